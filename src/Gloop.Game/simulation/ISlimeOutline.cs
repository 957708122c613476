using System.Numerics;

namespace Gloop.Game.Simulation;

/// <summary>The outline of the bowl the slime sits in: only fingers that go down inside it touch the slime.</summary>
public interface ISlimeOutline
{
    /// <summary>Whether the world point (x, y) lies inside the outline.</summary>
    bool OverlapPoint(Vector2 worldPoint);
}
