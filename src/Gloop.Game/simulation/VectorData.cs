using System.Numerics;

namespace Gloop.Game.Simulation;

/// <summary>
/// The simulation record of one vertex: a handle onto the sheet's per-vertex arrays, so that
/// the per-frame loops run on flat arrays while other code keeps a record per vertex. The
/// sheet creates one per vertex when it is built.
/// </summary>
public sealed class VectorData
{
    private readonly SlimeSheet sheet;
    private readonly int v;

    internal VectorData(SlimeSheet sheet, int v)
    {
        this.sheet = sheet;
        this.v = v;
    }

    public int Index => v;

    public bool isPermanentlyFixed => sheet.permanentlyFixed[v];

    public bool isCurrentlyFixed
    {
        get => sheet.currentlyFixed[v];
        set => sheet.currentlyFixed[v] = value;
    }

    public bool isBubble
    {
        get => sheet.isBubble[v];
        set => sheet.isBubble[v] = value;
    }

    /// <summary>On a bubble's centre vertex only: the other vertices of that bubble.</summary>
    public List<int>? childBubbles
    {
        get => sheet.childBubbles[v];
        set => sheet.childBubbles[v] = value;
    }

    public Vector3 velocity
    {
        get => sheet.velocities[v];
        set => sheet.velocities[v] = value;
    }

    public ConstraintList constraints => new(sheet, v);

    public bool isLastFixed
    {
        get => sheet.lastFixed[v];
        set => sheet.lastFixed[v] = value;
    }

    public bool isFlipped
    {
        get => sheet.flipped[v];
        set => sheet.flipped[v] = value;
    }

    public bool isTorn
    {
        get => sheet.torn[v];
        set => sheet.torn[v] = value;
    }

    /// <summary>Appends a new active spring owned by this vertex.</summary>
    public void AddConstraint(int i, float restDistance, float strength) =>
        sheet.AddSpring(v, i, restDistance, strength);
}

/// <summary>Indexable view of every vertex record of a sheet.</summary>
public readonly struct VectorDataList
{
    private readonly VectorData[] records;

    internal VectorDataList(VectorData[] records) => this.records = records;

    public int Length => records.Length;

    public VectorData this[int v] => records[v];
}
