using System.Numerics;
using Gloop.Game.Common;

namespace Gloop.Game.Simulation;
using Gloop.Game.SlimeData;

/// <summary>
/// The deformable slime sheet: a grid of vertices with springs, a fixed border and a domed,
/// rippled rest shape. All per-vertex state lives in flat arrays indexed by
/// <c>vi(x, y) = x + y × xmax</c>, allocated once here and reused every frame.
/// </summary>
public sealed partial class SlimeSheet
{
    public const int MIN_GRID = 7;
    private const int MAX_GRID_SPRINGS = 6;

    public readonly int xmax;
    public readonly int ymax;
    public readonly float xSize;
    public readonly float ySize;
    public readonly int xmid;
    public readonly int ymid;

    public readonly Vector3[] origPos;
    public readonly Vector3[] newPos1;
    public readonly Vector3[] newPos2;
    public readonly Vector3[] velocities;
    public readonly Vector3[] normals;
    // The face-summed normals before they are blended with their neighbours'.
    private readonly Vector3[] rawNormals;
    public readonly Vector2[] uvs;
    public readonly Vector2[] gridUvs;
    public readonly Vector4[] colors;
    public readonly int[] tris;

    internal readonly bool[] permanentlyFixed;
    internal readonly bool[] currentlyFixed;
    internal readonly bool[] lastFixed;
    internal readonly bool[] flipped;
    internal readonly bool[] torn;
    internal readonly bool[] isBubble;
    internal readonly List<int>?[] childBubbles;
    private readonly VectorData[] records;

    /// <summary>Springs in the order the relaxation visits their owners (centre outward).</summary>
    internal Spring[] springs;
    internal readonly int[] springStart;
    internal readonly int[] springCount;

    /// <summary>Vertex indices from the centre outward: the spring relaxation's visiting order.</summary>
    public readonly int[] visitOrder;

    /// <summary>The definition's values; the running slime hands in its own so the two never differ.</summary>
    public SheetParameters parameters = new();

    /// <summary>The speed the physics runs at now: raised by a shake, relaxing toward <c>physicsSpeed</c>.</summary>
    public float currentPhysicsSpeed = 1.0f;
    public ISheetEvents? events;

    /// <summary><c>currentPhysicsSpeed</c>⁴ as of the last integration.</summary>
    public float physicsStrength;

    private Vector3[] current;
    private Vector3[] previous;

    public SlimeSheet(int xmax = 41, int ymax = 41, float xSize = 10f, float ySize = 10f)
    {
        if (xmax < MIN_GRID || ymax < MIN_GRID)
            throw new ArgumentOutOfRangeException(nameof(xmax), $"the slime grid needs at least {MIN_GRID} x {MIN_GRID} vertices");

        this.xmax = xmax;
        this.ymax = ymax;
        this.xSize = xSize;
        this.ySize = ySize;
        xmid = xmax / 2;
        ymid = ymax / 2;

        int n = xmax * ymax;
        origPos = new Vector3[n];
        newPos1 = new Vector3[n];
        newPos2 = new Vector3[n];
        velocities = new Vector3[n];
        normals = new Vector3[n];
        rawNormals = new Vector3[n];
        uvs = new Vector2[n];
        gridUvs = new Vector2[n];
        colors = new Vector4[n];
        tris = new int[6 * (xmax - 1) * (ymax - 1)];
        permanentlyFixed = new bool[n];
        currentlyFixed = new bool[n];
        lastFixed = new bool[n];
        flipped = new bool[n];
        torn = new bool[n];
        isBubble = new bool[n];
        childBubbles = new List<int>?[n];
        records = new VectorData[n];
        for (int v = 0; v < n; v++)
            records[v] = new VectorData(this, v);
        springStart = new int[n];
        springCount = new int[n];
        visitOrder = BuildVisitOrder(xmax, ymax);

        BuildRestShape();
        BuildTriangles();
        springs = BuildSprings();
        AddRipple();
        Array.Copy(origPos, newPos1, n);
        Array.Copy(origPos, newPos2, n);

        current = newPos1;
        previous = newPos2;
        FingerPass = new SheetFingerPass(this);
        NormalsFromPositions();
    }

    /// <summary>What fingers do to the sheet.</summary>
    public SheetFingerPass FingerPass { get; }

    /// <summary>One finger's share of the finger pass (see <see cref="SheetFingerPass.Apply"/>).</summary>
    public void ApplyFinger(in SheetFinger finger) => FingerPass.Apply(finger);

    public int VertexCount => origPos.Length;

    public int SpringTotal => springs.Length;

    /// <summary>The current positions: what is drawn and what everything else reads.</summary>
    public Vector3[] newPos => current;

    /// <summary>Positions before the current sub-step.</summary>
    public Vector3[] prevPos => previous;

    public VectorDataList vecData => new(records);

    /// <summary>Grid spacing in x and y (the decorations' default distances).</summary>
    public float StepX => origPos[1].X - origPos[0].X;

    public float StepY => origPos[xmax].Y - origPos[0].Y;

    public int vi(int x, int y) => x + y * xmax;

    /// <summary>Sub-step buffer swap: the previous current buffer becomes <see cref="prevPos"/>.</summary>
    public void SwapBuffers()
    {
        previous = current;
        current = ReferenceEquals(current, newPos1) ? newPos2 : newPos1;
    }

