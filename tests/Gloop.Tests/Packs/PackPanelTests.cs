using Gloop.Engine;
using Gloop.Engine.UI;
using Gloop.Game.Economy;
using Gloop.Game.Gallery;
using Gloop.Game.Shell;
using Gloop.Tests.Shell;

namespace Gloop.Tests.Packs;

/// <summary>The pack panels in the game the scene builder makes.</summary>
public sealed class PackPanelTests
{
    private static GameObject Find(ShellHost g, string name) => g.Find(name);

    [Fact]
    public void AFreshPlayerHasAPackReadyInTheSlimeSelection()
    {
        using var g = new ShellHost();
        g.Settle();
        var manager = g.Context.Scene.FindComponent<GachaManager>()!;
        Assert.True(manager.ready);
        Assert.Equal(1, g.Settings.GetInt("gachaCount"));
        Assert.Equal(1, g.Settings.GetInt("freeGachasGiven"));
        g.Shell.ShowSlimeSelection();
        g.Step(3);
        Assert.True(Find(g, "GachaInfoPanel").ActiveInHierarchy);
        Assert.True(Find(g, "GachaAvailablePanel").ActiveInHierarchy);
        Assert.False(Find(g, "GachaUnavailablePanel").ActiveInHierarchy);
    }
}

