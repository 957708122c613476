/*
 * Tests the AudioManager's fixed pool of sources and its gradual clip loading. Each test builds a
 * SoundFixture, gets a manager from Sfx with the clips it needs, calls Play and then looks at the
 * sources and the logged warnings. Time moves only through Frames, so requests made between two
 * calls to it fall in the same frame. Play is refused with a warning for unknown, unloaded or
 * missing clips, but throws if the manager's setup failed.
 */
using Gloop.Engine;
using Gloop.Game.Shell;

namespace Gloop.Tests.Sound;
using Gloop.Game.Common;

public class AudioManagerTests
{
    private static ManagedAudioClip[] Named(params string[] names) =>
        names.Select(n => new ManagedAudioClip(n, SoundFixture.Clip(n), 0.5f)).ToArray();

    private static int Playing(AudioManager m) => m.sources.Count(s => s.IsPlaying);

    [Fact]
    public void NineRequestsInOneFramePlayEightAndLogTheNinth()
    {
        using var f = new SoundFixture();
        var m = f.Sfx(Named("Pop"));
        // No frame passes between the calls, so no source is freed and the ninth request finds all
        // eight busy. It is dropped with a single warning.
        for (int i = 0; i < 9; i++) m.Play("Pop");

        Assert.Equal(AudioManager.MAX_AUDIO_SOURCES, Playing(m));
        Assert.Equal(["No available sources to play audio clip: Pop"], f.Warnings);
    }

    [Fact]
    public void AFullPoolCutsNothingOffAndTakesTheFirstFreeSourceInOrder()
    {
        using var f = new SoundFixture();
        var clips = Named("Long", "Short");
        clips[1].clip = SoundFixture.Clip("Short", 0.1f);
        var m = f.Sfx(clips);
        // The short clip takes source 0 and seven long ones fill sources 1 to 7, so the next
        // request has nowhere to go.
        m.Play("Short");
        for (int i = 1; i < 8; i++) m.Play("Long");
        var cursorsBefore = m.sources.Select(s => s.Time).ToArray();
        m.Play("Long");
        Assert.All(m.sources.Skip(1), s => Assert.Same(clips[0].clip, s.Clip));
        Assert.Equal(cursorsBefore, m.sources.Select(s => s.Time));

        f.Frames(4); // the short clip ends, its source is the only free one
        Assert.False(m.sources[0].IsPlaying);
        m.Play("Long");
        Assert.True(m.sources[0].IsPlaying);
        // Source 0 now holds the long clip, which shows that a finished source is used again with
        // its clip replaced.
        Assert.Same(clips[0].clip, m.sources[0].Clip);
    }

    [Fact]
    public void APlayedSoundTakesItsClipsVolume()
    {
        using var f = new SoundFixture();
        var m = f.Sfx(new ManagedAudioClip("Soft", SoundFixture.Clip("Soft"), 0.25f));
        m.Play("Soft");
        Assert.Equal(0.25f, m.sources[0].Volume);
    }

    [Fact]
    public void AnUnknownNameOnlyWarns()
    {
        using var f = new SoundFixture();
        var m = f.Sfx(Named("Pop"));
        m.Play("Nope");
        Assert.Equal(0, Playing(m));
        Assert.Equal(["Missing audio clip name: Nope"], f.Warnings);
    }

    [Fact]
    public void AClipStillLoadingIsDroppedNotQueued()
    {
        using var f = new SoundFixture();
        f.Context.Resources.AddFile("Audio/Ding.wav", SoundFixture.Clip("Ding").ToWav16());
        var m = f.Sfx(ManagedAudioClip.FromResource("Ding", "Audio/Ding", 0.6f));

        // The file exists, but no frame has run yet, so the clip is not loaded and the request is
        // dropped.
        m.Play("Ding");
        Assert.Equal(0, Playing(m));
        Assert.Equal(["Sfx not ready: Ding"], f.Warnings);

        f.Frames(1);
        Assert.Equal(ManagedAudioClip.LoadState.Loaded, m.nameToClip["Ding"].State);
        // The clip is ready now, yet nothing plays: the earlier request was not kept for later.
        Assert.Equal(0, Playing(m));

        m.Play("Ding");
        Assert.True(m.sources[0].IsPlaying);
        Assert.Equal(0.6f, m.sources[0].Volume);
    }

