using Gloop.Engine;

namespace Gloop.Game.Translation;

/// <summary>
/// The asset table: the object templates and data assets to translate once the tables are loaded. The table's
/// resource lists them by name, one a line ('#' starts a comment); the names are resolved against the objects
/// the game offers for translation, and a name the game does not offer is logged and left out.
/// </summary>
public sealed class TranslationAssets
{
    public List<object> items = new();

    /// <summary>The items grouped by the first asset-processor kind each is an instance of, rebuilt at each read.</summary>
    public Dictionary<Type, List<object>> Mapper
    {
        get
        {
            var groups = AssetKinds.ToDictionary(k => k, _ => new List<object>());
            foreach (var item in items)
                if (AssetKinds.FirstOrDefault(k => Handles(k, item)) is { } kind) groups[kind].Add(item);
            return groups;
        }
    }

    /// <summary>The asset-processor kinds, in the order an item is offered to them.</summary>
    public static IReadOnlyList<Type> AssetKinds { get; } = [typeof(TemplateProcessor), typeof(DataAssetProcessor), typeof(SceneProcessor)];

    private static bool Handles(Type processor, object item) =>
        processor == typeof(TemplateProcessor) ? item is GameObject
        : processor == typeof(DataAssetProcessor) ? item is not GameObject and not Scene
        : item is Scene;

    /// <summary>The names the table's text lists, in order.</summary>
    public static List<string> ParseNames(string? content)
    {
        var names = new List<string>();
        if (string.IsNullOrEmpty(content)) return names;
        foreach (var raw in content.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries))
        {
            var line = raw.Trim();
            if (line.Length > 0 && line[0] != '#' && line[0] != '\uFEFF') names.Add(line);
            else if (line.Length > 1 && line[0] == '\uFEFF' && line[1] != '#') names.Add(line[1..].Trim());
        }
        return names;
    }

    /// <summary>The table from its text, its names resolved in <paramref name="offered"/>.</summary>
    public static TranslationAssets FromNames(IEnumerable<string> names, IReadOnlyDictionary<string, object> offered)
    {
        var assets = new TranslationAssets();
        foreach (var name in names)
        {
            if (offered.TryGetValue(name, out var item)) assets.items.Add(item);
            // A subsystem the build leaves out leaves its assets out; that is no fault.
            else Log.Info($"Translation asset \"{name}\" is not part of this game; it is left out.");
        }
        return assets;
    }
}
