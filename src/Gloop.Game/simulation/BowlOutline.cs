using System.Numerics;
using Gloop.Engine;

namespace Gloop.Game.Simulation;

/// <summary>A round bowl around its object's position: fingers that go down inside it reach the slime.</summary>
public sealed class BowlOutline : Component, ISlimeOutline
{
    public float radius = 2.4f;

    public bool OverlapPoint(Vector2 worldPoint)
    {
        var c = Transform.Position;
        return Vector2.Distance(worldPoint, new Vector2(c.X, c.Y)) <= radius;
    }
}
