/*
 * Produces slime pictures in two independent ways: drawing a new one, or looking up one that
 * already exists. Render lazily builds a single hidden camera, switches it on for one picture and
 * hands it to whichever drawing service the engine context offers, falling back to a flat colour.
 * Stored never touches that camera; it works from the body's current slime name through storage.
 * The body supplies the scene and sheet size for the camera, so it must have both before the first
 * Render.
 */
using Gloop.Engine;

namespace Gloop.Game.Simulation;
using Gloop.Game.SlimeData;

/// <summary>
/// Pictures of the slime: a new square icon rendered by its own off-screen camera, and the running slime's stored
/// picture.
/// </summary>
public sealed class SlimeIcon
{
    public const string TX_CAMERA_NAME = "TxCamera";
    public const int MAX_ICON_SIZE = 4096;

    /// <summary>The scene layers an icon shows.</summary>
    public static readonly IReadOnlyList<string> slimeRenderLayers = ["Default", "ChildAddIn", "FunWatermark"];

    private readonly Slimer body;
    private Camera? camera;
    /// <summary>
    /// Limits the warning to once per instance, however many plain icons follow.
    /// </summary>
    private bool toldIconsArePlain;

    internal SlimeIcon(Slimer body) => this.body = body;

    /// <summary>Off-screen camera of the slime icon; inactive except while rendering.</summary>
    public Camera? IconCamera
    {
        // A destroyed camera reads as null, which makes the next Render build a replacement.
        get => camera is { IsDestroyed: false } ? camera : null;
        internal set => camera = value;
    }

    /// <summary>A new square picture of the slime with its decorations, <paramref name="squareSize"/> pixels wide.</summary>
    public Texture2D Render(int squareSize)
    {
        // Checked before the camera is created or altered: 1 and 4096 pass, 0 and 4097 throw.
        if (squareSize <= 0 || squareSize > MAX_ICON_SIZE)
            throw new ArgumentOutOfRangeException(nameof(squareSize), squareSize, $"an icon is 1 to {MAX_ICON_SIZE} pixels wide");

        Camera iconCamera = IconCamera ?? (IconCamera = NewIconCamera());
        iconCamera.GameObject.SetActive(true);
        int ownMask = iconCamera.CullingMask;
        // Layers 0, 8 and 9 give 1 + 256 + 512 = 769, so objects on the Cutout layer (10) stay out
        // of the icon.
        iconCamera.CullingMask = SlimeLayers.Mask(slimeRenderLayers);
        try
        {
            if (EngineContext.Current?.GetService<IOffscreenRenderer>() is { } renderer)
                return renderer.Render(iconCamera, squareSize, squareSize);
            // A render service counts only if it reports real rendering; otherwise control falls
            // through to the plain picture.
            if (EngineContext.Current?.GetService<IRenderService>() is { IsRealRenderer: true } service)
                return service.Render(iconCamera, squareSize, squareSize);
            if (!toldIconsArePlain)
            {
                toldIconsArePlain = true;
                Log.Warning("Nothing draws off-screen pictures here: slime icons are plain");
            }
            return PlainPicture(squareSize, iconCamera.BackgroundColor);
        }
        finally
        {
            // Runs after a return and after an exception alike, so a failed render leaves neither
            // the icon mask nor an active camera behind.
            iconCamera.CullingMask = ownMask;
            iconCamera.GameObject.SetActive(false);
        }
    }

    /// <summary>An icon camera framing the whole sheet from where the main camera looks.</summary>
    private Camera NewIconCamera()
    {
        var obj = new GameObject(TX_CAMERA_NAME, scene: body.Scene);
        var made = obj.AddComponent<Camera>();
        made.Orthographic = true;
        // The longer side decides: a 10 by 10 sheet gives 4.6.
        made.OrthographicSize = 0.46f * MathF.Max(body.xSize, body.ySize);
        // Pose and background are copied once, at creation; with no main camera the new object
        // keeps its defaults.
        if (Camera.Main is { } main)
        {
            obj.Transform.Position = main.Transform.Position;
            obj.Transform.Rotation = main.Transform.Rotation;
            made.BackgroundColor = main.BackgroundColor;
        }
        obj.SetActive(false);
        return made;
    }

    private static Texture2D PlainPicture(int size, Color background)
    {
        var picture = new Texture2D(size, size, "SlimeIcon");
        Array.Fill(picture.Pixels, background.ToColor32());
        picture.Apply();
        return picture;
    }

    /// <summary>The icon of the current slime: none for catalogue slimes; a stored icon wins over a shipped picture.</summary>
    public Texture2D? Stored()
    {
        string slimeName = body.slimeName;
        if (SlimeStorage.IsSlimeInternal(slimeName))
            return null;
        string storedIcon = SlimeStorage.GetPersistentIconFname(slimeName);
        string shippedIcon = SlimeStorage.GetAssetIconFname(slimeName);
        Texture2D? found = null;
        // The chain ends at the first name that loads.
        if (ExtStorage.TryLoad<Texture2D>(storedIcon, true, out var t1)) found = t1;
        else if (ExtStorage.TryLoad<Texture2D>(SlimeStorage.GetPersistentFname(slimeName), true, out var t2)) found = t2;
        else if (ExtStorage.TryLoad<Texture2D>(shippedIcon, false, out var t3)) found = t3;
        found = DecodeStoredIcon(storedIcon) ?? found;
        found = DecodeStoredIcon(shippedIcon) ?? found;
        return found;
    }

    private static Texture2D? DecodeStoredIcon(string path)
    {
        // Null tells the caller to keep the picture it already has.
        if (!SlimeStorage.StoredFileExists(path)) return null;
        try
        {
            var bytes = SlimeStorage.ReadStoredFile(path);
            if (bytes is null) return null;
            var picture = Texture2D.Decode(bytes, path, out string? problem);
            // Decoding can fail by returning null or by throwing FormatException; both are logged
            // and yield null, while other exceptions reach the caller.
            if (picture is null) Log.Warning("Unreadable slime icon " + path + ": " + problem);
            return picture;
        }
        catch (FormatException ex)
        {
            Log.Warning("Unreadable slime icon " + path + ": " + ex.Message);
            return null;
        }
    }
}
