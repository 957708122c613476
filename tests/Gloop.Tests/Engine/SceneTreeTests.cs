/*
 * Checks the scene's object tree: parent and child links, sibling order, active state, searches by
 * name and path, and transforms that combine through parents. Most tests build the same small tree
 * with Tree(), then query it through the returned objects or through _e.Scene. The later ones make
 * their own objects, where positions or duplicate names matter more than the shape. Objects
 * created without a parent become scene roots in creation order, on which several expected results
 * rest.
 */
using System.Numerics;
using Gloop.Engine;

namespace Gloop.Tests.Engine;

public class SceneTreeTests : IDisposable
{
    private readonly TestEngine _e = new();

    public void Dispose() => _e.Dispose();

    /// <summary>Root / {A / {A1, A2 / {Deep}}, B (inactive) / {Hidden}}, and a second root Other / {A2}.</summary>
    private (GameObject Root, GameObject A, GameObject A1, GameObject A2, GameObject Deep, GameObject B, GameObject Hidden, GameObject Other, GameObject OtherA2) Tree()
    {
        var root = _e.Object("Root");
        var a = _e.Object("A", root);
        var a1 = _e.Object("A1", a);
        var a2 = _e.Object("A2", a);
        var deep = _e.Object("Deep", a2);
        var b = _e.Object("B", root);
        var hidden = _e.Object("Hidden", b);
        // Switched off after Hidden was created, and only B's own flag changes: Hidden stays on by
        // itself but is inactive in the hierarchy.
        b.SetActive(false);
        var other = _e.Object("Other");
        // Repeats the name A2 at a shallower level, so that searches by name have two candidates.
        var otherA2 = _e.Object("A2", other);
        return (root, a, a1, a2, deep, b, hidden, other, otherA2);
    }

    [Fact]
    public void ParentAndChildrenAreLinkedBothWaysInCreationOrder()
    {
        var t = Tree();
        Assert.Null(t.Root.Parent);
        Assert.Same(t.Root, t.A.Parent);
        Assert.Equal([t.A, t.B], t.Root.Children);
        Assert.Equal([t.A1, t.A2], t.A.Children);
        Assert.Equal([t.Root, t.Other], _e.Scene.Roots);
        Assert.Equal("Root/A/A2/Deep", t.Deep.Path);
    }

    [Fact]
    public void ReparentingMovesTheObjectAndRefusesACycle()
    {
        var t = Tree();
        t.A2.SetParent(t.Other);
        Assert.Equal([t.A1], t.A.Children);
        // A moved object goes to the end of its new parent's children, after those already there.
        Assert.Equal([t.OtherA2, t.A2], t.Other.Children);
        t.A2.SetParent(null);
        Assert.Contains(t.A2, _e.Scene.Roots);
        // A1 is a child of A, so this move would close a loop in which walking up the parents
        // never ends. Making an object its own parent is the shortest such loop.
        Assert.Throws<InvalidOperationException>(() => t.A.SetParent(t.A1));
        Assert.Throws<InvalidOperationException>(() => t.A.SetParent(t.A));
    }

    [Fact]
    public void SiblingIndexReordersChildren()
    {
        var t = Tree();
        t.A2.SiblingIndex = 0;
        Assert.Equal([t.A2, t.A1], t.A.Children);
        t.A2.Transform.SetAsLastSibling();
        Assert.Equal([t.A1, t.A2], t.A.Children);
        Assert.Equal(1, t.A2.SiblingIndex);
    }

