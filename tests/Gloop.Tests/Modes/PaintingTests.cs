/*
 * Plays the colour painting mode in a built game, from the finger on the slime to the pixels of
 * its texture and on to the stored painting. Open enters through the fun area's button; strokes
 * are then dragged, or Dab is called directly where the exact spot matters. The settings store
 * belongs to the test and not to the game, so a second host built over it acts as a restart. The
 * leaving test takes the slime's name and tuning before Open and compares them afterwards.
 */
using Gloop.Game.Simulation;
using Gloop.Engine;
using Gloop.Game.Modes;
using Gloop.Game.Shell;
using Gloop.Game.SlimeData;
using Gloop.Tests.Shell;

namespace Gloop.Tests.Modes;

/// <summary>The colour painting mode in the scene the game builds.</summary>
public class PaintingTests : IDisposable
{
    private readonly MemorySettingsStore settings = new();
    private readonly ShellHost game;
    private ColorizeSlime Paint => game.Context.Scene.FindComponent<ColorizeSlime>()!;

    public PaintingTests()
    {
        game = new ShellHost(settings);
        game.Settle();
    }

    public void Dispose() => game.Dispose();

    private void Open()
    {
        game.Shell.Parts.Fun.Open();
        game.Step();
        Ui.Click(game.Find("PaintButton"));
        game.Step(3);
        Assert.True(Paint.IsActive, "painting did not start");
        Assert.True(Paint.IsPainting);
        Assert.Equal("__colorize", game.Slimer.slimeName);
        Assert.Same(game.Scene.Modes!.Paint, game.Scene.Screens!.Top);
    }

    /// <summary>
    /// Looked up on each use, because the texture depends on the slime being worn; it is the
    /// painting's canvas only after Open.
    /// </summary>
    private Texture2D Canvas => game.Slimer.GetComponent<MeshRenderer>()!.Material!.MainTexture!;

    [Fact]
    public void ThreeStrokesInTwoColoursAreKeptAsAUserSlimeThatLoadsAfterARestart()
    {
        Open();
        var before = Canvas.GetPixels32();
        game.Drag(-2, -1, 2, -1, 30);
        game.Drag(-2, 1, 2, 1, 30);
        Ui.Click(game.Find("ColorBlue"));
        game.Drag(0, -2, 0, 2, 30);
        Assert.Equal(ColorizeSlime.USER_TEXTURE, Canvas.Name);
        // Pixels are matched by index with the copy taken before the first stroke, so a pixel
        // crossed by two strokes counts once.
        int changed = Canvas.Pixels.Where((p, i) => !p.Equals(before[i])).Count();
        Assert.True(changed > 500, $"only {changed} pixels were painted");
        var painted = Canvas.GetPixels32();

        Ui.Click(game.Find("ColorizePanel").FindDescendant("KeepButton"));
        game.Step(3);
        Assert.False(Paint.IsActive);
        Assert.True(game.Find("FunAreaPanel").ActiveInHierarchy);
        var keys = SlimeStorage.GetSlimeKeys();
        Assert.Single(keys);

        // A new start over the same stored settings finds the painting and shows it with its painted pixels.
        game.Dispose();
        using var again = new ShellHost(settings);
        again.Settle();
        // The stored key is cut down to its bare name, which is the form that ChangeSlime takes
        // and slimeName reports.
        string name = Path.GetFileNameWithoutExtension(SlimeStorage.GetSlimeKeys().Single());
        Assert.StartsWith(SlimeStorage.USER_SLIME_PREFIX, name);
        Assert.Equal(1, again.Shell.Parts.Peers.Gallery?.UserCount);
        again.Shell.Parts.Slimes.ChangeSlime(name);
        again.Step();
        var tex = again.Slimer.GetComponent<MeshRenderer>()!.Material!.MainTexture!;
        Assert.Equal(name, again.Slimer.slimeName);
        Assert.Equal(256, tex.Width);
        // Red and blue may each be off by 2, and green is not compared. If the texture is 256 by
        // 256, it has 65536 pixels and at least 62260 of them must match.
        int same = tex.Pixels.Where((p, i) => Math.Abs(p.r - painted[i].r) <= 2 && Math.Abs(p.b - painted[i].b) <= 2).Count();
        Assert.True(same > tex.Pixels.Length * 0.95, $"only {same} pixels came back as painted");
    }

