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
    /// <param name="funArea">Where the language button goes, with <paramref name="dialogs"/> the dialog layer for its dialog.</param>
    public static TranslatorManager Start(EngineContext ctx, LanguageFileType? requested, GameObject? funArea = null, GameObject? dialogs = null)
    {
        var language = LanguageChoice.Resolve(ctx.Settings, requested);
        if (funArea is not null && dialogs is not null) LanguageSetting.Build(funArea, dialogs, ctx.Settings, language);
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
