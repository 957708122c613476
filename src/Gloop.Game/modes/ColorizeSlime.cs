using System.Collections;
using Gloop.Engine;
using Gloop.Engine.UI;
using Gloop.Game.Common;
using Gloop.Game.Simulation;

namespace Gloop.Game.Modes;

/// <summary>
/// The colour painting mode: a plain slime on which every moving touch sprays soft dabs of the chosen paint into
/// its texture, shifting the texture's own shading. The painting can be kept as a user slime.
/// </summary>
public sealed partial class ColorizeSlime : Component
{
    public const string COLORIZE_SLIME = "__colorize";
    public const string GUESS_MATERIAL = "GuessMaterial";
    public const string USER_TEXTURE = "__user";
    public const string RAINBOW_SWATCH = "ColorRainbow";
    public const int BASE_SIZE = 512;
    public const int WORK_SIZE = 256;
    public const float MAX_RADIUS = 22f, MIN_RADIUS = 10f;
    public const float MAX_ALPHA = 0.5f, MIN_ALPHA = 0.15f;
    public const string PAINTING_LABEL = "My Painting";

    public Slimer slimer = null!;
    public IModeHost host = null!;
    public bool isActive;
    public float startTime;
    public float paintHue, paintSaturation, paintValue;
    public bool isRainbow;
    public GameObject? MainPanel, StartPanel, CancelPanel, ColorBtnDefault, ColorSelector;

    /// <summary>Dabs painted so far in this session (for tests).</summary>
    public int dabCount;
    public float paintRadius, alpha;

    private ModeSnapshot? snapshot;
    private Routine? painting;
    private string sourceMaterialName = "";

    public void Init(IModeHost host) => this.host = host;

    public bool IsPainting => painting is { IsDone: false };

    protected override void Awake()
    {
        slimer = GetComponent<Slimer>() ?? throw new InvalidOperationException("The painting mode needs the slime on its object.");
        MainPanel = Scene.Find("Canvas")?.FindDescendant("ColorizePanel");
        StartPanel = MainPanel?.FindDescendant("StartPanel");
        CancelPanel = MainPanel?.FindDescendant("CancelPanel");
        ColorBtnDefault = MainPanel?.FindDescendant("ColorBtnDefault");
        ColorSelector = MainPanel?.FindDescendant("ColorSelector");
        MainPanel?.SetActive(false);
    }

    protected override void Start()
    {
        if (host is null) throw new InvalidOperationException("The painting mode needs its host.");
        host.RegisterActivityFinalization(OnFinalize);
    }

    /// <summary>The fun area's paint card.</summary>
    public void Init()
    {
        if (isActive) return;
        StartCoroutine(InitCR());
    }

    private IEnumerator InitCR()
    {
        GameTime.TargetFrameRate = 120;
        snapshot = ModeSnapshot.Take(host);
        host.ViewMode = 0;
        host.EnableSlimeGraphics();
        host.ChangeSlime(COLORIZE_SLIME);
        slimer.ChangeSlimeColor(Slimer.ConvertSlimeTextureHSVToColor(0.63f, -0.8f, 0f));
        isActive = true;
        yield return null;
        if (!isActive) yield break;
        host.DisableMainUI();
        MainPanel?.SetActive(true);
        StartPanel?.SetActive(true);
        CancelPanel?.SetActive(false);
        if (ColorBtnDefault is { } swatch) OnChangeColor(swatch);
        dabCount = 0;
        painting = StartCoroutine(PaintingCR());
        startTime = GameTime.Time;
        host.Analytics("ColorizeStart", new Dictionary<string, object>());
    }

    /// <summary>A swatch was tapped.</summary>
    public void OnChangeColor(GameObject swatch)
    {
        host.HandHide();
        var c = swatch.FindChild("Color")?.GetComponent<UiGraphic>()?.Color ?? swatch.GetComponent<UiGraphic>()?.Color ?? Color.White;
        var (h, s, v) = ColorHsv.FromRgb(c.r, c.g, c.b);
        paintHue = h;
        paintSaturation = 2f * s - 1f;
        paintValue = 2f * v - 1f;
        isRainbow = swatch.Name == RAINBOW_SWATCH;
        if (ColorSelector?.GetComponent<RectTransform>() is { } marker && swatch.GetComponent<RectTransform>() is { } at)
        {
            marker.AnchorMin = at.AnchorMin;
            marker.AnchorMax = at.AnchorMax;
            marker.AnchoredPosition = at.AnchoredPosition;
        }
    }

    /// <summary>The done button: leaves the painting behind.</summary>
    public void OnDone()
    {
        if (!isActive) return;
        host.HandHide();
        float duration = GameTime.Time - startTime;
        host.Analytics("ColorizeDone", new Dictionary<string, object> { ["duration"] = duration }, duration);
        OnFinalize();
        host.FunShow();
    }

    /// <summary>The keep button: saves the painting as a user slime, then leaves as done does.</summary>
    public void OnKeep()
    {
        if (!isActive) return;
        KeepPainting();
        OnDone();
    }

    /// <summary>Saves the running painted slime as a new user slime with its painted texture.</summary>
    public string? KeepPainting()
    {
        var renderer = slimer.GetComponent<MeshRenderer>();
        if (renderer?.Material is not { MainTexture: { Name: USER_TEXTURE } } material)
        {
            Log.Warning("Nothing painted to keep");
            return null;
        }
        // The stored record names the material it was made from and keeps the painted pixels as they are.
        string ownName = material.Name;
        material.Name = sourceMaterialName;
        bool overrideHue = slimer.overrideTextureHue;
        slimer.overrideTextureHue = false;
        try
        {
            string name = host.SaveAsUserSlime(PAINTING_LABEL);
            host.ShowNotification("Your painting is in My Slimes");
            return name;
        }
        finally
        {
            material.Name = ownName;
            slimer.overrideTextureHue = overrideHue;
        }
    }

    /// <summary>The close button (and Esc): leaves without keeping.</summary>
    public void OnCancel()
    {
        if (!isActive) return;
        host.HandHide();
        OnFinalize();
        host.FunShow();
    }

    /// <summary>Closes the mode if it runs; true when it did.</summary>
    public bool OnFinalize()
    {
        MainPanel?.SetActive(false);
        if (!isActive) return false;
        isActive = false;
        snapshot?.Restore(host);
        return true;
    }
}
