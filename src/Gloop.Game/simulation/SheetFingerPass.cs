using System.Numerics;

namespace Gloop.Game.Simulation;
using Gloop.Game.SlimeData;

/// <summary>
/// The finger pass of a <see cref="SlimeSheet"/>: one to five passes along a finger's move over every interior
/// vertex, dragging, pressing and pinning vertices, kicking them on release and popping sticky bubbles. It works
/// on the sheet's own flat arrays, reading the previous positions and writing the current ones.
/// </summary>
public sealed class SheetFingerPass
{
    public const float FINGER_REACH = 1.4f;
    public const float PASS_LENGTH = 0.4f;
    public const int MAX_PASSES = 5;
    public const float TOUCH_THRESHOLD = 0.25f;
    public const float POKE_THRESHOLD = 0.7f;

    private readonly SlimeSheet sheet;
    private readonly int xmax, ymax;
    private readonly float xSize, ySize;
    private readonly Vector3[] velocities;
    private readonly bool[] permanentlyFixed, currentlyFixed, isBubble;
    private readonly List<int>?[] childBubbles;

    // The sheet's position buffers of the pass under way; they trade places at every sub-step.
    private Vector3[] current, previous;

    internal SheetFingerPass(SlimeSheet sheet)
    {
        this.sheet = sheet;
        xmax = sheet.xmax;
        ymax = sheet.ymax;
        xSize = sheet.xSize;
        ySize = sheet.ySize;
        velocities = sheet.velocities;
        permanentlyFixed = sheet.permanentlyFixed;
        currentlyFixed = sheet.currentlyFixed;
        isBubble = sheet.isBubble;
        childBubbles = sheet.childBubbles;
        current = sheet.newPos;
        previous = sheet.prevPos;
    }

    /// <summary>Number of sub-passes for a finger that moved <paramref name="deltaLength"/> local units this frame.</summary>
    public static int FingerPassCount(float deltaLength)
    {
        float n = MathF.Ceiling(deltaLength / PASS_LENGTH);
        return n >= MAX_PASSES ? MAX_PASSES : n >= 1f ? (int)n : 1;
    }

    /// <summary>The finger point of pass <paramref name="s"/> of <paramref name="n"/>: spread along the move, starting at its beginning.</summary>
    public static Vector3 FingerPassPoint(Vector3 last, Vector3 delta, int s, int n) => last + delta * (s / (float)n);

    /// <summary>
    /// Finger influence at x–y distance <paramref name="dist"/>: a sigmoid that stays near 1 inside
    /// the radius and falls off around its rim; <paramref name="strength"/> pushes the fall-off outward.
    /// </summary>
    public static float FingerInfluence(float dist, float radius, float strength) =>
        1f / (1f + MathF.Exp(-6f * ((1f - dist / radius) * (1f + strength) - 0.5f)));

    /// <summary>
    /// One finger's share of the finger pass: swaps the sheet's buffers, then runs one to five passes
    /// along the finger's move over every interior vertex, reading the previous positions and writing
    /// the current ones.
    /// </summary>
    public void Apply(in SheetFinger finger)
    {
        sheet.SwapBuffers();
        TakeBuffers();
        Vector3 delta = finger.Delta;
        int n = FingerPassCount(delta.Length());

        bool rowsDown = delta.Y > 0f, colsDown = delta.X > 0f;
        int yFirst = rowsDown ? ymax - 2 : 1, yStep = rowsDown ? -1 : 1;
        int xFirst = colsDown ? xmax - 2 : 1, xStep = colsDown ? -1 : 1;
        int interiorRows = ymax - 2, interiorCols = xmax - 2;

        for (int s = 0; s < n; s++)
        {
            Vector3 point = FingerPassPoint(finger.last, delta, s, n);
            for (int r = 0, y = yFirst; r < interiorRows; r++, y += yStep)
            {
                for (int c = 0, x = xFirst; c < interiorCols; c++, x += xStep)
                {
                    int v = x + y * xmax;
                    Touch(finger, v, previous[v], point, delta);
                }
            }
        }
    }

    /// <summary>
    /// What one finger pass does to vertex <paramref name="v"/> at the previous position <paramref name="pos"/>
    /// for the pass point <paramref name="fingerPos"/> and the finger's movement
    /// <paramref name="fingerDistance"/> this frame.
    /// </summary>
    public void CalculateFingerTouch(in SheetFinger finger, int v, Vector3 pos, Vector3 fingerPos, Vector3 fingerDistance)
    {
        TakeBuffers();
        Touch(finger, v, pos, fingerPos, fingerDistance);
    }

    /// <summary>
    /// Flip protection of a vertex moving from <paramref name="from"/> to <paramref name="to"/>
    /// against its six ring neighbours in the previous positions.
    /// </summary>
    public Vector3 ProtectAgainstFlip(int v, Vector3 from, Vector3 to)
    {
        TakeBuffers();
        return Protect(v, from, to);
    }

    private void TakeBuffers()
    {
        current = sheet.newPos;
        previous = sheet.prevPos;
    }

