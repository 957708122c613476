using Gloop.Engine;

namespace Gloop.Game.Simulation;

/// <summary>
/// The slime's colour: its texture recoloured toward a target colour, always from the HSVs the texture had when
/// the slime was built, on a private copy of the texture.
/// </summary>
public sealed class SlimeColour
{
    /// <summary>Largest texture side that is recoloured; bigger or non-square textures keep their own colours.</summary>
    public const int MAX_RECOLOUR_SIDE = 1024;

    private readonly Slimer body;
    private Color[] pixels = [];
    private Hsv[] baseHsvs = [];
    private float baseHue, currentHue;
    private bool lastOverride;
    private Color lastOverrideColor;

    internal SlimeColour(Slimer body) => this.body = body;

    /// <summary>The HSVs of the built slime's texture, pixel by pixel (none when it is not recoloured).</summary>
    public Hsv[] DefaultHsvs => baseHsvs;

    /// <summary>The average hue of the built slime's texture.</summary>
    public float DefaultHue => baseHue;

    /// <summary>The hue the texture was last recoloured to.</summary>
    public float CurrentHue => currentHue;

    /// <summary>Whether the slime kept its recolouring at the last recolouring, and toward which colour.</summary>
    public bool LastOverride => lastOverride;
    public Color LastOverrideColor => lastOverrideColor;

    private Material? SlimeMaterial => body.GetComponent<MeshRenderer>()?.Material;

    /// <summary>Takes the HSVs of the slime texture's pixels and installs a private copy to recolour.</summary>
    internal void SetUp()
    {
        if (SlimeMaterial is not { MainTexture: { } source } material)
            return;

        pixels = [];
        baseHsvs = [];
        if (source.Width != source.Height || source.Width > MAX_RECOLOUR_SIDE)
        {
            // Recolouring walks the texture as a square; anything else keeps its own colours.
            Log.Error($"Slime texture \"{source.Name}\" of {source.Width}x{source.Height} is not recoloured: it must be square and at most {MAX_RECOLOUR_SIDE} pixels wide");
            return;
        }

        pixels = source.Copy(source.Name).GetPixels();
        baseHsvs = TextureHue.GetPixelHSVs(pixels);
        material.MainTexture = source.Copy(source.Name);
        baseHue = currentHue = TextureHue.GetAverageHue(pixels);

        if (body.overrideTextureHue)
            ChangeTextureHueSaturation(body.textureOverrideColor);
    }

    /// <summary>Recolours the slime toward <paramref name="col"/> and keeps that as its colour.</summary>
    public void ChangeSlimeColor(Color col)
    {
        body.textureOverrideColor = col;
        body.overrideTextureHue = true;
        ChangeTextureHueSaturation(col);
    }

    /// <summary>
    /// Recolours the slime's texture toward <paramref name="color"/>: its hue, and saturation and
    /// value shifts of 2 × S − 1 and 2 × V − 1. Starts again from the built slime's pixels each time.
    /// </summary>
    public void ChangeTextureHueSaturation(Color color)
    {
        var (hue, saturation, value) = TextureHue.ShiftsOf(color);
        lastOverride = body.overrideTextureHue;
        lastOverrideColor = body.textureOverrideColor;
        if (SlimeMaterial is not { MainTexture: { } texture })
            return;
        if (pixels.Length == 0 || texture.Pixels.Length != pixels.Length)
            return;

        ChangeArrayHueSaturation(pixels, hue, saturation, value);
        texture.SetPixels(pixels);
        texture.Apply();
        currentHue = hue;
    }

    /// <summary>
    /// Rebuilds <paramref name="target"/> from the built slime's HSVs: hue target
    /// <paramref name="hue"/> (−1 keeps each pixel's hue), saturation and value shifts (0 keeps them).
    /// </summary>
    public void ChangeArrayHueSaturation(Color[] target, float hue, float saturation, float value) =>
        TextureHue.ChangeArrayHueSaturation(target, baseHsvs, baseHue, hue, saturation, value);
}
