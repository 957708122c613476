using Gloop.Engine;

namespace Gloop.Game.Common;

/// <summary>
/// Plays short interface and reward sounds by name from a fixed pool of sources. A full pool drops the new
/// request rather than cutting off a sound already playing.
/// </summary>
public sealed class AudioManager : Component
{
    public const int MAX_AUDIO_SOURCES = 8;

    /// <summary>How many named clips are read from the resources per frame after creation.</summary>
    public const int CLIP_LOADS_PER_FRAME = 2;

    /// <summary>The clip table; filled before the manager's object becomes active.</summary>
    public readonly List<ManagedAudioClip> clips = new();

    public readonly Dictionary<string, ManagedAudioClip> nameToClip = new(StringComparer.Ordinal);
    public readonly AudioSource[] sources = new AudioSource[MAX_AUDIO_SOURCES];
    public bool isReady;

    private readonly List<ManagedAudioClip> toLoad = new();
    private int nextToLoad;
    private EngineContext? context;

    /// <summary>The manager of the running game, or null when there is none.</summary>
    public static AudioManager? instance
    {
        get
        {
            var m = EngineContext.Current?.GetService<AudioManager>();
            return m is { IsDestroyed: false } ? m : null;
        }
    }

    protected override void Awake()
    {
        if (instance != null && instance != this) throw new InvalidOperationException("Duplicate AudioSrc Objects");
        context = EngineContext.Current;
        context?.SetService(this);
        isReady = false;
        for (int i = 0; i < MAX_AUDIO_SOURCES; i++) sources[i] = AddComponent<AudioSource>();
        nameToClip.Clear();
        toLoad.Clear();
        nextToLoad = 0;
        foreach (var c in clips)
        {
            if (!nameToClip.TryAdd(c.name, c)) throw new InvalidOperationException("Duplicate clip name: " + c.name);
            if (c.NeedsLoad()) toLoad.Add(c);
        }
        isReady = true;
    }

    protected override void Update()
    {
        if (nextToLoad >= toLoad.Count) return;
        var store = context?.Resources;
        if (store is null) return;
        for (int n = 0; n < CLIP_LOADS_PER_FRAME && nextToLoad < toLoad.Count; n++) toLoad[nextToLoad++].Load(store);
    }

    /// <summary>Reads every clip still waiting now, instead of a few per frame.</summary>
    public void LoadAllNow()
    {
        var store = context?.Resources;
        if (store is null) return;
        while (nextToLoad < toLoad.Count) toLoad[nextToLoad++].Load(store);
    }

    public void Play(string name)
    {
        if (!isReady) throw new InvalidOperationException("AudioManager not ready");
        if (!nameToClip.TryGetValue(name, out var entry) || entry.State == ManagedAudioClip.LoadState.Missing)
        {
            Log.Warning("Missing audio clip name: " + name);
            return;
        }
        if (entry.State == ManagedAudioClip.LoadState.Loading)
        {
            Log.Warning("Sfx not ready: " + name);
            return;
        }
        for (int i = 0; i < sources.Length; i++)
        {
            var s = sources[i];
            if (s.IsPlaying) continue;
            s.Clip = entry.clip;
            s.Volume = entry.volume;
            s.Play();
            return;
        }
        Log.Warning("No available sources to play audio clip: " + name);
    }

    public void PlayBtnClick() => Play("BtnClick");

    public void PlayElementSelect() => Play("ElemSelect");
}
