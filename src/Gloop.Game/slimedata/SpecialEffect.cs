namespace Gloop.Game.SlimeData;

/// <summary>Animated light effect of a slime.</summary>
public enum SpecialEffect
{
    None = 0,
    LightRotate = 1,
}
