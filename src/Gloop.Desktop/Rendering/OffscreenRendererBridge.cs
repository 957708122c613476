using Gloop.Engine;
using Gloop.Game.Simulation;

namespace Gloop.Desktop.Rendering;

/// <summary>Hands the slime's own off-screen picture requests (its icon) to the host's render service.</summary>
internal sealed class OffscreenRendererBridge(IRenderService service) : IOffscreenRenderer
{
    public Texture2D Render(Camera camera, int width, int height) => service.Render(camera, width, height);
}
