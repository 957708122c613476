namespace Gloop.Engine;

/// <summary>
/// Draws one camera's view into a picture: the slime icon, share pictures and the like. The camera need not be
/// active; it sees the layers of its <see cref="Camera.CullingMask"/>, and its background colour fills what no
/// renderer covers. Every context has one: the headless fallback until a host with a graphics device replaces it.
/// </summary>
public interface IRenderService
{
    /// <summary>True when pictures come from a real renderer rather than a stand-in.</summary>
    bool IsRealRenderer { get; }

    /// <summary>
    /// A new readable <paramref name="width"/> × <paramref name="height"/> RGBA texture of what the camera sees,
    /// right way up (row 0 is the bottom row, as in every <see cref="Texture2D"/>).
    /// </summary>
    Texture2D Render(Camera camera, int width, int height);
}
