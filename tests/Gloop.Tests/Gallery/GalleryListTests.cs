/*
 * Checks what the gallery puts in its lists: sections, order and hidden entries, lookups by name
 * and identity, and how it copes with damaged lists and stored slimes. Most tests seed storage or
 * replace the premade list before the host builds the scene, then compare the row records and the
 * remaining children of a list with the expected names. Lookups and log messages are checked
 * against the same gallery, so a test's seed decides everything it may expect.
 */
using Gloop.Engine;
using Gloop.Game.Economy;
using Gloop.Game.Gallery;
using Gloop.Game.SlimeData;

namespace Gloop.Tests.Gallery;

public sealed class GalleryListTests
{
    private static SlimeData Record() => SlimeStorage.GetSlimeData("strawberry_milk")!;

    /// <summary>
    /// Stores count copies of one record and returns their names in key order. The context is made
    /// current first because Store is not handed one. A giftEvery or questEvery of 0 makes none of
    /// that kind.
    /// </summary>
    private static List<string> Seed(EngineContext ctx, int count, int giftEvery = 0, int questEvery = 0)
    {
        ctx.MakeCurrent();
        return UserSlimeSamples.Store(count, Record(), giftEvery, questEvery);
    }

    private static string Header(GameObject h) => h.Name;

    /// <summary>
    /// Headers and buttons are children of the list beside the reusable slime rows, so dropping the
    /// rows leaves them in child order. Destroyed children are skipped because a rebuilt list may
    /// still hold them.
    /// </summary>
    private static List<string> StaticNames(FastScroller list) =>
        list.GameObject.Children.Where(c => !c.IsDestroyed && c.GetComponent<GallerySlimeRow>() is null).Select(c => c.Name).ToList();

    [Fact]
    public void WithoutGiftsTheUserTabShowsMySlimesOnlyWithTheCreateButtonInTheFirstCell()
    {
        List<string> names = [];
        using var g = new GalleryHost(ctx => names = Seed(ctx, 3));
        Assert.Equal(new[] { "Header.My Slimes", "CreateButton" }, StaticNames(g.List(SlimeGallery.Group.User)));
        var rows = g.Rows(SlimeGallery.Group.User);
        Assert.Equal(2, rows.Count);
        // The create button lies over the first cell, whose record is an empty element. Three
        // slimes therefore fill two rows: empty and the first, then the second and third.
        Assert.True(rows[0][0].IsEmpty);
        Assert.Equal(names[0], rows[0][1].name);
        Assert.Equal(new[] { names[1], names[2] }, rows[1].Select(e => e.name));
        Assert.True(g.Gallery.HasLocalUserSlimes);
    }

    [Fact]
    public void GiftsFollowInKeyOrderAndQuestSlimesGoToTheirTabNewestFirst()
    {
        List<string> names = [];
        // Every 3rd a gift, every 4th (that is not a gift) a quest slime.
        using var g = new GalleryHost(ctx => names = Seed(ctx, 12, giftEvery: 3, questEvery: 4));
        // With twelve slimes the gifts are indices 2, 5, 8 and 11. Index 11 also fits the quest
        // rule but stays a gift, which leaves 3 and 7 as quest slimes and 0, 1, 4, 6, 9 and 10 as
        // the player's own.
        var gifts = names.Where((_, i) => i % 3 == 2).ToList();
        var quests = names.Where((_, i) => i % 3 != 2 && i % 4 == 3).ToList();
        var own = names.Except(gifts).Except(quests).ToList();

        Assert.Equal(new[] { "Header.My Slimes", "CreateButton", "Header.Gifts from Friends" }, StaticNames(g.List(SlimeGallery.Group.User)));
        var userSlimes = g.Rows(SlimeGallery.Group.User).SelectMany(r => r).Where(e => !e.IsEmpty).Select(e => e.name).ToList();
        Assert.Equal(own.Concat(gifts), userSlimes);

        Assert.Equal(new[] { "Header.Ri-Vo's Slimes", "ListQuestButton" }, StaticNames(g.List(SlimeGallery.Group.Quest)));
        var questRows = g.Rows(SlimeGallery.Group.Quest);
        Assert.True(questRows[0][0].IsEmpty);
        var questSlimes = questRows.SelectMany(r => r).Where(e => !e.IsEmpty).Select(e => e.name).ToList();
        // Quest slimes are listed newest first, so indices 3 and 7 are expected as 7, 3.
        quests.Reverse();
        Assert.Equal(quests, questSlimes);
        Assert.All(gifts, n => Assert.False(g.Gallery.SlimeNameToElement(n).isLocal));
        Assert.All(gifts, n => Assert.True(g.Gallery.SlimeNameToElement(n).IsDeleteable));
        // Gifts may be deleted although they are not local, while quest slimes may not; the two
        // flags have to be asked separately.
        Assert.All(quests, n => Assert.False(g.Gallery.SlimeNameToElement(n).IsDeleteable));
    }

