using System.Numerics;
using Gloop.Engine;
using ELight = Gloop.Engine.Light;

namespace Gloop.Desktop.Rendering;

/// <summary>Up to two lights in the form the surface programs take (GPU space).</summary>
internal struct LightPair
{
    /// <summary>xyz: direction of travel (w 1) or position (w 2); w 0: no light.</summary>
    public Vector4 First, FirstColor, Second, SecondColor;
}

/// <summary>
/// Which lights light which layer this frame. A layer gets the first active directional light whose culling mask
/// covers it and, beside it, one more light (point or directional) that covers it; spot lights count as points.
/// A scene without any light gets a soft key light from the upper left so it is never black.
/// </summary>
internal sealed class LightRig
{
    private readonly List<ELight> _lights = new();
    private readonly LightPair[] _pairs = new LightPair[32];
    private uint _known;

    public static readonly Vector3 DefaultDirection = Vector3.Normalize(new Vector3(0.35f, -0.5f, 1f));

    public void Begin(List<ELight> activeLights)
    {
        _lights.Clear();
        _lights.AddRange(activeLights);
        _known = 0;
    }

    public ref readonly LightPair For(int layer)
    {
        layer &= 31;
        if ((_known & (1u << layer)) == 0)
        {
            _pairs[layer] = Choose(layer);
            _known |= 1u << layer;
        }
        return ref _pairs[layer];
    }

    private LightPair Choose(int layer)
    {
        var pair = new LightPair();
        if (_lights.Count == 0)
        {
            pair.First = new Vector4(SceneRenderer.Mirror(DefaultDirection), 1);
            pair.FirstColor = new Vector4(1, 1, 1, 0);
            return pair;
        }
        ELight? first = null, second = null;
        foreach (var l in _lights)
            if (l.Type == LightType.Directional && Covers(l, layer)) { first = l; break; }
        foreach (var l in _lights)
        {
            if (l == first || !Covers(l, layer) || l.Type == LightType.Area) continue;
            if (first is null) first = l; else { second = l; break; }
        }
        if (first != null) Fill(first, out pair.First, out pair.FirstColor);
        if (second != null) Fill(second, out pair.Second, out pair.SecondColor);
        return pair;
    }

    private static bool Covers(ELight l, int layer) => (l.CullingMask & (1 << layer)) != 0 && l.Intensity > 0f;

    private static void Fill(ELight l, out Vector4 where, out Vector4 colour)
    {
        var c = l.Color;
        var rgb = new Vector3(c.r, c.g, c.b) * l.Intensity;
        if (l.Type == LightType.Directional)
        {
            where = new Vector4(SceneRenderer.Mirror(l.Transform.Forward), 1);
            colour = new Vector4(rgb, 0);
        }
        else
        {
            where = new Vector4(SceneRenderer.Mirror(l.Transform.Position), 2);
            colour = new Vector4(rgb, Math.Max(l.Range, 0.001f));
        }
    }
}
