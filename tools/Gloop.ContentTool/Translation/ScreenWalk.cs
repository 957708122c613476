using System.Numerics;
using Gloop.Engine;
using Gloop.Engine.UI;
using Gloop.Game;
using Gloop.Game.Creation;
using Gloop.Game.Gallery;
using Gloop.Game.Shell;
using Gloop.Game.Translation;

namespace Gloop.ContentTool.Translation;

/// <summary>
/// Plays through every screen the game has on the headless host, in one language, and notes what a player would
/// read: the texts of the built scene, the texts passed to the lookup that it did not find, and at each stop the
/// texts on screen. Screens a subsystem adds later are reached by adding a stop here.
/// </summary>
public sealed class ScreenWalk
{
    /// <summary>Every text of a text widget in the built scene (templates and hidden panels included), before the first frame.</summary>
    public List<string> BuiltTexts { get; } = new();
    /// <summary>The catalogue's and the configured data assets' texts, as authored.</summary>
    public List<string> DataTexts { get; } = new();
    /// <summary>Texts the lookup was asked for and did not find, with the stop where it happened.</summary>
    public List<(string Stop, string Text)> Missed { get; } = new();
    /// <summary>At each stop, the texts on screen (object path and text).</summary>
    public List<(string Stop, string Path, string Text)> Visible { get; } = new();
    public List<string> Stops { get; } = new();

    private HeadlessHost host = null!;
    private string stop = "build";
    private float angle;

    /// <summary>Walks the game in <paramref name="language"/>, reading content from <paramref name="resources"/>.</summary>
    public static ScreenWalk Run(ResourceStore resources, LanguageFileType language, int width = 540, int height = 960)
    {
        var walk = new ScreenWalk();
        walk.Walk(resources, language, width, height);
        return walk;
    }

    private void Walk(ResourceStore resources, LanguageFileType language, int width, int height)
    {
        var settings = new MemorySettingsStore();
        settings.SetInt(GameShell.ONBOARD_COMPLETE_KEY, 1);
        var game = new GloopGame(new GameOptions { Language = language });
        host = new HeadlessHost(game, settings, resources, width: width, height: height, log: new LogSink { WriteToConsole = false });
        try
        {
            var ctx = host.Context;
            var manager = ctx.GetService<TranslatorManager>() ?? throw new InvalidOperationException("the game started no translation layer");
            manager.Utils.OnTranslateExtFailure += t => Missed.Add((stop, t));
            // The built scene's texts as authored: what the layer rewrote is turned back through the tables.
            var source = Reverse(manager);
            foreach (var t in ctx.Scene.FindComponents<UiText>(includeInactive: true))
                if (t.EditOwner is null && TextCensus.IsTranslatable(t.Text)) BuiltTexts.Add(source(t.Text));
            if (ctx.Scene.FindComponent<CreateData>() is { } catalogue) DataTexts.AddRange(TextCensus.CatalogueTexts(catalogue).Select(source));
            Stops.Clear();
            var shell = ctx.Scene.FindComponent<GameShell>()!;
            Settle(shell);
            if (ctx.Scene.FindComponent<SlimeGallery>() is { } listed)
                DataTexts.AddRange(listed.slimeListElems.Where(e => !e.name.StartsWith("__", StringComparison.Ordinal)).Select(e => e.localizedLabel).Where(TextCensus.IsTranslatable).Select(source));
            Stop("play");
            shell.Parts.Social.Hide();
            Frames(30);
            Stop("play-minimised");
            shell.Parts.Fun.OnFunShow("menu");
            Frames(30);
            Stop("fun");
            shell.Parts.Play.ChangeToSavedSlime();
            Frames(30);
            shell.Parts.Gallery.OnHomeClicked();
            Frames(40);
            if (ctx.Scene.FindComponent<SlimeGallery>() is { } gallery)
                foreach (var group in SlimeGallery.Groups)
                {
                    gallery.ChangeGroup(group);
                    Frames(30);
                    Stop("gallery-" + group);
                }
            shell.Parts.Play.ChangeToSavedSlime();
            Frames(30);
            shell.OnDeleteSlimeClick(shell.Parts.Slimes.Current);
            Frames(30);
            Stop("delete-dialog");
            shell.Parts.Dialogs.CloseAll();
            Frames(30);
            shell.Parts.Banner.Show("Not enough coins");
            Frames(20);
            Stop("notification");
            Frames(200);
            Create(shell, ctx.Scene.FindComponent<SlimeCreator>());
            shell.Parts.Guess.OnGuessClick();
            Frames(60);
            Stop("guess");
            shell.Parts.Play.ChangeToSavedSlime();
            Frames(30);
        }
        finally
        {
            host.Dispose();
        }
    }

