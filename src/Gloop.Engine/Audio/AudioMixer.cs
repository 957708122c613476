using System.Numerics;

namespace Gloop.Engine;

/// <summary>
/// Mixes every playing source into a stereo float stream. Playback positions advance only here, so a host with
/// no sound device calls <see cref="Advance"/> (or <see cref="Render"/> into a recording) to keep clips ending on
/// time. Clips are resampled with linear interpolation; a looping clip interpolates across its seam into its own
/// start, so a loop has neither a gap nor a step whatever size the blocks are. A source marked
/// <see cref="AudioSource.Spatial"/> is panned by where it is on the listener's screen. Mixing allocates nothing.
/// </summary>
public sealed class AudioMixer
{
    public const int OutputRate = 48000;

    /// <summary>How far a source at the screen's edge is panned (1 would silence the far channel).</summary>
    public const float PanWidth = 0.8f;

    public const int MaxOneShots = 32;

    private readonly List<AudioSource> _sources = new();
    private readonly OneShot[] _oneShots = new OneShot[MaxOneShots];
    private int _oneShotCount;
    private float[] _scratch = new float[4096];
    private double _carry;

    private struct OneShot { public AudioClip Clip; public float Volume; public float Pitch; public double Cursor; }

    public float MasterVolume { get; set; } = 1f;
    /// <summary>Factor on every source of the <see cref="AudioBus.Effects"/> bus.</summary>
    public float EffectsVolume { get; set; } = 1f;
    /// <summary>Factor on every source of the <see cref="AudioBus.Music"/> bus.</summary>
    public float MusicVolume { get; set; } = 1f;
    /// <summary>Silences the output while everything plays on.</summary>
    public bool Muted { get; set; }
    public bool HasDevice { get; set; }

    /// <summary>The camera whose screen pans spatial sources; without one, the owner's main camera.</summary>
    public Camera? Listener { get; set; }
    internal EngineContext? Owner { get; set; }

    internal void Register(AudioSource s) { if (!_sources.Contains(s)) _sources.Add(s); }
    internal void Unregister(AudioSource s) => _sources.Remove(s);

    internal void PlayOneShot(AudioClip clip, float volume, float pitch)
    {
        if (_oneShotCount < MaxOneShots) _oneShots[_oneShotCount++] = new OneShot { Clip = clip, Volume = volume, Pitch = pitch };
    }

    public int PlayingCount
    {
        get { int n = _oneShotCount; foreach (var s in _sources) if (s.IsPlaying) n++; return n; }
    }

    /// <summary>Output frames that <paramref name="seconds"/> stand for, carrying the fraction over to the next call.</summary>
    private int FramesFor(float seconds)
    {
        double exact = seconds * (double)OutputRate + _carry;
        int frames = (int)Math.Floor(exact);
        _carry = exact - frames;
        return Math.Max(frames, 0);
    }

    private Span<float> Scratch(int frames)
    {
        if (_scratch.Length < frames * 2) _scratch = new float[frames * 2];
        return _scratch.AsSpan(0, frames * 2);
    }

    /// <summary>Moves every playing sound forward by <paramref name="seconds"/> without producing samples.</summary>
    public void Advance(float seconds)
    {
        int frames = FramesFor(seconds);
        if (frames <= 0) return;
        Mix(Scratch(frames));
    }

    /// <summary>Mixes the next <paramref name="seconds"/> of sound and hands them to <paramref name="sink"/>.</summary>
    public void Render(float seconds, IAudioSink sink)
    {
        int frames = FramesFor(seconds);
        if (frames <= 0) return;
        var block = Scratch(frames);
        Mix(block);
        sink.Write(block);
    }

