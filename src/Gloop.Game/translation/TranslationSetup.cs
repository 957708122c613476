using Gloop.Engine;
using Gloop.Game.Common;

namespace Gloop.Game.Translation;

/// <summary>Starts the translation layer on a built scene and gives the game's lookup to every subsystem.</summary>
public static class TranslationSetup
{
    /// <summary>
    /// Loads the tables of the run's language, hands the lookup to <see cref="TextTranslator"/>, then translates the
    /// built scene's texts. Call once the scene is built, before its first frame.
    /// </summary>
    public static TranslatorManager Start(EngineContext ctx, LanguageFileType? requested)
    {
        var language = LanguageChoice.Resolve(ctx.Settings, requested);
        var config = TranslatorConfig.For(language);
        var manager = new TranslatorManager(config, ctx.Resources, OfferedAssets(ctx.Scene, config));
        ctx.SetService(manager);
        manager.OnTranslatorLoaded += () => PerGame.Of<TextTranslator>().Lookup = manager.Utils.Translate;
        try { manager.Init(); }
        catch (Exception e) { Log.Exception(e); }
        manager.SceneLoaded(ctx.Scene);
        return manager;
    }

    /// <summary>The data assets the asset table may name: the scene's objects of the configured data kinds, by kind name.</summary>
    private static Dictionary<string, object> OfferedAssets(Scene scene, TranslatorConfig config)
    {
        var offered = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var (kind, _) in config.ComponentPairs)
        {
            if (kind == typeof(Engine.UI.UiText)) continue;
            foreach (var c in scene.FindComponents<Component>(includeInactive: true))
                if (kind.IsInstanceOfType(c)) offered.TryAdd(kind.Name, c);
        }
        return offered;
    }
}
