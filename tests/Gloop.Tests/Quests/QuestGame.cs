/*
 * Runs the whole game headlessly so that quest tests can play levels through clicks and finger
 * strokes. The constructor prepares in-memory settings, builds the shell host over them and takes
 * the quest manager from its scene. Call StartAndPlay first to reach a level's opening choice,
 * then Play, which answers each step and stirs between them until the summary. The helpers advance
 * frames themselves, and their loops have frame limits so that a stuck state cannot hang a test.
 */
using System.Numerics;
using Gloop.Engine;
using Gloop.Game.Creation;
using Gloop.Game.Quests;
using Gloop.Game.Services;
using Gloop.Game.Shell;
using Gloop.Game.Simulation;
using Gloop.Tests.Creation;
using Gloop.Tests.Shell;
using State = Gloop.Game.Quests.QuestManager.State;

namespace Gloop.Tests.Quests;

/// <summary>The whole game on the headless host past onboarding, with the quest the scene builds and a stirring finger.</summary>
internal sealed class QuestGame : IDisposable
{
    public readonly ShellHost Game;
    public readonly RecordedAnalytics Analytics = new();
    public readonly QuestManager Flow;
    private float angle;

    public QuestGame(MemorySettingsStore? settings = null, Action<MemorySettingsStore>? prepare = null, IRemoteConfig? remote = null)
    {
        settings ??= new MemorySettingsStore();
        // The flag is stored before the host is built, so the game starts past onboarding; prepare
        // runs after it and can still overwrite it.
        settings.SetInt(GameShell.ONBOARD_COMPLETE_KEY, 1);
        prepare?.Invoke(settings);
        Game = new ShellHost(settings, new GameServices
        {
            Remote = remote ?? new OfflineRemoteConfig(), Ads = new OfflineAds(), Rating = new SilentRatingPrompt(), Analytics = Analytics,
        });
        Flow = Game.Context.Scene.FindComponent<QuestManager>() ?? throw new InvalidOperationException("no quest flow in the scene");
        Game.Settle();
    }

    public Slimer Slimer => Game.Slimer;
    public GameShell Shell => Game.Shell;
    public CreateData Catalogue => Flow.catalogue;
    public QuestData Data => Flow.questData;
    public HeadlessHost Host => Game.Host;
    public MemorySettingsStore Settings => Game.Settings;
    public LogCapture Log => Game.Capture;
    public State State => Flow.state;

    public void Step(int frames = 1) => Game.Step(frames);

    /// <summary>Opens the quest from the fun area, skips the splash and presses play; waits for the first choice.</summary>
    public void StartAndPlay()
    {
        Shell.Parts.Fun.Open();
        Flow.OnPlayFromFunArea();
        Step(2);
        Flow.SkipSplash();
        Step(50);
        Assert.Equal(State.Preview, State);
        Flow.OnPreviewPlay();
        // Gives up after 300 frames without asserting, so a preview that never ends surfaces in
        // the caller's next check.
        for (int k = 0; k < 300 && State == State.Preview; k++) Step();
    }

    public void Click(CreateElement e) => Assert.True(Flow.elementsToButtons[e].Click(), "the button of " + e.name + " takes no click");

    public void Stir(int frames)
    {
        for (int k = 0; k < frames; k++)
        {
            // The angle outlives the call, so the next stir carries on round the circle. At 0.2
            // radians and radius 60 the finger moves about 12 pixels a frame.
            angle += 0.2f;
            var p = Centre + 60f * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            if (!Host.IsFingerDown()) Host.FingerDown(p);
            else Host.FingerMove(p);
            Host.Step();
        }
        Lift();
    }

    public void Lift()
    {
        if (!Host.IsFingerDown()) return;
        Host.FingerUp();
        // One more frame lets the game process the release before the caller looks at its state.
        Host.Step();
    }

    public void StirUntilNot(State during, int maxFrames = 3000)
    {
        // The state is read only between strokes of 30 frames, so stirring can run past the
        // change. Returns at once when the state is already another one. Each lift adds a frame:
        // the default limit allows 100 strokes, 3100 frames.
        for (int k = 0; k < maxFrames && State == during; k += 30) Stir(30);
        Assert.NotEqual(during, State);
    }

    public Vector2 Centre
    {
        get
        {
            var s = Host.Context.MainCamera!.WorldToScreenPoint(Vector3.Zero);
            return new Vector2(s.X, s.Y);
        }
    }

    /// <summary>Plays the current level with the given choices (element names; empty skips a step the level has not).</summary>
    public void Play(string proto, string color, string deco = "", string decoColor = "", string deco2 = "", string decoColor2 = "")
    {
        var level = Flow.currentLevelData;
        if (level.HasProtoOptions)
        {
            Assert.Equal(State.ProtoSelect, State);
            Click(Catalogue.GetProto(proto)!);
        }
        StirUntilNot(State.ProtoStir);
        if (level.HasProtoColorOptions)
        {
            Assert.Equal(State.ColorSelect, State);
            Click(Catalogue.GetProtoColor(color)!);
            // With the None colour no finger is used; frames simply pass.
            if (color == CreateElement.NONE_NAME) Step(40);
            else StirUntilNot(State.ColorStir);
        }
        foreach (var (d, dc) in new[] { (deco, decoColor), (deco2, decoColor2) })
        {
            // A level with one decoration step leaves here on the second round, ignoring deco2.
            if (State != State.ChildrenSelect) break;
            Click(Catalogue.GetDeco(d)!);
            Step(2);
            if (Flow.ui.QuestChildrenColorPanel is { ActiveInHierarchy: true })
            {
                // An empty, unknown or hidden colour is not clicked; the panel is still confirmed
                // below, with whatever it has selected.
                if (dc.Length > 0 && Catalogue.GetDecoColor(dc) is { } colour && Flow.elementsToButtons[colour].GameObject.ActiveInHierarchy)
                    Flow.elementsToButtons[colour].Click();
                Flow.OnQuestChildColorDone();
            }
            StirUntilNot(State.ChildrenStir);
        }
        Assert.Equal(State.Summary, State);
    }

    public void Dispose() => Game.Dispose();
}
