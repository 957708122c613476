using Gloop.Engine;

namespace Gloop.Game.Common;

/// <summary>
/// The player's sound settings: a volume for the sound effects, one for the music, and mute on the M key. They are
/// stored and put on the mixer at once, so a change is heard on the next block of sound.
/// </summary>
public sealed class SoundSettings : Component
{
    public static string SOUND_VOLUME_KEY => StoredSettings.Sound.EffectsVolume.Name;
    public static string MUSIC_VOLUME_KEY => StoredSettings.Sound.MusicVolume.Name;
    public static string MUTED_KEY => StoredSettings.Sound.Muted.Name;

    public const Key MUTE_KEY = Key.M;

    private EngineContext? context;

    public float SoundVolume { get; private set; } = 1f;
    public float MusicVolume { get; private set; } = 1f;
    public bool Muted { get; private set; }

    protected override void Awake()
    {
        context = EngineContext.Current;
        SoundVolume = StoredSettings.Sound.EffectsVolume.Read();
        MusicVolume = StoredSettings.Sound.MusicVolume.Read();
        Muted = StoredSettings.Sound.Muted.Read();
        ApplyToMixer();
    }

    protected override void Update()
    {
        // A text field being typed in keeps its letter.
        if (context is { } c && c.Keyboard.WasPressed(MUTE_KEY) && c.Ui.Focused is null) SetMuted(!Muted);
    }

    public void SetSoundVolume(float v)
    {
        SoundVolume = StoredSettings.Sound.EffectsVolume.Bound(v);
        StoredSettings.Sound.EffectsVolume.Write(SoundVolume);
        ApplyToMixer();
    }

    public void SetMusicVolume(float v)
    {
        MusicVolume = StoredSettings.Sound.MusicVolume.Bound(v);
        StoredSettings.Sound.MusicVolume.Write(MusicVolume);
        ApplyToMixer();
    }

    public void SetMuted(bool muted)
    {
        Muted = muted;
        StoredSettings.Sound.Muted.Write(muted);
        ApplyToMixer();
    }

    private void ApplyToMixer()
    {
        if (context?.Audio is not { } mixer) return;
        mixer.EffectsVolume = SoundVolume;
        mixer.MusicVolume = MusicVolume;
        mixer.Muted = Muted;
    }

}
