using Gloop.Engine;

namespace Gloop.Game.Common;

/// <summary>
/// Background music: one looping source per track, cross-faded linearly after an optional delay. Fading to an id
/// that names no track fades everything to silence.
/// </summary>
public sealed class MusicManager : Component
{
    public const float DEFAULT_FADE_DURATION = 0.5f;

    /// <summary>The play screen's music.</summary>
    public const string MAIN_TRACK = "main";
    /// <summary>The creation flow's music.</summary>
    public const string CREATE_TRACK = "create";
    /// <summary>The quest flow's music: <c>MusicManager.instance?.FadeTo(MusicManager.QUEST_TRACK)</c>.</summary>
    public const string QUEST_TRACK = "quest-game";

    /// <summary>Master factor on every track's volume.</summary>
    public float volume = 1f;

    /// <summary>The tracks; filled before the manager's object becomes active.</summary>
    public readonly List<Track> tracks = new();

    public readonly Dictionary<string, Track> idToTrack = new(StringComparer.Ordinal);
    public Track? current;
    public bool inFade;
    public float fadeDuration = DEFAULT_FADE_DURATION;

    /// <summary>Seconds into the fade; negative while its delay runs.</summary>
    public float timer;

    /// <summary>The music manager of the running game, or null when there is none.</summary>
    public static MusicManager? instance
    {
        get
        {
            var m = EngineContext.Current?.GetService<MusicManager>();
            return m is { IsDestroyed: false } ? m : null;
        }
    }

    public string TrackId => current?.id ?? "";

    protected override void Awake()
    {
        EngineContext.Current?.SetService(this);
        idToTrack.Clear();
        foreach (var t in tracks)
        {
            idToTrack[t.id] = t;
            var s = AddComponent<AudioSource>();
            s.Clip = t.clip;
            s.Loop = true;
            s.Volume = 0f;
            s.Bus = AudioBus.Music;
            t.audioSource = s;
            if (t.clip is null) Log.Warning("Missing music clip: " + t.id);
        }
    }

    public void FadeTo(string trackID, float delay = 0f, float duration = DEFAULT_FADE_DURATION)
    {
        idToTrack.TryGetValue(trackID ?? "", out var target);
        if (target == current && !inFade) return;
        current = target;
        current?.audioSource?.Play();
        // Kept without the master factor, which the fade applies again: a fade then starts exactly where each
        // track is, whatever the master volume.
        for (int i = 0; i < tracks.Count; i++)
        {
            var t = tracks[i];
            float present = t.audioSource?.Volume ?? 0f;
            t.startVolume = volume > 0f ? Math.Clamp(present / volume, 0f, 1f) : 0f;
        }
        inFade = true;
        fadeDuration = duration;
        timer = -delay;
    }

    protected override void Update()
    {
        if (!inFade) return;
        timer += GameTime.DeltaTime;
        // A fade of no length jumps to its end as soon as its delay has passed.
        float k = fadeDuration > 0f ? Math.Clamp(timer, 0f, fadeDuration) / fadeDuration : timer >= 0f ? 1f : 0f;
        for (int i = 0; i < tracks.Count; i++)
        {
            var t = tracks[i];
            if (t.audioSource is null) continue;
            float end = t == current ? 1f : 0f;
            t.audioSource.Volume = volume * (t.startVolume + (end - t.startVolume) * k);
        }
        if (timer < fadeDuration) return;
        for (int i = 0; i < tracks.Count; i++)
        {
            var t = tracks[i];
            if (t != current) t.audioSource?.Stop();
        }
        inFade = false;
    }
}
