namespace Gloop.Engine;

/// <summary>
/// The render service of a host without a graphics device. It draws nothing: the picture is one flat colour, the
/// average over the renderers the camera would see (active, visible, with a mesh, on a layer of the camera's
/// culling mask) of their first material's colour times the mean colour of that material's main texture. The
/// result is opaque. With nothing visible the picture is the camera's background colour. Headless runs and tests
/// thus still get a picture of the right size whose colour follows the slime.
/// </summary>
public sealed class AverageColorRenderService : IRenderService
{
    public bool IsRealRenderer => false;

    public Texture2D Render(Camera camera, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var picture = new Texture2D(width, height, "render");
        var fill = AverageColor(camera);
        fill.a = 1f;
        Array.Fill(picture.Pixels, fill.ToColor32());
        picture.Apply();
        return picture;
    }

    /// <summary>The colour the picture is filled with (alpha as averaged).</summary>
    public Color AverageColor(Camera camera)
    {
        float r = 0, g = 0, b = 0, a = 0;
        int n = 0;
        foreach (var renderer in camera.Scene.FindComponents<MeshRenderer>())
        {
            if (!renderer.Visible || renderer.Mesh is null || renderer.Material is not { } material) continue;
            if ((camera.CullingMask & (1 << renderer.GameObject.Layer)) == 0) continue;
            var c = material.Color;
            if (material.MainTexture is { } tex) c *= MeanOf(tex);
            r += c.r; g += c.g; b += c.b; a += c.a;
            n++;
        }
        return n == 0 ? camera.BackgroundColor : new Color(r / n, g / n, b / n, a / n);
    }

    private static Color MeanOf(Texture2D tex)
    {
        long r = 0, g = 0, b = 0, a = 0;
        foreach (var p in tex.Pixels) { r += p.r; g += p.g; b += p.b; a += p.a; }
        float k = 1f / (255f * tex.Pixels.Length);
        return new Color(r * k, g * k, b * k, a * k);
    }
}