    /// <summary>
    /// Random depth kicks: 60 times a strength in [−0.2, 0.2] and a centre at least 3 vertices
    /// from each edge, spread over the 3 × 3 block around it.
    /// </summary>
    public void ApplyInitialForces(GameRandom random)
    {
        for (int k = 0; k < 60; k++)
        {
            float r = random.Range(-0.2f, 0.2f);
            int cx = random.Range(3, xmax - 3);
            int cy = random.Range(3, ymax - 3);
            for (int dy = -1; dy <= 1; dy++)
                for (int dx = -1; dx <= 1; dx++)
                    velocities[vi(cx + dx, cy + dy)].Z += r / (1f + MathF.Sqrt(dx * dx + dy * dy));
        }
    }

    private static int[] BuildVisitOrder(int xmax, int ymax)
    {
        int xmid = xmax / 2, ymid = ymax / 2;
        var order = new int[xmax * ymax];
        int o = 0;
        for (int k = 0; k < ymax; k++)
        {
            int y = ymid - k >= 0 ? ymid - k : k;
            for (int l = 0; l < xmax; l++)
            {
                int x = xmid - l >= 0 ? xmid - l : l;
                order[o++] = x + y * xmax;
            }
        }
        return order;
    }

    private void BuildRestShape()
    {
        float domeRadius = 0.6f * xmax;
        for (int y = 0; y < ymax; y++)
        {
            for (int x = 0; x < xmax; x++)
            {
                int v = vi(x, y);
                float u = Math.Clamp(x / (float)(xmax - 1), 0f, 1f);
                float w = Math.Clamp(y / (float)(ymax - 1), 0f, 1f);
                float g = domeRadius * domeRadius - (x - xmid) * (x - xmid) - (y - ymid) * (y - ymid);
                origPos[v] = new Vector3(
                    u * xSize - xSize * 0.5f,
                    w * ySize - ySize * 0.5f,
                    -xSize * MathF.Sqrt(MathF.Max(g, 0f)) / xmax * 0.01f);
                gridUvs[v] = new Vector2(u, w);
                colors[v] = new Vector4(0f, 0f, 1f, 1f);
                permanentlyFixed[v] = x == 0 || y == 0 || x == xmax - 1 || y == ymax - 1;
                currentlyFixed[v] = permanentlyFixed[v];
            }
        }
    }

    private void BuildTriangles()
    {
        int t = 0;
        for (int y = 0; y < ymax - 1; y++)
        {
            for (int x = 0; x < xmax - 1; x++)
            {
                int a = vi(x, y);
                tris[t++] = a;
                tris[t++] = a + xmax;
                tris[t++] = a + xmax + 1;
                tris[t++] = a + xmax + 1;
                tris[t++] = a + 1;
                tris[t++] = a;
            }
        }
    }

    private static readonly (int dx, int dy, float strength)[] GridSpringPattern =
    [
        (1, 0, 1.0f), (0, 1, 1.0f), (1, 1, 1.0f),
        (2, 0, 0.7f), (0, 2, 0.7f), (2, 2, 0.7f),
    ];

    /// <summary>
    /// Six springs per vertex toward larger indices, rest lengths measured on the dome alone;
    /// laid out flat in visiting order.
    /// </summary>
    private Spring[] BuildSprings()
    {
        var byOwner = new Spring[VertexCount * MAX_GRID_SPRINGS];
        for (int y = 0; y < ymax; y++)
        {
            for (int x = 0; x < xmax; x++)
            {
                int v = vi(x, y);
                foreach (var (dx, dy, strength) in GridSpringPattern)
                {
                    int x2 = x + dx, y2 = y + dy;
                    if (x2 < 0 || x2 >= xmax || y2 < 0 || y2 >= ymax)
                        continue;
                    int j = vi(x2, y2);
                    byOwner[v * MAX_GRID_SPRINGS + springCount[v]++] =
                        new Spring(v, j, Vector3.Distance(origPos[v], origPos[j]), strength);
                }
            }
        }

        int total = 0;
        foreach (int c in springCount) total += c;
        var flat = new Spring[total];
        int s = 0;
        foreach (int v in visitOrder)
        {
            springStart[v] = s;
            Array.Copy(byOwner, v * MAX_GRID_SPRINGS, flat, s, springCount[v]);
            s += springCount[v];
        }
        return flat;
    }

    private void AddRipple()
    {
        for (int y = 0; y < ymax; y++)
            for (int x = 0; x < xmax; x++)
                origPos[vi(x, y)].Z += 0.2f * MathF.Sin((x + y) / 10f);
    }

    /// <summary>Appends a spring to <paramref name="owner"/>'s list. Rebuilds the flat array; not for per-frame use.</summary>
    internal void AddSpring(int owner, int partner, float restDistance, float strength)
    {
        if ((uint)partner >= (uint)VertexCount)
            throw new ArgumentOutOfRangeException(nameof(partner));
        int at = springStart[owner] + springCount[owner];
        var grown = new Spring[springs.Length + 1];
        Array.Copy(springs, 0, grown, 0, at);
        grown[at] = new Spring(owner, partner, restDistance, strength);
        Array.Copy(springs, at, grown, at + 1, springs.Length - at);
        springs = grown;
        springCount[owner]++;
        int s = 0;
        foreach (int v in visitOrder)
        {
            springStart[v] = s;
            s += springCount[v];
        }
    }

    /// <summary>
    /// Adds a spring from (x1, y1) to (x2, y2) with the current rest-position distance as its
    /// rest length, when (x2, y2) is inside the grid.
    /// </summary>
    public void AddConstraint(int x1, int y1, int x2, int y2, float strength)
    {
        if (x2 < 0 || x2 >= xmax || y2 < 0 || y2 >= ymax)
            return;
        int a = vi(x1, y1), b = vi(x2, y2);
        AddSpring(a, b, Vector3.Distance(origPos[a], origPos[b]), strength);
    }
}
