using Gloop.Engine;
using Gloop.Game.Common;

namespace Gloop.Game.Translation;

/// <summary>
/// Which target table a run uses: the player's stored choice, else what the host asked for (its command line or
/// the system's locale), else the source texts (English). Fixed for the run; a new choice shows at the next start.
/// </summary>
public static class LanguageChoice
{
    /// <summary>The stored choice: "zh" or "en".</summary>
    public static string LANGUAGE_KEY => StoredSettings.Language.Choice.Name;

    public static LanguageFileType Resolve(ISettingsStore settings, LanguageFileType? requested) =>
        FromCode(StoredSettings.Language.Choice.Read(settings)) ?? requested ?? LanguageFileType.English;

    /// <summary>"zh" (or "zh-CN", "zh_TW.UTF-8" …) is Chinese, "en…" English; anything else is no language.</summary>
    public static LanguageFileType? FromCode(string? code)
    {
        if (string.IsNullOrWhiteSpace(code)) return null;
        var c = code.Trim().ToLowerInvariant();
        if (c.StartsWith("zh", StringComparison.Ordinal)) return LanguageFileType.Chinese;
        if (c.StartsWith("en", StringComparison.Ordinal)) return LanguageFileType.English;
        return null;
    }

    public static string CodeOf(LanguageFileType type) => type == LanguageFileType.Chinese ? "zh" : "en";

    /// <summary>
    /// The language of the system's locale: the first set of LC_ALL, LC_MESSAGES and LANG (the order the C
    /// library reads them); Chinese when it starts with "zh", otherwise English.
    /// </summary>
    public static LanguageFileType FromLocale(Func<string, string?> environment)
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
            if (environment(name) is { Length: > 0 } value)
                return value.StartsWith("zh", StringComparison.OrdinalIgnoreCase) ? LanguageFileType.Chinese : LanguageFileType.English;
        return LanguageFileType.English;
    }

    /// <summary>Stores the player's choice for the next start.</summary>
    public static void Store(ISettingsStore settings, LanguageFileType type)
    {
        StoredSettings.Language.Choice.Write(settings, CodeOf(type));
        settings.Flush();
    }
}