    [Fact]
    public void ActiveInHierarchyFollowsEveryAncestorWhileActiveSelfIsTheOwnFlag()
    {
        var t = Tree();
        Assert.True(t.Hidden.ActiveSelf);
        Assert.False(t.Hidden.ActiveInHierarchy);
        Assert.False(t.B.ActiveInHierarchy);

        t.Root.SetActive(false);
        Assert.True(t.Deep.ActiveSelf);
        Assert.False(t.Deep.ActiveInHierarchy);

        t.Root.SetActive(true);
        t.B.SetActive(true);
        Assert.True(t.Hidden.ActiveInHierarchy);

        // Hidden is moved out from under B while active, so the last check can only pass if it
        // follows its new ancestor's state.
        t.Hidden.SetParent(t.Other);
        t.Other.SetActive(false);
        Assert.False(t.Hidden.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("Root", "Root")]
    [InlineData("A", "Root/A")]
    [InlineData("Deep", "Root/A/A2/Deep")]
    [InlineData("Hidden", "Root/B/Hidden")]      // inactive objects are found too
    [InlineData("B", "Root/B")]
    [InlineData("Other", "Other")]
    [InlineData("Nothing", null)]
    public void FindByNameSearchesTheWholeSceneIncludingInactiveObjects(string name, string? expectedPath)
    {
        Tree();
        // The paths are compared instead of the objects, which also covers the row where nothing
        // is found: Find gives null and so does the path.
        Assert.Equal(expectedPath, _e.Scene.Find(name)?.Path);
    }

    [Fact]
    public void FindByNameIsBreadthFirstAcrossTheWholeScene()
    {
        // "A2" is a grandchild of Root but a child of Other: the shallower one is found first.
        var t = Tree();
        // Level by level the scene reads Root, Other, then A, B and Other's A2, then A1 and Root's
        // A2. Going depth first would reach Root's A2 before Other's.
        Assert.Same(t.OtherA2, _e.Scene.Find("A2"));
        Assert.Same(t.A2, t.Root.FindDescendant("A2"));
        // FindAll lists its hits in a different order from Find: those under Root come before
        // those under Other, whatever their depth.
        Assert.Equal([t.A2, t.OtherA2], _e.Scene.FindAll("A2"));
    }

    [Theory]
    [InlineData("Root/A/A2/Deep", "Root/A/A2/Deep")]
    [InlineData("Root/B/Hidden", "Root/B/Hidden")]
    [InlineData("Other/A2", "Other/A2")]
    [InlineData("Root", "Root")]
    [InlineData("Root/A/Deep", null)]        // a path names every step
    [InlineData("A/A2", null)]               // and starts at a root object
    [InlineData("Root/A/A2/Deep/More", null)]
    [InlineData("", null)]
    public void FindByPathFollowsChildNamesFromARoot(string path, string? expectedPath)
    {
        Tree();
        Assert.Equal(expectedPath, _e.Scene.FindPath(path)?.Path);
    }

    [Theory]
    [InlineData("A/A2/Deep", "Root/A/A2/Deep")]
    [InlineData("B/Hidden", "Root/B/Hidden")]
    [InlineData("A/A1", "Root/A/A1")]
    [InlineData("A1", null)]
    [InlineData("Deep", null)]
    public void FindByPathFromAnObjectIsRelativeToIt(string path, string? expectedPath)
    {
        var t = Tree();
        // The starting object's own name is not part of the path, while the Path of the result
        // still counts from the scene root. "A1" fails because it is not a direct child of Root.
        Assert.Equal(expectedPath, t.Root.FindPath(path)?.Path);
    }

    [Fact]
    public void FindByPathWalksPastAFirstRootOfTheSameName()
    {
        var first = _e.Object("Dup");
        var second = _e.Object("Dup");
        var child = _e.Object("Child", second);
        Assert.Same(first, _e.Scene.FindPath("Dup"));
        // The first Dup has no Child, so the search must go on to the next root of that name
        // instead of giving up there.
        Assert.Same(child, _e.Scene.FindPath("Dup/Child"));
    }

    [Fact]
    public void WorldPositionRotationAndScaleComposeThroughParents()
    {
        var parent = _e.Object("P");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = _e.Object("C", parent);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);

        // Scale comes first, then rotation, then translation: (1, 0, 0) doubles to (2, 0, 0), a
        // quarter turn about Z makes it (0, 2, 0), and adding (10, 0, 0) gives (10, 2, 0).
        AssertNear(new Vector3(10, 2, 0), child.Transform.Position);
        AssertNear(new Vector3(2, 2, 2), child.Transform.LossyScale);

        // Setting a world position runs the same steps backwards: minus the parent's position it
        // is (0, 0, 4), the turn about Z leaves that alone, and halving gives (0, 0, 2). For the
        // point below, (8, 6, 0) turns back to (6, -8, 0) and halves to (3, -4, 0).
        child.Transform.Position = new Vector3(10, 0, 4);
        AssertNear(new Vector3(0, 0, 2), child.Transform.LocalPosition);
        AssertNear(new Vector3(3, -4, 0), parent.Transform.InverseTransformPoint(new Vector3(18, 6, 0)));
    }

    [Fact]
    public void ReparentingKeepsTheWorldPoseUnlessAskedNotTo()
    {
        var parent = _e.Object("P");
        parent.Transform.LocalPosition = new Vector3(5, 5, 0);
        var moving = _e.Object("M");
        moving.Transform.LocalPosition = new Vector3(1, 2, 3);

        // The world position is kept by default, so the local one is recomputed as (1, 2, 3) - (5,
        // 5, 0) = (-4, -3, 3).
        moving.SetParent(parent);
        AssertNear(new Vector3(1, 2, 3), moving.Transform.Position);
        AssertNear(new Vector3(-4, -3, 3), moving.Transform.LocalPosition);

        // With keepWorld off the local position is kept instead, and without a parent it becomes
        // the world position.
        moving.SetParent(null, keepWorld: false);
        AssertNear(new Vector3(-4, -3, 3), moving.Transform.Position);
    }

    /// <summary>
    /// Compares by distance, because the rotation built from a float pi leaves tiny errors that an
    /// exact comparison would reject.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
