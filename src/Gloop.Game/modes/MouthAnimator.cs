/*
 * Scales its object up and back along half a sine wave: SetTrigger starts the clock, and Update
 * advances it until the rest scale returns.
 */
using System.Numerics;
using Gloop.Engine;

namespace Gloop.Game.Modes;

/// <summary>The monster's mouth: the trigger "Open" opens it wide for a moment, then it closes again.</summary>
public sealed class MouthAnimator : Component
{
    public const string OPEN_TRIGGER = "Open";
    public const float OPEN_DURATION = 0.6f;
    public const float OPEN_SCALE = 1.9f;

    /// <summary>
    /// Negative means at rest; otherwise seconds since the last "Open".
    /// </summary>
    private float openTime = -1f;
    private Vector3 restScale;

    /// <summary>How often the mouth was opened.</summary>
    public int Opens { get; private set; }

    public void SetTrigger(string trigger)
    {
        if (trigger != OPEN_TRIGGER) return;
        Opens++;
        // Read only at rest, since a trigger mid-opening would store the stretched scale as the
        // rest one.
        if (openTime < 0f) restScale = Transform.LocalScale;
        openTime = 0f;
    }

    public bool IsOpen => openTime >= 0f;

    protected override void Update()
    {
        if (openTime < 0f) return;
        openTime += GameTime.DeltaTime;
        float t = openTime / OPEN_DURATION;
        if (t >= 1f)
        {
            openTime = -1f;
            Transform.LocalScale = restScale;
            return;
        }
        // Runs 0, 1, 0: at 0.3 s the height is 1.9 times rest, the width 1.15.
        float open = MathF.Sin(t * MathF.PI);
        Transform.LocalScale = new Vector3(restScale.X * (1f + 0.15f * open), restScale.Y * (1f + (OPEN_SCALE - 1f) * open), restScale.Z);
    }
}
