/*
 * Checks which language the game comes up in, mostly by running the built program through
 * GloopProcess and reading its exit code and error text. The precedence cases prepare a data
 * folder with a settings database and a small script, and the game itself does the comparing. The
 * last test needs no process: it hands LanguageChoice.FromLocale a made-up environment.
 */
using Gloop.Engine;
using Gloop.Game.Translation;
using Gloop.Tests.Window;

namespace Gloop.Tests.Translation;

/// <summary>The desktop build started as a player starts it: the stored choice, then --lang, then the locale.</summary>
public sealed class CommandLineLanguageTests
{
    private const string Zh = "游乐区";
    private const string En = "Fun Zone";

    [Theory]
    [InlineData("zh", null, null, Zh)]
    [InlineData("en", "zh_CN.UTF-8", null, En)]
    [InlineData(null, "zh_CN.UTF-8", null, Zh)]
    [InlineData(null, "en_GB.UTF-8", null, En)]
    [InlineData(null, "C", null, En)]
    [InlineData("zh", "zh_TW.UTF-8", "en", En)]
    [InlineData("en", "C", "zh", Zh)]
    public void StartsInTheExpectedLanguage(string? lang, string? locale, string? stored, string title)
    {
        var dir = GloopProcess.TempDir("lang");
        if (stored is not null)
        {
            // The using ends with this block, so the database is closed before the game opens the
            // same file.
            using var settings = new SqliteSettingsStore(Path.Combine(dir, "settings.db"));
            settings.SetString(LanguageChoice.LANGUAGE_KEY, stored);
            settings.Flush();
        }
        // The title is compared inside the started game; a mismatch reaches this test only as a
        // non-zero exit code.
        File.WriteAllText(Path.Combine(dir, "lang.txt"), $"frames 5\nexpect text FunAreaPanel/Title \"{title}\"\n");
        var args = new List<string> { "--headless", "--data-dir", dir, "--script", Path.Combine(dir, "lang.txt") };
        if (lang is not null) args.AddRange(["--lang", lang]);
        // LC_ALL and LC_MESSAGES outrank LANG, so both are nulled to keep the machine's own locale
        // from deciding the case.
        var r = GloopProcess.Run(args, new Dictionary<string, string?> { ["LANG"] = locale, ["LC_ALL"] = null, ["LC_MESSAGES"] = null });
        Assert.True(r.ExitCode == 0, r.StdOut + r.StdErr);
    }

    [Fact]
    public void UnknownLanguageIsRefused()
    {
        var r = GloopProcess.Run(["--headless", "--frames", "1", "--lang", "fr", "--data-dir", GloopProcess.TempDir("lang")]);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("--lang wants zh or en", r.StdErr);
    }

    /// <summary>
    /// The first usable variable wins: LC_ALL=en_US.UTF-8 gives English although LC_MESSAGES asks
    /// for Chinese.
    /// </summary>
    [Theory]
    [InlineData(null, "zh_CN.UTF-8", null, LanguageFileType.Chinese)]
    [InlineData("en_US.UTF-8", "zh_CN.UTF-8", null, LanguageFileType.English)]
    [InlineData(null, null, "zh_HK", LanguageFileType.Chinese)]
    [InlineData(null, "", "de_DE", LanguageFileType.English)]
    [InlineData(null, null, null, LanguageFileType.English)]
    public void LocaleReadsTheVariablesInTheLibrarysOrder(string? all, string? messages, string? lang, LanguageFileType expected)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        Assert.Equal(expected, LanguageChoice.FromLocale(n => env.GetValueOrDefault(n)));
    }
}
