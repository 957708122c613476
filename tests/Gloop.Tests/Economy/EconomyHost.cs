using Gloop.Engine;
using Gloop.Engine.UI;
using Gloop.Game.Economy;

namespace Gloop.Tests.Economy;

/// <summary>
/// The economy's controllers and info panel on a headless host, with a wall clock the test moves and a settings
/// store that can outlive the host (a restart is a second host on the same store).
/// </summary>
internal sealed class EconomyHost : IDisposable
{
    public static readonly DateTime Start = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    private sealed class Game(Action<EngineContext>? before) : IGame
    {
        public EconomyScene.Parts? Parts;

        public void Build(EngineContext context)
        {
            context.Clock.UtcNowSource = () => Now;
            before?.Invoke(context);
            var canvas = UiBuild.Canvas("Canvas");
            Parts = EconomyScene.Build(canvas.GameObject);
        }

        public DateTime Now = Start;
    }

    private readonly Game game;

    public EconomyHost(ISettingsStore? settings = null, DateTime? now = null, int energyActive = 0, Action<EngineContext>? before = null)
    {
        Settings = settings ?? new MemorySettingsStore();
        game = new Game(before) { Now = now ?? Start };
        Host = new HeadlessHost(game, Settings);
        Log = Host.Context.LogSink.Capture();
        Economics.ReadEnergySwitch(() => energyActive);
        Economics.EarnWhile(() => PlayAddingCredit);
        Host.Step();
    }

    /// <summary>What the play screen answers when asked whether play earns credits.</summary>
    public bool PlayAddingCredit { get; set; } = true;

    public HeadlessHost Host { get; }
    public ISettingsStore Settings { get; }
    public LogCapture Log { get; }
    public EconomyScene.Parts Parts => game.Parts!;
    public Economics Economics => Parts.Economics;
    public CoinCollector Coins => Parts.Coins;
    public CreditTextView CreditText => Parts.Info.CreditText;

    public DateTime Now
    {
        get => game.Now;
        set => game.Now = value;
    }

    public void Frames(int n) => Host.Run(n);

    /// <summary>Runs frames until the shown count stops changing.</summary>
    public void SettleCounter() => Host.Run(30);

    public void Dispose()
    {
        Log.Dispose();
        Host.Dispose();
    }
}
