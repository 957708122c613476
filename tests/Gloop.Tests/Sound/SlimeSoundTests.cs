using System.Numerics;
using Gloop.Engine;
using Gloop.Game.Common;
using Gloop.Game.Simulation;
using Gloop.Tests.Simulation;

namespace Gloop.Tests.Sound;

public class SlimeSoundTests : IDisposable
{
    private readonly SlimeHost game = new();
    private Slimer Slimer => game.Slimer;
    private AudioSource Move => Slimer.audioSlimeMove!;
    private AudioSource StartSource => Slimer.audioSlimeStart!;
    private AudioSource StopSource => Slimer.audioSlimeStop!;

    public SlimeSoundTests()
    {
        Move.Clip = SoundFixture.Clip("squelch", 2f);
        Move.Loop = true;
        StartSource.Clip = SoundFixture.Clip("start", 0.05f);
        StopSource.Clip = SoundFixture.Clip("stop", 0.05f);
        // This frame starts the movement loop, and tests that expect it to be playing from the
        // outset rely on it.
        game.Host.Step();
    }

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(0.2f, 0.3f, 0.8f, 0.22f)] // rising closes a fifth of the gap, whatever the decay
    [InlineData(0.2f, 0.3f, 0f, 0.22f)]
    [InlineData(1f, 0f, 0.8f, 0.8f)]
    [InlineData(1f, 0f, 0.95f, 0.95f)]
    [InlineData(1f, 0f, 0f, 0f)]
    [InlineData(1f, 0.5f, 1.5f, 1f)] // retention is capped at everything
    [InlineData(1f, 0.5f, -1f, 0.5f)]
    [InlineData(0.4f, 0.4f, 0.8f, 0.4f)]
    public void MovementVolumeRisesByAFifthAndFallsByTheSlimesDecay(float v, float t, float decay, float expected)
        => Assert.Equal(expected, SlimeSounds.NextMovementVolume(v, t, decay), 5);

    /// <summary>
    /// The frame counts bring both slow rates to about a tenth: 0.8 to the 10th is 0.107 and 0.95
    /// to the 45th is 0.099. A rate of 0 is silent after one frame.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 10)]
    [InlineData(0.95f, 45)]
    [InlineData(0f, 1)]
    public void AfterTheFingerLiftsTheVolumeFallsAtTheSlimesRate(float decay, int frames)
    {
        Slimer.movementSoundDecayDuration = decay;
        game.Host.FingerDown(game.Screen(0f, 0f));
        game.Host.Step();
        Assert.Equal(1f, Move.Volume);

        game.Host.FingerUp();
        game.Host.Run(frames);
        Assert.Equal(MathF.Pow(decay, frames), Move.Volume, 4);
        Assert.InRange(Move.Volume, 0f, 0.11f);
        if (frames > 1)
            Assert.True(Move.Volume > 0.09f);
    }

    [Fact]
    public void AFingerMovingATenthPerFrameHoldsTheTargetAtThreeTenths()
    {
        game.Host.FingerDown(game.Screen(-2f, 0f));
        game.Host.Run(80); // held still: the volume dies away
        float v = Move.Volume;
        Assert.True(v < 1e-4f);

        for (int k = 1; k <= 6; k++)
        {
            game.Host.FingerMove(game.Screen(-2f + 0.1f * k, 0f));
            game.Host.Step();
            Assert.Equal(0.3f, Slimer.Sounds.TargetMoveVolume, 3);
            v = 0.3f + 0.8f * (v - 0.3f);
            Assert.Equal(v, Move.Volume, 3);
        }
        Assert.True(Move.IsPlaying);
    }

    [Fact]
    public void AShakeHoldsTheTargetAtFourTenthsForThatFrameOnly()
    {
        Slimer.movementSoundDecayDuration = 0.8f;
        Move.Volume = 0f;
        game.Host.Keyboard.SetKey(Key.LeftShift, true);
        game.Host.Step();
        Assert.Equal(0.4f, Slimer.Sounds.TargetMoveVolume);
        Assert.Equal(0.08f, Move.Volume, 5);

        game.Host.Keyboard.SetKey(Key.LeftShift, false);
        game.Host.Step();
        Assert.Equal(0f, Slimer.Sounds.TargetMoveVolume);
        Assert.Equal(0.064f, Move.Volume, 5);
    }

    [Fact]
    public void LiftingTwoFingersInOneFramePlaysOneStopSound()
    {
        Slimer.Sounds.StopVolume = 0.5f;
        Slimer.Sounds.StopPitch = 1f;
        game.Host.FingerDown(game.Screen(-2f, 0f), 0);
        game.Host.FingerDown(game.Screen(2f, 0f), 1);
        game.Host.Step();
        Assert.False(StopSource.IsPlaying);

        Slimer.random = new GameRandom(7);
        var expected = new GameRandom(7);
        game.Host.FingerUp(0);
        game.Host.FingerUp(1);
        game.Host.Step();

        Assert.True(StopSource.IsPlaying);
        Assert.True(Slimer.Sounds.StopPlaying);
        // One randomisation only: a second one would have drawn two more numbers.
        Assert.Equal(0.5f * expected.Range(0.8f, 1.2f), StopSource.Volume, 6);
        Assert.Equal(expected.Range(0.85f, 1.15f), StopSource.Pitch, 6);
    }

    [Fact]
    public void TheStartSoundIsRandomisedAndItsBaseComesBackAfterItEnds()
    {
        StartSource.Volume = 0.5f;
        StartSource.Pitch = 1.2f;
        Slimer.Init();
        Assert.Equal((0.5f, 1.2f), (Slimer.Sounds.StartVolume, Slimer.Sounds.StartPitch));
        Slimer.isStartAudioPlaying = true;
        Slimer.random = new GameRandom(3);
        var expected = new GameRandom(3);

        game.Host.FingerDown(game.Screen(0f, 0f));
        game.Host.Step();
        Assert.True(Slimer.Sounds.StartPlaying);
        Assert.Equal(0.5f * expected.Range(0.8f, 1.2f), StartSource.Volume, 6);
        Assert.Equal(1.2f * expected.Range(0.85f, 1.15f), StartSource.Pitch, 6);

        game.Host.Run(8); // the 50 ms clip has ended and the next frame has looked
        Assert.False(StartSource.IsPlaying);
        Assert.False(Slimer.Sounds.StartPlaying);
        Assert.Equal((0.5f, 1.2f), (StartSource.Volume, StartSource.Pitch));
    }

    [Fact]
    public void WithoutTheStartSwitchAFingerDownIsSilent()
    {
        Slimer.isStartAudioPlaying = false;
        game.Host.FingerDown(game.Screen(0f, 0f));
        game.Host.Step();
        Assert.False(StartSource.IsPlaying);
        Assert.False(Slimer.Sounds.StartPlaying);
    }

    [Fact]
    public void ResetAudioStopStopsTheSoundAndRestoresItsBase()
    {
        Slimer.Sounds.StopVolume = 0.7f;
        Slimer.Sounds.StopPitch = 0.9f;
        StopSource.Volume = 0.2f;
        StopSource.Pitch = 2f;
        StopSource.Play();
        Slimer.Sounds.StopPlaying = true;

        Slimer.ResetAudioStop();
        Assert.False(StopSource.IsPlaying);
        Assert.False(Slimer.Sounds.StopPlaying);
        Assert.Equal((0.7f, 0.9f), (StopSource.Volume, StopSource.Pitch));
    }

    [Fact]
    public void WhileAScreenCoversTheSlimeTheLoopIsSilentAndStopped()
    {
        Assert.True(Move.IsPlaying);
        Slimer.IsCovered = true;
        game.Host.Run(3);
        Assert.False(Move.IsPlaying);
        Assert.Equal(0f, Move.Volume);

        Slimer.IsCovered = false;
        game.Host.Step();
        Assert.True(Move.IsPlaying);
    }

    [Fact]
    public void ANewMovementClipRestartsTheLoop()
    {
        game.Host.Run(30);
        Assert.True(Move.Time > 0.4f);
        var other = SoundFixture.Clip("other", 2f);
        Move.Clip = other;
        game.Host.Step();
        Assert.Same(other, Slimer.Sounds.MoveClip);
        Assert.True(Move.IsPlaying);
        Assert.True(Move.Time < 0.02f);
    }

    [Fact]
    public void TheMovementSourceFollowsTheFingerInXAndYOnly()
    {
        var holder = Move.Transform;
        // The source starts at the origin and after one frame stands at three tenths of the
        // finger's place: -2 * 0.3 = -0.6 and 1 * 0.3 = 0.3. Its depth of -1 must survive.
        holder.LocalPosition = new Vector3(0f, 0f, -1f);
        // Left of centre: the right-hand column of round buttons covers the sheet at (2, 1).
        game.Host.FingerDown(game.Screen(-2f, 1f));
        game.Host.Step();
        Vector3 p = holder.LocalPosition;
        Assert.Equal(-0.6f, p.X, 3);
        Assert.Equal(0.3f, p.Y, 3);
        Assert.Equal(-1f, p.Z);
    }

    [Fact]
    public void ABubbleSoundsAtItsCentreWithALowPitchUnlessOneAlreadySounds()
    {
        var bubble = Slimer.audioBubble!;
        bubble.Clip = SoundFixture.Clip("bubble", 1f);
        bubble.Transform.LocalPosition = new Vector3(0f, 0f, -2f);

        Slimer.Sounds.PlayBubble(new Vector3(1f, 2f, 5f));
        Assert.True(bubble.IsPlaying);
        Assert.InRange(bubble.Pitch, 0.5f, 0.7f);
        Assert.Equal(new Vector3(1f, 2f, -2f), bubble.Transform.LocalPosition);

        Slimer.Sounds.PlayBubble(new Vector3(-3f, -3f, 0f));
        Assert.Equal(new Vector3(1f, 2f, -2f), bubble.Transform.LocalPosition);
    }

    [Fact]
    public void AMovingFingerWithItsSoundsAllocatesNothingPerFrame()
    {
        Slimer.isStartAudioPlaying = true;
        game.Host.FingerDown(game.Screen(0f, 0f));
        // Warm-up: what the first touch and first use of the code allocate falls outside the
        // measurement.
        game.Host.Run(5);
        // A real allocation shows in every round; the runtime's one-off recompiling of hot methods in one at most.
        long allocated = long.MaxValue;
        // The count k runs on across the rounds, so the finger keeps moving 0.02 a frame and never
        // jumps back. The first round without an allocation ends the loop.
        for (int round = 0, k = 0; round < 3 && allocated != 0; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int end = k + 30; k < end; k++)
            {
                game.Host.FingerMove(game.Screen(0.02f * k, 0f));
                game.Host.Step();
            }
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, allocated);
        // Shows that the movement sound was really at work, since a silent path could also
        // allocate nothing.
        Assert.True(Move.Volume > 0f);
    }
}
