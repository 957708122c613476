/*
 * Checks the slime body's movement, touch and lift events in the scene the game builds, and that
 * the economy counts movement time from them. The constructor subscribes recorders to the body,
 * each test drags a simulated finger through SlimeHost, and the recorded lists are then compared.
 * The test framework makes a new instance per test, so the lists start empty.
 */
using Gloop.Engine;
using Gloop.Game.Economy;
using Gloop.Game.Simulation;

namespace Gloop.Tests.Simulation;

/// <summary>What the slime body reports while it is played with, in the scene the game builds, and who hears it.</summary>
public sealed class BodyEventTests : IDisposable
{
    private readonly SlimeHost game = new();
    private readonly List<string> heard = [];
    private readonly List<float> speeds = [];

    public BodyEventTests()
    {
        game.Slimer.Moved += speed => speeds.Add(speed);
        game.Slimer.FingerTouching += _ => heard.Add("touching");
        game.Slimer.FingerLifted += () => heard.Add("lifted");
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void ADragReportsMovementEveryFrameTheFingerOnTheSlimeAndOneLift()
    {
        game.Drag(0f, 0f, 1.5f, 0.5f, frames: 20);
        game.Host.Run(2);

        // Lower bounds, because the two frames run after the drag may report as well. The touch
        // count allows one of the 20 frames to pass without a report.
        Assert.True(speeds.Count >= 20, "moved on " + speeds.Count + " frames");
        Assert.Contains(speeds, s => s > 0f);
        Assert.True(heard.Count(h => h == "touching") >= 19);
        Assert.Equal(1, heard.Count(h => h == "lifted"));
        Assert.Equal("lifted", heard[^1]);
    }

    [Fact]
    public void WhileAScreenCoversTheSlimeNothingIsReportedAndNothingIsPaid()
    {
        var economics = game.Host.Context.Scene.FindComponent<Economics>()!;
        game.Shell.Parts.Fun.OnFunShow("menu");
        game.Host.Run(2);
        // Drops the speeds recorded while the screen was opening. The other list needs no
        // clearing, as no finger has touched yet.
        speeds.Clear();
        float moveTime = economics.SlimeMoveTime;

        game.Drag(0f, 0f, 1.5f, 0.5f, frames: 20);

        Assert.Empty(speeds);
        Assert.DoesNotContain("touching", heard);
        Assert.Equal(moveTime, economics.SlimeMoveTime);
    }

    [Fact]
    public void TheEconomyIsPaidThroughTheBodysMovement()
    {
        var economics = game.Host.Context.Scene.FindComponent<Economics>()!;
        float before = economics.SlimeMoveTime;
        // The finger stays down, so the time is compared in the middle of a drag and does not
        // depend on a lift.
        game.Drag(0f, 0f, 1.5f, 0.5f, frames: 30, lift: false);
        Assert.True(economics.SlimeMoveTime > before, "the economy counted no movement time");

        // A destroyed economy leaves the body's movement alone.
        GameObject.Destroy(economics);
        game.Host.Step();
        game.Drag(1.5f, 0.5f, -1f, -1f, frames: 10);
        Assert.NotEmpty(speeds);
    }
}
