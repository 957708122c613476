namespace Gloop.Game.Simulation;

/// <summary>
/// A spring seen from the vertex that owns it: a handle onto the sheet's flat spring array,
/// reading and writing the stored spring. Handed out on request, never used by the per-frame loops.
/// </summary>
public sealed class Constraint
{
    private readonly SlimeSheet sheet;
    private readonly int owner;
    private readonly int k;

    internal Constraint(SlimeSheet sheet, int owner, int k)
    {
        this.sheet = sheet;
        this.owner = owner;
        this.k = k;
    }

    private ref Spring Stored => ref sheet.springs[sheet.springStart[owner] + k];

    /// <summary>Index of the partner vertex.</summary>
    public int i => Stored.partner;

    public float restDistance
    {
        get => Stored.restDistance;
        set => Stored.restDistance = value;
    }

    public float strength
    {
        get => Stored.strength;
        set => Stored.strength = value;
    }

    public bool isActive
    {
        get => Stored.isActive;
        set => Stored.isActive = value;
    }
}

/// <summary>The springs one vertex owns, in creation order.</summary>
public readonly struct ConstraintList
{
    private readonly SlimeSheet sheet;
    private readonly int owner;

    internal ConstraintList(SlimeSheet sheet, int owner)
    {
        this.sheet = sheet;
        this.owner = owner;
    }

    public int Count => sheet.springCount[owner];

    public Constraint this[int k]
    {
        get
        {
            if ((uint)k >= (uint)Count)
                throw new ArgumentOutOfRangeException(nameof(k));
            return new Constraint(sheet, owner, k);
        }
    }
}
