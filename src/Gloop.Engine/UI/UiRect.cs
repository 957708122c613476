using System.Numerics;

namespace Gloop.Engine.UI;

/// <summary>An axis-aligned rectangle with y growing downward (screen pixels or canvas layout units).</summary>
public struct UiRect : IEquatable<UiRect>
{
    public float X, Y, Width, Height;

    public UiRect(float x, float y, float width, float height) { X = x; Y = y; Width = width; Height = height; }

    public static UiRect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public readonly float XMax => X + Width;
    public readonly float YMax => Y + Height;
    public readonly Vector2 Min => new(X, Y);
    public readonly Vector2 Max => new(X + Width, Y + Height);
    public readonly Vector2 Size => new(Width, Height);
    public readonly Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public readonly bool IsEmpty => Width <= 0f || Height <= 0f;

    /// <summary>True for points on the left and top edges and inside; the right and bottom edges are outside.</summary>
    public readonly bool Contains(Vector2 p) => p.X >= X && p.Y >= Y && p.X < X + Width && p.Y < Y + Height;

    public readonly UiRect Intersect(UiRect o)
    {
        float x0 = MathF.Max(X, o.X), y0 = MathF.Max(Y, o.Y);
        float x1 = MathF.Min(XMax, o.XMax), y1 = MathF.Min(YMax, o.YMax);
        return new UiRect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    public readonly UiRect Offset(Vector2 d) => new(X + d.X, Y + d.Y, Width, Height);
    public readonly UiRect Inflate(float by) => new(X - by, Y - by, Width + 2 * by, Height + 2 * by);

    public readonly bool Equals(UiRect o) => X == o.X && Y == o.Y && Width == o.Width && Height == o.Height;
    public override readonly bool Equals(object? obj) => obj is UiRect r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Width, Height);
    public static bool operator ==(UiRect a, UiRect b) => a.Equals(b);
    public static bool operator !=(UiRect a, UiRect b) => !a.Equals(b);
    public override readonly string ToString() => $"({X:0.##}, {Y:0.##}, {Width:0.##} x {Height:0.##})";
}

/// <summary>Maps canvas layout units to screen pixels: screen = origin + scale × layout, per axis.</summary>
public readonly struct UiMap(Vector2 origin, Vector2 scale)
{
    public Vector2 Origin { get; } = origin;
    public Vector2 Scale { get; } = scale;

    public static UiMap Identity => new(Vector2.Zero, Vector2.One);

    public Vector2 Apply(Vector2 p) => Origin + Scale * p;
    public UiRect Apply(UiRect r) => UiRect.FromMinMax(Apply(r.Min), Apply(r.Max));

    public Vector2 Inverse(Vector2 screen) => new(
        Scale.X == 0 ? 0 : (screen.X - Origin.X) / Scale.X,
        Scale.Y == 0 ? 0 : (screen.Y - Origin.Y) / Scale.Y);

    public UiRect Inverse(UiRect r) => UiRect.FromMinMax(Inverse(r.Min), Inverse(r.Max));

    /// <summary>This map followed by a scale of <paramref name="k"/> about the layout point <paramref name="center"/>.</summary>
    public UiMap ScaledAbout(Vector2 center, Vector2 k) =>
        k == Vector2.One ? this : new UiMap(Origin + Scale * center * (Vector2.One - k), Scale * k);
}
