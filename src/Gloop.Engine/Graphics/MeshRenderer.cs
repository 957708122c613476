namespace Gloop.Engine;

/// <summary>Draws a mesh with one material per layer, in the order of the materials' render queues.</summary>
public sealed class MeshRenderer : Component
{
    private Material[] _materials = [];

    public Mesh? Mesh { get; set; }

    /// <summary>The renderer's own materials (changing them affects this renderer only).</summary>
    public Material[] Materials
    {
        get => _materials;
        set => _materials = value ?? [];
    }

    public Material? Material
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (value is null) { _materials = []; return; }
            if (_materials.Length == 0) _materials = [value];
            else _materials[0] = value;
        }
    }

    /// <summary>Within one render queue, higher orders draw later.</summary>
    public int SortingOrder { get; set; }
    public bool Visible { get; set; } = true;
}