    [Fact]
    public void PremadeCategoriesFollowTheListAndInternalSlimesAreRegisteredButNotShown()
    {
        using var g = new GalleryHost();
        var headers = StaticNames(g.List(SlimeGallery.Group.Premade));
        Assert.Equal(new[] { "Header.Classics", "Header.Sparkly", "Header.Sweet Treats", "Header.Nature", "Header.Fun and Seasonal" }, headers);
        var shown = g.Rows(SlimeGallery.Group.Premade).SelectMany(r => r).Select(e => e.name).ToList();
        Assert.Equal("clear_purple", shown[0]);
        Assert.DoesNotContain(shown, n => n.StartsWith("__", StringComparison.Ordinal));
        foreach (var name in new[] { "__colorize", "__monster", "__guess", "__proto_clear" })
        {
            // An unknown name would come back as the default slime, so comparing the name shows
            // that the internal slime has a record of its own.
            var e = g.Gallery.SlimeNameToElement(name);
            Assert.Equal(name, e.name);
        }
        Assert.False(g.Log.Contains(SlimeGallery.UNABLE_TO_CHANGE));
    }

    /// <summary>A premade list of our own over the shipped content.</summary>
    private static void WithList(EngineContext ctx, string text) =>
        ctx.Resources.AddFile(SlimeGallery.SLIME_LIST_RESOURCE + ".txt", System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Covers the list format in a few lines: # starts a comment, ! a category with an optional
    /// icon, and other lines give name, price and an optional canister. A trailing &amp; hides a
    /// line or a category, and a .slm ending is dropped from the name. Line ends are mixed and one
    /// line is blank on purpose, because the reader has to take both.
    /// </summary>
    private const string SmallList =
        "# a comment\r\n!Classics;categoryClassicIcon\r\nclear_purple;0\r\nmint_cloud.slm;500;jar1\r\nsecret_one;100&\r\n\r\n" +
        "!Yucky;categorySeasonIcon\ngoogly_goo;750\n!Hidden Things&\nsea_foam;0&\n";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void YuckyCategoryShowsOnlyWithItsProductTest(bool on)
    {
        // The answer to the product test goes in through the after callback, because the gallery
        // component that asks for it does not exist while the seed runs.
        using var g = new GalleryHost(ctx => WithList(ctx, SmallList),
            after: ctx => ctx.Scene.FindComponent<SlimeGallery>()!.isProductTestOn = c => on && c == "Yucky");
        var shown = g.Rows(SlimeGallery.Group.Premade).SelectMany(r => r).Select(e => e.name).ToList();
        Assert.Equal(on ? new[] { "clear_purple", "mint_cloud", "googly_goo" } : new[] { "clear_purple", "mint_cloud" }, shown);
        // With the test off the slime is missing from the gallery's records too, unlike a line
        // hidden with &, which keeps its record.
        Assert.Equal(on, g.Gallery.slimeListElems.Any(e => e.name == "googly_goo"));
    }

    [Fact]
    public void HiddenLinesAreRegisteredWithTheirPriceAndCanister()
    {
        using var g = new GalleryHost(ctx => WithList(ctx, SmallList));
        var mint = g.Gallery.SlimeNameToElement("mint_cloud");
        Assert.Equal(500, mint.cost);
        Assert.Equal("jar1", mint.canisterID);
        // The hiding mark follows the price directly, as in 100&, and must not spoil the number.
        Assert.Equal(100, g.Gallery.SlimeNameToElement("secret_one").cost);
        // A slime under a hidden header is listed nowhere visible but still has its record.
        Assert.Equal("sea_foam", g.Gallery.SlimeNameToElement("sea_foam").name);
        Assert.DoesNotContain(g.Rows(SlimeGallery.Group.Premade).SelectMany(r => r), e => e.name is "secret_one" or "sea_foam");
    }

    [Fact]
    public void AnUnknownNameFallsBackToTheDefaultSlimeWithAnError()
    {
        using var g = new GalleryHost();
        var e = g.Gallery.SlimeNameToElement("no_such_slime");
        // An unknown name gives the default slime rather than null or an exception; the logged
        // error is the trace that a wrong name was asked for.
        Assert.Equal("clear_purple", e.name);
        Assert.True(g.Log.Contains("Unable to change slime: no_such_slime"));
    }

    [Fact]
    public void WithoutTheDefaultSlimeInTheListTheLookupIsAnError()
    {
        // The list lacks clear_purple, so the fallback for an unknown name fails as well, and that
        // second failure throws instead of being logged.
        using var g = new GalleryHost(ctx => WithList(ctx, "!A\nmint_cloud;0\n"));
        var ex = Assert.Throws<ArgumentException>(() => g.Gallery.SlimeNameToElement("nothing"));
        Assert.Equal("Unable to load default slime: clear_purple", ex.Message);
    }

    [Fact]
    public void ABadPriceSkipsOnlyItsLine()
    {
        // The bad line stands between two good ones, so sea_foam shows that reading went on after
        // it. The log message carries the whole line, which lets someone find it in the list.
        using var g = new GalleryHost(ctx => WithList(ctx, "!A\nclear_purple;0\nmint_cloud;cheap\nsea_foam;250\n"));
        var shown = g.Rows(SlimeGallery.Group.Premade).SelectMany(r => r).Select(e => e.name).ToList();
        Assert.Equal(new[] { "clear_purple", "sea_foam" }, shown);
        Assert.True(g.Log.Contains(SlimeGallery.INVALID_COST + "mint_cloud;cheap"));
    }

    [Fact]
    public void IdentitiesAndCountsAnswerFromTheRecords()
    {
        List<string> names = [];
        using var g = new GalleryHost(ctx => names = Seed(ctx, 4));
        var first = g.Gallery.SlimeNameToElement(names[0]);
        Assert.True(g.Gallery.SlimeUuidExists(first.uuid));
        // The lookup by identity returns the very same record object as the lookup by name, not an
        // equal copy.
        Assert.Same(first, g.Gallery.GetSlimeUIFromUuid(first.uuid));
        Assert.False(g.Gallery.SlimeUuidExists(""));
        Assert.Equal(4, g.Gallery.GetUserSlimeCount());
        Assert.Equal("Bubble Tea", first.label);
        // The argument selects keys by a part of their name: the shared prefix finds the four
        // stored slimes, a full name just one.
        Assert.Equal(4, SlimeGallery.GetAllSlimeKeys("__user_").Count);
        Assert.Single(SlimeGallery.GetAllSlimeKeys(names[2]));
    }

    [Fact]
    public void BadStoredSlimesAreLeftOutLoggedOnceAndNothingIsDeleted()
    {
        List<string> names = [];
        // Six slimes are stored and damaged in different ways. Index 0 stays whole, 1 loses its
        // data, 2 is not base64, 3 is valid base64 that holds no slime, 4 stays whole but gets a
        // twin with a refused name, and 5 loses its picture.
        using var g = new GalleryHost(ctx =>
        {
            names = Seed(ctx, 6);
            var s = ctx.Settings;
            s.DeleteKey(SlimeStorage.GetPersistentFname(names[1]));                        // file gone
            s.SetString(SlimeStorage.GetPersistentFname(names[2]), "not base64 at all!!"); // unreadable
            s.SetString(SlimeStorage.GetPersistentFname(names[3]), Convert.ToBase64String(new byte[40]));
            // A name the parser refuses: a data version newer than this build reads.
            string future = names[4].Replace("$2-6-0$", "$9-9-0$");
            // The twin carries the good data of index 4, so nothing but its name can be the reason
            // for refusing it. It also has to join the key list, or the gallery would not come
            // across it.
            s.SetString(SlimeStorage.GetPersistentFname(future), s.GetString(SlimeStorage.GetPersistentFname(names[4])));
            s.SetString(SlimeStorage.SLIME_KEYS, s.GetString(SlimeStorage.SLIME_KEYS) + ";" + SlimeStorage.GetPersistentFname(future));
            s.DeleteKey(SlimeStorage.GetPersistentIconFname(names[5]));                    // no picture
        });
        string keysBefore = g.Context.Settings.GetString(SlimeStorage.SLIME_KEYS);
        // Builds the list twice more after the constructor's step, so a message repeated on each
        // build would push the counts below past their expected numbers.
        g.Gallery.CreateSlimeList();
        g.Gallery.CreateSlimeList();

        var listed = g.Rows(SlimeGallery.Group.User).SelectMany(r => r).Where(e => !e.IsEmpty).Select(e => e.name).ToList();
        // A missing picture does not keep a slime off the list, so index 5 stays while 1, 2, 3 and
        // the twin drop out.
        Assert.Equal(new[] { names[0], names[4], names[5] }, listed);
        Assert.Equal(keysBefore, g.Context.Settings.GetString(SlimeStorage.SLIME_KEYS));
        Assert.True(g.Context.Settings.HasKey(SlimeStorage.GetPersistentFname(names[2])));

        int Count(string text) => g.Log.Entries.Count(e => e.Message.Contains(text, StringComparison.Ordinal));
        Assert.Equal(1, Count(SlimeGallery.MISSING_SLIME_FILE));
        // Two entries are unreadable: the text that is not base64 and the forty bytes that decode
        // but hold no slime.
        Assert.Equal(2, Count(SlimeGallery.UNREADABLE_SLIME_FILE));
        Assert.Equal(1, Count("Metadata error: "));

        // A listed slime whose icon was never stored (a save cut short) gets one painted and stored, once.
        Assert.NotNull(g.Gallery.GetSlimeImage(names[5]));
        Assert.NotNull(g.Gallery.GetSlimeImage(names[5]));
        Assert.True(g.Context.Settings.HasKey(SlimeStorage.GetPersistentIconFname(names[5])));
        // Decoding the stored text again shows that a real picture was saved, not just that the
        // key exists.
        Assert.NotNull(Texture2D.Decode(Convert.FromBase64String(g.Context.Settings.GetString(SlimeStorage.GetPersistentIconFname(names[5]))), "icon", out _));
        Assert.NotNull(g.Gallery.GetSlimeImage(names[0]));
        // The picture was asked for twice, yet the messages appear once, since the first call
        // stored the repainted icon and the second found a picture ready.
        Assert.Equal(1, Count(SlimePictureCache.NO_PICTURE + names[5]));
        Assert.Equal(1, Count(SlimePictureCache.ICON_REPAINTED + names[5]));
    }

    [Fact]
    public void AlbumTabShowsItsThreeSectionHeaders()
    {
        using var g = new GalleryHost();
        // Children other than section headers are filtered out by the name prefix, so card rows do
        // not disturb the comparison.
        var names = g.List(SlimeGallery.Group.Album).GameObject.Children.Where(c => !c.IsDestroyed).Select(c => c.Name)
            .Where(n => n.StartsWith("AlbumHeader.", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { "AlbumHeader.Slime Types", "AlbumHeader.Decorations", "AlbumHeader.Slime Colors" }, names);
    }

    [Fact]
    public void TabsAreCopiesOfTheTemplateInGroupOrder()
    {
        using var g = new GalleryHost();
        var pages = g.Parts.Pages.Content!.GameObject.Children.Where(c => !c.IsDestroyed).Select(c => c.Name);
        // This order fixes the page numbers: Album is page 1 and Premade page 3, which other
        // gallery tests rely on.
        Assert.Equal(new[] { "Tab.User", "Tab.Album", "Tab.Quest", "Tab.Premade" }, pages);
        Assert.Equal(4, g.Parts.Pages.pageCount);
    }

    [Fact]
    public void EveryTabKeepsItsOwnRowObjectsThroughRefreshesAndScrolling()
    {
        // Every third of six slimes is a quest slime, so indices 2 and 5 fill the Quest tab and
        // the other four the User tab; both tabs have rows that could be mixed up.
        using var g = new GalleryHost(ctx => Seed(ctx, 6, questEvery: 3));
        g.Gallery.CreateSlimeList();
        g.Open();
        foreach (var group in new[] { SlimeGallery.Group.Premade, SlimeGallery.Group.Quest, SlimeGallery.Group.User })
        {
            g.Gallery.ChangeGroup(group, true);
            g.Host.Run(20);
            // Through the middle of the list (more rows show partly) and back to its top: row objects wait for reuse.
            foreach (float at in new[] { 0.5f, 0.45f, 0.55f, 1f })
            {
                g.Gallery.Tabs[group].VerticalNormalizedPosition = at;
                g.Host.Run(3);
            }
            // Closing and reopening between tabs adds the refresh that opening brings, with row
            // objects of the visited tab still waiting for reuse.
            g.Gallery.Hide();
            g.Open();
        }
        foreach (var (group, list) in g.Gallery.Lists)
        {
            // Album rows hold card names instead of slime records, so the check does not apply to
            // them.
            if (group == SlimeGallery.Group.Album) continue;
            // Collects the records that belong to this tab. Each row object found under the tab,
            // in view or waiting, must point at one of them; a null or a record from elsewhere
            // means that row objects crossed between lists.
            var records = list.items.Select(i => i.data).ToHashSet();
            foreach (var row in g.Gallery.Tabs[group].GameObject.GetComponentsInChildren<GallerySlimeRow>())
                Assert.True(row.data is not null && records.Contains(row.data), $"a row on the {group} tab shows another tab's record");
        }
    }
}
