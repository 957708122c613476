using System.Numerics;
using Gloop.Engine;

namespace Gloop.Game.Simulation;

// The parts of the body, each with one job, made with it; and the same-named doors onto them that the screens
// call on the body.
public sealed partial class Slimer
{
    public Slimer()
    {
        Sounds = new SlimeSounds(this);
        Fingers = new SlimeFingers(this);
        Bubbles = new SlimeBubbles(this);
        Surface = new SlimeSurface(this);
        Colour = new SlimeColour(this);
        Icon = new SlimeIcon(this);
    }

    /// <summary>The movement loop, the finger-down and finger-up sounds, bubbles and pops.</summary>
    public SlimeSounds Sounds { get; }

    /// <summary>The fingers on the slime and the onboarding hand's.</summary>
    public SlimeFingers Fingers { get; }

    /// <summary>Bubbles rising in the slime.</summary>
    public SlimeBubbles Bubbles { get; }

    /// <summary>Refraction and lights.</summary>
    public SlimeSurface Surface { get; }

    /// <summary>The texture's recolouring.</summary>
    public SlimeColour Colour { get; }

    /// <summary>Pictures of the slime.</summary>
    public SlimeIcon Icon { get; }

    /// <summary>The device's shake, which wakes the slime up.</summary>
    public DeviceShake Shake { get; } = new();

    public void PlayStartSound() => Sounds.PlayStart();
    public void ResetAudioStart() => Sounds.ResetStart();
    public void ResetAudioStop() => Sounds.ResetStop();

    public bool isFingerTouching => Fingers.IsTouching;
    public bool IsFingerTouching => Fingers.IsTouching;
    public bool isFingerActive => Fingers.IsActive;
    public bool userPulled => Fingers.UserPulled;
    public float lastFingerTouchTime => Fingers.LastTouchTime;
    public Vector3 latestFingerPos => Fingers.LatestPosition;
    public IOnboardingHand? fingerPanel => Fingers.Hand;
    public bool IsTouchingSlime(Finger finger) => Fingers.IsTouchingSlime(finger);
    public void SetLatestFinger(Finger finger) => Fingers.SetLatestFinger(finger);
    public void DisableFingers() => Fingers.DisableFingers();

    public Light? DirectionalLight => Surface.DirectionalLight;
    public void UseLights(Light? directional, Light? point, Light? children) => Surface.UseLights(directional, point, children);

    public Hsv[] defaultHSVs => Colour.DefaultHsvs;
    public float defaultTextureHue => Colour.DefaultHue;
    public void ChangeSlimeColor(Color col) => Colour.ChangeSlimeColor(col);
    public void ChangeArrayHueSaturation(Color[] pixels, float hue, float saturation, float value) =>
        Colour.ChangeArrayHueSaturation(pixels, hue, saturation, value);
    public static Color ConvertSlimeTextureHSVToColor(float h, float s, float v) => TextureHue.ConvertSlimeTextureHSVToColor(h, s, v);

    public Texture2D RenderSlimeIcon(int squareSize) => Icon.Render(squareSize);
    public Texture2D? GetSlimeIconTexture() => Icon.Stored();
}
