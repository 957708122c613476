using System.Numerics;
using Gloop.Engine;
using Gloop.Game.Common;

namespace Gloop.Game.Simulation;

/// <summary>
/// One decoration piece riding in the slime: bound to a random point of one triangle of the grid,
/// it follows that point every frame, tilts with the slope, turns a little with the shear and, for
/// soft pieces, stretches with the strain.
/// </summary>
public sealed class ChildSlime
{
    public const float MAX_TILT = 20f;
    public const float TILT_GAIN = 200f;
    public const float MAX_TURN = 20f;
    public const float MIN_STRETCH = 0.8f;
    public const float MAX_STRETCH = 1.2f;
    /// <summary>Every piece floats this much further toward the viewer than its depth offset says.</summary>
    public const float FRONT_OFFSET = 0.2f;

    /// <summary>Rest spacing of the grid's columns and rows, which a soft piece's stretch is measured against.</summary>
    public float restXDist, restYDist;

    public GameObject? go;
    public int v;
    public float rPart1, rPart2, rPart3;
    public int p2IndexDelta;
    public int p3IndexDelta;
    public int pright;
    public int pbelow;
    public float zdelta;
    public float baseZRotation;
    public float zRotation;
    public float stretchX = 1f, stretchY = 1f;
    public bool allow3dRotation;
    public bool allowStretch;
    public Vector3 defLocalScale = Vector3.One;

    private Transform? transform;

    /// <summary>
    /// Places a piece at a random point of one of the two triangles of the cell whose bottom-left
    /// corner is <paramref name="vertex"/>, with a random depth offset in front of the surface and a
    /// random base angle (narrow for soft pieces).
    /// </summary>
    public ChildSlime(GameObject go, int vertex, int xmax, float scale, float height, bool allow3dRotation, bool allowStretch,
        GameRandom? random = null)
    {
        random ??= GameRandom.Shared;
        zdelta = -random.Range(0f, 0.05f) - height;
        baseZRotation = allowStretch ? random.Range(-20f, 20f) : random.Range(0f, 360f);
        Init(go, vertex, xmax, scale, allow3dRotation, true, allowStretch, random);
    }

    /// <summary>A piece with the given depth offset and base angle, at its template's scale, never stretching.</summary>
    public ChildSlime(GameObject go, int vertex, int xmax, float scale, bool allow3dRotation, float zdelta, float zrotation,
        GameRandom? random = null)
    {
        this.zdelta = zdelta;
        baseZRotation = zrotation;
        Init(go, vertex, xmax, scale, allow3dRotation, false, false, random ?? GameRandom.Shared);
    }

    public void Init(GameObject go, int vertex, int xmax, float scale, bool allow3dRotation, bool randomizeScale, bool allowStretch,
        GameRandom? random = null)
    {
        random ??= GameRandom.Shared;
        this.go = go;
        transform = go.Transform;
        v = vertex;
        this.allow3dRotation = allow3dRotation;
        this.allowStretch = allowStretch;

        Vector3 s = transform.LocalScale * scale;
        if (randomizeScale)
            s *= random.Range(0.8f, 1f);
        transform.LocalScale = s;

        // Uniform over the triangle.
        float a = random.Range(0f, 1f), b = random.Range(0f, 1f);
        float root = MathF.Sqrt(a);
        rPart1 = 1f - root;
        rPart2 = root * (1f - b);
        rPart3 = root * b;

        p2IndexDelta = random.Range(0, 2) == 1 ? 1 : xmax;
        p3IndexDelta = xmax + 1;
        pright = v + 1;
        pbelow = v + xmax;
        stretchX = stretchY = 1f;
        defLocalScale = s;
        zRotation = baseZRotation;
        transform.LocalRotation = MathUtil.Euler(0f, 0f, baseZRotation);
    }

    /// <summary>Follows the sheet: <paramref name="verts"/> are the current positions, in the slime's frame, which is the world frame.</summary>
    public void Update(Vector3[] verts)
    {
        if (transform is null)
            return;
        Transform? parent = transform.Parent;
        Update(verts, parent is null ? Matrix4x4.Identity : parent.WorldToLocal);
    }

    /// <summary>
    /// <see cref="Update(Vector3[])"/> with the world-to-parent matrix of the piece's parent worked
    /// out once for all pieces that share it.
    /// </summary>
    public void Update(Vector3[] verts, in Matrix4x4 worldToParent)
    {
        if (transform is null)
            return;
        Vector3 p1 = verts[v], p2 = verts[v + p2IndexDelta], p3 = verts[v + p3IndexDelta];

        Vector3 at = new(
            rPart1 * p1.X + rPart2 * p2.X + rPart3 * p3.X,
            rPart1 * p1.Y + rPart2 * p2.Y + rPart3 * p3.Y,
            zdelta + (rPart1 * p1.Z + rPart2 * p2.Z + rPart3 * p3.Z) - FRONT_OFFSET);
        transform.LocalPosition = Vector3.Transform(at, worldToParent);

        float tiltX = 0f, tiltY = 0f;
        if (allow3dRotation)
        {
            tiltX = Math.Clamp((p2.Z - p1.Z) * TILT_GAIN, -MAX_TILT, MAX_TILT);
            tiltY = Math.Clamp((p3.Z - p1.Z) * TILT_GAIN, -MAX_TILT, MAX_TILT);
        }

        Vector3 right = verts[pright];
        if (right.X != p1.X)
            zRotation = 0.9f * zRotation + 0.1f * (baseZRotation + Math.Clamp((right.Y - p1.Y) / (right.X - p1.X) * MAX_TURN, -MAX_TURN, MAX_TURN));
        transform.LocalRotation = MathUtil.Euler(tiltX, tiltY, zRotation);

        if (allowStretch)
        {
            float u = StretchOf(right.X - p1.X, restXDist);
            float t = StretchOf(verts[pbelow].Y - p1.Y, restYDist);
            stretchX = 0.95f * stretchX + 0.05f * u * (1f + 0.4f * (1f - t));
            stretchY = 0.95f * stretchY + 0.05f * t * (1f + 0.4f * (1f - u));
            transform.LocalScale = new Vector3(stretchX * defLocalScale.X, stretchY * defLocalScale.Y, defLocalScale.Z);
        }
    }

    private static float StretchOf(float span, float rest) =>
        rest > 0f ? Math.Clamp(span / rest, MIN_STRETCH, MAX_STRETCH) : 1f;

    /// <summary>Destroys the piece's scene object and forgets it.</summary>
    public void Destroy()
    {
        if (go is not null)
            GameObject.Destroy(go);
        go = null;
        transform = null;
    }
}
