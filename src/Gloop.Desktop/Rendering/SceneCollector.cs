using Gloop.Engine;
using ECamera = Gloop.Engine.Camera;
using ELight = Gloop.Engine.Light;

namespace Gloop.Desktop.Rendering;

/// <summary>
/// One walk over the scene tree per frame that gathers the active cameras, lights and mesh renderers in tree
/// order, skipping inactive branches; the lists are reused, so a frame allocates nothing here.
/// </summary>
internal sealed class SceneCollector
{
    private readonly List<GameObject> _stack = new();

    public List<ECamera> Cameras { get; } = new();
    public List<ELight> Lights { get; } = new();
    public List<MeshRenderer> Renderers { get; } = new();

    public void Collect(Scene scene)
    {
        Cameras.Clear();
        Lights.Clear();
        Renderers.Clear();
        _stack.Clear();
        var roots = scene.Roots;
        for (int i = roots.Count - 1; i >= 0; i--) _stack.Add(roots[i]);
        while (_stack.Count > 0)
        {
            var o = _stack[^1];
            _stack.RemoveAt(_stack.Count - 1);
            if (!o.ActiveSelf || o.IsDestroyed) continue;
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (!c.Enabled || c.IsDestroyed) continue;
                switch (c)
                {
                    case MeshRenderer r when r.Visible && r.Mesh != null: Renderers.Add(r); break;
                    case ELight l: Lights.Add(l); break;
                    case ECamera cam: Cameras.Add(cam); break;
                }
            }
            var children = o.Children;
            for (int i = children.Count - 1; i >= 0; i--) _stack.Add(children[i]);
        }
    }
}
