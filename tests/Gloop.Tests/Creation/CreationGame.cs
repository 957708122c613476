using System.Numerics;
using Gloop.Engine;
using Gloop.Engine.UI;
using Gloop.Game.Common;
using Gloop.Game.Creation;
using Gloop.Game.Services;
using Gloop.Game.Simulation;
using Gloop.Game.SlimeData;
using Gloop.Tests.Shell;

namespace Gloop.Tests.Creation;
using Gloop.Game.Shell;

/// <summary>Analytics events as the game sends them.</summary>
internal sealed class RecordedAnalytics : IAnalyticsTransport
{
    public readonly List<(string Name, Dictionary<string, object> Data)> Events = new();

    public string? Send(string name, IReadOnlyDictionary<string, object> data, float valueToSum)
    {
        Events.Add((name, data.ToDictionary(kv => kv.Key, kv => kv.Value)));
        return null;
    }

    public IEnumerable<Dictionary<string, object>> Of(string name) => Events.Where(e => e.Name == name).Select(e => e.Data);
}

/// <summary>
/// The whole game on the headless host, past onboarding, with a fake economy and recorded analytics, and a finger
/// that stirs the slime in the bowl.
/// </summary>
internal sealed class CreationGame : IDisposable
{
    public readonly ShellHost Game;
    public readonly RecordedAnalytics Analytics = new();
    public readonly FakeEconomy Economy;

    public CreationGame(bool onboarded = true, MemorySettingsStore? settings = null, bool canisterChoice = false)
    {
        settings ??= new MemorySettingsStore();
        if (onboarded) settings.SetInt(GameShell.ONBOARD_COMPLETE_KEY, 1);
        var services = new GameServices
        {
            Remote = new OfflineRemoteConfig(),
            Ads = new OfflineAds(),
            Rating = new SilentRatingPrompt(),
            Analytics = Analytics,
        };
        Game = new ShellHost(settings, services);
        // Before the first frame, when the flow reads the switch.
        GameSwitches.Current.debugCanisterSelect = canisterChoice;
        Flow = Game.Context.Scene.FindComponent<SlimeCreator>() ?? throw new InvalidOperationException("no creation flow in the scene");
        Economy = Game.Add<FakeEconomy>();
        Game.Settle();
    }

    public Slimer Slimer => Game.Slimer;
    public GameShell Shell => Game.Shell;
    public readonly SlimeCreator Flow;
    public CreateData Catalogue => Flow.catalogue;
    public HeadlessHost Host => Game.Host;
    public MemorySettingsStore Settings => Game.Settings;
    public LogCapture Log => Game.Capture;
    public SlimeCreator.State State => Flow.state;

    public GameObject Find(string name) => Game.Find(name);

    public void Step(int frames = 1) => Game.Step(frames);

    /// <summary>The create button, then frames until the flow waits for a base.</summary>
    public void Enter()
    {
        Shell.Parts.Menu.StartCreation();
        Step(3);
        Assert.Equal(SlimeCreator.State.ProtoSelect, State);
    }

    public CreateElementButton Button(CreateElement e) => Flow.elementsToButtons[e];

    public void Click(CreateElement e) => Assert.True(Button(e).Click(), "the button of " + e.name + " takes no click");

    private float angle;

    /// <summary>Stirs in a circle around the bowl's centre for <paramref name="frames"/> frames.</summary>
    public void Stir(int frames, bool lift = true)
    {
        for (int k = 0; k < frames; k++)
        {
            angle += 0.2f;
            var p = Centre + 70f * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            if (!Host.IsFingerDown()) Host.FingerDown(p);
            else Host.FingerMove(p);
            Host.Step();
        }
        if (lift) Lift();
    }

    public void Lift()
    {
        if (!Host.IsFingerDown()) return;
        Host.FingerUp();
        Host.Step();
    }

    /// <summary>Stirs until the state leaves <paramref name="during"/> (at most <paramref name="maxFrames"/>).</summary>
    public void StirUntilNot(SlimeCreator.State during, int maxFrames = 3000, bool expectLeft = true)
    {
        for (int k = 0; k < maxFrames && State == during && (expectLeft || Flow.RunningRoutines > 0); k += 30) Stir(30);
        Lift();
        if (expectLeft) Assert.NotEqual(during, State);
    }

    /// <summary>The screen point of the bowl's centre.</summary>
    public Vector2 Centre
    {
        get
        {
            var s = Host.Context.MainCamera!.WorldToScreenPoint(Vector3.Zero);
            return new Vector2(s.X, s.Y);
        }
    }

    /// <summary>Base, colour, then the given decorations (each with its default colours), up to the finish panel.</summary>
    public void CreateUpToFinish(string proto = "__proto_sticky", string color = "Ruby", params string[] decos) =>
        CreateUpToFinish(proto, color, SlimeCreator.State.LabelSelect, decos);

    public void CreateUpToFinish(string proto, string color, SlimeCreator.State expect, params string[] decos)
    {
        Enter();
        Click(Catalogue.GetProto(proto)!);
        StirUntilNot(SlimeCreator.State.ProtoStir);
        Assert.Equal(SlimeCreator.State.ColorSelect, State);
        Click(Catalogue.GetProtoColor(color)!);
        if (color == CreateElement.NONE_NAME) Step(40);
        else StirUntilNot(SlimeCreator.State.ColorStir);
        Assert.Equal(SlimeCreator.State.ChildrenSelect, State);
        foreach (var deco in decos.Append(CreateElement.NONE_NAME).Take(SlimeCreator.MAX_DECOS))
        {
            Click(Catalogue.GetDeco(deco)!);
            if (State == SlimeCreator.State.ChildrenSelect) Flow.OnCreateChildColorDone();
            if (deco != CreateElement.NONE_NAME) StirUntilNot(SlimeCreator.State.ChildrenStir);
            else Step(2);
            if (State != SlimeCreator.State.ChildrenSelect) break;
        }
        Assert.Equal(expect, State);
    }

    /// <summary>Types a label into the finish panel's input and ends the edit.</summary>
    public void TypeLabel(string label)
    {
        var input = Find("LabelInput").GetComponent<InputField>()!;
        input.Text = label;
        // The end of the edit hands over the text as it came, whatever the field itself can hold.
        Flow.OnChangeCreateLabel(label);
    }

    public List<string> SlimeKeys() => SlimeStorage.GetSlimeKeys();

    public void Dispose() => Game.Dispose();
}
