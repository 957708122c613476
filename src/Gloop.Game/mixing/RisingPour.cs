using System.Collections;
using System.Numerics;
using Gloop.Engine;
using Gloop.Game.Common;

namespace Gloop.Game.Mixing;

/// <summary>A base to pour without a script: the slime it becomes, its colour, and how long the stirring takes.</summary>
/// <param name="BaseName">The base's slime definition.</param>
/// <param name="Colour">The colour the slime is given; none keeps the definition's own.</param>
/// <param name="Seconds">Seconds of stirring, over three parts.</param>
/// <param name="Unattended">Poured without the player: it advances without a finger, with a short pour and no stir sheet.</param>
public sealed record PourOrder(string BaseName, Color? Colour, float Seconds, bool Unattended);

/// <summary>
/// Pours a base from behind the bowl: the slime pours in and rises into place over three parts of stirring, taking on
/// its refraction, relief, voice, speed and tightness as it comes. Everything it changes comes back when it ends.
/// </summary>
public sealed class RisingPour(StirKit kit, Action<string> changeSlime, AudioSource? pourSound, Func<PourOrder> order) : StirStep(kit)
{
    public const float START_DEPTH = 6.5f;
    public const float POUR_SECONDS = 2f;
    public const float UNATTENDED_POUR_SECONDS = 0.7f;
    public const float START_REFRACTION = 1.2f;
    public const float STIR_RMC = 0.06f;
    public const float MIN_STIR_SPEED = 0.38f;

    private Remembered? remembered;

    /// <summary>The slime's values before the pour.</summary>
    private sealed record Remembered(float Rmc, bool Ifds, float Speed, float Tightness, float Refraction, AudioSource? Move, float Pitch, Material? Material, float Bump);

    protected override IEnumerator Stirring()
    {
        var pour = order();
        changeSlime(pour.BaseName);
        if (pour.Colour is { } colour) Slime.ChangeSlimeColor(colour);

        var p = Slime.parameters;
        var move = Slime.audioSlimeMove;
        var material = SlimeTuning.MainMaterial(Slime);
        var r = new Remembered(p.relativeMovementConstraint, p.isFixedDuringSwipe, p.physicsSpeed, p.tightnessFactor, Slime.refractionLevel,
            move, move?.Pitch ?? 1f, material, material?.GetFloat(SlimeTuning.BUMP_SCALE) ?? 0f);
        remembered = r;
        float duration = pour.Seconds, nv = r.Bump, aup = r.Pitch;
        bool unattended = pour.Unattended;
        float startPitch = aup * 0.8f;
        var pos = Vector3.Zero;
        Slider.Reset(0);
        if (duration > HAND_STIR_DELAY) Hint.StirSample(HAND_STIR_DELAY);
        material?.SetFloat(SlimeTuning.BUMP_SCALE, 0f);
        if (move is not null) move.Pitch = startPitch;
        var startPos = pos + new Vector3(0, 0, START_DEPTH);
        float part = duration / 3f;
        p.isFixedDuringSwipe = false;
        p.relativeMovementConstraint = STIR_RMC;
        Slime.refractionLevel = START_REFRACTION;
        p.physicsSpeed = 1f;
        p.tightnessFactor = 1f;
        var partFill = unattended ? pos : startPos + 0.75f * (pos - startPos);
        Slime.Transform.LocalPosition = startPos;
        if (Alive) yield return null;
        if (Alive) yield return null;
        pourSound?.Play();

        float pourLength = unattended ? UNATTENDED_POUR_SECONDS : POUR_SECONDS;
        for (float t = 0; t < pourLength && Alive; )
        {
            t += GameTime.DeltaTime;
            Slime.Transform.LocalPosition = startPos + MathF.Min(MathF.Sqrt(t / pourLength), 1f) * (partFill - startPos);
            yield return null;
        }

        Stir.Set(!unattended, StirPanel.BASE_TITLE);
        float total = 0f;
        var mid = (partFill + pos) / 2f;
        for (int stage = 0; stage < 3 && Alive; stage++)
        {
            for (float t = 0; t < part && Alive; )
            {
                if (unattended || Slime.isFingerActive)
                {
                    t += GameTime.DeltaTime;
                    total += GameTime.DeltaTime;
                }
                float q = Math.Clamp(t / part, 0f, 1f);
                float s = Math.Clamp(GameUtils.EaseSigmoid(q, 10f, 0.5f), 0f, 1f);
                if (stage == 1)
                {
                    Slime.refractionLevel = START_REFRACTION + q * (r.Refraction - START_REFRACTION);
                    Slime.Transform.LocalPosition = partFill + s * (mid - partFill);
                    if (move is not null) move.Pitch = startPitch + Math.Clamp(q * 0.5f, 0f, 1f) * (aup - startPitch);
                    material?.SetFloat(SlimeTuning.BUMP_SCALE, q * 0.7f * nv);
                }
                else if (stage == 2)
                {
                    p.physicsSpeed = 1f + q * (MathF.Max(r.Speed, MIN_STIR_SPEED) - 1f);
                    if (move is not null) move.Pitch = startPitch + Math.Clamp(q * 0.5f + 0.5f, 0f, 1f) * (aup - startPitch);
                    p.tightnessFactor = 1f + q * (r.Tightness - 1f);
                    material?.SetFloat(SlimeTuning.BUMP_SCALE, 0.7f * nv + q * 0.3f * nv);
                    Slime.Transform.LocalPosition = mid + s * (pos - mid);
                }
                Slider.Set(total / duration, true);
                yield return null;
            }
            if (stage == 1)
            {
                material?.SetFloat(SlimeTuning.BUMP_SCALE, nv);
                Slime.refractionLevel = r.Refraction;
            }
        }
        var finish = FinishSlider();
        while (finish.MoveNext()) yield return null;
    }

    /// <summary>The slime's physics, refraction, voice, relief and place as they were before the pour.</summary>
    public override void Restore()
    {
        if (remembered is not { } r) return;
        remembered = null;
        var p = Slime.parameters;
        p.relativeMovementConstraint = r.Rmc;
        p.isFixedDuringSwipe = r.Ifds;
        p.physicsSpeed = r.Speed;
        p.tightnessFactor = r.Tightness;
        Slime.refractionLevel = r.Refraction;
        if (r.Move is not null) r.Move.Pitch = r.Pitch;
        Slime.Transform.LocalPosition = Vector3.Zero;
        r.Material?.SetFloat(SlimeTuning.BUMP_SCALE, r.Bump);
        CloseSheet();
    }
}
