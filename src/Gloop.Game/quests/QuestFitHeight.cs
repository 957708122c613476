using Gloop.Engine;
using Gloop.Engine.UI;

namespace Gloop.Game.Quests;

/// <summary>Scales its object down (never up) so content of a fixed height fits the object's own height.</summary>
public sealed class QuestFitHeight : Component
{
    public float height = 640f;

    protected override void LateUpdate()
    {
        if (GetComponent<RectTransform>() is not { } rt || rt.LayoutRect.Height <= 0f) return;
        float s = Math.Clamp(rt.LayoutRect.Height / height, 0.4f, 1f);
        if (MathF.Abs(Transform.LocalScale.X - s) > 0.001f) Transform.LocalScale = new System.Numerics.Vector3(s, s, 1f);
    }
}
