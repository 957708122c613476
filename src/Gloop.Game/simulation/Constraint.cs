namespace Gloop.Game.Simulation;

/// <summary>
/// A spring seen from the vertex that owns it. A view onto the sheet's flat spring array:
/// reading and writing goes straight to the stored spring.
/// </summary>
public readonly struct Constraint
{
    private readonly SlimeSheet sheet;
    private readonly int slot;

    internal Constraint(SlimeSheet sheet, int slot)
    {
        this.sheet = sheet;
        this.slot = slot;
    }

    private ref Spring Stored => ref sheet.springs[slot];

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
            return new Constraint(sheet, sheet.springStart[owner] + k);
        }
    }
}
