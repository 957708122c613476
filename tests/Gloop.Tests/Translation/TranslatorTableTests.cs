/*
 * Tests the translation tables from raw bytes up to the final lookup. Tables puts key and target
 * text into an in-memory store, and Loaded builds a TranslatorManager on it and runs Init, after
 * which texts can be looked up. Lines of the two tables are paired by position, so many cases are
 * about what may shift or break that pairing. The others cover spaces and escapes, tables that are
 * refused, the order of Init's events and the naming of table files. A rule runs through the
 * lookups: a text without a usable translation stays as it was.
 */
using System.Text;
using Gloop.Engine;
using Gloop.Game.Translation;

namespace Gloop.Tests.Translation;

/// <summary>The table format, linking, the dictionary and the lookup, on tables held in memory.</summary>
public sealed class TranslatorTableTests
{
    /// <summary>
    /// A null text leaves that table out of the store altogether, which is a different case from an
    /// empty table.
    /// </summary>
    internal static ResourceStore Tables(string? key, string? target, LanguageFileType type = LanguageFileType.Chinese)
    {
        var store = new ResourceStore(null);
        if (key is not null) store.AddFile("Translation_Key.txt", Encoding.UTF8.GetBytes(key));
        if (target is not null) store.AddFile(TranslatorUtils.GetResourcesPath(type) + ".txt", Encoding.UTF8.GetBytes(target));
        return store;
    }

    internal static TranslatorManager Loaded(string? key, string? target, List<string>? failures = null)
    {
        var m = new TranslatorManager(TranslatorConfig.Default, Tables(key, target));
        // Subscribed before Init, so failures raised while loading would be collected too, not
        // only those from later lookups.
        if (failures is not null) m.Utils.OnTranslateExtFailure += failures.Add;
        m.Init();
        return m;
    }

    [Fact]
    public void BlankLinesAreDroppedBeforeLinesArePaired()
    {
        // The key table has three lines and the target two. Paired as they stand, the blank line
        // would take "Monde" and "World" would be left with nothing.
        var entries = TranslatorEntry.Link(Tables("Hello\n\nWorld", "Bonjour\nMonde"), LanguageFileType.Chinese);
        Assert.Equal([("Hello", "Bonjour"), ("World", "Monde")], entries.Select(e => (e.key, e.value)));
    }

    [Fact]
    public void EscapedLineFeedMatchesTheTwoLineText()
    {
        // The table holds a backslash and an n, which keeps the text on one line; the lookup below
        // uses a real line feed and gets real ones back.
        var m = Loaded("Line one\\nLine two", "Ligne un\\nLigne deux");
        Assert.Equal("Ligne un\nLigne deux", m.Utils.Translate("Line one\nLine two"));
    }

    /// <summary>
    /// Outer spaces are set aside for the lookup and put back around the result: "  Level " finds
    /// "Level" and becomes "  Niveau ". Text of spaces only, or none, comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("  Level ", "  Niveau ")]
    [InlineData("Level", "Niveau")]
    [InlineData("Level   ", "Niveau   ")]
    [InlineData("   ", "   ")]
    [InlineData("", "")]
    public void LookupKeepsTheTextsOwnSpaces(string text, string expected)
    {
        var m = Loaded("Level", "Niveau");
        Assert.Equal(expected, m.Utils.Translate(text));
    }

    [Fact]
    public void RepeatedSourceTextTakesItsFirstLine()
    {
        var key = string.Join("\n", "a", "b", "Again", "c", "d", "e", "f", "g", "Again");
        var target = string.Join("\n", "A", "B", "First", "C", "D", "E", "F", "G", "Ninth");
        Assert.Equal("First", Loaded(key, target).GetString("Again"));
    }

    [Fact]
    public void WrittenTableReadsBackTheSameLines()
    {
        var file = new TranslatorFile();
        file.Lines.AddRange(["One\nTwo", "Carriage\rReturn", "Plain"]);
        string written = file.ToString();
        // Breaks inside an entry are written as escapes, so a real line feed in the file only ever
        // separates entries. There is none after the last entry.
        Assert.Equal("One\\nTwo\nCarriage\\rReturn\nPlain", written);
        Assert.Equal(file.Lines, TranslatorFile.FromString(written).Lines);
    }