    [Fact]
    public void ClipsAreReadAFewPerFrame()
    {
        using var f = new SoundFixture();
        var names = Enumerable.Range(0, 5).Select(i => "S" + i).ToArray();
        // With five files, CLIP_LOADS_PER_FRAME has to stay below five for the limit to show.
        // LoadAllNow then reads the rest without waiting for frames.
        foreach (var n in names) f.Context.Resources.AddFile($"Audio/{n}.wav", SoundFixture.Clip(n).ToWav16());
        var m = f.Sfx(names.Select(n => ManagedAudioClip.FromResource(n, "Audio/" + n)).ToArray());

        f.Frames(1);
        Assert.Equal(AudioManager.CLIP_LOADS_PER_FRAME, m.clips.Count(c => c.State == ManagedAudioClip.LoadState.Loaded));
        m.LoadAllNow();
        Assert.All(m.clips, c => Assert.Equal(ManagedAudioClip.LoadState.Loaded, c.State));
    }

    [Fact]
    public void AClipMissingFromTheInstallationWarnsWhenPlayed()
    {
        using var f = new SoundFixture();
        var m = f.Sfx(ManagedAudioClip.FromResource("Gone", "Audio/Gone"));
        // The frame lets the load be tried and fail. After that the warning is the one for an
        // unknown name, not "Sfx not ready".
        f.Frames(1);
        m.Play("Gone");
        Assert.Equal(0, Playing(m));
        Assert.Equal(["Missing audio clip name: Gone"], f.Warnings);
    }

    [Fact]
    public void ARepeatedClipNameLeavesTheManagerNotReady()
    {
        using var f = new SoundFixture();
        var obj = new GameObject("AudioManager", scene: f.Context.Scene);
        // The object is switched off so that the component does not start before its clips are
        // added. Switching it on again runs the setup, which then meets the repeated name.
        obj.SetActive(false);
        var m = obj.AddComponent<AudioManager>();
        m.clips.AddRange(Named("Pop", "Pop"));

        obj.SetActive(true);
        Assert.Contains(f.Log, e => e.Level == LogLevel.Error && e.Message.Contains("Duplicate clip name: Pop"));
        Assert.False(m.isReady);
        // The setup error is only logged; it is a later Play that throws.
        Assert.Equal("AudioManager not ready", Assert.Throws<InvalidOperationException>(() => m.Play("Pop")).Message);
    }

    [Fact]
    public void ASecondManagerIsRefused()
    {
        using var f = new SoundFixture();
        var first = f.Sfx();
        var second = f.Sfx();
        Assert.Contains(f.Log, e => e.Level == LogLevel.Error && e.Message.Contains("Duplicate AudioSrc Objects"));
        Assert.Same(first, AudioManager.instance);
        // The refused manager has created no sources and the shared instance still points to the
        // first, whose eight sources are untouched.
        Assert.DoesNotContain(second.sources, s => s != null);
        Assert.Equal(AudioManager.MAX_AUDIO_SOURCES, first.GameObject.Components.OfType<AudioSource>().Count());
    }

    [Theory]
    [InlineData("BtnClick")]
    [InlineData("ElemSelect")]
    public void ButtonHandlersPlayTheirFixedNames(string name)
    {
        using var f = new SoundFixture();
        var m = f.Sfx(Named(name));
        // The handlers take no name, so each plays only if the clip list holds exactly the name it
        // has built in.
        if (name == "BtnClick") m.PlayBtnClick(); else m.PlayElementSelect();
        Assert.Equal(1, Playing(m));
    }
}
