using ArchUnitNET.Loader;

namespace Gloop.Tests.Architecture;

/// <summary>
/// Uses made inside lambdas, closures, async and iterator methods and local functions reach the graph as uses of
/// the type that wrote them, the compiler's helper types add no edge of their own, and a type ArchUnitNET skips
/// is named rather than silently left out.
/// </summary>
public class GeneratedCodeTests
{
    private const string Samples = "Gloop.Tests.Architecture.Samples";

    [Fact]
    public void GraphCountsGeneratedCodeAsItsWriters()
    {
        var assembly = typeof(GeneratedCodeTests).Assembly;
        var architecture = new ArchLoader().LoadNamespacesWithinAssembly(assembly, Samples).Build();
        var graph = NamespaceGraph.Build(architecture.Types, ns => ns.StartsWith(Samples + ".", StringComparison.Ordinal) ? ns : null);

        const string high = Samples + ".High", low = Samples + ".Low";
        Assert.Equal([(high, low)], graph.Edges);
        var writers = graph.Uses(high, low).Select(u => u.Origin).Distinct().Order(StringComparer.Ordinal).ToList();
        Assert.Equal(
            ["AsyncUser", "ClosureUser", "CollectionUser", "FileLocalCaller", "IteratorUser", "LambdaUser", "LocalFunctionUser"],
            writers);

        // ArchUnitNET skips a file-local type and counts only what its callers reach; the coverage check names it.
        var skipped = Assert.Single(WrittenTypes.NotRead(assembly, Samples, architecture.Types));
        Assert.StartsWith(high + ".", skipped);
        Assert.EndsWith("__FileLocalUser", skipped);
    }
}
