using System.Numerics;

namespace Gloop.Engine;

/// <summary>
/// A camera looking along its object's +z axis (x right, y up). Screen points are window pixels with the origin
/// at the top left and y growing downward; viewport points run 0..1 from the bottom left; the z of a screen or
/// viewport point is the distance in front of the camera.
/// </summary>
public sealed class Camera : Component
{
    public bool Orthographic { get; set; } = true;
    /// <summary>Half the visible height in world units (orthographic).</summary>
    public float OrthographicSize { get; set; } = 5f;
    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    public Color BackgroundColor { get; set; } = new(0.93f, 0.9f, 0.96f, 1f);
    public int CullingMask { get; set; } = -1;
    /// <summary>Lower depths draw first.</summary>
    public float Depth { get; set; }
    public bool IsMain { get; set; }
    /// <summary>Draws into this texture instead of the window when set.</summary>
    public RenderTarget? TargetTexture { get; set; }

    public static Camera? Main => EngineContext.Current?.MainCamera;

    public int PixelWidth => TargetTexture?.Width ?? Display.Width;
    public int PixelHeight => TargetTexture?.Height ?? Display.Height;
    public float Aspect => PixelHeight == 0 ? 1f : (float)PixelWidth / PixelHeight;

    private (float HalfW, float HalfH) HalfExtentAt(float distance)
    {
        float halfH = Orthographic ? OrthographicSize : MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f) * distance;
        return (halfH * Aspect, halfH);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var (hw, hh) = HalfExtentAt(viewport.Z);
        float nx = viewport.X * 2f - 1f, ny = viewport.Y * 2f - 1f;
        return Transform.Position + Transform.Right * (nx * hw) + Transform.Up * (ny * hh) + Transform.Forward * viewport.Z;
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var d = world - Transform.Position;
        float z = Vector3.Dot(d, Transform.Forward);
        var (hw, hh) = HalfExtentAt(z);
        float x = hw == 0 ? 0 : Vector3.Dot(d, Transform.Right) / hw;
        float y = hh == 0 ? 0 : Vector3.Dot(d, Transform.Up) / hh;
        return new Vector3((x + 1f) * 0.5f, (y + 1f) * 0.5f, z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen) =>
        new(screen.X / Math.Max(1, PixelWidth), 1f - screen.Y / Math.Max(1, PixelHeight), screen.Z);

    public Vector3 ViewportToScreenPoint(Vector3 vp) =>
        new(vp.X * PixelWidth, (1f - vp.Y) * PixelHeight, vp.Z);

    /// <summary>The world point at <paramref name="screen"/>.Z in front of the camera under a window pixel.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));
    public Vector3 ScreenToWorldPoint(Vector2 screen, float distance) => ScreenToWorldPoint(new Vector3(screen, distance));
    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    /// <summary>View matrix (world to camera space with +z forward) for hosts.</summary>
    public Matrix4x4 ViewMatrix => Transform.WorldToLocal;
}

/// <summary>An off-screen colour target a camera can draw into; hosts fill <see cref="Pixels"/> on read-back.</summary>
public sealed class RenderTarget(int width, int height)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    /// <summary>The last picture drawn into this target, once a host has read it back.</summary>
    public Texture2D? Result { get; set; }
}
