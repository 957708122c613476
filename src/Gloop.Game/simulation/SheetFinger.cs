using System.Numerics;

namespace Gloop.Game.Simulation;

/// <summary>
/// A finger as the sheet sees it during one frame: its previous and current points in the
/// slime's local frame and whether it went down or lifted this frame.
/// </summary>
public readonly struct SheetFinger
{
    public readonly int index;
    public readonly Vector3 last;
    public readonly Vector3 current;
    public readonly bool wentDown;
    public readonly bool lifted;

    public SheetFinger(int index, Vector3 last, Vector3 current, bool wentDown = false, bool lifted = false)
    {
        this.index = index;
        this.last = last;
        this.current = current;
        this.wentDown = wentDown;
        this.lifted = lifted;
    }

    public Vector3 Delta => current - last;
}
