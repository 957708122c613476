using System.Numerics;
using Gloop.Engine;

namespace Gloop.Game.Simulation;
using Gloop.Game.SlimeData;

/// <summary>
/// The wet look of the slime: texture coordinates refracted by the surface slope, the slime's lights, the scene's
/// ambient light the slime asks for and the rotating-light effect.
/// </summary>
public sealed class SlimeSurface
{
    public const string DIRECTIONAL_LIGHT_NAME = "DirectionalLight";
    public const string POINT_LIGHT_NAME = "PointLight";
    public const string CHILD_LIGHT_NAME = "ChildrenDirectionalLight";
    /// <summary>Seconds the rotating light takes for one turn.</summary>
    public const float LIGHT_ROTATE_PERIOD = 4f;
    public const float MIN_REFRACTION_LEVEL = 0.01f;

    private readonly Slimer body;
    private bool refractionChanged;

    internal SlimeSurface(Slimer body) => this.body = body;

    /// <summary>The slime's main light.</summary>
    public Light? DirectionalLight { get; private set; }

    /// <summary>A point light, kept inactive; stored point-light set-ups are converted onto the directional light.</summary>
    public Light? PointLight { get; private set; }

    /// <summary>The light of the decoration pieces.</summary>
    public Light? ChildLight { get; private set; }

    /// <summary>The light the rotating-light effect turns: the main light unless set otherwise.</summary>
    public Light? RotatingLight { get; private set; }

    /// <summary>Whether the last refraction pass shifted the coordinates (one flat pass follows when refraction goes off).</summary>
    public bool RefractionChanged => refractionChanged;

    /// <summary>Gives the slime the scene's lights: the main one, the point light and the decorations' own.</summary>
    public void UseLights(Light? directional, Light? point, Light? children)
    {
        DirectionalLight = directional;
        PointLight = point;
        ChildLight = children;
        RotatingLight = directional;
    }

    /// <summary>A new grid starts with coordinates that match it, then gets its first refraction pass.</summary>
    internal void StartOver()
    {
        refractionChanged = false;
        Refract();
    }

    /// <summary>
    /// Texture coordinates from the positions, shifted by the local slope so the texture seems to
    /// lie under a refracting layer. Skipped while refraction is off, after one last pass with
    /// zero slope that freezes coordinates matching the positions of that frame.
    /// </summary>
    internal void Refract()
    {
        if (body.Sheet is not { } sheet || body.mesh is not { } mesh)
            return;
        float level = body.refractionLevel;
        bool active = MathF.Abs(level) > MIN_REFRACTION_LEVEL;
        if (!active && !refractionChanged)
            return;

        RefractUvs(sheet.newPos, sheet.uvs, body.xmax, body.ymax, body.xSize, body.ySize, active ? level : 0f);
        refractionChanged = active;
        mesh.SetUv(sheet.uvs);
    }

    /// <summary>
    /// The refraction pass over a grid of positions: each coordinate is the position mapped to
    /// [0, 1], less half the summed depth steps toward its four neighbours times the level.
    /// </summary>
    public static void RefractUvs(Vector3[] pos, Vector2[] uvs, int xmax, int ymax, float xSize, float ySize, float level)
    {
        float halfX = xSize / 2f, halfY = ySize / 2f;
        int lastX = xmax - 1, lastY = ymax - 1;
        for (int y = 0; y < ymax; y++)
        {
            int row = y * xmax;
            for (int x = 0; x < xmax; x++)
            {
                int v = row + x;
                Vector3 p = pos[v];
                float z = p.Z;
                float dl = x > 0 ? (z - pos[v - 1].Z) * level : 0f;
                float dd = y > 0 ? (z - pos[v - xmax].Z) * level : 0f;
                float dr = x < lastX ? (pos[v + 1].Z - z) * level : 0f;
                float du = y < lastY ? (pos[v + xmax].Z - z) * level : 0f;
                uvs[v] = new Vector2(
                    (p.X + halfX) / xSize - (dl + dr) / 2f,
                    (p.Y + halfY) / ySize - (dd + du) / 2f);
            }
        }
    }

    /// <summary>The scene takes the slime's ambient light whenever it differs.</summary>
    internal void ImposeAmbientLight()
    {
        Scene scene = body.Scene;
        Color have = scene.AmbientLight, want = body.ambientLightColor;
        float dr = have.r - want.r, dg = have.g - want.g, db = have.b - want.b, da = have.a - want.a;
        if (dr * dr + dg * dg + db * db + da * da >= 1e-10f)
            scene.AmbientLight = want;
    }

    /// <summary>With the rotating-light effect the light circles once every four seconds.</summary>
    internal void ApplySpecialEffects()
    {
        if (body.specialEffect != SpecialEffect.LightRotate)
            return;
        float t = GameTime.Time % LIGHT_ROTATE_PERIOD;
        float angle = t / LIGHT_ROTATE_PERIOD * 2f * MathF.PI;
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        if (RotatingLight is { } main)
            main.Transform.LocalRotation = MathUtil.LookRotation(new Vector3(c, s, -0.05f), Vector3.UnitY);
        if (ChildLight is { } child)
            child.Transform.LocalRotation = MathUtil.LookRotation(new Vector3(c, s, 0.25f), Vector3.UnitY);
    }
}