    private void Touch(in SheetFinger finger, int v, Vector3 pos, Vector3 fingerPos, Vector3 fingerDistance)
    {
        SheetParameters t = sheet.parameters;
        float reach = FINGER_REACH * t.fingerRadius;
        float dx = pos.X - fingerPos.X, dy = pos.Y - fingerPos.Y;
        float r = (dx * dx + dy * dy) / (reach * reach);
        // Written negated so that a degenerate radius (r NaN or infinite) leaves the vertex alone.
        if (!(r <= 1f))
        {
            current[v] = pos;
            return;
        }

        float w = FingerInfluence(reach * MathF.Sqrt(r), t.fingerRadius, t.fingerStrength);

        if (finger.lifted)
        {
            current[v] = pos;
            if (w > TOUCH_THRESHOLD)
                ReleaseKick(t, v, pos.Z, w);
            return;
        }

        if (w > TOUCH_THRESHOLD && childBubbles[v] is { } bubble)
        {
            PopBubble(v, bubble);
            return;
        }

        if (isBubble[v])
        {
            current[v] = pos;
            return;
        }

        currentlyFixed[v] = permanentlyFixed[v] || (t.isFixedDuringSwipe && w > TOUCH_THRESHOLD);

        Vector3 target = pos;
        target.X += fingerDistance.X * w;
        target.Y += fingerDistance.Y * w;

        Vector3 right = previous[v + 1], left = previous[v - 1];
        Vector3 above = previous[v + xmax], below = previous[v - xmax];
        float maxX = xSize * t.relativeMovementConstraint, maxY = ySize * t.relativeMovementConstraint;
        if (DistanceXY(target, right) > maxX || DistanceXY(target, left) > maxX ||
            DistanceXY(target, above) > maxY || DistanceXY(target, below) > maxY)
        {
            target.X = pos.X;
            target.Y = pos.Y;
        }

        float press = t.fingerPressStrength;
        float cap = (0.5f * w + 0.5f) * 3.4f * press;
        float step = pos.Z + w * press;
        float zp = press > 0f ? MathF.Min(cap, step) : MathF.Max(cap, step);
        float z = (6f * (0.3f * zp + 0.7f * pos.Z) + right.Z + left.Z + above.Z + below.Z) / 10f;
        target.Z = Math.Clamp(z, SlimeSheet.MIN_DEPTH, SlimeSheet.MAX_DEPTH);

        current[v] = Protect(v, pos, target);
    }

    private void ReleaseKick(SheetParameters t, int v, float z, float w)
    {
        float stick = t.materialStickiness, side = 0f;
        if (z > 0f)
        {
            if (w > POKE_THRESHOLD && t.pokeEffect > 0.01f)
            {
                side = z * t.pokeEffect * 0.05f;
                stick -= t.pokeEffect;
            }
            stick += z * stick * 0.15f;
        }
        velocities[v].Y += side;
        velocities[v].Z += stick * (-2f * sheet.currentPhysicsSpeed);
        sheet.events?.OnReleaseKick(v);
    }

    private void PopBubble(int v, List<int> members)
    {
        foreach (int m in members)
            isBubble[m] = false;
        isBubble[v] = false;
        childBubbles[v] = null;
        previous[v].Z = 0f;
        sheet.events?.OnBubblePopped(v);
    }

    private Vector3 Protect(int v, Vector3 from, Vector3 to)
    {
        int level = (int)sheet.parameters.flipProtectionLevel;
        if (level < (int)FlipProtectionLevel.Low)
            return to;

        ISheetEvents? events = sheet.events;
        Vector3[] p = previous;
        Vector3 r = p[v + 1], b = p[v - xmax], bl = p[v - xmax - 1];
        Vector3 l = p[v - 1], a = p[v + xmax], ar = p[v + xmax + 1];

        if (level <= (int)FlipProtectionLevel.Med)
        {
            to = FlipProtection.HandleTriangleFlip(from, to, r, b, events);
            to = FlipProtection.HandleTriangleFlip(from, to, b, bl, events);
            to = FlipProtection.HandleTriangleFlip(from, to, bl, l, events);
            to = FlipProtection.HandleTriangleFlip(from, to, l, a, events);
            to = FlipProtection.HandleTriangleFlip(from, to, a, ar, events);
            to = FlipProtection.HandleTriangleFlip(from, to, ar, r, events);
        }

        if (level >= (int)FlipProtectionLevel.Med)
        {
            if (FlipProtection.IsFlip(r - to, b - to) || FlipProtection.IsFlip(b - to, bl - to) ||
                FlipProtection.IsFlip(bl - to, l - to) || FlipProtection.IsFlip(l - to, a - to) ||
                FlipProtection.IsFlip(a - to, ar - to) || FlipProtection.IsFlip(ar - to, r - to))
                return from;
        }
        return to;
    }

    private static float DistanceXY(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dy = a.Y - b.Y;
        return MathF.Sqrt(dx * dx + dy * dy);
    }
}
