namespace Gloop.Engine;

public enum LightType { Spot = 0, Directional = 1, Point = 2, Area = 3 }

/// <summary>A light on a scene object; directional lights shine along the object's forward axis.</summary>
public sealed class Light : Component
{
    public LightType Type { get; set; } = LightType.Directional;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public float Range { get; set; } = 10f;
    public float SpotAngle { get; set; } = 30f;
    /// <summary>Layers (bit mask) this light lights.</summary>
    public int CullingMask { get; set; } = -1;
}
