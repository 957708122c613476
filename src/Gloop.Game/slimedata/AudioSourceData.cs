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
}
