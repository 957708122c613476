using Gloop.Engine;

namespace Gloop.Game.Shell;

// The camera follows the window's shape: the slime fills any window, live resizes included (the stage refits it).
public sealed partial class GameShell
{
    private void FitCameraToWindow() => stage.FitToWindow(Display.Width, Display.Height);
}
