using System.Collections;
using System.Reflection;

namespace Gloop.Game.Translation;

/// <summary>
/// Resolves a token path to the string places it reaches: segments separated by "."; a segment names an instance
/// field or property, public or not; "[]" stands for every element of a list or array, "{}" for every value of a
/// map. Branches are walked in member, index and key order. A path that reaches no member, a null or an element
/// of a value type simply yields nothing there.
/// </summary>
public static class TokenPathWalker
{
    public const string IterToken = "[]";
    public const string KVToken = "{}";

    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static List<GSContainer> Resolve(object root, string tokenPath)
    {
        var found = new List<GSContainer>();
        if (root is null || string.IsNullOrEmpty(tokenPath)) return found;
        Walk(root, tokenPath.Split('.'), 0, "", found);
        return found;
    }

    /// <summary>Why the path cannot resolve on the kind (a member it names is missing), or null when every named member exists.</summary>
    public static string? Check(Type kind, string tokenPath)
    {
        Type? at = kind;
        foreach (var seg in tokenPath.Split('.'))
        {
            if (at is null) return "nothing to walk into before \"" + seg + "\"";
            if (seg == IterToken) at = ElementType(at, typeof(IList<>));
            else if (seg == KVToken) at = ValueType(at);
            else if (MemberOf(at, seg) is { } m) at = m is FieldInfo f ? f.FieldType : ((PropertyInfo)m).PropertyType;
            else return $"{at.Name} has no field or property \"{seg}\"";
        }
        return at == typeof(string) || at == typeof(object) ? null : $"the path ends on {at?.Name}, not on a text";
    }

    private static void Walk(object at, string[] segs, int i, string where, List<GSContainer> found)
    {
        string seg = segs[i];
        bool last = i == segs.Length - 1;
        if (seg == IterToken)
        {
            if (at is not IList list) return;
            for (int k = 0; k < list.Count; k++)
            {
                int index = k;
                Step(() => list[index], v => list[index] = v, list[index]?.GetType() ?? ElementType(at.GetType(), typeof(IList<>)),
                    $"{where}[{k}]", segs, i, last, found);
            }
        }
        else if (seg == KVToken)
        {
            if (at is not IDictionary map) return;
            var keys = new List<object>();
            foreach (var key in map.Keys) keys.Add(key);
            foreach (var key in keys)
                Step(() => map[key], v => map[key] = v, map[key]?.GetType() ?? ValueType(at.GetType()), $"{where}{{{key}}}", segs, i, last, found);
        }
        else
        {
            var member = MemberOf(at.GetType(), seg);
            string here = where.Length == 0 ? seg : where + "." + seg;
            switch (member)
            {
                case FieldInfo f when !f.IsInitOnly || !last:
                    Step(() => f.GetValue(at), v => f.SetValue(at, v), f.FieldType, here, segs, i, last, found);
                    break;
                case PropertyInfo p when p.GetIndexParameters().Length == 0 && p.CanRead && (p.CanWrite || !last):
                    Step(() => p.GetValue(at), v => p.SetValue(at, v), p.PropertyType, here, segs, i, last, found);
                    break;
            }
        }
    }

    private static void Step(Func<object?> get, Action<object?> set, Type? type, string where, string[] segs, int i, bool last,
        List<GSContainer> found)
    {
        if (last)
        {
            if (type == typeof(string) || get() is string)
                found.Add(new GSContainer(() => get() as string, v => set(v), where));
            return;
        }
        // A value type reached on the way is a copy: writing into it would change nothing.
        if (get() is { } next && !next.GetType().IsValueType) Walk(next, segs, i + 1, where, found);
    }

    private static MemberInfo? MemberOf(Type type, string name)
    {
        for (var t = type; t != null; t = t.BaseType)
        {
            if (t.GetField(name, Instance | BindingFlags.DeclaredOnly) is { } f) return f;
            if (t.GetProperty(name, Instance | BindingFlags.DeclaredOnly) is { } p) return p;
        }
        return null;
    }

    private static Type? ElementType(Type type, Type generic)
    {
        if (type.IsArray) return type.GetElementType();
        return type.GetInterfaces().Append(type)
            .FirstOrDefault(t => t.IsGenericType && t.GetGenericTypeDefinition() == generic)?.GetGenericArguments()[0];
    }

    private static Type? ValueType(Type type) =>
        type.GetInterfaces().Append(type)
            .FirstOrDefault(t => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(IDictionary<,>))?.GetGenericArguments()[1];
}
