/*
 * Checks how a slime's label is cleaned, stored and drawn, and how a canister holder picks, reuses
 * and replaces the jar it shows. The label tests either call the cleaner directly or play a whole
 * creation and read the result back from the saved key. The canister tests work on a small
 * catalogue: jar templates are built under a canvas first, then a holder in a slot is asked for a
 * jar by id. The last test joins both halves by handing a holder the running slime.
 */
using Gloop.Engine;
using Gloop.Engine.UI;
using Gloop.Game.Creation;
using Gloop.Game.SlimeData;

namespace Gloop.Tests.Creation;

public sealed class LabelTests
{
    /// <summary>
    /// Each row pairs typed text with the text that must survive. Outer white space goes, an inner
    /// line break becomes a space, and punctuation such as ; $ @ / stays. The last row types 30
    /// letters and 12 thumbs and keeps 30 + 10 = 40, so a thumb with its skin tone counts as one
    /// character although it takes four UTF-16 units.
    /// </summary>
    public static TheoryData<string, string> Labels => new()
    {
        { "", "" },
        { "   ", "" },
        { "  Grape Goo \t", "Grape Goo" },
        { "Ünïcødé 🐙 slime", "Ünïcødé 🐙 slime" },
        { "שלום סליים", "שלום סליים" },
        { "a;b$c@d/e\\f..", "a;b$c@d/e\\f.." },
        { "two\nlines", "two lines" },
        { new string('x', 30) + "👍🏽👍🏽👍🏽👍🏽👍🏽👍🏽👍🏽👍🏽👍🏽👍🏽👍🏽👍🏽", new string('x', 30) + "👍🏽👍🏽👍🏽👍🏽👍🏽👍🏽👍🏽👍🏽👍🏽👍🏽" },
    };

    [Theory]
    [MemberData(nameof(Labels))]
    public void AnyLabelIsSavedAndShownWithoutBreakingTheNameOrTheKeyList(string typed, string kept)
    {
        using var g = new CreationGame();
        g.CreateUpToFinish("__proto_sticky", "None");
        g.TypeLabel(typed);
        var jar = g.Find("CreateDoneCanisterHolder").GetComponent<CanisterHolder>()!.canister!;
        // The jar gets the label in drawing order while the save keeps it in reading order, which
        // matters for the Hebrew row.
        Assert.Equal(LabelText.ToVisualOrder(kept), jar.ShownLabel);
        // The three-space row is cleaned to an empty label, so it hides the backing just as typing
        // nothing does.
        Assert.Equal(kept.Length > 0, jar.LabelBackground!.ActiveSelf);
        g.Find("CreateDoneButton").GetComponent<Button>()!.Click();
        g.Step(5);

        // Exactly one key must come back: a label holding a character that the key list or file
        // name gives a meaning to would otherwise split or damage the entry.
        var key = Assert.Single(g.SlimeKeys());
        string name = SlimeStorage.FileStem(key);
        var meta = SlimeStorage.ParseUserFname(name);
        Assert.NotNull(meta);
        Assert.Equal(kept, meta.label);
        Assert.Equal("dc", meta.canisterID);
        Assert.NotNull(SlimeStorage.GetSlimeData(name));
        Assert.Equal(kept, g.Slimer.displayLabel);
        Assert.Empty(g.Log.Errors);
    }

    /// <summary>
    /// Control characters are dropped and the rest is trimmed, so a space next to a removed
    /// character goes too. Combining accents (e followed by U+0301) stay as typed and are not
    /// merged into one code point.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("\u0000\u0007 hi \u001b", "hi")]
    [InlineData("e\u0301e\u0301", "e\u0301e\u0301")]
    public void CleaningKeepsWhatTheReaderSees(string text, string expected) => Assert.Equal(expected, LabelText.Clean(text));

