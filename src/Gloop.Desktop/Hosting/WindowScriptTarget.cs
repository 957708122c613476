/*
 * Passes a script's steps, contacts and screenshots on to the window host. Creating one turns on
 * the host's ScriptMode, which shuts out live keys, mouse and touch.
 */
using System.Numerics;
using Gloop.Engine;

namespace Gloop.Desktop.Hosting;

/// <summary>Lets a scenario script drive the window: scripted contacts replace the mouse.</summary>
internal sealed class WindowScriptTarget : IScriptTarget
{
    private readonly WindowHost _host;

    public WindowScriptTarget(WindowHost host, EngineContext ctx)
    {
        _host = host;
        Context = ctx;
        host.ScriptMode = true;
    }

    public EngineContext Context { get; }
    public void Step() => _host.StepFrame();
    public void SetContact(int id, Vector2 position) => _host.SetScriptedContact(id, position);
    public void ClearContact(int id) => _host.ClearScriptedContact(id);

    /// <summary>
    /// Redraws without advancing the game, so the picture shows the state the last Step left.
    /// </summary>
    public bool Screenshot(string path)
    {
        _host.ScreenshotNow(path);
        return true;
    }
}
