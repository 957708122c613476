using Gloop.Engine;
using Gloop.Game.Common;

namespace Gloop.ContentTool.Slimes;

/// <summary>Shared presets for the slime table: lights, ambient colours, colour targets and physics feels.</summary>
public static class SlimeLooks
{
    public static readonly LightSpec DefaultLight = LightSpec.Directional(1.1f, new Color(1f, 0.98f, 0.95f), 30, -20);
    public static readonly LightSpec WarmLight = LightSpec.Directional(1.15f, new Color(1f, 0.9f, 0.78f), 35, -25);
    public static readonly LightSpec CoolLight = LightSpec.Directional(1.1f, new Color(0.85f, 0.92f, 1f), 28, 15);
    public static readonly LightSpec SoftLight = LightSpec.Directional(0.9f, new Color(1f, 1f, 1f), 45, -10);
    public static readonly Color DefaultAmbient = new(0.42f, 0.4f, 0.45f, 1f);
    public static readonly Color BrightAmbient = new(0.55f, 0.55f, 0.58f, 1f);
    public static readonly Color DarkAmbient = new(0.25f, 0.22f, 0.3f, 1f);

    /// <summary>
    /// The colour whose recolouring gives hue h and shifts saturation and value by ds and dv (each −1..1, 0 keeps
    /// the texture's own): HSV(h, (ds + 1) / 2, (dv + 1) / 2).
    /// </summary>
    public static Color Tint(float h, float ds = 0, float dv = 0)
    {
        var (r, g, b) = ColorHsv.ToRgb(h, (ds + 1) / 2, (dv + 1) / 2);
        return new Color(r, g, b, 1);
    }

    // The springs take stretchFactor × physicsSpeed⁴ of each error per frame; above about 0.7 the sheet overshoots
    // from vertex to vertex and shivers instead of settling, so the lively kinds trade stretch for speed.
    public static readonly PhysicsSpec Standard = new();
    // Glossy and clear slimes: quick to spring back, little damping, so ripples run on after a poke.
    public static readonly PhysicsSpec Glossy = new() { RefractionLevel = 0.3f, VelocityDecay = 0.008f };
    public static readonly PhysicsSpec ClearGlassy = new() { PhysicsSpeed = 1.05f, StretchFactor = 0.5f, RefractionLevel = 0.55f, VelocityDecay = 0.005f };
    public static readonly PhysicsSpec Watery = new() { PhysicsSpeed = 1.1f, StretchFactor = 0.42f, VelocityDecay = 0.003f, RefractionLevel = 0.8f, FingerPressStrength = 0.6f, FingerRadius = 1.1f };
    public static readonly PhysicsSpec Jiggly = new() { PhysicsSpeed = 1.1f, StretchFactor = 0.44f, VelocityDecay = 0.003f, RefractionLevel = 0.35f, PokeEffect = 0.3f };
    public static readonly PhysicsSpec Sticky = new() { MaterialStickiness = 0.6f, IsStickyBubble = true, BubbleFrequency = 0.35f, RefractionLevel = 0.3f, VelocityDecay = 0.02f };
    public static readonly PhysicsSpec Bubbly = new() { BubbleFrequency = 0.85f, RefractionLevel = 0.4f, VelocityDecay = 0.01f };
    public static readonly PhysicsSpec Metallic = new() { RefractionLevel = 0.15f, VelocityDecay = 0.012f };
    // Soft and slow kinds: a wide, deep finger and a lazy return.
    public static readonly PhysicsSpec Fluffy = new() { PhysicsSpeed = 0.7f, VelocityDecay = 0.03f, FingerPressStrength = 0.7f, FingerRadius = 1.3f, TightnessFactor = 0.95f };
    public static readonly PhysicsSpec Cloud = new() { PhysicsSpeed = 0.6f, VelocityDecay = 0.04f, FingerPressStrength = 0.8f, FingerRadius = 1.4f, FingerStrength = 0.8f };
    public static readonly PhysicsSpec Airy = new() { PhysicsSpeed = 0.75f, VelocityDecay = 0.025f, FingerPressStrength = 0.55f, FingerRadius = 1.2f, BubbleFrequency = 0.5f };
    // Doughy kinds keep a dent for a while and resist folding.
    public static readonly PhysicsSpec Putty = new() { PhysicsSpeed = 0.5f, VelocityDecay = 0.06f, FingerPressStrength = 0.65f, TightnessFactor = 1.05f, FlipProtectionLevel = 50 };
    public static readonly PhysicsSpec Clay = new() { PhysicsSpeed = 0.4f, VelocityDecay = 0.1f, FingerPressStrength = 0.8f, RelativeMovementConstraint = 0.12f, FlipProtectionLevel = 75 };
    // Slimes with beads in them: a little stiff, with a crisp poke.
    public static readonly PhysicsSpec Crunchy = new() { PhysicsSpeed = 0.8f, VelocityDecay = 0.03f, PokeEffect = 0.5f, FingerPressStrength = 0.6f };
    public static readonly PhysicsSpec Chunky = new() { PhysicsSpeed = 0.85f, VelocityDecay = 0.02f, PokeEffect = 0.2f, FingerPressStrength = 0.6f };
}
