using Gloop.Engine;

namespace Gloop.Game.Shell;

/// <summary>
/// The play screen's canvas as the scene builder made it. Its buttons call the shell through <see cref="Shell"/>,
/// which the scene builder sets once the shell exists (the canvas is built first, so the shell can find its panels).
/// </summary>
public sealed class PlayScreen(GameObject canvas)
{
    public GameObject Canvas { get; } = canvas;

    public GameShell? Shell { get; set; }
}
