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
    public void Nine_requests_in_one_frame_play_eight_and_log_the_ninth()
    {
        using var f = new SoundFixture();
        var m = f.Sfx(Named("Pop"));
        for (int i = 0; i < 9; i++) m.Play("Pop");

        Assert.Equal(AudioManager.MAX_AUDIO_SOURCES, Playing(m));
        Assert.Equal(["No available sources to play audio clip: Pop"], f.Warnings);
    }

    [Fact]
    public void A_full_pool_cuts_nothing_off_and_takes_the_first_free_source_in_order()
    {
        using var f = new SoundFixture();
        var clips = Named("Long", "Short");
        clips[1].clip = SoundFixture.Clip("Short", 0.1f);
        var m = f.Sfx(clips);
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
        Assert.Same(clips[0].clip, m.sources[0].Clip);
    }

    [Fact]
    public void A_played_sound_takes_its_clips_volume()
    {
        using var f = new SoundFixture();
        var m = f.Sfx(new ManagedAudioClip("Soft", SoundFixture.Clip("Soft"), 0.25f));
        m.Play("Soft");
        Assert.Equal(0.25f, m.sources[0].Volume);
    }

    [Fact]
    public void An_unknown_name_only_warns()
    {
        using var f = new SoundFixture();
        var m = f.Sfx(Named("Pop"));
        m.Play("Nope");
        Assert.Equal(0, Playing(m));
        Assert.Equal(["Missing audio clip name: Nope"], f.Warnings);
    }

    [Fact]
    public void A_clip_still_loading_is_dropped_not_queued()
    {
        using var f = new SoundFixture();
        f.Context.Resources.AddFile("Audio/Ding.wav", SoundFixture.Clip("Ding").ToWav16());
        var m = f.Sfx(ManagedAudioClip.FromResource("Ding", "Audio/Ding", 0.6f));

        m.Play("Ding");
        Assert.Equal(0, Playing(m));
        Assert.Equal(["Sfx not ready: Ding"], f.Warnings);

        f.Frames(1);
        Assert.Equal(ManagedAudioClip.LoadState.Loaded, m.nameToClip["Ding"].State);
        Assert.Equal(0, Playing(m));

        m.Play("Ding");
        Assert.True(m.sources[0].IsPlaying);
        Assert.Equal(0.6f, m.sources[0].Volume);
    }

    [Fact]
    public void Clips_are_read_a_few_per_frame()
    {
        using var f = new SoundFixture();
        var names = Enumerable.Range(0, 5).Select(i => "S" + i).ToArray();
        foreach (var n in names) f.Context.Resources.AddFile($"Audio/{n}.wav", SoundFixture.Clip(n).ToWav16());
        var m = f.Sfx(names.Select(n => ManagedAudioClip.FromResource(n, "Audio/" + n)).ToArray());

        f.Frames(1);
        Assert.Equal(AudioManager.CLIP_LOADS_PER_FRAME, m.clips.Count(c => c.State == ManagedAudioClip.LoadState.Loaded));
        m.LoadAllNow();
        Assert.All(m.clips, c => Assert.Equal(ManagedAudioClip.LoadState.Loaded, c.State));
    }

    [Fact]
    public void A_clip_missing_from_the_installation_warns_when_played()
    {
        using var f = new SoundFixture();
        var m = f.Sfx(ManagedAudioClip.FromResource("Gone", "Audio/Gone"));
        f.Frames(1);
        m.Play("Gone");
        Assert.Equal(0, Playing(m));
        Assert.Equal(["Missing audio clip name: Gone"], f.Warnings);
    }

    [Fact]
    public void A_repeated_clip_name_leaves_the_manager_not_ready()
    {
        using var f = new SoundFixture();
        var obj = new GameObject("AudioManager", scene: f.Context.Scene);
        obj.SetActive(false);
        var m = obj.AddComponent<AudioManager>();
        m.clips.AddRange(Named("Pop", "Pop"));

        obj.SetActive(true);
        Assert.Contains(f.Log, e => e.Level == LogLevel.Error && e.Message.Contains("Duplicate clip name: Pop"));
        Assert.False(m.isReady);
        Assert.Equal("AudioManager not ready", Assert.Throws<InvalidOperationException>(() => m.Play("Pop")).Message);
    }

    [Fact]
    public void A_second_manager_is_refused()
    {
        using var f = new SoundFixture();
        var first = f.Sfx();
        var second = f.Sfx();
        Assert.Contains(f.Log, e => e.Level == LogLevel.Error && e.Message.Contains("Duplicate AudioSrc Objects"));
        Assert.Same(first, AudioManager.instance);
        Assert.DoesNotContain(second.sources, s => s != null);
        Assert.Equal(AudioManager.MAX_AUDIO_SOURCES, first.GameObject.Components.OfType<AudioSource>().Count());
    }

    [Theory]
    [InlineData("BtnClick")]
    [InlineData("ElemSelect")]
    public void Button_handlers_play_their_fixed_names(string name)
    {
        using var f = new SoundFixture();
        var m = f.Sfx(Named(name));
        if (name == "BtnClick") m.PlayBtnClick(); else m.PlayElementSelect();
        Assert.Equal(1, Playing(m));
    }
}
