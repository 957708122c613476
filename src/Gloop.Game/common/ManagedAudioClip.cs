using Gloop.Engine;

namespace Gloop.Game.Common;

/// <summary>
/// One named sound effect of the sound manager. Its clip is either given directly or named as a resource; a named
/// clip is read by the manager a few per frame after creation, and counts as still loading until then.
/// </summary>
public sealed class ManagedAudioClip
{
    public enum LoadState { Loading, Loaded, Missing }

    public string name = "";
    public AudioClip? clip;
    public float volume = 1f;

    /// <summary>Resource name of the clip ("Audio/..."), read when <see cref="clip"/> is not given.</summary>
    public string resource = "";

    public LoadState State { get; private set; } = LoadState.Loading;

    public ManagedAudioClip() { }

    public ManagedAudioClip(string name, AudioClip? clip, float volume = 1f)
    {
        this.name = name;
        this.clip = clip;
        this.volume = volume;
    }

    public static ManagedAudioClip FromResource(string name, string resource, float volume = 1f) =>
        new() { name = name, resource = resource, volume = volume };

    /// <summary>Settles the state of a directly given clip; true when the clip still has to be read.</summary>
    internal bool NeedsLoad()
    {
        if (clip != null) { State = LoadState.Loaded; return false; }
        if (string.IsNullOrEmpty(resource)) { State = LoadState.Missing; return false; }
        State = LoadState.Loading;
        return true;
    }

    internal void Load(ResourceStore store)
    {
        clip = store.Load<AudioClip>(resource);
        State = clip is null ? LoadState.Missing : LoadState.Loaded;
    }
}