    private void Create(GameShell shell, SlimeCreator? flow)
    {
        if (flow is null) return;
        shell.Parts.Menu.StartCreation();
        Frames(5);
        Stop("create-base");
        var catalogue = flow.catalogue;
        if (catalogue.protos.FirstOrDefault(p => p.name != CreateElement.NONE_NAME) is not { } proto) return;
        flow.OnCreateProto(proto);
        Frames(10);
        Stop("create-base-stir");
        StirWhile(flow, SlimeCreator.State.ProtoStir);
        Stop("create-colour");
        if (catalogue.protoColors.FirstOrDefault(c => c.name != CreateElement.NONE_NAME) is { } colour)
        {
            flow.OnCreateColor(colour);
            Frames(10);
            Stop("create-colour-stir");
            StirWhile(flow, SlimeCreator.State.ColorStir);
        }
        Stop("create-decoration");
        if (catalogue.decos.FirstOrDefault(d => d.name != CreateElement.NONE_NAME) is { } deco)
        {
            flow.OnCreateChildren(deco);
            Frames(10);
            Stop("create-decoration-colour");
            if (flow.state == SlimeCreator.State.ChildrenSelect) flow.OnCreateChildColorDone();
            Frames(10);
            StirWhile(flow, SlimeCreator.State.ChildrenStir);
            Stop("create-decoration-2");
        }
        if (catalogue.GetDeco(CreateElement.NONE_NAME) is { } none && flow.state == SlimeCreator.State.ChildrenSelect)
        {
            flow.OnCreateChildren(none);
            Frames(10);
        }
        Stop("create-label");
        flow.OnCreateCancel();
        Frames(10);
        Stop("create-cancel-dialog");
        flow.OnCreateCancelConfirm();
        Frames(60);
    }

    private void StirWhile(SlimeCreator flow, SlimeCreator.State during)
    {
        for (int k = 0; k < 3000 && flow.state == during; k++)
        {
            angle += 0.2f;
            var s = host.Context.MainCamera!.WorldToScreenPoint(Vector3.Zero);
            var p = new Vector2(s.X, s.Y) + 70f * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            if (!host.IsFingerDown()) host.FingerDown(p);
            else host.FingerMove(p);
            host.Step();
            if (k % 30 == 29) Stop(stop);
        }
        if (host.IsFingerDown()) host.FingerUp();
        Frames(10);
    }

    private void Settle(GameShell shell)
    {
        for (int k = 0; k < 600 && !shell.ready; k++) host.Step();
        Frames(200);
    }

    private void Frames(int n) => host.Run(n);

    /// <summary>Notes the texts on screen now.</summary>
    private void Stop(string name)
    {
        stop = name;
        if (!Stops.Contains(name)) Stops.Add(name);
        foreach (var t in host.Context.Scene.FindComponents<UiText>())
            if (t.GameObject.ActiveInHierarchy && t.EditOwner is null && TextCensus.IsTranslatable(t.PlainText))
                Visible.Add((name, t.GameObject.Path, t.Text));
    }

    private static Func<string, string> Reverse(TranslatorManager manager)
    {
        var back = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in manager.TranDictionary)
            if (value is not null) back.TryAdd(value, key);
        return text =>
        {
            string core = TranslatorUtils.TrimSpace(text, out _, out _);
            return back.TryGetValue(core, out var key) ? key : core;
        };
    }
}
