using System.Numerics;

namespace Gloop.Game.Simulation;

/// <summary>The two tools that keep a dragged vertex from turning its triangles over.</summary>
public static class FlipProtection
{
    public const string IDENTICAL_POINTS_MESSAGE = "points are identical. This should never happen";

    /// <summary>
    /// Clamps the move a1 → a2 against the infinite line through b1 and b2: when the move
    /// crosses it, the result stops at 90 % of the way to the crossing. Works in x and y; the
    /// result keeps a2's depth.
    /// </summary>
    public static Vector3 HandleTriangleFlip(Vector3 a1, Vector3 a2, Vector3 b1, Vector3 b2, ISheetEvents? events = null)
    {
        float den = (a1.X - a2.X) * (b1.Y - b2.Y) - (a1.Y - a2.Y) * (b1.X - b2.X);
        if (den == 0f)
            return a2;

        float l1 = a1.X * a2.Y - a2.X * a1.Y;
        float l2 = b1.X * b2.Y - b1.Y * b2.X;
        float ix = (l1 * (b1.X - b2.X) - (a1.X - a2.X) * l2) / den;
        float iy = (l1 * (b1.Y - b2.Y) - (a1.Y - a2.Y) * l2) / den;

        bool onMove;
        if (a2.X > a1.X) onMove = a1.X <= ix && ix < a2.X;
        else if (a2.X < a1.X) onMove = a2.X < ix && ix <= a1.X;
        else if (a2.Y > a1.Y) onMove = a1.Y <= iy && iy < a2.Y;
        else if (a2.Y < a1.Y) onMove = a2.Y < iy && iy <= a1.Y;
        else
        {
            events?.OnError(IDENTICAL_POINTS_MESSAGE);
            return a2;
        }

        if (!onMove)
            return a2;
        return new Vector3(a1.X + 0.9f * (ix - a1.X), a1.Y + 0.9f * (iy - a1.Y), a2.Z);
    }

    /// <summary>
    /// True when the triangle spanned by the moved vertex and two ring neighbours (given relative
    /// to the vertex) has turned over: its winding no longer matches the rest shape.
    /// </summary>
    public static bool IsFlip(Vector3 v1, Vector3 v2) => v1.X * v2.Y - v1.Y * v2.X > 0f;
}