    [Fact]
    public void CuttingNeverSplitsACharacter()
    {
        // An octopus is one character to the reader but a surrogate pair in the string, so a cut
        // at MAX_LENGTH characters leaves MAX_LENGTH * 2 chars. Ending on a high surrogate would
        // mean that half a pair was kept.
        string emoji = string.Concat(Enumerable.Repeat("🐙", LabelText.MAX_LENGTH + 5));
        string cut = LabelText.Clean(emoji);
        Assert.Equal(LabelText.MAX_LENGTH * 2, cut.Length);
        Assert.False(char.IsHighSurrogate(cut[^1]));
    }
}

public sealed class CanisterTests
{
    /// <summary>
    /// Builds the templates before the holder exists and gives the holder no catalogue of its own,
    /// so it draws on the built ones: the default "dc" and the added "tub". The caller owns the
    /// returned fixture and has to dispose it, hence the "using var _ = f" in the tests.
    /// </summary>
    private static (CatalogueFixture F, CanisterHolder Holder) Fixture()
    {
        var f = new CatalogueFixture();
        var data = f.Minimal(d => d.canisters.Add(new CreateElementCanister { name = "Tub", id = "tub" }));
        var canvas = UiBuild.Canvas("Canvas").GameObject;
        CanisterTemplates.Build(canvas, data);
        var slot = UiBuild.Rect(canvas, "Slot");
        var holder = slot.AddComponent<CanisterHolder>();
        return (f, holder);
    }

    /// <summary>
    /// "bb" exists only in the holder's own catalogue. Without that catalogue the lookup goes to
    /// the built templates, finds no "bb", falls back to "dc" and logs an error. With neither
    /// source the result is null and nothing is logged.
    /// </summary>
    public static TheoryData<bool, bool, string, string?, bool> JarSources => new()
    {
        // own catalogue given, game's templates built, id asked for → jar made, unknown id reported
        { true, true, "bb", "Canister-bb", false },
        { false, true, "bb", "Canister-dc", true },
        { false, true, "dc", "Canister-dc", false },
        { true, false, "bb", "Canister-bb", false },
        { false, false, "dc", null, false },
    };

    [Theory]
    [MemberData(nameof(JarSources))]
    public void AHolderMakesJarsFromItsOwnCatalogueElseFromTheOneWhoseTemplatesTheGameBuilt(
        bool own, bool gameTemplates, string id, string? jarName, bool reported)
    {
        using var f = new CatalogueFixture();
        var canvas = UiBuild.Canvas("Canvas").GameObject;
        var mine = f.Minimal(d => d.canisters.Add(new CreateElementCanister { name = "Bee", id = "bb" }));
        // The template's object name carries the id, and the jar made from it has the same name,
        // which is how the assertion below tells which template was used.
        foreach (var can in mine.canisters) can.template = CanisterTemplates.Jar(canvas, "Canister-" + can.id, can.look);
        if (gameTemplates) CanisterTemplates.Build(canvas, f.Minimal());
        var holder = UiBuild.Rect(canvas, "Slot").AddComponent<CanisterHolder>();
        // The catalogue has to be set before Set is called, because the source is chosen in that
        // call.
        if (own) holder.catalogue = mine;
        var jar = holder.Set(null, "", id);
        Assert.Equal(jarName, jar?.GameObject.Name);
        Assert.Equal(reported, f.Log.Errors.Any(e => e.Message == "Unknown/Empty Slime Canister ID: " + id));
    }

    [Fact]
    public void TheSameIdReusesTheJarAndAnotherIdMakesANewOne()
    {
        var (f, holder) = Fixture();
        using var _ = f;
        var first = holder.Set(null, "A", "dc");
        // Asking again for the current id returns the same object and only changes its label.
        Assert.Same(first, holder.Set(null, "B", "dc"));
        Assert.Equal("B", first!.ShownLabel);
        Assert.Equal("dc", holder.CanisterID);
        var second = holder.Set(null, "C", "tub");
        Assert.NotSame(first, second);
        // Destruction is deferred, so the replaced jar counts as destroyed only after the flush.
        f.Engine.Scene.FlushDestroyed();
        Assert.True(first.IsDestroyed);
        Assert.Equal("tub", holder.CanisterID);
        // An empty id means "dc". The first call replaces the tub jar with a default one and the
        // second finds that jar already in place; neither logs an error.
        Assert.Same(holder.Set(null, "D", ""), holder.Set(null, "D", "dc"));
        Assert.Empty(f.Log.Errors);
    }

