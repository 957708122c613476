using System.Reflection;
using Gloop.Engine;

namespace Gloop.Game.Translation;

/// <summary>
/// The translation layer of one game: its configuration, the dictionary from source to target text, the
/// processors and the layer's events. <see cref="Init"/> runs once, after the scene is built and before its first
/// frame; from then on the dictionary never changes.
/// </summary>
public sealed class TranslatorManager
{
    public const string IterToken = TokenPathWalker.IterToken;
    public const string KVToken = TokenPathWalker.KVToken;

    private readonly ResourceStore resources;
    private readonly IReadOnlyDictionary<string, object> offeredAssets;
    private readonly IReadOnlyList<Assembly> classWideAssemblies;
    private readonly HashSet<string> translations = new(StringComparer.Ordinal);

    /// <param name="resources">Where the tables are read.</param>
    /// <param name="offeredAssets">The templates and data assets the asset table may name, by name.</param>
    /// <param name="classWideAssemblies">The assemblies whose marked class-wide members are translated (the game's by default).</param>
    public TranslatorManager(TranslatorConfig config, ResourceStore resources, IReadOnlyDictionary<string, object>? offeredAssets = null,
        IReadOnlyList<Assembly>? classWideAssemblies = null)
    {
        Config = config;
        this.resources = resources;
        this.offeredAssets = offeredAssets ?? new Dictionary<string, object>();
        this.classWideAssemblies = classWideAssemblies ?? [typeof(TranslatorManager).Assembly];
        Utils = new TranslatorUtils(this);
    }

    public TranslatorConfig Config { get; }
    public TranslatorUtils Utils { get; }
    public Dictionary<string, string?> TranDictionary { get; } = new(StringComparer.Ordinal);
    public List<ITranslator> Translators { get; } = new();
    public List<IAssetTranslator> AssetTranslators { get; } = new();
    public TranslationAssets? Assets { get; private set; }
    public bool Initialised { get; private set; }

    public event Action? OnTranslatorInitStart;
    public event Action? OnTranslatorLoaded;
    public event Action<TranslationAssets>? OnAssetsLoaded;
    public event Action<Scene>? OnSceneLoaded;
    public event Action? OnTranslatorInitEnd;

    public void Init()
    {
        if (Initialised) throw new InvalidOperationException("The translation layer is initialised once.");
        Initialised = true;
        try
        {
            OnTranslatorInitStart?.Invoke();
            foreach (var entry in TranslatorEntry.Link(resources, Config.Type))
            {
                // A line without a target (a shorter or missing target table, an empty target line) would blank
                // its text; it is left out so the text shows as written. The first of a repeated source line wins.
                if (!entry.HasTranslation() || TranDictionary.ContainsKey(entry.key)) continue;
                TranDictionary.Add(entry.key, entry.value);
                translations.Add(entry.value!);
            }
            LoadTranslator();
            OnTranslatorLoaded?.Invoke();
            var assetKey = TranslatorUtils.ResourcesKey(LanguageFileType.Assets);
            var bytes = resources.ReadFile(assetKey.Path + assetKey.Extension);
            if (bytes is not null)
            {
                string text = System.Text.Encoding.UTF8.GetString(bytes);
                Assets = TranslationAssets.FromNames(TranslationAssets.ParseNames(text), offeredAssets);
                OnAssetsLoaded?.Invoke(Assets);
            }
        }
        finally
        {
            OnTranslatorInitEnd?.Invoke();
        }
    }

    /// <summary>Hands a loaded scene to the layer (the game's one scene, once it is built).</summary>
    public void SceneLoaded(Scene scene) => OnSceneLoaded?.Invoke(scene);

    private void LoadTranslator()
    {
        Translators.Add(new StaticRegionProcessor(this, classWideAssemblies));
        Translators.Add(new BuiltSceneProcessor(this));
        AssetTranslators.Add(new TemplateProcessor(this));
        AssetTranslators.Add(new DataAssetProcessor(this));
        AssetTranslators.Add(new SceneProcessor());
    }

    /// <summary>The lookup without failure notification.</summary>
    public string GetString(string text)
    {
        TryGetString(text, out var result);
        return result;
    }

    /// <summary>The lookup: the translation with the text's own spaces around it; false (and the text) when it has none.</summary>
    public bool TryGetString(string text, out string result)
    {
        result = text;
        if (string.IsNullOrWhiteSpace(text)) return false;
        string core = TranslatorUtils.TrimSpace(text, out int left, out int right);
        if (!TranDictionary.TryGetValue(core, out var value) || value is null) return false;
        result = left == 0 && right == 0 ? value : new string(' ', left) + value + new string(' ', right);
        return true;
    }

    /// <summary>Whether the text (without its outer spaces) is the translation of some source text.</summary>
    public bool IsTranslation(string text) =>
        !string.IsNullOrWhiteSpace(text) && translations.Contains(TranslatorUtils.TrimSpace(text, out _, out _));

}
