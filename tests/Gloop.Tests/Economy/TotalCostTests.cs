/*
 * Checks that the total price of all catalogue elements and gallery entries is worked out at start
 * and written to the settings. Each test builds a ShellHost, steps it three times so that start
 * has run, then finds the catalogue and gallery in the scene and compares their own totals with
 * the stored number.
 */
using Gloop.Game.Common;
using Gloop.Game.Creation;
using Gloop.Game.Economy;
using Gloop.Game.Gallery;
using Gloop.Tests.Shell;

namespace Gloop.Tests.Economy;

/// <summary>The stored total of every price in the game, as the game it builds keeps it at start.</summary>
public class TotalCostTests
{
    [Fact]
    public void AtStartTheTotalOfEveryElementAndGalleryPriceIsStored()
    {
        using var h = new ShellHost();
        h.Step(3);
        var catalogue = h.Context.Scene.FindComponent<CreateData>(includeInactive: true)!;
        var gallery = h.Context.Scene.FindComponent<SlimeGallery>(includeInactive: true)!;
        // Without this check a catalogue that loaded with no prices could still match a stored
        // total.
        Assert.True(catalogue.GetTotalCost() > 0, "the shipped catalogue has prices");
        Assert.Equal(catalogue.GetTotalCost() + gallery.GetTotalGalleryCost(), h.Settings.GetInt(Economics.TOTAL_COST_KEY, -1));
        Assert.True(h.Settings.FlushCount > 0);
    }

    [Theory]
    [InlineData(Economics.Mode.Legacy, true)]
    [InlineData(Economics.Mode.Inactive, true)]
    [InlineData(Economics.Mode.Gacha, false)]
    public void InTheOldModesEveryElementCostsNothingFromStart(Economics.Mode mode, bool free)
    {
        using var h = new ShellHost();
        h.Context.MakeCurrent();
        // The mode goes in before the first step, because element prices must already follow it
        // when the total is stored.
        GameSwitches.Current.economyMode = (int)mode;
        h.Step(3);
        var catalogue = h.Context.Scene.FindComponent<CreateData>(includeInactive: true)!;
        Assert.Equal(free, catalogue.GetTotalCost() == 0);
        Assert.Equal(catalogue.GetTotalCost() + h.Context.Scene.FindComponent<SlimeGallery>(includeInactive: true)!.GetTotalGalleryCost(),
            h.Settings.GetInt(Economics.TOTAL_COST_KEY, 0));
    }
}
