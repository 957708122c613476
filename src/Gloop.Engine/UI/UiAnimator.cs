using System.Numerics;

namespace Gloop.Engine.UI;

public enum UiEase { Linear, In, Out, InOut, OutBack }

/// <summary>What a clip animates on its element (added to or multiplied into the element's own values).</summary>
public enum UiAnimProperty { OffsetX, OffsetY, Scale, ScaleX, ScaleY, Alpha }

/// <summary>A named state of an animator: key frames of a few properties over a duration, events, and what follows.</summary>
public sealed class UiAnimClip
{
    internal readonly List<(UiAnimProperty Prop, List<(float T, float V, UiEase E)> Keys)> Tracks = new();
    internal readonly List<(float T, Action A)> Events = new();

    internal UiAnimClip(string name, float duration, bool loop)
    {
        Name = name;
        Duration = MathF.Max(0f, duration);
        Loop = loop;
    }

    public string Name { get; }
    public float Duration { get; }
    public bool Loop { get; }
    /// <summary>State entered when this one ends (not for looping clips).</summary>
    public string? Next { get; private set; }
    /// <summary>The object hides itself when the clip ends.</summary>
    public bool HidesAtEnd { get; private set; }

    /// <summary>A key frame; <paramref name="ease"/> shapes the way from the previous key to this one.</summary>
    public UiAnimClip Key(UiAnimProperty p, float time, float value, UiEase ease = UiEase.InOut)
    {
        var track = Tracks.FirstOrDefault(t => t.Prop == p).Keys;
        if (track is null)
        {
            track = new List<(float, float, UiEase)>();
            Tracks.Add((p, track));
        }
        track.Add((time, value, ease));
        track.Sort((a, b) => a.T.CompareTo(b.T));
        return this;
    }

    /// <summary>Runs <paramref name="action"/> when the clip's time passes <paramref name="time"/>.</summary>
    public UiAnimClip Event(float time, Action action) { Events.Add((time, action)); return this; }
    public UiAnimClip Then(string next) { Next = next; return this; }
    public UiAnimClip HideAtEnd() { HidesAtEnd = true; return this; }

    internal static float Evaluate(List<(float T, float V, UiEase E)> keys, float t)
    {
        if (keys.Count == 0) return 0f;
        if (t <= keys[0].T) return keys[0].V;
        for (int i = 1; i < keys.Count; i++)
        {
            if (t > keys[i].T) continue;
            var (t0, v0, _) = keys[i - 1];
            var (t1, v1, e) = keys[i];
            float u = t1 > t0 ? (t - t0) / (t1 - t0) : 1f;
            return v0 + (v1 - v0) * Ease(e, u);
        }
        return keys[^1].V;
    }

    internal static float Ease(UiEase e, float u)
    {
        u = MathUtil.Clamp01(u);
        switch (e)
        {
            case UiEase.In: return u * u;
            case UiEase.Out: return 1f - (1f - u) * (1f - u);
            case UiEase.InOut: return u * u * (3f - 2f * u);
            case UiEase.OutBack:
                const float c1 = 1.70158f, c3 = c1 + 1f;
                float v = u - 1f;
                return 1f + c3 * v * v * v + c1 * v * v;
            default: return u;
        }
    }
}

/// <summary>
/// A small state machine of clips driven by named triggers and bools, animating its element's offset, scale and
/// opacity. Triggers stay set until a transition uses them (or <see cref="ResetTrigger"/>); on being shown again the
/// animator starts over in its default state with its triggers and bools cleared. It runs on unscaled time times
/// <see cref="Speed"/>; <see cref="Tick"/>(0) applies a change at once.
/// </summary>
public sealed class UiAnimator : Component
{
    private sealed record Transition(string? From, string To, string? Trigger, string? Bool, bool BoolValue);

    private Dictionary<string, UiAnimClip> _clips = new(StringComparer.Ordinal);
    private List<Transition> _transitions = new();
    private HashSet<string> _triggers = new(StringComparer.Ordinal);
    private Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private UiAnimClip? _current;
    private float _time;

    public float Speed { get; set; } = 1f;
    public string? DefaultState { get; set; }
    public string? CurrentState => _current?.Name;
    /// <summary>Seconds since the current state began.</summary>
    public float StateTime => _time;
    /// <summary>Whether the current clip still runs (looping clips always do).</summary>
    public bool IsPlaying => _current != null && (_current.Loop || _time < _current.Duration);

    protected internal override void OnCloned()
    {
        // Clips are shared definitions; the copy keeps its own list of them and its own parameters.
        _clips = new Dictionary<string, UiAnimClip>(_clips, StringComparer.Ordinal);
        _transitions = new List<Transition>(_transitions);
        _triggers = new HashSet<string>(_triggers, StringComparer.Ordinal);
        _bools = new Dictionary<string, bool>(_bools, StringComparer.Ordinal);
    }