    /// <summary>Fills interleaved stereo samples at <see cref="OutputRate"/>.</summary>
    public void Mix(Span<float> stereo)
    {
        stereo.Clear();
        int frames = stereo.Length / 2;
        if (frames == 0) return;
        Camera? listener = null;
        bool looked = false;
        float master = Muted ? 0f : MasterVolume;
        for (int k = 0; k < _sources.Count; k++)
        {
            var s = _sources[k];
            if (!s.IsPlaying || s.Clip is null) continue;
            if (!s.IsActiveAndEnabled) { s.IsPlaying = false; continue; }
            float vol = s.Mute ? 0f : s.Volume * master * (s.Bus == AudioBus.Music ? MusicVolume : EffectsVolume);
            if (s.Spatial && !looked)
            {
                // Looked up only when a panned source plays, once per block.
                listener = Listener ?? Owner?.MainCamera;
                looked = true;
            }
            float pan = s.Spatial && listener is { IsDestroyed: false } ? PanOf(listener, s.Transform.Position) : 0f;
            float gl = vol * (pan > 0f ? 1f - pan : 1f);
            float gr = vol * (pan < 0f ? 1f + pan : 1f);
            // The gains glide from the last block's to this one's, so volume and pan changes do not click.
            float fromL = s.Fresh ? gl : s.MixedLeft, fromR = s.Fresh ? gr : s.MixedRight;
            s.Fresh = false;
            s.MixedLeft = gl;
            s.MixedRight = gr;
            bool playing = true;
            s.Cursor = MixClip(stereo, frames, s.Clip, s.Cursor, s.Pitch, fromL, fromR, gl, gr, s.Loop, ref playing);
            s.IsPlaying = playing;
        }
        for (int i = _oneShotCount - 1; i >= 0; i--)
        {
            ref var o = ref _oneShots[i];
            bool playing = true;
            float g = o.Volume * master * EffectsVolume;
            o.Cursor = MixClip(stereo, frames, o.Clip, o.Cursor, o.Pitch, g, g, g, g, false, ref playing);
            if (!playing)
            {
                _oneShots[i] = _oneShots[--_oneShotCount];
                _oneShots[_oneShotCount] = default;
            }
        }
        for (int i = 0; i < stereo.Length; i++) stereo[i] = Math.Clamp(stereo[i], -1f, 1f);
    }

    /// <summary>Pan from −1 (left edge of the listener's view) to 1 (right edge), scaled by <see cref="PanWidth"/>.</summary>
    public static float PanOf(Camera listener, Vector3 world)
    {
        float x = listener.WorldToViewportPoint(world).X;
        if (!float.IsFinite(x)) return 0f;
        return Math.Clamp(x * 2f - 1f, -1f, 1f) * PanWidth;
    }

    private static double MixClip(Span<float> outp, int frames, AudioClip clip, double cursor, float pitch,
        float fromL, float fromR, float toL, float toR, bool loop, ref bool playing)
    {
        double step = (double)clip.SampleRate / OutputRate * pitch;
        int n = clip.FrameCount;
        if (n == 0 || step == 0) { playing = false; return 0; }
        var src = clip.Samples;
        int ch = clip.Channels;
        float dl = (toL - fromL) / frames, dr = (toR - fromR) / frames;
        float gl = fromL, gr = fromR;
        for (int f = 0; f < frames; f++)
        {
            if (cursor >= n || cursor < 0)
            {
                if (!loop) { playing = false; return 0; }
                cursor = ((cursor % n) + n) % n;
            }
            int i = (int)cursor;
            float t = (float)(cursor - i);
            // The sample after the last one is the first again when looping, and silence otherwise.
            int j = i + 1;
            bool past = j >= n;
            if (past) j = 0;
            float l, r;
            if (ch == 1)
            {
                float a = src[i], b = past && !loop ? 0f : src[j];
                l = r = a + (b - a) * t;
            }
            else
            {
                float al = src[i * 2], ar = src[i * 2 + 1];
                float bl = past && !loop ? 0f : src[j * 2], br = past && !loop ? 0f : src[j * 2 + 1];
                l = al + (bl - al) * t;
                r = ar + (br - ar) * t;
            }
            gl += dl;
            gr += dr;
            outp[f * 2] += l * gl;
            outp[f * 2 + 1] += r * gr;
            cursor += step;
        }
        if (!loop && (cursor >= n || cursor < 0)) playing = false;
        return cursor;
    }
}

/// <summary>Which volume setting a source follows.</summary>
public enum AudioBus { Effects, Music }

/// <summary>Takes blocks of mixed interleaved stereo samples at <see cref="AudioMixer.OutputRate"/>.</summary>
public interface IAudioSink
{
    void Write(ReadOnlySpan<float> stereo);
}
