namespace Gloop.Game.SlimeData;

/// <summary>How strongly a drag is kept from folding triangles over.</summary>
public enum FlipProtectionLevel
{
    None = 0,
    Low = 50,
    Med = 75,
    High = 100,
}
