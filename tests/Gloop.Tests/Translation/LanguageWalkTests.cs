/*
 * Checks the shipped translation tables against the real game and against the content tool's own
 * rules. ScreenWalk visits the screens in Chinese and records both failed lookups and visible
 * texts, which the first test searches for leftovers. The other tests start hosts directly to see
 * which language wins and that texts made at run time are looked up in that run's tables.
 */
using Gloop.ContentTool.Translation;
using Gloop.Engine;
using Gloop.Engine.UI;
using Gloop.Game;
using Gloop.Game.Common;
using Gloop.Game.Shell;
using Gloop.Game.Translation;
using Xunit.Abstractions;

namespace Gloop.Tests.Translation;

/// <summary>The shipped tables on the game the scene builder really makes.</summary>
public sealed class LanguageWalkTests(ITestOutputHelper output)
{
    private static string Root => ResourceStore.LocateContentRoot() ?? throw new InvalidOperationException("no content folder");

    [Fact]
    public void WalkInChineseLeavesNoShownTextUntranslated()
    {
        var walk = ScreenWalk.Run(new ResourceStore(Root), LanguageFileType.Chinese);
        // Missed lookups without translatable content, as TextCensus judges it, are left out, and
        // repeats are reported once.
        var missed = walk.Missed.Where(m => TextCensus.IsTranslatable(m.Text)).Distinct().ToList();
        // This second check judges what is on screen, so it also catches source words in a text
        // for which no lookup was reported as missed.
        var english = walk.Visible.Where(v => TextCensus.SourceWords(v.Text).Count > 0).Distinct().ToList();
        // Both lists are printed before the asserts, since the first failing assert would hide the
        // other list.
        foreach (var m in missed) output.WriteLine($"missed at {m.Stop}: \"{m.Text}\"");
        foreach (var v in english) output.WriteLine($"shown at {v.Stop}: {v.Path} \"{v.Text}\"");
        Assert.Empty(missed);
        Assert.Empty(english);
        // The walk really reached the screens, and they showed Chinese.
        foreach (var stop in new[] { "play", "fun", "gallery-User", "gallery-Premade", "delete-dialog", "create-base", "create-colour", "create-decoration", "create-label", "create-cancel-dialog" })
            Assert.Contains(stop, walk.Stops);
        Assert.Contains(walk.Visible, v => v.Stop == "fun" && v.Text == "游乐区");
        Assert.Contains(walk.Visible, v => v.Stop == "create-base" && v.Text == "制作你的史莱姆");
    }

    [Fact]
    public void ShippedTablesPassTheTableCheck()
    {
        var problems = TableCheck.Problems(Root, out _);
        foreach (var p in problems) output.WriteLine(p);
        Assert.Empty(problems);
    }

    private static string FunTitle(LanguageFileType? requested, MemorySettingsStore? settings = null)
    {
        // The requested language may be null, in which case, with nothing stored, the game comes
        // up in English.
        using var host = new HeadlessHost(new GloopGame(new GameOptions { Language = requested }), settings ?? new MemorySettingsStore(),
            new ResourceStore(Root), log: new LogSink { WriteToConsole = false });
        host.Run(2);
        return host.Context.Scene.FindPath("Canvas/FunAreaPanel/Title")!.GetComponent<UiText>()!.Text;
    }

    /// <summary>
    /// A stored code that is not known, such as "klingon", is passed over and the host's request
    /// counts again.
    /// </summary>
    [Theory]
    [InlineData(LanguageFileType.Chinese, null, "游乐区")]
    [InlineData(LanguageFileType.English, null, "Fun Zone")]
    [InlineData(null, null, "Fun Zone")]
    [InlineData(LanguageFileType.English, "zh", "游乐区")]
    [InlineData(LanguageFileType.Chinese, "en", "Fun Zone")]
    [InlineData(LanguageFileType.Chinese, "klingon", "游乐区")]
    public void StoredChoiceWinsOverTheHostsRequest(LanguageFileType? requested, string? stored, string title)
    {
        var settings = new MemorySettingsStore();
        if (stored is not null) settings.SetString(LanguageChoice.LANGUAGE_KEY, stored);
        Assert.Equal(title, FunTitle(requested, settings));
    }

    [Fact]
    public void RunTimeTextsGoThroughTheRunsTables()
    {
        using var host = new HeadlessHost(new GloopGame(new GameOptions { Language = LanguageFileType.Chinese }), new MemorySettingsStore(),
            new ResourceStore(Root), log: new LogSink { WriteToConsole = false });
        // TextTranslator.Current is set up by building the host above, so the host must exist
        // before these lookups. The trailing "#" and space belong to the texts and have to
        // survive; a text in no table comes back as it was.
        Assert.Equal("选择装饰 #", TextTranslator.Current.Translate("Choose Decoration #"));
        Assert.Equal("关卡 ", TextTranslator.Current.Translate("Level "));
        Assert.Equal("Unheard of", TextTranslator.Current.Translate("Unheard of"));
    }
}
