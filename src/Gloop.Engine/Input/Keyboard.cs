using System.Numerics;

namespace Gloop.Engine;

/// <summary>Keys the game asks about; hosts map their own key codes onto these.</summary>
public enum Key
{
    None, LeftShift, RightShift, LeftControl, RightControl, LeftAlt, Escape, Enter, Backspace, Delete, Tab, Space,
    Left, Right, Up, Down, Home, End, A, C, V, X, Z, F1, F12, M,
}

/// <summary>Key state of an attached keyboard, plus text typed this frame.</summary>
public sealed class Keyboard
{
    private readonly HashSet<Key> _down = new();
    private readonly HashSet<Key> _pressed = new();
    private readonly HashSet<Key> _released = new();
    private readonly System.Text.StringBuilder _typed = new();

    public bool IsHeld(Key k) => _down.Contains(k);
    public bool WasPressed(Key k) => _pressed.Contains(k);
    public bool WasReleased(Key k) => _released.Contains(k);
    public string TypedText => _typed.ToString();

    /// <summary>Called by the host once per frame before the game runs.</summary>
    public void BeginFrame() { _pressed.Clear(); _released.Clear(); _typed.Clear(); }

    public void SetKey(Key k, bool down)
    {
        if (down && _down.Add(k)) _pressed.Add(k);
        else if (!down && _down.Remove(k)) _released.Add(k);
    }

    public void Type(string text) => _typed.Append(text);
}

/// <summary>The device's acceleration in g; a desktop has none and reports zero.</summary>
public sealed class Accelerometer
{
    public Vector3 Acceleration { get; set; }
}
