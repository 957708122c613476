using Gloop.Engine;

namespace Gloop.Game.SlimeData;

/// <summary>Storable form of one sound source: the clip (resource "Audio/" + name), pitch and volume.</summary>
[Serializable]
public class AudioSourceData
{
    public string? clipName;
    public float pitch;
    public float volume;
    public byte[]? version;

    public AudioSourceData() { }

    public AudioSourceData(string clipName, float pitch, float volume)
    {
        this.clipName = clipName;
        this.pitch = pitch;
        this.volume = volume;
        version = SlimeStorage.currentVersion;
    }

    /// <summary>Captures a sound source; a source without one gives an empty clip name.</summary>
    public AudioSourceData(AudioSource? source)
    {
        clipName = source?.Clip?.Name ?? "";
        pitch = source?.Pitch ?? 1f;
        volume = source?.Volume ?? 0f;
        version = SlimeStorage.currentVersion;
    }

    /// <summary>Puts the clip, pitch and volume on the source; a missing clip leaves it without one.</summary>
    public void Apply(AudioSource? source)
    {
        if (source is null) return;
        AudioClip? clip = ResourceNames.IsSafe(clipName) ? Resources.Load<AudioClip>(SlimeStorage.AUDIO_PATH + clipName) : null;
        if (clip is null) MissingSlimeElementException.throwIfEnabled("Missing AudioClip: " + clipName);
        source.Clip = clip;
        source.Pitch = pitch;
        source.Volume = volume;
    }
}
