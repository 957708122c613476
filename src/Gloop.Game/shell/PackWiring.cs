using Gloop.Engine;
using Gloop.Game.Creation;
using Gloop.Game.Economy;
using Gloop.Game.Gallery;

namespace Gloop.Game.Shell;

/// <summary>Puts packs and the album into the scene and ties them to the shell and the creation flow.</summary>
public static class PackWiring
{
    /// <summary>The remote value (config.json's "remote") that switches the economy mode: 0, 10, 15 or 20.</summary>
    public const string ECONOMY_MODE_KEY = "EconomyMode";

    public static GachaManager Install(GameShell shell, GameObject canvas, GalleryScene.Parts gallery, EconomyScene.Parts economy,
        SlimeCreator creator)
    {
        int mode = shell.Parts.Services.Remote.GetInt(ECONOMY_MODE_KEY, (int)economy.Economics.EconomicsMode);
        if (Enum.IsDefined(typeof(Economics.Mode), mode))
            economy.Economics.EconomicsMode = (Economics.Mode)mode;
        else
            Log.Warning("Unknown economy mode, kept: " + mode);

        var parts = PackScene.Install(canvas, gallery.Gallery, gallery.Screen, economy.Economics, creator.Catalogue,
            new ShellPackHost(shell, economy.Coins), element =>
            {
                shell.Parts.Menu.StartCreation();
                creator.ScrollTo = element;
            });
        return parts.Manager;
    }
}
