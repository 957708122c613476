/*
 * Checks the gallery's rules for deleting, for buying and unlocking, and for gliding back to the
 * top. Each test builds its own host, replaces a callback or switches prices on where needed, and
 * then calls the gallery directly instead of tapping. The glide test counts frames from the host's
 * frame time, so its limits follow the frame rate.
 */
using Gloop.Engine;
using Gloop.Game.Gallery;
using Gloop.Game.SlimeData;

namespace Gloop.Tests.Gallery;

/// <summary>Which slimes may be deleted, what buying and unlocking count, and how the list glides back to its top.</summary>
public sealed class GalleryRulesTests
{
    [Theory]
    // made here, won in a quest → may be deleted
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, true)]
    [InlineData(false, true, true)]
    public void OwnQuestSlimesStayEveryOtherUserSlimeMayBeDeleted(bool isLocal, bool isQuest, bool deletable)
    {
        string name = "";
        using var g = new GalleryHost(ctx =>
        {
            ctx.MakeCurrent();
            name = SlimeStorage.CreateUserFname("AAAAAAAAAAAAAAAAAAAAAA", isLocal, isQuest, "Mine", "dc", "");
            // A sample supplies valid slime data. It is copied under the name built above, and the
            // key list is then cut down to that name, so the gallery sees exactly one user slime.
            UserSlimeSamples.Store(1, SlimeStorage.GetSlimeData("strawberry_milk")!);
            var data = Settings.GetString(SlimeStorage.GetPersistentFname(SlimeStorage.FileStem(SlimeStorage.GetSlimeKeys()[0])));
            Settings.SetString(SlimeStorage.GetPersistentFname(name), data);
            Settings.SetString(SlimeStorage.SLIME_KEYS, SlimeStorage.GetPersistentFname(name));
        });
        var deleted = new List<SlimeUIElement>();
        g.Gallery.deleteSlime = deleted.Add;
        var slime = g.Gallery.SlimeNameToElement(name);
        Assert.Equal(name, slime.name);

        // The gallery applies the rule itself and calls deleteSlime only for slimes that may go,
        // so a refused request leaves the list empty.
        g.Gallery.OnDeleteSlime(slime);
        Assert.Equal(deletable ? 1 : 0, deleted.Count);
        g.Open();
        var cell = g.Context.Scene.Find(GallerySlimeItem.CELL_PREFIX + name)!.GetComponent<GallerySlimeItem>()!;
        // The cell must agree with the rule: its delete button is fully transparent when deletion
        // is not allowed.
        Assert.Equal(deletable, cell.deleteBtn!.Alpha > 0f);
    }

    [Fact]
    public void APremadeSlimeIsNeverDeleted()
    {
        using var g = new GalleryHost();
        var deleted = new List<SlimeUIElement>();
        g.Gallery.deleteSlime = deleted.Add;
        g.Gallery.OnDeleteSlime(g.Gallery.SlimeNameToElement("mint_cloud"));
        Assert.Empty(deleted);
    }

    [Fact]
    public void UnlockingTheGalleryBuysEveryPricedSlimeAndOnlyPricedSlimesCountAsBought()
    {
        using var g = new GalleryHost();
        g.Economics.IsGallerySlimePurchasable = true;
        // Prices were off when the lists were first built, so they are rebuilt after the switch.
        g.Gallery.CreateSlimeList();
        var premade = g.Rows(SlimeGallery.Group.Premade).SelectMany(r => r).Where(e => !e.IsEmpty).ToList();
        int priced = premade.Count(e => e.Cost > 0);
        Assert.True(priced > 0 && priced < premade.Count, "the shipped gallery has priced and free slimes");
        Assert.Equal(0, g.Gallery.GetAvailablePremadeSlimeCount());

        premade.First(e => e.Cost > 0).Purchase(false);
        Assert.Equal(1, g.Gallery.GetAvailablePremadeSlimeCount());

        g.Gallery.UnlockAllGallerySlimes();
        Assert.All(premade, e => Assert.True(e.IsPurchased, e.name));
        Assert.Equal(priced, g.Gallery.GetAvailablePremadeSlimeCount());
        // The slime bought singly counts as new too, so the number equals all priced slimes and
        // leaves out the free ones.
        Assert.Equal(priced, premade.Count(e => e.IsNew));

        // With prices off nothing is bought: every slime is free.
        g.Economics.IsGallerySlimePurchasable = false;
        Assert.Equal(0, g.Gallery.GetAvailablePremadeSlimeCount());
    }

    /// <summary>
    /// The time grows with the distance, at 0.25 seconds for the whole list: from 0.4 it is 0.4 ×
    /// 0.25 = 0.1 seconds.
    /// </summary>
    [Theory]
    // from, seconds the glide lasts
    [InlineData(1f, 0.25f)]
    [InlineData(0.4f, 0.1f)]
    public void TheListGlidesBackToItsTopInAQuarterSecondAtMostAndSoonerFromNearer(float from, float seconds)
    {
        using var g = new GalleryHost(ctx =>
        {
            ctx.MakeCurrent();
            UserSlimeSamples.Store(200, SlimeStorage.GetSlimeData("strawberry_milk")!);
        });
        g.Open();
        var tab = g.Tab(SlimeGallery.Group.User);
        tab.VerticalNormalizedPosition = from;
        g.Host.Step();
        float dt = g.Host.FrameTime;
        g.Gallery.ScrollToEdge(SlimeGallery.Group.User);

        int half = (int)MathF.Round(seconds / 2 / dt);
        g.Host.Run(half);
        // Linear in time: half-way there after half the time (a frame either way).
        Assert.InRange(tab.VerticalNormalizedPosition, from * 0.5f - from * 2 * dt / seconds, from * 0.5f + from * 2 * dt / seconds);
        // Stops just short of the end. With frames of 1/60 second, a 0.25 second glide takes 15
        // frames: 13 or 14 have run by now, and the four below pass the end.
        g.Host.Run((int)MathF.Ceiling(seconds / 2 / dt) - 2);
        Assert.True(tab.VerticalNormalizedPosition > 0f, "arrived early");
        g.Host.Run(4);
        // Compared without tolerance, because the glide must finish exactly on the top.
        Assert.Equal(0f, tab.VerticalNormalizedPosition);
    }
}