    [Fact]
    public void LinesAreTrimmedOfSpacesOnlyAndKeepTheirOrder()
    {
        // Covers \r\n, a lone \r and \n as line ends. The two \r in a row enclose an empty line,
        // which is dropped, and the tab before "Tab" stays because only spaces are trimmed.
        var file = TranslatorFile.FromString("  Left\r\n\tTab \r\rRight  \n");
        Assert.Equal(["Left", "\tTab", "Right"], file.Lines);
    }

    /// <summary>A source line with nothing to pair with must never blank the text it stands for.</summary>
    [Theory]
    [InlineData("Play\nShop\nQuit", "Jouer", "Shop", "Quit")]          // target table shorter
    [InlineData("Play\nShop\nQuit", null, "Play", "Shop")]            // target table missing
    [InlineData("Play\nShop\nQuit", "Jouer\n   \nQuitter", "Shop", "Quit")] // a target line of spaces only
    public void SourceLineWithoutTargetLeavesTheTextUnchanged(string key, string? target, string untouched, string other)
    {
        var failures = new List<string>();
        var m = Loaded(key, target, failures);
        Assert.Equal(untouched, m.Utils.Translate(untouched));
        // The fallback must keep the text's own outer spaces as well, just as a successful lookup
        // does.
        Assert.Equal("  " + untouched + " ", m.Utils.Translate("  " + untouched + " "));
        // TryGetString tells the caller that there is no translation, while Translate hides that
        // by handing back the source text.
        Assert.False(m.TryGetString(untouched, out _));
        Assert.Contains(untouched, failures);
        // The second text of the case is only required not to come out empty, whether or not it
        // has a translation.
        Assert.NotEqual("", m.GetString(other));
    }

    [Fact]
    public void MissIsReportedAndBlankTextIsNot()
    {
        var failures = new List<string>();
        var m = Loaded("Level", "Niveau", failures);
        Assert.Equal("Unknown", m.Utils.Translate("Unknown"));
        Assert.Equal("   ", m.Utils.Translate("   "));
        Assert.Equal("Niveau", m.Utils.Translate("Niveau"));
        // The exact list matters: a hit and a text of spaces must add nothing to it.
        Assert.Equal(["Unknown"], failures);
    }

    [Fact]
    public void EmptyDictionaryLeavesEveryText()
    {
        // With neither table present, Init must still finish without throwing.
        var m = Loaded(null, null);
        Assert.Empty(m.TranDictionary);
        Assert.Equal("Fun Zone", m.Utils.Translate("Fun Zone"));
    }

    public static TheoryData<string, byte[], string?> BadTables()
    {
        // If the byte order mark were kept, it would become part of the first line and "Hello"
        // would not compare equal.
        var bom = new byte[] { 0xEF, 0xBB, 0xBF }.Concat(Encoding.UTF8.GetBytes("Hello\nWorld")).ToArray();
        // In Latin-1 the é is a single byte, which followed by a line feed is not valid UTF-8.
        var latin1 = Encoding.Latin1.GetBytes("Caf\u00e9\nWorld");
        var mixed = Encoding.UTF8.GetBytes("Hello\r\nWorld\rAgain\n");
        // A million short lines, all valid text, so the refusal can only be about size.
        var million = Encoding.UTF8.GetBytes(string.Join("\n", Enumerable.Range(0, 1_000_000).Select(i => "L" + i)));
        return new()
        {
            { "bom", bom, null },
            { "latin1", latin1, "not UTF-8" },
            { "mixed", mixed, null },
            { "million", million, "more than" },
        };
    }

