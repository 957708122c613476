/*
 * Draws one picture on a unit quad resized to fill an orthographic camera's view. Awake builds the
 * mesh and material once, Show gives the material a texture, and Fit runs then and again in each
 * LateUpdate, so the quad follows camera movement and zoom. Hiding only deactivates the object;
 * picture and material stay.
 */
using System.Numerics;
using Gloop.Engine;

namespace Gloop.Game.Modes;

/// <summary>A flat picture far behind the slime, scaled so it covers the whole view.</summary>
public sealed class BackdropPicture : Component
{
    public const float DEPTH = 8f;
    private MeshRenderer? quad;

    /// <summary>The picture shown last.</summary>
    public Texture2D? Picture { get; private set; }

    protected override void Awake()
    {
        quad = GetComponent<MeshRenderer>() ?? AddComponent<MeshRenderer>();
        var mesh = new Mesh { Name = "BackdropQuad" };
        mesh.SetVertices([new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(-0.5f, 0.5f, 0)]);
        mesh.SetUv([new(0, 0), new(1, 0), new(1, 1), new(0, 1)]);
        // Wound to agree with the normals toward -Z; change both together.
        mesh.SetTriangles([0, 2, 1, 0, 3, 2]);
        mesh.SetNormals([new(0, 0, -1), new(0, 0, -1), new(0, 0, -1), new(0, 0, -1)]);
        quad.Mesh = mesh;
        quad.Material = new Material { Name = "Backdrop", RenderQueue = 1000 };
    }

    public void Show(Texture2D tex)
    {
        Picture = tex;
        if (quad?.Material is { } m)
        {
            m.MainTexture = tex;
            m.Color = Color.White;
            m.SetFloat("_Glossiness", 0f);
            m.SetFloat("_Metallic", 0f);
        }
        Fit();
        GameObject.SetActive(true);
    }

    public void Hide() => GameObject.SetActive(false);

    protected override void LateUpdate() => Fit();

    /// <summary>Covers the camera's view keeping the picture's aspect (its overflow is cut off by the view).</summary>
    private void Fit()
    {
        if (Picture is not { } picture || Camera.Main is not { } cam) return;
        float viewH = 2f * cam.OrthographicSize, viewW = viewH * cam.Aspect;
        float aspect = (float)picture.Width / Math.Max(1, picture.Height);
        // Fits the width first, then grows if the height falls short: a 5 by 10 view and a 200 by
        // 100 picture give 5 by 2.5, then 20 by 10.
        float w = viewW, h = viewW / aspect;
        if (h < viewH) { h = viewH; w = viewH * aspect; }
        var c = cam.Transform.Position;
        Transform.Position = new Vector3(c.X, c.Y, DEPTH);
        Transform.LocalScale = new Vector3(w, h, 1f);
    }
}
