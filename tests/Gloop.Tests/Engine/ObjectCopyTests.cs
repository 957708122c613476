/*
 * Checks that GameObject.Instantiate makes a deep copy of an object tree in which references into
 * the tree lead to the copies, while references out of it and to assets stay shared. Template()
 * builds the source tree, with a Holder component carrying plain values, references and
 * containers, and the tests instantiate it and compare both sides. Later tests swap the Holder for
 * a Probe that writes its lifecycle calls to a Journal, to show when a copy wakes, starts and
 * dies. xUnit constructs the class anew for each test, so every test has its own engine, which
 * Dispose shuts down.
 */
using System.Numerics;
using Gloop.Engine;

namespace Gloop.Tests.Engine;

/// <summary>Copying a scene object from a template.</summary>
public class ObjectCopyTests : IDisposable
{
    private readonly TestEngine _e = new();

    public void Dispose() => _e.Dispose();

    /// <summary>
    /// Carries one field for each case the copy has to tell apart: references to its own object,
    /// child and sibling component, references leaving the tree, assets, plain values and
    /// containers.
    /// </summary>
    private sealed class Holder : Component
    {
        public GameObject? Self;
        public GameObject? ChildRef;
        public Transform? ChildTransform;
        public Marker? SiblingMarker;
        public Marker? ChildMarker;
        public GameObject? Outside;
        public Marker? OutsideMarker;
        public Mesh? SharedMesh;
        public Material? SharedMaterial;
        public int[] Numbers = [];
        public List<string> Words = new();
        public GameObject[] Objects = [];
        public List<Marker> Markers = new();
        /// <summary>
        /// The containers from here down are readonly fields, yet a copy still has to end up with
        /// containers of its own, so skipping readonly fields when copying would break the tests.
        /// </summary>
        public readonly Queue<Marker> Waiting = new();
        public readonly Stack<int> Stacked = new();
        /// <summary>
        /// The comparer is part of what must survive: a copy rebuilt with the default comparer
        /// would hold the same entries but miss lookups in another case.
        /// </summary>
        public readonly HashSet<string> Seen = new(StringComparer.OrdinalIgnoreCase);
        public readonly Dictionary<string, Marker> ByName = new(StringComparer.OrdinalIgnoreCase);
        public int Count;
        public string Text = "";
        public bool SawChildMarkerAtAwake;
        public bool SawSiblingAtAwake;

        /// <summary>
        /// Both flags are assigned unconditionally, so whatever value the copy took over from the
        /// template is replaced by what this instance saw in its own Awake.
        /// </summary>
        protected internal override void Awake()
        {
            SawSiblingAtAwake = GetComponent<Marker>() != null;
            // The sibling's marker and the child's: both attached by now.
            SawChildMarkerAtAwake = GameObject.GetComponentsInChildren<Marker>(includeInactive: true).Count == 2;
        }
    }

    /// <summary>
    /// Builds the source tree and returns its parts, so that tests can compare by identity. Values
    /// differ from the usual defaults (layer 5, scale 2, count 42), because a field the copy
    /// skipped would otherwise go unnoticed.
    /// </summary>
    private (GameObject Template, Holder Holder, GameObject Child, Marker ChildMarker, Marker SiblingMarker, GameObject Outside) Template()
    {
        // A separate root, outside the template's tree, so references to it and its marker must
        // not be remapped.
        var outside = _e.Object("Outside");
        var outsideMarker = outside.AddComponent<Marker>();
        var template = _e.Object("Template");
        template.Transform.LocalPosition = new Vector3(1, 2, 3);
        template.Layer = 5;
        template.Tag = "tagged";
        var child = _e.Object("Child", template);
        child.Transform.LocalScale = new Vector3(2, 2, 2);
        var childMarker = child.AddComponent<Marker>();
        childMarker.Value = 7;
        // Added before the sibling marker on purpose: if a copy woke each component as it was
        // attached, this one would wake without its sibling and the wake test would fail. Keep
        // this order.
        var holder = template.AddComponent<Holder>();
        var siblingMarker = template.AddComponent<Marker>();
        holder.Self = template;
        holder.ChildRef = child;
        holder.ChildTransform = child.Transform;
        holder.SiblingMarker = siblingMarker;
        holder.ChildMarker = childMarker;
        holder.Outside = outside;
        holder.OutsideMarker = outsideMarker;
        holder.SharedMesh = new Mesh { Name = "mesh" };
        holder.SharedMaterial = new Material { Name = "mat" };
        holder.Numbers = [1, 2, 3];
        holder.Words = ["a", "b"];
        // One element inside the tree and one outside, so remapping has to be decided per element
        // and not for the container as a whole. Markers and Waiting mix the two in the same way.
        holder.Objects = [child, outside];
        holder.Markers = [childMarker, outsideMarker];
        holder.Waiting.Enqueue(childMarker);
        holder.Waiting.Enqueue(outsideMarker);
        holder.Stacked.Push(1);
        holder.Stacked.Push(2);
        holder.Seen.Add("a");
        holder.ByName["child"] = childMarker;
        holder.Count = 42;
        holder.Text = "hello";
        return (template, holder, child, childMarker, siblingMarker, outside);
    }