    [Theory]
    [InlineData("done")]
    [InlineData("cancel")]
    [InlineData("escape")]
    [InlineData("takeover")]
    public void LeavingInAnyWayPutsTheSlimeItsTuningAndTheViewBack(string how)
    {
        string slime = game.Slimer.slimeName;
        var parameters = game.Slimer.parameters.Clone();
        Open();
        game.Drag(-2, 0, 2, 0, 20);
        // Shows that painting really changed the tuning; without this, finding no differences at
        // the end would prove nothing.
        Assert.Equal(0.04f, game.Slimer.parameters.relativeMovementConstraint);
        switch (how)
        {
            case "done": Ui.Click(game.Find("ColorizePanel").FindDescendant("DoneButton")); break;
            case "cancel": Ui.Click(game.Find("ColorizePanel").FindDescendant("CloseButton")); break;
            case "escape":
                game.Host.Keyboard.SetKey(Key.Escape, true);
                game.Step();
                game.Host.Keyboard.SetKey(Key.Escape, false);
                break;
            // The takeover case: another activity asks the closer to end whatever is open. This
            // runs as a coroutine, so it needs the frames stepped below to finish.
            default: game.Slimer.StartCoroutine(game.Shell.Parts.Closer.CloseActivities()); break;
        }
        game.Step(5);
        Assert.False(Paint.IsActive);
        Assert.False(Paint.IsPainting);
        Assert.False(game.Scene.Modes!.Paint.IsOnStack);
        Assert.Equal(slime, game.Slimer.slimeName);
        Assert.Empty(game.Slimer.parameters.Differences(parameters));
        Assert.Equal(SlimeViewMode.FullScreen, game.Shell.Stage.ViewMode);
        Assert.False(game.Find("ColorizePanel").ActiveSelf);
    }

    [Fact]
    public void ALongStrokeWidensAndStrengthensTheDabAndAStillTouchPaintsOnce()
    {
        Open();
        game.Host.FingerDown(game.Screen(-3, 0));
        game.Step();
        Assert.Equal(ColorizeSlime.MIN_RADIUS, Paint.Brush.Radius);
        Assert.Equal(ColorizeSlime.MIN_ALPHA, Paint.Brush.Alpha, 5);
        int afterDown = Paint.DabCount;
        game.Step(20);
        // Twenty frames with a resting finger add no dab, so the count follows movement and not
        // time.
        Assert.Equal(afterDown, Paint.DabCount);
        // Ninety moves of 0.06 carry the finger from -3 to 2.4, with one dab for each. Strength is
        // already at its maximum after 25 moves, a distance of 1.5, while the radius is checked at
        // the end of the stroke.
        for (int k = 1; k <= 90; k++)
        {
            game.Host.FingerMove(game.Screen(-3 + k * 0.06f, 0));
            game.Step();
            if (k == 25) Assert.Equal(ColorizeSlime.MAX_ALPHA, Paint.Brush.Alpha, 4);
        }
        Assert.Equal(ColorizeSlime.MAX_RADIUS, Paint.Brush.Radius);
        Assert.Equal(afterDown + 90, Paint.DabCount);
        game.Host.FingerUp();
        game.Step();
    }

    [Fact]
    public void APaintHueBelowTheTexturesOwnWrapsAndNeverPaintsBlack()
    {
        Open();
        // A hue this close to 0 can lie below the texture's own, so the difference turns negative
        // and has to wrap. At full alpha a wrong result would show in the centre pixel, whose
        // channels must add up to more than 120 of 765.
        Paint.Brush.Hue = 0.01f;
        Paint.Brush.Saturation = 0.2f;
        Paint.Brush.Value = 0.2f;
        Paint.Brush.Radius = 22;
        Paint.Brush.Alpha = 1f;
        Paint.Dab(128, 128);
        var c = Canvas.GetPixel32(128, 128);
        Assert.True(c.r + c.g + c.b > 120, $"the centre went dark: {c.r},{c.g},{c.b}");
        // Dabs over the corners are clipped to the texture.
        Paint.Dab(0, 0);
        Paint.Dab(255, 255);
        // With a radius of 22 this dab misses the texture entirely, reaching only x = -8 and y =
        // 278. The test passes as long as nothing throws.
        Paint.Dab(-30, 300);
    }

    [Fact]
    public void TheRainbowSwatchMovesTheHueOnPaintedFramesOnly()
    {
        Open();
        Ui.Click(game.Find("ColorRainbow"));
        Assert.True(Paint.Brush.IsRainbow);
        float hue = Paint.Brush.Hue;
        // Ten frames without a touch must leave the hue exactly as it was; the drag that follows
        // is what moves it.
        game.Step(10);
        Assert.Equal(hue, Paint.Brush.Hue);
        game.Drag(-2, 0, 2, 0, 10, lift: false);
        Assert.NotEqual(hue, Paint.Brush.Hue);
        game.Host.FingerUp();
        game.Step();
    }
}
