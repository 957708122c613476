namespace Gloop.Game.Simulation;

/// <summary>The scene layers the slime's objects are drawn on, by name and number.</summary>
public static class SlimeLayers
{
    public const int DEFAULT = 0;
    /// <summary>Decoration pieces, lit by their own light.</summary>
    public const int CHILD_ADD_IN = 8;
    public const int FUN_WATERMARK = 9;
    public const int CUTOUT = 10;

    /// <summary>The layer of that name, or −1 for a name no layer has.</summary>
    public static int NameToLayer(string name) => name switch
    {
        "Default" => DEFAULT,
        "ChildAddIn" => CHILD_ADD_IN,
        "FunWatermark" => FUN_WATERMARK,
        "Cutout" => CUTOUT,
        _ => -1,
    };

    /// <summary>Culling mask of the named layers; unknown names add nothing.</summary>
    public static int Mask(IEnumerable<string> names)
    {
        int mask = 0;
        foreach (string name in names)
        {
            int layer = NameToLayer(name);
            if (layer >= 0)
                mask |= 1 << layer;
        }
        return mask;
    }
}
