/*
 * Gives the slime records plain float structs for colours, vectors and rotations, with implicit
 * conversions to and from the engine and System.Numerics types. A record such as LightData can
 * therefore assign a light's colour, position or rotation straight to its fields and back again
 * without explicit calls. Each struct copies components as they are, without clamping or
 * normalizing, and compares them exactly, with no tolerance.
 */
using System.Globalization;
using System.Numerics;
using Gloop.Engine;

namespace Gloop.Game.SlimeData;

/// <summary>Storable colour: four float channels.</summary>
[Serializable]
public struct SerializableColor : IEquatable<SerializableColor>
{
    /// <summary>
    /// Channels may exceed 1: LightData divides a captured colour by 0.6509804, so a full channel
    /// of 1 is held as about 1.536.
    /// </summary>
    public float r;
    public float g;
    public float b;
    public float a;

    public SerializableColor(float r, float g, float b, float a)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public SerializableColor(Color c) : this(c.r, c.g, c.b, c.a) { }

    /// <summary>From a 32-bit colour: each byte divided by 255.</summary>
    public static SerializableColor FromBytes(byte r, byte g, byte b, byte a) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public readonly Color ToColor() => new(r, g, b, a);

    public static implicit operator Color(SerializableColor c) => c.ToColor();
    public static implicit operator SerializableColor(Color c) => new(c);
    /// <summary>
    /// Goes through FromBytes, so byte 51 becomes 0.2; without the division by 255 it would be read
    /// as 51 times full brightness.
    /// </summary>
    public static implicit operator SerializableColor(Color32 c) => FromBytes(c.r, c.g, c.b, c.a);

    /// <summary>
    /// Uses float.Equals rather than ==, so a NaN channel equals itself and a colour always equals
    /// its own copy.
    /// </summary>
    public readonly bool Equals(SerializableColor o) => r.Equals(o.r) && g.Equals(o.g) && b.Equals(o.b) && a.Equals(o.a);
    public override readonly bool Equals(object? obj) => obj is SerializableColor c && Equals(c);
    /// <summary>
    /// Must combine the same channels that Equals compares, or equal colours could land in
    /// different hash buckets.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);
    public static bool operator ==(SerializableColor x, SerializableColor y) => x.Equals(y);
    public static bool operator !=(SerializableColor x, SerializableColor y) => !x.Equals(y);

    /// <summary>
    /// The invariant culture keeps the decimal point a point, so 0.5 never prints as "0,5" among
    /// the comma-separated channels.
    /// </summary>
    public override readonly string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "Color({0}, {1}, {2}, {3})", r, g, b, a);
}

/// <summary>Storable 3-vector.</summary>
[Serializable]
public struct SerializableVector3 : IEquatable<SerializableVector3>
{
    public float x;
    public float y;
    public float z;

    public SerializableVector3(float x, float y, float z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public SerializableVector3(Vector2 v) : this(v.X, v.Y, 0f) { }
    public SerializableVector3(Vector3 v) : this(v.X, v.Y, v.Z) { }
    /// <summary>
    /// Drops alpha; since ToColor fills in 1, a colour with alpha 0.5 comes back opaque.
    /// </summary>
    public SerializableVector3(Color c) : this(c.r, c.g, c.b) { }

    public readonly Vector3 ToVector3() => new(x, y, z);
    public readonly Vector2 ToVector2() => new(x, y);
    /// <summary>x, y, z as red, green, blue, fully opaque.</summary>
    public readonly Color ToColor() => new(x, y, z, 1f);

    public static implicit operator Vector3(SerializableVector3 v) => v.ToVector3();
    /// <summary>
    /// Loses z without a cast to show it: (1, 2, 3) becomes (1, 2).
    /// </summary>
    public static implicit operator Vector2(SerializableVector3 v) => v.ToVector2();
    public static implicit operator SerializableVector3(Vector3 v) => new(v);
    public static implicit operator SerializableVector3(Vector2 v) => new(v);

    public readonly bool Equals(SerializableVector3 o) => x.Equals(o.x) && y.Equals(o.y) && z.Equals(o.z);
    public override readonly bool Equals(object? obj) => obj is SerializableVector3 v && Equals(v);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);
    public static bool operator ==(SerializableVector3 p, SerializableVector3 q) => p.Equals(q);
    public static bool operator !=(SerializableVector3 p, SerializableVector3 q) => !p.Equals(q);

    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "[{0}, {1}, {2}]", x, y, z);
}

/// <summary>Storable rotation.</summary>
[Serializable]
public struct SerializableQuaternion : IEquatable<SerializableQuaternion>
{
    public float x;
    public float y;
    public float z;
    /// <summary>
    /// A default value has w = 0, which is not the identity rotation (0, 0, 0, 1).
    /// </summary>
    public float w;

    public SerializableQuaternion(float x, float y, float z, float w)
    {
        this.x = x;
        this.y = y;
        this.z = z;
        this.w = w;
    }

    public SerializableQuaternion(Quaternion q) : this(q.X, q.Y, q.Z, q.W) { }

    public readonly Quaternion ToQuaternion() => new(x, y, z, w);

    public static implicit operator Quaternion(SerializableQuaternion q) => q.ToQuaternion();
    public static implicit operator SerializableQuaternion(Quaternion q) => new(q);

    /// <summary>
    /// Compares components, not orientations: q and -q describe the same rotation but are unequal
    /// here.
    /// </summary>
    public readonly bool Equals(SerializableQuaternion o) => x.Equals(o.x) && y.Equals(o.y) && z.Equals(o.z) && w.Equals(o.w);
    public override readonly bool Equals(object? obj) => obj is SerializableQuaternion q && Equals(q);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z, w);
    public static bool operator ==(SerializableQuaternion p, SerializableQuaternion q) => p.Equals(q);
    public static bool operator !=(SerializableQuaternion p, SerializableQuaternion q) => !p.Equals(q);
}
