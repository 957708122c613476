using Gloop.Engine;
using Gloop.Game.Simulation;

namespace Gloop.Game.Shell;

/// <summary>The stage's way to a stored slime: the shell's loader, which falls back to the default slime.</summary>
public sealed class ShellSlimeLoader(GameShell shell) : ISlimeLoader
{
    public void ChangeSlime(string name)
    {
        try
        {
            shell.ChangeSlime(name);
        }
        catch (SlimeLoadException ex)
        {
            // Not even the default slime could be read: the built-in slime stays, and the game goes on.
            Log.Exception(ex, "Changing to slime " + name);
        }
    }
}
