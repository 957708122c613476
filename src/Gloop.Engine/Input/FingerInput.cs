using System.Numerics;

namespace Gloop.Engine;

/// <summary>
/// The per-frame list of tracked fingers. The host reports the contacts it sees each frame; a contact that
/// disappears stays in the list for one frame with <see cref="Finger.Set"/> false (its lift), then is removed.
/// </summary>
public sealed class FingerInput
{
    /// <summary>Index reserved for the game's demonstration finger; real fingers never get it.</summary>
    public const int ReservedIndex = 99;

    private readonly List<Finger> _fingers = new();
    private readonly List<Finger> _lifted = new();

    public List<Finger> Fingers => _fingers;

    /// <summary>Answers whether a screen point is over a user-interface element.</summary>
    public Func<Vector2, bool>? GuiHitTest { get; set; }

    public bool IsOverGui(Vector2 screen) => GuiHitTest?.Invoke(screen) ?? false;

    public event Action<Finger>? FingerDown;
    public event Action<Finger>? FingerUp;

    public void Update(float unscaledDeltaTime, ReadOnlySpan<PointerSample> contacts)
    {
        // Fingers that lifted last frame, and synthetic fingers left behind, leave the list now.
        _fingers.RemoveAll(f => !f.Set);
        foreach (var f in _fingers)
        {
            f.LastSet = f.Set;
            f.LastScreenPosition = f.ScreenPosition;
            f.Set = false;
        }
        foreach (var c in contacts)
        {
            var f = FindHost(c.Id);
            if (f is null)
            {
                f = new Finger
                {
                    Index = NextIndex(), HostId = c.Id, Owner = this,
                    StartScreenPosition = c.Position, LastScreenPosition = c.Position, ScreenPosition = c.Position,
                    StartedOverGui = IsOverGui(c.Position),
                };
                _fingers.Add(f);
            }
            else
            {
                f.Age += unscaledDeltaTime;
                f.ScreenPosition = c.Position;
                f.TotalMovement += Vector2.Distance(f.LastScreenPosition, c.Position);
            }
            f.Set = true;
        }
        _lifted.Clear();
        foreach (var f in _fingers)
        {
            if (f.Down) FingerDown?.Invoke(f);
            else if (f.Up) _lifted.Add(f);
        }
        foreach (var f in _lifted) FingerUp?.Invoke(f);
    }

    private Finger? FindHost(int id)
    {
        foreach (var f in _fingers) if (f.HostId == id && f.LastSet) return f;
        return null;
    }

    private int NextIndex()
    {
        for (int i = 0; ; i++)
        {
            if (i == ReservedIndex) continue;
            bool used = false;
            foreach (var f in _fingers) if (f.Index == i) { used = true; break; }
            if (!used) return i;
        }
    }

    /// <summary>Adds a finger made by game code (it takes part in this frame only unless added again).</summary>
    public void AddSynthetic(Finger f)
    {
        f.Owner = this;
        f.IsSynthetic = true;
        _fingers.Add(f);
    }

    public void Remove(Finger f) => _fingers.Remove(f);
    public void RemoveAt(int i) => _fingers.RemoveAt(i);

    /// <summary>Marks every tracked finger as started over the interface, so none acts until put down again.</summary>
    public void MarkAllStartedOverGui()
    {
        foreach (var f in _fingers) f.StartedOverGui = true;
    }

    public void Clear() => _fingers.Clear();
}