    [Fact]
    public void TheCopyHasTheSameTreeNamesPoseAndFieldValues()
    {
        var t = Template();
        var copy = GameObject.Instantiate(t.Template);

        Assert.NotSame(t.Template, copy);
        Assert.Equal("Template", copy.Name);
        Assert.Equal(5, copy.Layer);
        Assert.Equal("tagged", copy.Tag);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.LocalPosition);
        // Assert.Single also fails on a second child, so a subtree copied twice is caught here.
        var copyChild = Assert.Single(copy.Children);
        Assert.Equal("Child", copyChild.Name);
        Assert.Equal(new Vector3(2, 2, 2), copyChild.Transform.LocalScale);
        Assert.Equal(7, copyChild.GetComponent<Marker>()!.Value);
        var h = copy.GetComponent<Holder>()!;
        Assert.Equal(42, h.Count);
        Assert.Equal("hello", h.Text);
    }

    [Fact]
    public void ReferencesInsideTheCopiedTreePointAtTheCopies()
    {
        var t = Template();
        var copy = GameObject.Instantiate(t.Template);
        var h = copy.GetComponent<Holder>()!;
        var copyChild = copy.Children[0];

        Assert.Same(copy, h.Self);
        Assert.Same(copyChild, h.ChildRef);
        Assert.Same(copyChild.Transform, h.ChildTransform);
        Assert.Same(copy.GetComponent<Marker>(), h.SiblingMarker);
        Assert.Same(copyChild.GetComponent<Marker>(), h.ChildMarker);
        // The component's link to its owner must also lead to the new object, or calls such as
        // GetComponent made from the copy would act on the template.
        Assert.Same(h.GameObject, copy);
        // The template is untouched.
        Assert.Same(t.Child, t.Holder.ChildRef);
        Assert.Same(t.ChildMarker, t.Holder.ChildMarker);
    }

    [Fact]
    public void ReferencesOutsideTheTreeAndSharedAssetsStayShared()
    {
        var t = Template();
        var h = GameObject.Instantiate(t.Template).GetComponent<Holder>()!;

        // Following these references and copying their targets would duplicate objects the
        // template only points at, so identity is checked here and not equal content.
        Assert.Same(t.Outside, h.Outside);
        Assert.Same(t.Holder.OutsideMarker, h.OutsideMarker);
        Assert.Same(t.Holder.SharedMesh, h.SharedMesh);
        Assert.Same(t.Holder.SharedMaterial, h.SharedMaterial);
    }

    [Fact]
    public void ArraysAndListsAreIndependentAndTheirElementsAreRemapped()
    {
        var t = Template();
        var copy = GameObject.Instantiate(t.Template);
        var h = copy.GetComponent<Holder>()!;

        Assert.NotSame(t.Holder.Numbers, h.Numbers);
        Assert.NotSame(t.Holder.Words, h.Words);
        // Writing to the copy and then reading the template shows that the storage is separate,
        // which NotSame on the container already suggests but does not show for its contents.
        h.Numbers[0] = 100;
        h.Words.Add("c");
        Assert.Equal([1, 2, 3], t.Holder.Numbers);
        Assert.Equal(["a", "b"], t.Holder.Words);

        Assert.Equal([copy.Children[0], t.Outside], h.Objects);
        Assert.Same(copy.Children[0].GetComponent<Marker>(), h.Markers[0]);
        Assert.Same(t.Holder.OutsideMarker, h.Markers[1]);
    }

    [Fact]
    public void QueuesStacksSetsAndDictionariesAreIndependentInOrderWithTheirComparers()
    {
        // A queue shared by two copies once let one gallery tab take another's rows.
        var t = Template();
        var copy = GameObject.Instantiate(t.Template);
        var h = copy.GetComponent<Holder>()!;
        var copiedChildMarker = copy.Children[0].GetComponent<Marker>();

        Assert.NotSame(t.Holder.Waiting, h.Waiting);
        // The order must hold as well: the copied child marker replaces the first entry, and the
        // outside marker stays second as the same object.
        Assert.Equal([copiedChildMarker!, t.Holder.OutsideMarker!], h.Waiting);
        h.Waiting.Dequeue();
        Assert.Equal(2, t.Holder.Waiting.Count);

        // A stack enumerates from the top, so pushing 1 then 2 reads as 2, 1. Refilling a new
        // stack straight from that enumeration would push 2 then 1 and read as 1, 2, which this
        // line would catch.
        Assert.Equal([2, 1], h.Stacked);
        h.Stacked.Pop();
        Assert.Equal(2, t.Holder.Stacked.Count);

        // Only "a" was added, so "A" is found only if the copied set kept the comparer that
        // ignores case. The "CHILD" lookup below tests the same for the dictionary.
        Assert.Contains("A", h.Seen);
        h.Seen.Add("b");
        Assert.Single(t.Holder.Seen);

        Assert.Same(copiedChildMarker, h.ByName["CHILD"]);
        h.ByName.Clear();
        Assert.Single(t.Holder.ByName);
    }

    [Fact]
    public void CopiedComponentsWakeOnlyOnceTheWholeCopyIsAssembled()
    {
        var t = Template();
        var h = GameObject.Instantiate(t.Template).GetComponent<Holder>()!;
        // The holder comes before its sibling marker and the child's marker; both must already be there at Awake.
        Assert.True(h.SawSiblingAtAwake);
        Assert.True(h.SawChildMarkerAtAwake);
    }

    [Fact]
    public void CopyGoesUnderTheGivenParentAndKeepsTheTemplateActiveFlags()
    {
        var t = Template();
        // Turned off before copying, so the copy has one active and one inactive object and each
        // own flag must be carried over separately.
        t.Child.SetActive(false);
        var parent = _e.Object("Parent");
        var copy = GameObject.Instantiate(t.Template, parent);

        Assert.Same(parent, copy.Parent);
        // The path runs through the new parent, and the copied root keeps the name "Template"
        // unchanged.
        Assert.Equal("Parent/Template/Child", copy.Children[0].Path);
        Assert.True(copy.ActiveSelf);
        Assert.False(copy.Children[0].ActiveSelf);
    }

    [Fact]
    public void CopyOfAnInactiveTemplateDoesNotWakeUntilActivated()
    {
        var journal = new Journal();
        var template = _e.Object("T");
        Probe.On(template, "t", journal);
        template.SetActive(false);
        // Drops the entries made while the template was set up, so what appears later can only
        // come from the copy.
        journal.Clear();

        var copy = GameObject.Instantiate(template);
        Assert.Empty(journal);
        Assert.False(copy.ActiveInHierarchy);

        copy.SetActive(true);
        // The prefix is still "t" because the label was copied along with the probe. Awake comes
        // at the first activation, followed by OnEnable.
        Assert.Equal(["t.Awake", "t.OnEnable"], journal);
    }

    [Fact]
    public void EachCopyGetsItsOwnLifecycleAndDestroyingTheCopyLeavesTheTemplate()
    {
        var journal = new Journal();
        var template = _e.Object("T");
        Probe.On(template, "t", journal);
        var copy = GameObject.Instantiate(template);
        // Relabelled after Instantiate but before a frame runs, so the copy's Start is logged as
        // "c" and can be told from the template's.
        copy.GetComponent<Probe>()!.Label = "c";
        // The journal stays one shared object, unlike the lists and queues above, and so a single
        // log shows both probes.
        Assert.Same(journal, copy.GetComponent<Probe>()!.Journal);
        _e.Frames();
        Assert.Contains("c.Start", journal);
        Assert.Single(journal, "t.Start");

        GameObject.Destroy(copy);
        // A frame is run before looking, so the test does not depend on Destroy acting within the
        // call itself.
        _e.Frames();
        Assert.Contains("c.OnDestroy", journal);
        Assert.DoesNotContain("t.OnDestroy", journal);
        Assert.False(template.IsDestroyed);
    }
}