    /// <summary>Defines a state (the first one defined becomes the default state).</summary>
    public UiAnimClip State(string name, float duration, bool loop = false)
    {
        var clip = new UiAnimClip(name, duration, loop);
        _clips[name] = clip;
        DefaultState ??= name;
        if (_current is null && name == DefaultState && IsActiveAndEnabled) { Enter(clip); Apply(); }
        return clip;
    }

    /// <summary>Goes to <paramref name="to"/> when the trigger is set, from <paramref name="from"/> or from any state.</summary>
    public UiAnimator OnTrigger(string trigger, string to, string? from = null)
    {
        _transitions.Add(new Transition(from, to, trigger, null, false));
        return this;
    }

    /// <summary>Goes to <paramref name="to"/> while the bool has <paramref name="value"/>, from <paramref name="from"/> or any other state.</summary>
    public UiAnimator OnBool(string name, bool value, string to, string? from = null)
    {
        _transitions.Add(new Transition(from, to, null, name, value));
        return this;
    }

    public void SetTrigger(string name) => _triggers.Add(name);
    public void ResetTrigger(string name) => _triggers.Remove(name);
    public bool IsTriggerSet(string name) => _triggers.Contains(name);
    public void SetBool(string name, bool value) => _bools[name] = value;
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    /// <summary>Enters a state at once, from its start.</summary>
    public void Play(string state)
    {
        if (!_clips.TryGetValue(state, out var clip))
        {
            Log.Warning($"Animator of {GameObject.Path} has no state \"{state}\".");
            return;
        }
        Enter(clip);
        Apply();
    }

    protected internal override void OnEnable()
    {
        _triggers.Clear();
        _bools.Clear();
        _current = null;
        if (DefaultState != null && _clips.TryGetValue(DefaultState, out var clip)) Enter(clip);
        Apply();
    }

    protected internal override void Update() => Tick(EngineContext.Current?.Clock.UnscaledDeltaTime ?? 0f);

    /// <summary>Takes due transitions and moves the clip on by <paramref name="dt"/> × <see cref="Speed"/> seconds.</summary>
    public void Tick(float dt)
    {
        TakeTransitions();
        if (_current is null) return;
        float before = _time;
        _time += MathF.Max(0f, dt * Speed);
        var clip = _current;
        FireEvents(clip, before, _time);
        if (clip.Loop && clip.Duration > 0 && _time >= clip.Duration)
        {
            _time %= clip.Duration;
            FireEvents(clip, -1f, _time);
        }
        Apply();
        if (_current == clip && !clip.Loop && _time >= clip.Duration)
        {
            if (clip.Next != null && _clips.TryGetValue(clip.Next, out var next)) { Enter(next); Apply(); }
            if (clip.HidesAtEnd) GameObject.SetActive(false);
        }
    }

    private void TakeTransitions()
    {
        for (int guard = 0; guard < 4; guard++)
        {
            Transition? hit = null;
            foreach (var t in _transitions)
            {
                if (t.From != null && t.From != _current?.Name) continue;
                if (t.Trigger != null && _triggers.Contains(t.Trigger)) { hit = t; break; }
                if (t.Bool != null && GetBool(t.Bool) == t.BoolValue && t.To != _current?.Name) { hit = t; break; }
            }
            if (hit is null || !_clips.TryGetValue(hit.To, out var clip)) return;
            if (hit.Trigger != null) _triggers.Remove(hit.Trigger);
            Enter(clip);
        }
    }

    private void Enter(UiAnimClip clip)
    {
        _current = clip;
        _time = 0f;
        FireEvents(clip, -1f, 0f);
    }

    private static void FireEvents(UiAnimClip clip, float after, float upTo)
    {
        foreach (var (t, a) in clip.Events)
        {
            if (t <= after || t > upTo) continue;
            try { a(); }
            catch (Exception ex) { Log.Exception(ex, $"Animation event of {clip.Name} failed"); }
        }
    }

    /// <summary>Writes the current clip's values; properties it does not animate go back to rest.</summary>
    private void Apply()
    {
        var rt = GetComponent<RectTransform>();
        if (rt is null) return;
        var offset = Vector2.Zero;
        var scale = Vector2.One;
        float alpha = 1f;
        if (_current != null)
        {
            float t = _current.Loop || _time < _current.Duration ? _time : _current.Duration;
            foreach (var (prop, keys) in _current.Tracks)
            {
                float v = UiAnimClip.Evaluate(keys, t);
                switch (prop)
                {
                    case UiAnimProperty.OffsetX: offset.X = v; break;
                    case UiAnimProperty.OffsetY: offset.Y = v; break;
                    case UiAnimProperty.Scale: scale = new Vector2(v, v); break;
                    case UiAnimProperty.ScaleX: scale.X = v; break;
                    case UiAnimProperty.ScaleY: scale.Y = v; break;
                    case UiAnimProperty.Alpha: alpha = v; break;
                }
            }
        }
        rt.AnimOffset = offset;
        rt.AnimScale = scale;
        rt.AnimAlpha = alpha;
    }
}
