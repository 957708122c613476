namespace Gloop.Game.SlimeData;

/// <summary>Animated light effect of a slime.</summary>
public enum SpecialEffect
{
    None = 0,
    LightRotate = 1,
}

/// <summary>How strongly the physics step keeps the slime from folding over itself (a percentage).</summary>
public enum FlipProtectionLevel
{
    None = 0,
    Low = 50,
    Med = 75,
    High = 100,
}

/// <summary>Game-wide render quality; chooses the material and texture folders.</summary>
public enum RenderQuality
{
    Low = 10,
    High = 100,
}
