using Gloop.Engine;

namespace Gloop.Game.Simulation;
using Gloop.Game.SlimeData;

/// <summary>One decoration kind of the current slime: which piece, in which materials, how many and how they ride.</summary>
public sealed class DecoElement
{
    public const string MESH_PATH = SlimeStorage.MESH_PATH;
    /// <summary>Inactive scene root that keeps the piece templates out of sight.</summary>
    public const string TEMPLATE_HOLDER = "DecoTemplates";

    public string decoName = "";
    /// <summary>The piece to copy; none when its mesh is missing (such a kind creates no pieces).</summary>
    public GameObject? childObject;
    public Material?[]? childMaterials;
    public int childCount = 1000;
    public bool allowChild3dRotation;
    public bool allowChildStretch;
    public float childScale = 1f;
    public float childHeight;

    public DecoElement() { }

    /// <summary>The decoration a stored record describes, with its piece mesh and private copies of its materials.</summary>
    public DecoElement(DecoElementData data)
    {
        if (!string.IsNullOrEmpty(data.childObject))
        {
            childObject = ResourceNames.IsSafe(data.childObject) ? LoadChildObject(data.childObject) : null;
            if (childObject is null)
                MissingSlimeElementException.throwIfEnabled("Missing GameObject: " + data.childObject);
        }
        if (data.childMaterials is { } stored)
        {
            childMaterials = new Material?[stored.Length];
            for (int k = 0; k < stored.Length; k++)
                childMaterials[k] = stored[k]?.GetMaterial();
        }
        decoName = data.decoName ?? "";
        childCount = data.childCount;
        allowChild3dRotation = data.allowChild3dRotation;
        allowChildStretch = data.allowChildStretch;
        childHeight = data.childHeight;
        childScale = data.childScale == 0f ? 1f : data.childScale;
    }

    /// <summary>
    /// The piece template for the mesh resource "Meshes/" + <paramref name="meshName"/>: an object
    /// named after the mesh, on the decorations' layer, with a renderer of that mesh, kept under an
    /// inactive holder and made once per scene. None when the mesh does not exist.
    /// </summary>
    public static GameObject? LoadChildObject(string meshName)
    {
        if (Scene.Current is not { } scene || string.IsNullOrEmpty(meshName))
            return null;
        return Common.PerGame.Of<DecoTemplates>().For(scene, meshName);
    }
}

/// <summary>The piece templates of one game, one per mesh, under an inactive holder in its scene.</summary>
public sealed class DecoTemplates
{
    private readonly Dictionary<string, GameObject> _byMesh = new(StringComparer.Ordinal);
    private GameObject? _holder;

    public GameObject? For(Scene scene, string meshName)
    {
        if (_holder is null || _holder.IsDestroyed || _holder.Scene != scene)
        {
            _byMesh.Clear();
            _holder = new GameObject(DecoElement.TEMPLATE_HOLDER, scene: scene);
            _holder.SetActive(false);
        }
        if (_byMesh.TryGetValue(meshName, out var known) && !known.IsDestroyed)
            return known;
        if (Resources.Load<Mesh>(DecoElement.MESH_PATH + meshName) is not { } mesh)
            return null;

        var template = new GameObject(meshName, _holder) { Layer = SlimeLayers.CHILD_ADD_IN };
        template.AddComponent<MeshRenderer>().Mesh = mesh;
        _byMesh[meshName] = template;
        return template;
    }
}
