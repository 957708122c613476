/*
 * Starts and leaves three of the fun area's games in one session and reads the events that a
 * recording analytics service has collected. The constructor passes that service to the host and
 * opens the fun area. Each game is left and some frames are stepped before the next button is
 * clicked, so the order of the blocks matters.
 */
using Gloop.Game.Guessing;
using Gloop.Game.Modes;
using Gloop.Game.Shell;
using Gloop.Tests.Shell;

namespace Gloop.Tests.Modes;

/// <summary>The fun area's games raise their analytics events with the fields they carry.</summary>
public class ModeAnalyticsTests : IDisposable
{
    private readonly RecordingAnalytics analytics = new();
    private readonly ShellHost game;

    public ModeAnalyticsTests()
    {
        game = new ShellHost(services: ShellHost.With(analytics: analytics));
        game.Settle();
        game.Shell.Parts.Fun.Open();
        game.Step();
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void EachGameReportsItsStartAndItsEnd()
    {
        Ui.Click(game.Find("GuessButton"));
        game.Step();
        Assert.IsType<double>(analytics.Last("GuessStart")["MinutesSinceLast"]);
        game.Scene.Guess!.Screen.Cancel();
        Assert.Equal("init", analytics.Last("GuessCancel")["guessStatus"]);
        game.Step(2);

        Ui.Click(game.Find("PaintButton"));
        game.Step(3);
        Assert.Contains("ColorizeStart", analytics.Names);
        game.Scene.Modes!.Paint.Done();
        Assert.True(analytics.Last("ColorizeDone").ContainsKey("duration"));
        game.Step(2);

        Ui.Click(game.Find("BackdropButton"));
        game.Step();
        Assert.Contains("GreenscreenInit", analytics.Names);
        game.Scene.Modes!.Backdrop.Close();
        // The mode is closed before any picture was chosen, so it reports the state Init and a
        // duration of exactly 0.
        Assert.Equal("Init", analytics.Last("GreenscreenClose")["state"]);
        Assert.Equal(0f, analytics.Last("GreenscreenClose")["duration"]);
    }
}
