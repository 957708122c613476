using System.Runtime.CompilerServices;
using ArchUnitNET.Domain;

namespace Gloop.Tests.Architecture;

/// <summary>The types a developer wrote in an assembly: all but what the compiler generated (closures, anonymous types, ...).</summary>
public static class WrittenTypes
{
    public static IReadOnlyList<Type> Of(System.Reflection.Assembly assembly) =>
        assembly.GetTypes().Where(t => !IsGenerated(t)).ToList();

    /// <summary>
    /// The written types in <paramref name="namespacePrefix"/> that ArchUnitNET left out of <paramref name="read"/>,
    /// whose uses would otherwise go unchecked. It leaves out file-local types, taking them for generated ones.
    /// </summary>
    public static IReadOnlyList<string> NotRead(System.Reflection.Assembly assembly, string namespacePrefix, IEnumerable<IType> read)
    {
        var names = read.Select(t => t.FullName).ToHashSet(StringComparer.Ordinal);
        return Of(assembly)
            .Where(t => (t.Namespace ?? "").StartsWith(namespacePrefix, StringComparison.Ordinal))
            .Select(t => t.FullName ?? t.Name)
            .Where(n => !names.Contains(n))
            .Order(StringComparer.Ordinal).ToList();
    }

    private static bool IsGenerated(Type type)
    {
        for (Type? t = type; t != null; t = t.DeclaringType)
        {
            if (t.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false)) return true;
        }
        return false;
    }
}
