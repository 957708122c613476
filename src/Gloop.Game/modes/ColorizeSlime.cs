using System.Collections;
using Gloop.Engine;
using Gloop.Engine.UI;
using Gloop.Game.Common;
using Gloop.Game.Simulation;

namespace Gloop.Game.Modes;

/// <summary>
/// The colour painting on the slime's object: a plain slime on which every moving touch sprays soft dabs of the
/// chosen paint into its texture, shifting the texture's own shading. The painting can be kept as a user slime.
/// Its <see cref="PaintScreen"/> starts and stops it.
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
    public const string KEPT_NOTICE = "Your painting is in My Slimes";

    private SlimeStage stage = null!;
    private Slimer slimer = null!;
    private IPaintingShelf shelf = null!;
    private PaintPanel panel = null!;
    private Routine? starting, painting;
    private string sourceMaterialName = "";

    public void Init(SlimeStage stage, PaintPanel panel, IPaintingShelf shelf)
    {
        this.stage = stage;
        slimer = stage.Body;
        this.panel = panel;
        this.shelf = shelf;
    }

    public PaintBrush Brush { get; } = new();
    public bool IsActive { get; private set; }
    public bool IsPainting => painting is { IsDone: false };
    /// <summary>Dabs painted so far in this painting.</summary>
    public int DabCount { get; private set; }

    /// <summary>The plain painting slime in a pale colour; the panel and the brush come a frame later.</summary>
    public void Begin()
    {
        if (IsActive) return;
        stage.ChangeSlime(COLORIZE_SLIME);
        slimer.ChangeSlimeColor(Slimer.ConvertSlimeTextureHSVToColor(0.63f, -0.8f, 0f));
        IsActive = true;
        starting = StartCoroutine(StartCR());
    }

    private IEnumerator StartCR()
    {
        yield return null;
        if (!IsActive) yield break;
        panel.Root.SetActive(true);
        panel.Hint.GameObject.SetActive(true);
        panel.LeaveDialog.SetActive(false);
        if (panel.Swatches.Count > 0) OnChangeColor(panel.Swatches[0]);
        DabCount = 0;
        painting = StartCoroutine(PaintingCR());
    }

    /// <summary>Ends the painting at once; the panel goes with it.</summary>
    public void Stop()
    {
        panel.Root.SetActive(false);
        if (!IsActive) return;
        IsActive = false;
        StopCoroutine(starting);
        StopCoroutine(painting);
        starting = painting = null;
        ForgetCanvas();
    }

    /// <summary>A swatch was tapped.</summary>
    public void OnChangeColor(PaintSwatch swatch)
    {
        stage.Hand?.Hide();
        Brush.Pick(swatch.Color, swatch.IsRainbow);
        var marker = panel.Selector;
        marker.AnchorMin = swatch.Place.AnchorMin;
        marker.AnchorMax = swatch.Place.AnchorMax;
        marker.AnchoredPosition = swatch.Place.AnchoredPosition;
    }

    /// <summary>Saves the running painted slime as a new user slime with its painted texture.</summary>
    public string? KeepPainting()
    {
        if (!IsActive) return null;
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
            string name = shelf.SaveAsUserSlime(PAINTING_LABEL);
            shelf.ShowNotification(KEPT_NOTICE);
            return name;
        }
        finally
        {
            material.Name = ownName;
            slimer.overrideTextureHue = overrideHue;
        }
    }
}