    [Theory]
    [MemberData(nameof(BadTables))]
    public void AwkwardTableLoadsOrIsRefusedWithAReason(string name, byte[] target, string? refusal)
    {
        var store = new ResourceStore(null);
        store.AddFile("Translation_Key.txt", Encoding.UTF8.GetBytes("Hello\nWorld\nAgain"));
        store.AddFile("Translation_Chinese.txt", target);
        using var ctx = new EngineContext(new MemorySettingsStore(), store, new LogSink { WriteToConsole = false });
        // The context is made current and its log captured before Init, so that the warnings
        // raised while loading land in this capture.
        ctx.MakeCurrent();
        using var log = ctx.LogSink.Capture();
        var m = new TranslatorManager(TranslatorConfig.Default, store);
        m.Init();
        if (refusal is null)
        {
            // The bom table has two lines for three keys, so only "mixed", whose three kinds of
            // line end must give three lines, can be asked for "Again".
            Assert.Equal("Hello", m.GetString("Hello"));
            Assert.False(log.Warnings.Any(), name);
            if (name == "mixed") Assert.Equal("Again", m.GetString("Again"));
        }
        else
        {
            // A refused target table is dropped whole and not loaded up to the bad place, so even
            // its readable "World" line yields no entry.
            Assert.Empty(m.TranDictionary);
            Assert.Contains(log.Warnings, w => w.Message.Contains("Translation_Chinese.txt") && w.Message.Contains(refusal));
            Assert.Equal("World", m.Utils.Translate("World"));
        }
    }

    [Fact]
    public void InitRaisesItsEventsInOrderAndTheEndAlsoAfterAnError()
    {
        var store = Tables("Hello", "Bonjour");
        // The assets table has a comment and a bare CreateData line, which has to load as zero
        // items.
        store.AddFile("Translation_Assets.asset", Encoding.UTF8.GetBytes("# nothing offered\nCreateData\n"));
        var seen = new List<string>();
        var m = new TranslatorManager(TranslatorConfig.Default, store);
        m.OnTranslatorInitStart += () => seen.Add("start");
        // Counting inside the handler shows that the dictionary and the translators are already
        // filled when this event is raised.
        m.OnTranslatorLoaded += () => seen.Add("loaded " + m.TranDictionary.Count + " " + m.Translators.Count);
        m.OnAssetsLoaded += a => seen.Add("assets " + a.items.Count);
        m.OnTranslatorInitEnd += () => seen.Add("end");
        m.Init();
        Assert.Equal(["start", "loaded 1 2", "assets 0", "end"], seen);

        var failing = new TranslatorManager(TranslatorConfig.Default, store);
        bool ended = false;
        failing.OnTranslatorLoaded += () => throw new InvalidOperationException("boom");
        failing.OnTranslatorInitEnd += () => ended = true;
        // The handler's exception leaves Init unchanged, and the end event is still raised on the
        // way out, so listeners waiting for the end are not left hanging.
        Assert.Equal("boom", Assert.Throws<InvalidOperationException>(failing.Init).Message);
        Assert.True(ended);
    }

    [Fact]
    public void FilterWithRefusesAMissingKind()
    {
        // ToList forces the sequence to be read, so the exception surfaces even if FilterWith
        // checks its argument only on enumeration.
        Assert.Equal("type is not null", Assert.Throws<ArgumentException>(() => TranslatorConfig.Default.FilterWith(null!).ToList()).Message);
        // Any class derives from object, so filtering by it must drop nothing and the count equals
        // the whole map.
        Assert.Equal(TranslatorConfig.Default.Type2TokenPath.Count, TranslatorConfig.Default.FilterWith(typeof(object)).Count());
    }

    [Theory]
    [InlineData(LanguageFileType.Key, "Translation_Key", ".txt")]
    [InlineData(LanguageFileType.Assets, "Translation_Assets", ".asset")]
    [InlineData(LanguageFileType.Chinese, "Translation_Chinese", ".txt")]
    [InlineData(LanguageFileType.English, "Translation_English", ".txt")]
    public void EveryTableNamesItsResource(LanguageFileType type, string path, string extension)
    {
        // The path comes without its extension, which is why Tables adds ".txt" itself; the assets
        // table is the one with a different extension.
        Assert.Equal(path, TranslatorUtils.GetResourcesPath(type));
        Assert.Equal(extension, TranslatorUtils.ResourcesKey(type).Extension);
    }
}
