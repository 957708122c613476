using ArchUnitNET.Domain;

namespace Gloop.Tests.Architecture;

/// <summary>
/// Which namespaces use which, with the type pairs behind each edge, read from ArchUnitNET's types.
/// ArchUnitNET reads signatures and method bodies; it leaves out the closures, lambda caches and state machines
/// the compiler generates and counts their bodies as the writing type's, and gives a nested type the namespace
/// of its outer type. Constants and nameof leave nothing in IL, so uses made only through them are not seen.
/// Reading a field or calling a method counts as a use of the type that declares it, not of the field's or the
/// result's type; the declaring type's own edges carry that one.
/// </summary>
public sealed class NamespaceGraph
{
    private readonly Dictionary<(string From, string To), HashSet<(string Origin, string Target)>> _uses = [];

    public IReadOnlyCollection<(string From, string To)> Edges => _uses.Keys;

    /// <summary>The type pairs behind an edge, in order, each type named within its node.</summary>
    public IReadOnlyList<(string Origin, string Target)> Uses(string from, string to) =>
        _uses.TryGetValue((from, to), out var uses)
            ? uses.OrderBy(u => u.Origin, StringComparer.Ordinal).ThenBy(u => u.Target, StringComparer.Ordinal).ToList()
            : [];

    /// <param name="types">The types whose uses are read.</param>
    /// <param name="nodeOf">The node a namespace counts as, or null to leave it out of the graph.</param>
    public static NamespaceGraph Build(IEnumerable<IType> types, Func<string, string?> nodeOf)
    {
        var graph = new NamespaceGraph();
        foreach (var type in types)
        {
            if (nodeOf(NamespaceOf(type)) is not { } from) continue;
            foreach (var dependency in type.Dependencies)
            {
                var target = dependency.Target;
                if (target.IsGenericParameter) continue;
                if (nodeOf(NamespaceOf(target)) is not { } to || to == from) continue;
                if (!graph._uses.TryGetValue((from, to), out var uses)) graph._uses[(from, to)] = uses = [];
                uses.Add((NameWithin(type, from), NameWithin(target, to)));
            }
        }
        return graph;
    }

    public static string NamespaceOf(IType type) => type.Namespace?.FullName ?? "";

    /// <summary>
    /// The type's name below <paramref name="node"/> (Cards.AlbumCard in Gloop.Game.Gallery), cut before any
    /// compiler-generated nesting so a lambda's use shows as its writer's.
    /// </summary>
    public static string NameWithin(IType type, string node)
    {
        var name = type.FullName;
        if (node.Length > 0 && name.StartsWith(node + ".", StringComparison.Ordinal)) name = name[(node.Length + 1)..];
        int generated = name.IndexOf("+<", StringComparison.Ordinal);
        return generated > 0 ? name[..generated] : name;
    }
}
