/*
 * Plays the monster mode in a built game: its face, its three voices and the ways out of it. Open
 * enters through the fun area's button, and the tests then press, drag or simply let frames pass.
 * Reactions are read as counts of played voices and mouth openings, so a cry too many is noticed
 * as well as a missing one. The closing test compares the slime with a name and a tuning taken
 * before the mode was opened.
 */
using Gloop.Engine;
using Gloop.Game.Modes;
using Gloop.Game.Shell;
using Gloop.Tests.Shell;

namespace Gloop.Tests.Modes;

/// <summary>The monster mode in the scene the game builds.</summary>
public class MonsterTests : IDisposable
{
    private readonly ShellHost game = new();
    private MonsterSlime Monster => game.Context.Scene.FindComponent<MonsterSlime>()!;

    public MonsterTests() => game.Settle();

    public void Dispose() => game.Dispose();

    private void Open()
    {
        game.Shell.Parts.Fun.Open();
        game.Step();
        Ui.Click(game.Find("MonsterButton"));
        game.Step();
        Assert.True(Monster.IsActive);
        Assert.Equal("__monster", game.Slimer.slimeName);
        Assert.Same(game.Scene.Modes!.Monster, game.Scene.Screens!.Top);
    }

    private int Opens => Monster.Mouth!.GetComponent<MouthAnimator>()!.Opens;

    [Fact]
    public void TheThreeVoicesAreTheAuthoredClips()
    {
        // Only the part after the last slash is compared, so the folder of a clip does not matter.
        Assert.Equal(["MonsterStretch", "MonsterYawn", "MonsterOuch"],
            new[] { Monster.Voices.Stretch, Monster.Voices.Yawn, Monster.Voices.Ouch }.Select(s => s!.Clip!.Name.Split('/').Last()));
        Assert.All(new[] { Monster.Voices.Stretch, Monster.Voices.Yawn, Monster.Voices.Ouch }, s => Assert.True(s!.Clip!.FrameCount > 1000));
    }

    [Fact]
    public void TheFaceRidesTheSheetAtItsGridPoints()
    {
        Open();
        var pieces = Assert.Single(game.Slimer.children!)!;
        Assert.Equal(3, pieces.Count);
        var s = game.Slimer;
        // The order is part of the check: two pieces lie four grid points either side of 20, and
        // the third, used below as pieces[2], lies at 20 itself, three points lower in the second
        // coordinate.
        Assert.Equal([s.vi(24, 13), s.vi(16, 13), s.vi(20, 10)], pieces.Select(p => p.v));
        Assert.All(pieces, p => Assert.True(p.go!.ActiveInHierarchy));
        Assert.NotNull(Monster.Mouth!.GetComponent<MeshRenderer>()!.Mesh);
        var before = pieces[2].go!.Transform.Position;
        // The position is read while the finger still holds the sheet, because a release could let
        // it spring back.
        game.Drag(0, -1.5f, 1.5f, -1.5f, 20, lift: false);
        Assert.NotEqual(before, pieces[2].go!.Transform.Position);
        game.Host.FingerUp();
        game.Step();
    }

    [Fact]
    public void StretchingFarCriesOnceAPlaybackAndOpensTheMouth()
    {
        Open();
        var voice = Monster.Voices.Stretch!;
        Assert.NotNull(voice.Clip);
        // The finger is not lifted, so the slime stays stretched for the rest of the test and a
        // second cry needs no new pull.
        game.Drag(-1, 0, 4, 0, 8, lift: false);
        Assert.Equal(1, voice.PlayCount);
        Assert.True(voice.IsPlaying);
        Assert.InRange(voice.Pitch, 1.4f, 1.8f);
        Assert.Equal(1, Opens);
        // Still stretched: the cry is not restarted while it plays, and comes again once it has ended.
        game.Step(5);
        Assert.Equal(1, voice.PlayCount);
        // The limit of 120 frames turns a voice that does not end into a failed assertion instead
        // of an endless loop. The frame after it lets the mode notice the silence and cry again.
        for (int k = 0; k < 120 && voice.IsPlaying; k++) game.Step();
        game.Step();
        Assert.Equal(2, voice.PlayCount);
        game.Host.FingerUp();
        game.Step();
    }

    [Fact]
    public void ATapSaysOuchAndLeftAloneItYawnsEveryFiveSeconds()
    {
        Open();
        game.Host.FingerDown(game.Screen(0, 0));
        game.Step(3);
        game.Host.FingerUp();
        game.Step();
        Assert.Equal(1, Monster.Voices.Ouch!.PlayCount);
        Assert.Equal(0, Monster.Voices.Yawn!.PlayCount);
        // At sixty frames a second this is four seconds, short of the first yawn. Two more seconds
        // make about six, past five but before ten, so exactly one yawn is due.
        game.Step(4 * 60);
        Assert.Equal(0, Monster.Voices.Yawn.PlayCount);
        game.Step(2 * 60);
        Assert.Equal(1, Monster.Voices.Yawn.PlayCount);
    }

    [Fact]
    public void AFingerThatCameBackNearItsStartIsNoLongerAStretch()
    {
        Open();
        game.Drag(0, 0, 0.3f, 0, 10, lift: false);
        // The finger has travelled 0.5 in all but was at most 0.3 from its start and ends 0.1
        // away, and no cry may come of it.
        game.Host.FingerMove(game.Screen(0.1f, 0));
        game.Step(3);
        Assert.Equal(0, Monster.Voices.Stretch!.PlayCount);
        game.Host.FingerUp();
        game.Step();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ClosingPutsTheSavedSlimeBackWithItsOwnDecorations(bool escape)
    {
        string slime = game.Slimer.slimeName;
        // A clone, because the live object could be altered by the mode and would then be compared
        // with itself.
        var parameters = game.Slimer.parameters.Clone();
        Open();
        if (escape)
        {
            game.Host.Keyboard.SetKey(Key.Escape, true);
            game.Step();
            game.Host.Keyboard.SetKey(Key.Escape, false);
        }
        else Ui.Click(game.Find("MonsterPanel").FindDescendant("CloseButton"));
        game.Step(3);
        Assert.False(Monster.IsActive);
        Assert.False(Monster.IsReacting);
        Assert.False(game.Scene.Modes!.Monster.IsOnStack);
        Assert.Equal(slime, game.Slimer.slimeName);
        Assert.Empty(game.Slimer.parameters.Differences(parameters));
        Assert.True(game.Find("FunAreaPanel").ActiveInHierarchy);
        // The eyes and mouth were attached to the slime, so they must be gone from its children as
        // well.
        Assert.DoesNotContain(game.Slimer.SlimeChildren.Children, c => c.Name is ModesScene.MONSTER_EYE or ModesScene.MONSTER_MOUTH);
    }
}
