namespace Gloop.Tests.Engine;

/// <summary>
/// Tests that measure the whole process (its heap) run while no other test does: the other tests' garbage would
/// otherwise count as theirs.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public class WholeProcessCollection
{
    public const string Name = "Whole process";
}
