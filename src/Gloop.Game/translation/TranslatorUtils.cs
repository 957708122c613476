using System.Reflection;
using Gloop.Engine;
using Gloop.Engine.UI;

namespace Gloop.Game.Translation;

/// <summary>
/// The text translation lookup of one game, and the rewrite of configured text members on scene objects. The
/// space splitting, the resource names and the member walk need no game and are class-wide.
/// </summary>
public sealed class TranslatorUtils(TranslatorManager manager)
{
    /// <summary>Told every text the lookup did not find.</summary>
    public event Action<string>? OnTranslateExtFailure;

    /// <summary>
    /// The lookup: the translation with the text's own leading and trailing spaces; on a miss the text itself, and
    /// the failure listeners are told. A text that already is a translation comes back as it is, unreported: texts
    /// rewritten at load are often passed through the lookup again when code shows them.
    /// </summary>
    public string Translate(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return text ?? "";
        if (manager.TryGetString(text, out var result)) return result;
        if (!manager.IsTranslation(text)) OnTranslateExtFailure?.Invoke(text);
        return text;
    }

    /// <summary>Rewrites the configured members of the components on one object (not its children).</summary>
    public void Translate(GameObject obj)
    {
        foreach (var (kind, path) in manager.Config.ComponentPairs)
            foreach (var c in obj.Components)
                if (kind.IsInstanceOfType(c)) TranslateMembers(c, path);
    }

    /// <summary>The same for the object and all its descendants, inactive ones included.</summary>
    public void TranslateRoot(GameObject obj)
    {
        foreach (var (kind, path) in manager.Config.ComponentPairs)
            foreach (var c in obj.GetComponentsInChildren<Component>(includeInactive: true))
                if (kind.IsInstanceOfType(c)) TranslateMembers(c, path);
    }

    /// <summary>Every string the path reaches on <paramref name="target"/> replaced by its lookup.</summary>
    public void TranslateMembers(object target, string tokenPath)
    {
        // What a player types into a field is theirs, never a text of the game.
        if (target is UiText { EditOwner: not null }) return;
        foreach (var slot in Resolve(target, tokenPath))
            if (slot.Value is { Length: > 0 } text)
            {
                string translated = Translate(text);
                if (!ReferenceEquals(translated, text)) slot.Value = translated;
            }
    }

    public static List<GSContainer> Resolve(object target, string tokenPath) => TokenPathWalker.Resolve(target, tokenPath);

    /// <summary>The text without its leading and trailing space characters (only U+0020), with their counts.</summary>
    public static string TrimSpace(string text, out int left, out int right)
    {
        left = right = 0;
        if (string.IsNullOrEmpty(text)) return text ?? "";
        while (left < text.Length && text[left] == ' ') left++;
        if (left == text.Length) return "";
        while (text[text.Length - 1 - right] == ' ') right++;
        return text.Substring(left, text.Length - left - right);
    }

    public static ResourcesKeyAttribute ResourcesKey(LanguageFileType fileType) =>
        typeof(LanguageFileType).GetField(fileType.ToString())?.GetCustomAttribute<ResourcesKeyAttribute>()
        ?? throw new ArgumentException("No resource for translation table " + fileType);

    public static string GetResourcesPath(LanguageFileType fileType) => ResourcesKey(fileType).Path;
}
