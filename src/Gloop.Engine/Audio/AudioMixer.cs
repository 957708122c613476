namespace Gloop.Engine;

/// <summary>
/// Mixes every playing source into a stereo float stream. Playback positions advance only here, so a host with
/// no sound device calls <see cref="Advance"/> to keep clips ending on time.
/// </summary>
public sealed class AudioMixer
{
    public const int OutputRate = 44100;

    private readonly List<AudioSource> _sources = new();
    private readonly List<OneShot> _oneShots = new();
    private float[] _scratch = new float[4096];

    private sealed class OneShot { public required AudioClip Clip; public float Volume; public float Pitch; public double Cursor; }

    public float MasterVolume { get; set; } = 1f;
    public bool HasDevice { get; set; }

    internal void Register(AudioSource s) { if (!_sources.Contains(s)) _sources.Add(s); }
    internal void Unregister(AudioSource s) => _sources.Remove(s);

    internal void PlayOneShot(AudioClip clip, float volume, float pitch)
    {
        if (_oneShots.Count < 32) _oneShots.Add(new OneShot { Clip = clip, Volume = volume, Pitch = pitch });
    }

    public int PlayingCount
    {
        get { int n = _oneShots.Count; foreach (var s in _sources) if (s.IsPlaying) n++; return n; }
    }

    /// <summary>Moves every playing sound forward by <paramref name="seconds"/> without producing samples.</summary>
    public void Advance(float seconds)
    {
        int frames = (int)(seconds * OutputRate);
        if (frames <= 0) return;
        if (_scratch.Length < frames * 2) _scratch = new float[frames * 2];
        Mix(_scratch.AsSpan(0, frames * 2));
    }

    /// <summary>Fills interleaved stereo samples at <see cref="OutputRate"/>.</summary>
    public void Mix(Span<float> stereo)
    {
        stereo.Clear();
        int frames = stereo.Length / 2;
        foreach (var s in _sources)
        {
            if (!s.IsPlaying || s.Clip is null) continue;
            if (!s.IsActiveAndEnabled) { s.IsPlaying = false; continue; }
            float vol = s.Mute ? 0f : s.Volume * MasterVolume;
            bool playing = true;
            s.Cursor = MixClip(stereo, frames, s.Clip, s.Cursor, s.Pitch, vol, s.Loop, ref playing);
            s.IsPlaying = playing;
        }
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            var o = _oneShots[i];
            bool playing = true;
            o.Cursor = MixClip(stereo, frames, o.Clip, o.Cursor, o.Pitch, o.Volume * MasterVolume, false, ref playing);
            if (!playing) _oneShots.RemoveAt(i);
        }
        for (int i = 0; i < stereo.Length; i++) stereo[i] = Math.Clamp(stereo[i], -1f, 1f);
    }

    private static double MixClip(Span<float> outp, int frames, AudioClip clip, double cursor, float pitch, float vol,
        bool loop, ref bool playing)
    {
        double step = (double)clip.SampleRate / OutputRate * pitch;
        int n = clip.FrameCount;
        if (n == 0 || step == 0) { playing = false; return 0; }
        var src = clip.Samples;
        int ch = clip.Channels;
        for (int f = 0; f < frames; f++)
        {
            if (cursor >= n || cursor < 0)
            {
                if (!loop) { playing = false; return 0; }
                cursor = ((cursor % n) + n) % n;
            }
            int i = (int)cursor;
            float l, r;
            if (ch == 1) l = r = src[i];
            else { l = src[i * 2]; r = src[i * 2 + 1]; }
            outp[f * 2] += l * vol;
            outp[f * 2 + 1] += r * vol;
            cursor += step;
        }
        if (!loop && (cursor >= n || cursor < 0)) playing = false;
        return cursor;
    }
}
