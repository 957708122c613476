using Gloop.Engine;

namespace Gloop.Game.Simulation;

/// <summary>
/// Draws what a camera sees into a picture of its own (32-bit colour, 24-bit depth), honouring
/// the camera's culling mask. The host that draws the window provides it as a context service.
/// </summary>
public interface IOffscreenRenderer
{
    Texture2D Render(Camera camera, int width, int height);
}
