namespace Gloop.Game.Common;

/// <summary>Game-wide render quality; chooses the material and texture folders.</summary>
public enum RenderQuality
{
    Low = 10,
    High = 100,
}
