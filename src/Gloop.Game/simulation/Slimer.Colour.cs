using Gloop.Engine;

namespace Gloop.Game.Simulation;

// The slime's colour: its texture recoloured toward a target colour from the HSVs the texture had
// when the slime was built, and the square icon picture of the slime.
public sealed partial class Slimer
{
    public const string TX_CAMERA_NAME = "TxCamera";
    /// <summary>Largest texture side that is recoloured; bigger or non-square textures keep their own colours.</summary>
    public const int MAX_RECOLOUR_SIDE = 1024;
    public const int MAX_ICON_SIZE = 4096;

    /// <summary>The scene layers an icon shows.</summary>
    public static readonly IReadOnlyList<string> slimeRenderLayers = ["Default", "ChildAddIn", "FunWatermark"];

    public Color[] reusablePixels = [];
    public Hsv[] defaultHSVs = [];
    public float defaultTextureHue;
    public float currentTextureHue;
    public bool lastOverrideTextureHue;
    public Color lastTextureOverrideColor;

    private Camera? txCamera;
    private bool toldIconsArePlain;

    /// <summary>Off-screen camera of the slime icon; inactive except while rendering.</summary>
    public Camera? TxCamera
    {
        get => txCamera is { IsDestroyed: false } ? txCamera : null;
        set => txCamera = value;
    }

    private Material? SlimeMaterial => GetComponent<MeshRenderer>()?.Material;

    /// <summary>Takes the HSVs of the slime texture's pixels and installs a private copy to recolour.</summary>
    private void SetUpTextureHue()
    {
        if (SlimeMaterial is not { MainTexture: { } source } material)
            return;

        reusablePixels = [];
        defaultHSVs = [];
        if (source.Width != source.Height || source.Width > MAX_RECOLOUR_SIDE)
        {
            // Recolouring walks the texture as a square; anything else keeps its own colours.
            Log.Error($"Slime texture \"{source.Name}\" of {source.Width}x{source.Height} is not recoloured: it must be square and at most {MAX_RECOLOUR_SIDE} pixels wide");
            return;
        }

        reusablePixels = source.Copy(source.Name).GetPixels();
        defaultHSVs = TextureHue.GetPixelHSVs(reusablePixels);
        material.MainTexture = source.Copy(source.Name);
        defaultTextureHue = currentTextureHue = TextureHue.GetAverageHue(reusablePixels);

        if (overrideTextureHue)
            ChangeTextureHueSaturation(textureOverrideColor);
    }

    /// <summary>Recolours the slime toward <paramref name="col"/> and keeps that as its colour.</summary>
    public void ChangeSlimeColor(Color col)
    {
        textureOverrideColor = col;
        overrideTextureHue = true;
        ChangeTextureHueSaturation(col);
    }

    /// <summary>
    /// Recolours the slime's texture toward <paramref name="color"/>: its hue, and saturation and
    /// value shifts of 2 × S − 1 and 2 × V − 1. Starts again from the built slime's pixels each time.
    /// </summary>
    public void ChangeTextureHueSaturation(Color color)
    {
        var (hue, saturation, value) = TextureHue.ShiftsOf(color);
        lastOverrideTextureHue = overrideTextureHue;
        lastTextureOverrideColor = textureOverrideColor;
        if (SlimeMaterial is not { MainTexture: { } texture })
            return;
        if (reusablePixels.Length == 0 || texture.Pixels.Length != reusablePixels.Length)
            return;

        ChangeArrayHueSaturation(reusablePixels, hue, saturation, value);
        texture.SetPixels(reusablePixels);
        texture.Apply();
        currentTextureHue = hue;
    }

    /// <summary>
    /// Rebuilds <paramref name="pixels"/> from the built slime's HSVs: hue target
    /// <paramref name="hue"/> (−1 keeps each pixel's hue), saturation and value shifts (0 keeps them).
    /// </summary>
    public void ChangeArrayHueSaturation(Color[] pixels, float hue, float saturation, float value) =>
        TextureHue.ChangeArrayHueSaturation(pixels, defaultHSVs, defaultTextureHue, hue, saturation, value);

    public Hsv[] GetPixelHSVs(Color[] pixels) => TextureHue.GetPixelHSVs(pixels);

    public float GetAverageHue(Color[] pixels) => TextureHue.GetAverageHue(pixels);

    public static Color ConvertSlimeTextureHSVToColor(float h, float s, float v) => TextureHue.ConvertSlimeTextureHSVToColor(h, s, v);

    /// <summary>A new square picture of the slime with its decorations, <paramref name="squareSize"/> pixels wide.</summary>
    public Texture2D RenderSlimeIcon(int squareSize)
    {
        if (squareSize <= 0 || squareSize > MAX_ICON_SIZE)
            throw new ArgumentOutOfRangeException(nameof(squareSize), squareSize, $"an icon is 1 to {MAX_ICON_SIZE} pixels wide");

        Camera camera = TxCamera ?? (TxCamera = NewIconCamera());
        camera.GameObject.SetActive(true);
        int ownMask = camera.CullingMask;
        camera.CullingMask = SlimeLayers.Mask(slimeRenderLayers);
        try
        {
            if (EngineContext.Current?.GetService<IOffscreenRenderer>() is { } renderer)
                return renderer.Render(camera, squareSize, squareSize);
            if (EngineContext.Current?.GetService<IRenderService>() is { IsRealRenderer: true } service)
                return service.Render(camera, squareSize, squareSize);
            if (!toldIconsArePlain)
            {
                toldIconsArePlain = true;
                Log.Warning("Nothing draws off-screen pictures here: slime icons are plain");
            }
            return PlainPicture(squareSize, camera.BackgroundColor);
        }
        finally
        {
            camera.CullingMask = ownMask;
            camera.GameObject.SetActive(false);
        }
    }

    /// <summary>An icon camera framing the whole sheet from where the main camera looks.</summary>
    private Camera NewIconCamera()
    {
        var obj = new GameObject(TX_CAMERA_NAME, scene: Scene);
        var camera = obj.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 0.46f * MathF.Max(xSize, ySize);
        if (Camera.Main is { } main)
        {
            obj.Transform.Position = main.Transform.Position;
            obj.Transform.Rotation = main.Transform.Rotation;
            camera.BackgroundColor = main.BackgroundColor;
        }
        obj.SetActive(false);
        return camera;
    }

    private static Texture2D PlainPicture(int size, Color background)
    {
        var picture = new Texture2D(size, size, "SlimeIcon");
        Array.Fill(picture.Pixels, background.ToColor32());
        picture.Apply();
        return picture;
    }
}
