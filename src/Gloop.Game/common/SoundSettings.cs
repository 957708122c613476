using Gloop.Engine;

namespace Gloop.Game.Common;

/// <summary>
/// The player's sound settings: a volume for the sound effects, one for the music, and mute on the M key. They are
/// stored and put on the mixer at once, so a change is heard on the next block of sound.
/// </summary>
public sealed class SoundSettings : Component
{
    public const string SOUND_VOLUME_KEY = "SoundVolume";
    public const string MUSIC_VOLUME_KEY = "MusicVolume";
    public const string MUTED_KEY = "SoundMuted";

    public const Key MUTE_KEY = Key.M;

    private EngineContext? context;

    public float SoundVolume { get; private set; } = 1f;
    public float MusicVolume { get; private set; } = 1f;
    public bool Muted { get; private set; }

    protected override void Awake()
    {
        context = EngineContext.Current;
        SoundVolume = Clamp(Settings.GetFloat(SOUND_VOLUME_KEY, 1f));
        MusicVolume = Clamp(Settings.GetFloat(MUSIC_VOLUME_KEY, 1f));
        Muted = Settings.GetInt(MUTED_KEY, 0) != 0;
        ApplyToMixer();
    }

    protected override void Update()
    {
        // A text field being typed in keeps its letter.
        if (context is { } c && c.Keyboard.WasPressed(MUTE_KEY) && c.Ui.Focused is null) SetMuted(!Muted);
    }

    public void SetSoundVolume(float v)
    {
        SoundVolume = Clamp(v);
        Settings.SetFloat(SOUND_VOLUME_KEY, SoundVolume);
        ApplyToMixer();
    }

    public void SetMusicVolume(float v)
    {
        MusicVolume = Clamp(v);
        Settings.SetFloat(MUSIC_VOLUME_KEY, MusicVolume);
        ApplyToMixer();
    }

    public void SetMuted(bool muted)
    {
        Muted = muted;
        Settings.SetInt(MUTED_KEY, muted ? 1 : 0);
        ApplyToMixer();
    }

    private void ApplyToMixer()
    {
        if (context?.Audio is not { } mixer) return;
        mixer.EffectsVolume = SoundVolume;
        mixer.MusicVolume = MusicVolume;
        mixer.Muted = Muted;
    }

    private static float Clamp(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
}
