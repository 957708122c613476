namespace Gloop.Engine;

/// <summary>Plays one clip at a time; the context's mixer pulls its samples.</summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    private float _pitch = 1f;
    internal double Cursor; // in clip frames
    // The gains the mixer used for the last block, and whether it must start afresh at this block's gains.
    internal float MixedLeft, MixedRight;
    internal bool Fresh = true;

    public AudioClip? Clip { get; set; }
    public float Volume { get => _volume; set => _volume = Math.Clamp(value, 0f, 1f); }
    public float Pitch { get => _pitch; set => _pitch = Math.Clamp(value, -3f, 3f); }
    public bool Loop { get; set; }
    public bool Mute { get; set; }
    public bool PlayOnAwake { get; set; }
    /// <summary>Panned by the source's place on the listener's screen; otherwise centred.</summary>
    public bool Spatial { get; set; }
    /// <summary>Which of the mixer's volume settings applies.</summary>
    public AudioBus Bus { get; set; }
    public bool IsPlaying { get; internal set; }
    /// <summary>How often <see cref="Play"/> started the clip.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Playback position in seconds.</summary>
    public float Time
    {
        get => Clip is null ? 0f : (float)(Cursor / Clip.SampleRate);
        set => Cursor = Clip is null ? 0 : Math.Clamp(value, 0f, Clip.Length) * Clip.SampleRate;
    }

    protected internal override void Awake()
    {
        EngineContext.Current?.Audio.Register(this);
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDestroy() => EngineContext.Current?.Audio.Unregister(this);
    protected internal override void OnDisable() => IsPlaying = false;

    public void Play()
    {
        if (Clip is null) return;
        Cursor = Pitch < 0 ? Clip.FrameCount - 1 : 0;
        IsPlaying = true;
        Fresh = true;
        PlayCount++;
    }

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f) =>
        EngineContext.Current?.Audio.PlayOneShot(clip, Volume * volumeScale, Pitch);

    public void Stop() { IsPlaying = false; Cursor = 0; }
    public void Pause() => IsPlaying = false;
    public void UnPause() { if (Clip != null) IsPlaying = true; }
}
