using System.Collections;
using System.Reflection;

namespace Gloop.Engine;

/// <summary>
/// Copies a scene object with its children and components. Field values are copied; references to objects and
/// components inside the copied tree are pointed at their copies; arrays, lists, dictionaries, queues, stacks and sets
/// are copied so the copy can change them alone; everything else (meshes, materials, textures, clips) is shared.
/// </summary>
internal static class ObjectCloner
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Clone(GameObject template, GameObject? parent)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Source, Component Copy)>();
        var root = CopyTree(template, parent, template.Scene, map, pairs);
        foreach (var (_, copy) in pairs) Remap(copy, map);
        // Components wake only now, when every reference already points into the copy and every copied
        // component is attached, so an Awake can look up its siblings and children.
        foreach (var (_, copy) in pairs) copy.GameObject.ComponentList.Add(copy);
        foreach (var (_, copy) in pairs) copy.Scene.Register(copy);
        return root;
    }

    private static GameObject CopyTree(GameObject src, GameObject? parent, Scene scene, Dictionary<object, object> map,
        List<(Component, Component)> pairs)
    {
        var dst = new GameObject(src.Name, parent, scene) { Layer = src.Layer, Tag = src.Tag };
        // Stay inactive while being built, so nothing wakes before its references are fixed.
        dst.ActiveSelfField = false;
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        foreach (var c in src.Components)
        {
            if (c.IsDestroyed) continue;
            var copy = c.CloneRaw();
            copy.GameObject = dst;
            map[c] = copy;
            pairs.Add((c, copy));
        }
        foreach (var ch in src.Children.ToArray())
            if (!ch.IsDestroyed) CopyTree(ch, dst, scene, map, pairs);
        dst.ActiveSelfField = src.ActiveSelf;
        return dst;
    }

    private static void Remap(Component copy, Dictionary<object, object> map)
    {
        foreach (var f in Fields(copy.GetType()))
        {
            var v = f.GetValue(copy);
            if (v is null) continue;
            var nv = MapValue(v, map);
            if (!ReferenceEquals(nv, v)) f.SetValue(copy, nv);
        }
    }

    private static object MapValue(object v, Dictionary<object, object> map)
    {
        if (v is GameObject or Transform or Component) return map.TryGetValue(v, out var m) ? m : v;
        if (v is Array arr && arr.Rank == 1)
        {
            var copy = (Array)arr.Clone();
            for (int i = 0; i < copy.Length; i++)
                if (copy.GetValue(i) is { } e) copy.SetValue(MapValue(e, map), i);
            return copy;
        }
        var t = v.GetType();
        if (!t.IsGenericType) return v;
        var def = t.GetGenericTypeDefinition();
        if (def == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(t)!;
            foreach (var e in (IList)v) list.Add(e is null ? null : MapValue(e, map));
            return list;
        }
        if (def == typeof(Dictionary<,>))
        {
            // Same comparer, entries pointed into the copy.
            var comparer = t.GetProperty("Comparer")!.GetValue(v);
            var dict = (IDictionary)Activator.CreateInstance(t, comparer)!;
            foreach (DictionaryEntry e in (IDictionary)v)
                dict[MapValue(e.Key, map)] = e.Value is null ? null : MapValue(e.Value, map);
            return dict;
        }
        // Queues, stacks and sets: a shared one would let two copies take each other's entries.
        string? add = def == typeof(Queue<>) ? "Enqueue" : def == typeof(Stack<>) ? "Push" : def == typeof(HashSet<>) ? "Add" : null;
        if (add is null) return v;
        object copyOf = def == typeof(HashSet<>)
            ? Activator.CreateInstance(t, t.GetProperty("Comparer")!.GetValue(v))!
            : Activator.CreateInstance(t)!;
        var method = t.GetMethod(add, [t.GetGenericArguments()[0]])!;
        var items = ((IEnumerable)v).Cast<object?>().ToList();
        if (def == typeof(Stack<>)) items.Reverse(); // a stack lists its top first
        foreach (var e in items) method.Invoke(copyOf, [e is null ? null : MapValue(e, map)]);
        return copyOf;
    }

    private static FieldInfo[] Fields(Type t)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(t, out var fs)) return fs;
            var list = new List<FieldInfo>();
            for (var x = t; x != null && x != typeof(Component); x = x.BaseType)
                list.AddRange(x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
            fs = list.ToArray();
            FieldCache[t] = fs;
            return fs;
        }
    }
}
