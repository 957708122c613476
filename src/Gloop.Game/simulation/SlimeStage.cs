using System.Numerics;
using Gloop.Engine;

namespace Gloop.Game.Simulation;

/// <summary>How the slime is shown: filling the window, or at half size inside the creation or the quest bowl.</summary>
public enum SlimeViewMode
{
    FullScreen = 0,
    CircleBowl = 1,
    QuestBowl = 2,
}

/// <summary>Replaces the running slime by a stored one; the play screen knows where slimes come from.</summary>
public interface ISlimeLoader
{
    /// <summary>Loads and shows the named slime at once, the default slime when it cannot be read.</summary>
    void ChangeSlime(string name);
}

/// <summary>
/// The slime as every screen sees it: the body, how it is shown (full screen or in a bowl), whether it is drawn at
/// all, which stored slime it is, and the onboarding hand over it. Screens are given the stage instead of asking
/// the play screen; the camera follows the view mode and the window's shape here, in one place.
/// </summary>
public sealed class SlimeStage
{
    /// <summary>Where the bowl's centre sits across a sideways window in the bowl views (0 left edge, 1 right).</summary>
    public const float SIDEWAYS_BOWL_X = 0.28f;

    /// <summary>Sideways, the creation bowl's rim takes this share of the window's height.</summary>
    public const float SIDEWAYS_BOWL_HEIGHT_SHARE = 0.88f;

    private readonly Camera? _camera;
    private readonly GameObject? _circleBowl;
    private readonly GameObject? _questBowl;
    private readonly Func<int, int, float> _fullScreenCameraSize;
    private readonly float _bowlRimHeight;
    private ISlimeLoader? _loader;
    private float _fullScreenSize;
    private (int W, int H) _fittedWindow;

    /// <param name="body">The running slime.</param>
    /// <param name="camera">The camera that looks at it.</param>
    /// <param name="bowls">The object holding the "CircleBowl" and "QuestBowl" outlines.</param>
    /// <param name="circleBowl">The creation bowl.</param>
    /// <param name="questBowl">The quest bowl.</param>
    /// <param name="fullScreenCameraSize">The camera's height that fills a window of this size with the slime.</param>
    /// <param name="bowlRimHeight">The creation bowl's rim height in world units (sideways windows fit it).</param>
    public SlimeStage(Slimer body, Camera? camera, GameObject? bowls, GameObject? circleBowl, GameObject? questBowl,
        Func<int, int, float> fullScreenCameraSize, float bowlRimHeight)
    {
        Body = body;
        _camera = camera;
        Bowls = bowls;
        _circleBowl = circleBowl;
        _questBowl = questBowl;
        _fullScreenCameraSize = fullScreenCameraSize;
        _bowlRimHeight = bowlRimHeight;
        _fullScreenSize = camera?.OrthographicSize ?? 1f;
    }

    public Slimer Body { get; }

    /// <summary>The bowls' parent object (hidden while the slime fills the window).</summary>
    public GameObject? Bowls { get; }

    /// <summary>The creation's round bowl, for the screen that frames it.</summary>
    public GameObject? CircleBowl => _circleBowl;

    /// <summary>The quest's bowl, for the screen that frames it.</summary>
    public GameObject? QuestBowl => _questBowl;

    public SlimeViewMode ViewMode { get; private set; } = SlimeViewMode.FullScreen;

    public bool GraphicsVisible { get; private set; } = true;

    /// <summary>The onboarding hand over the slime, once the play screen has built it.</summary>
    public IOnboardingHand? Hand { get; private set; }

    /// <summary>Given once by the play screen.</summary>
    public void Attach(ISlimeLoader loader, IOnboardingHand? hand)
    {
        _loader = loader;
        Hand = hand;
        Body.Fingers.Hand = hand;
    }

    /// <summary>Loads and shows a stored slime at once (the default slime when it cannot be read).</summary>
    public void ChangeSlime(string name)
    {
        if (_loader is null) throw new InvalidOperationException("The stage has no slime loader yet.");
        _loader.ChangeSlime(name);
    }

    /// <summary>Full screen, or the slime at half size inside one of the two bowls.</summary>
    public void SetViewMode(SlimeViewMode mode)
    {
        ViewMode = mode;
        if (mode == SlimeViewMode.FullScreen)
        {
            Body.Fingers.Outline = null;
            ApplyCamera();
            return;
        }
        var bowl = mode == SlimeViewMode.CircleBowl ? _circleBowl : _questBowl;
        var other = mode == SlimeViewMode.CircleBowl ? _questBowl : _circleBowl;
        other?.SetActive(false);
        Body.Fingers.Outline = bowl?.GetComponent<ISlimeOutline>();
        if (bowl is not null)
        {
            bowl.SetActive(true);
            Bowls?.SetActive(true);
        }
        ApplyCamera();
    }

    /// <summary>Draws the slime and its decorations, or hides them behind a screen that covers it.</summary>
    public void ShowGraphics(bool visible)
    {
        GraphicsVisible = visible;
        if (Body.GetComponent<MeshRenderer>() is { } r)
            r.Visible = visible;
        Body.SlimeChildren.SetActive(visible);
    }

    /// <summary>Refits the camera once the window changed size; called every frame.</summary>
    public void FitToWindow(int width, int height)
    {
        if ((width, height) == _fittedWindow) return;
        _fittedWindow = (width, height);
        _fullScreenSize = _fullScreenCameraSize(width, height);
        ApplyCamera();
    }

    /// <summary>The camera's height and sideways shift for the current view mode and window.</summary>
    private void ApplyCamera()
    {
        if (_camera is not { } cam) return;
        bool bowl = ViewMode != SlimeViewMode.FullScreen;
        float aspect = Display.Height > 0 ? (float)Display.Width / Display.Height : 1f;
        bool sideways = ViewMode == SlimeViewMode.CircleBowl && aspect > 1f;
        float size = bowl ? 2f * _fullScreenSize : _fullScreenSize;
        if (sideways)
            size = MathF.Max(size, _bowlRimHeight / SIDEWAYS_BOWL_HEIGHT_SHARE);
        cam.OrthographicSize = size;
        float x = sideways ? (0.5f - SIDEWAYS_BOWL_X) * 2f * size * aspect : 0f;
        var p = cam.Transform.LocalPosition;
        cam.Transform.LocalPosition = new Vector3(x, p.Y, p.Z);
    }
}