    [Fact]
    public void AnUnknownIdShowsTheDefaultJarButKeepsTheIdAskedFor()
    {
        var (f, holder) = Fixture();
        using var _ = f;
        var jar = holder.Set(null, "", "zz9");
        Assert.NotNull(jar);
        Assert.Equal("Canister-dc", jar.GameObject.Name);
        // The holder remembers the id it was asked for, not the one it fell back to, so the two
        // can differ.
        Assert.Equal("zz9", holder.CanisterID);
        Assert.Contains(f.Log.Errors, e => e.Message == "Unknown/Empty Slime Canister ID: zz9");
    }

    /// <summary>
    /// Set does not trim, so a single space counts as a label here; cleaning belongs to the typing
    /// path.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData(" ", true)]
    [InlineData("Jar", true)]
    public void OnlyTheEmptyLabelHidesTheBacking(string label, bool shown)
    {
        var (f, holder) = Fixture();
        using var _ = f;
        var jar = holder.Set(null, label, "dc")!;
        Assert.Equal(shown, jar.LabelBackground!.ActiveSelf);
    }

    [Fact]
    public void AHolderClearsPlaceholderJarsOfItsLayout()
    {
        var (f, holder) = Fixture();
        using var _ = f;
        var slot = UiBuild.Rect(holder.GameObject.Parent!, "Another");
        // The slot stays inactive while its children and components are added, so the holder
        // becomes active with the placeholder already beneath it.
        slot.GameObject.SetActive(false);
        var placeholder = UiBuild.Rect(slot.GameObject, "Placeholder");
        placeholder.AddComponent<Canister>();
        slot.AddComponent<CanisterHolder>();
        slot.GameObject.SetActive(true);
        f.Engine.Scene.FlushDestroyed();
        Assert.True(placeholder.GameObject.IsDestroyed);
    }

    [Fact]
    public void JarsPlayTheirTriggersAndAJarWithoutAnimatorIgnoresThem()
    {
        var (f, holder) = Fixture();
        using var _ = f;
        var jar = holder.Set(null, "x", "dc")!;
        holder.Play(Canister.AnimType.PopAndBurst);
        Assert.True(jar.animator!.IsTriggerSet("PopAndBurst"));
        jar.animator = null;
        // With the animator gone there is nothing to read back; the test passes if the call
        // returns without throwing.
        holder.SetTrigger("Fall");
    }
}

public sealed class RunningSlimeJarTests
{
    [Fact]
    public void AHolderShowsTheRunningSlimeWithItsLabelAndCanister()
    {
        using var g = new CreationGame();
        g.CreateUpToFinish("__proto_sticky", "None");
        g.TypeLabel("Jar Test");
        g.Find("CreateDoneButton").GetComponent<Gloop.Engine.UI.Button>()!.Click();
        g.Step(5);
        var slot = Gloop.Engine.UI.UiBuild.Rect(g.Find("Canvas"), "TestSlot");
        var holder = slot.AddComponent<CanisterHolder>();
        var jar = holder.Set(g.Slimer)!;
        Assert.Equal("Jar Test", jar.ShownLabel);
        // A slime with no canister id of its own is shown in the "dc" jar, and the holder reports
        // that id.
        Assert.Equal(g.Slimer.canisterID.Length == 0 ? "dc" : g.Slimer.canisterID, holder.CanisterID);
        Assert.True(jar.SlimeImage!.ActiveSelf);
    }
}
