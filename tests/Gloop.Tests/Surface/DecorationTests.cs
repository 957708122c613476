/*
 * Follows decoration pieces from their creation to their removal. Build sets the slimer's decoData
 * and calls Init, which creates the pieces of each kind, while other tests build an empty slime
 * and drive the CreateChildObjects coroutine themselves, either at once or spread over frames.
 * Several tests check isChildCreationRunning, because a run that ends without clearing it would
 * block later ones. The rest check that pieces follow the sheet without allocating, and that low
 * render quality reduces their number.
 */
using System.Collections;
using System.Numerics;
using Gloop.Engine;
using Gloop.Game.Simulation;
using Gloop.Game.SlimeData;

namespace Gloop.Tests.Surface;
using Gloop.Game.Common;

public class DecorationTests : IDisposable
{
    private readonly SurfaceGame game = new();
    private Slimer Slimer => game.Slimer;

    public void Dispose() => game.Dispose();

    private static IEnumerable<GameObject> Pieces(List<ChildSlime>? list) => list!.Select(p => p.go!);

    /// <summary>
    /// The kinds must be set before Init, which reads them. Called with no kinds, it gives a slime
    /// without pieces.
    /// </summary>
    private void Build(params DecoElement[] kinds)
    {
        Slimer.decoData = kinds.ToList();
        Slimer.Init();
    }

    [Fact]
    public void BuildingASlimeCreatesEveryPieceOfEveryKind()
    {
        Material bead = SurfaceGame.NamedMaterial("Bead (Instance)"), shine = SurfaceGame.NamedMaterial("Shine");
        var beads = SurfaceGame.Beads(200, bead, shine);
        var stars = SurfaceGame.Beads(30, SurfaceGame.NamedMaterial("Star"));
        Build(beads, stars);

        Assert.Equal(0, Slimer.currentDecoIndex);
        Assert.Equal(2, Slimer.children!.Count);
        Assert.Equal([200, 30], Slimer.children.Select(c => c!.Count));
        // The kind's materials are replaced by copies whose names lose the "(Instance)" ending.
        Assert.Equal(["Bead", "Shine"], beads.childMaterials!.Select(m => m!.Name));
        // Both materials of slot 0 sit at height 0 and are 2 apart in the queue. The second kind
        // fits between them at 2839, so kinds don't share a draw order.
        Assert.Equal([2840, 2838], beads.childMaterials!.Select(m => m!.RenderQueue));
        Assert.Equal(2839, stars.childMaterials![0]!.RenderQueue);
        Assert.DoesNotContain(bead, beads.childMaterials!);

        var renderers = Pieces(Slimer.children[0]).Select(p => p.GetComponent<MeshRenderer>()!).ToList();
        Mesh shared = renderers[0].Mesh!;
        // The pieces of a kind share one mesh, but it must not be the template object's own.
        Assert.NotSame(beads.childObject!.GetComponent<MeshRenderer>()!.Mesh, shared);
        Assert.All(renderers, r => Assert.Same(shared, r.Mesh));
        Assert.All(renderers, r => Assert.Contains(r.Material, beads.childMaterials!));
        // With 200 pieces and two materials, each material has to be used by at least one piece.
        Assert.Contains(renderers, r => r.Material == beads.childMaterials![0]);
        Assert.Contains(renderers, r => r.Material == beads.childMaterials![1]);
        Assert.All(Pieces(Slimer.children[0]), p =>
        {
            Assert.Same(Slimer.SlimeChildren, p.Parent);
            Assert.Equal(SlimeLayers.CHILD_ADD_IN, p.Layer);
            Assert.True(p.ActiveInHierarchy);
        });
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void PiecesRideOnTheSheet()
    {
        Build(SurfaceGame.Beads(300, SurfaceGame.NamedMaterial("Bead")));
        // Takes the piece nearest the world origin, because the drag starts there and moves that
        // part of the sheet the most.
        ChildSlime piece = Slimer.children![0]!.OrderBy(p => Vector3.Distance(Slimer.newPos[p.v], Vector3.Zero)).First();
        Vector3 before = piece.go!.Transform.Position;

        game.Host.Drag(game.Screen(0f, 0f), game.Screen(0.8f, 0.4f), 10, lift: false);

        Vector3[] p = Slimer.newPos;
        Vector3 p1 = p[piece.v], p2 = p[piece.v + piece.p2IndexDelta], p3 = p[piece.v + piece.p3IndexDelta];
        // A piece sits at a weighted point of the sheet triangle formed by its vertex v and the
        // two vertices at its index offsets. Its depth is then shifted by its own zdelta and a
        // fixed −0.2.
        Vector3 expected = piece.rPart1 * p1 + piece.rPart2 * p2 + piece.rPart3 * p3;
        expected.Z += piece.zdelta - 0.2f;
        Vector3 now = piece.go.Transform.Position;
        Assert.True(Vector3.Distance(expected, now) < 1e-4f, $"piece at {now}, its point at {expected}");
        // Rules out a pass in which neither the sheet nor the piece has moved.
        Assert.True(now.X - before.X > 0.2f, $"piece moved only from {before} to {now}");
    }

    [Fact]
    public void ChangingTheSlimeClearsTheOldPieces()
    {
        Build(SurfaceGame.Beads(100, SurfaceGame.NamedMaterial("Bead")));
        var old = Pieces(Slimer.children![0]).ToList();

        Build();
        game.Host.Step();

        Assert.Empty(Slimer.children!);
        Assert.All(old, p => Assert.True(p.IsDestroyed));
        Assert.Empty(Slimer.SlimeChildren.Children);
    }

    /// <summary>
    /// An unknown mesh name loads as null, which is a silent skip, unlike missing materials, which
    /// are logged.
    /// </summary>
    [Fact]
    public void AKindWithoutItsMeshCreatesNoPiecesAndNoComplaint()
    {
        var kind = SurfaceGame.Beads(100, SurfaceGame.NamedMaterial("Bead"));
        kind.childObject = DecoElement.LoadChildObject("no_such_mesh");
        Assert.Null(kind.childObject);
        Build(kind);
        Assert.Empty(Slimer.SlimeChildren.Children);
        Assert.Empty(game.Log.Errors);
        Assert.False(Slimer.isChildCreationRunning);
    }

    public static TheoryData<Material?[]?, string> BadMaterials => new()
    {
        { null, "Missing child material" },
        { [], "Missing child material" },
        { [new Material(), null], "null material is not allowed in child object" },
    };

    [Theory]
    [MemberData(nameof(BadMaterials))]
    public void AKindWithoutUsableMaterialsIsReportedAndSkipped(Material?[]? materials, string message)
    {
        var kind = SurfaceGame.Beads(50, SurfaceGame.NamedMaterial("Bead"));
        kind.childMaterials = materials;
        Build(kind);
        Assert.True(game.Log.Contains(message));
        Assert.Empty(Slimer.SlimeChildren.Children);
        // A flag left set after the failure would make the next creation refuse to run.
        Assert.False(Slimer.isChildCreationRunning);
    }

    /// <summary>
    /// Slots must be filled in order. After clearing there are none, so creating slot 1 before slot
    /// 0 is refused.
    /// </summary>
    [Fact]
    public void CreatingASlotThatDoesNotFollowTheLastIsRefused()
    {
        Build(SurfaceGame.Beads(20, SurfaceGame.NamedMaterial("Bead")));
        Slimer.ClearChildren();
        Slimer.currentDecoIndex = 1;
        RunAtOnce(Slimer.CreateChildObjects(0, false));
        Assert.True(game.Log.Contains("Invalid children count: 1 / 1"));
        Assert.False(Slimer.isChildCreationRunning);
    }

    [Fact]
    public void CreatingASlotWithoutItsKindIsReported()
    {
        Build(SurfaceGame.Beads(20, SurfaceGame.NamedMaterial("Bead")));
        // The slime has a single kind, at index 0, so index 1 finds none. The pieces already made
        // must survive the failed call.
        Slimer.currentDecoIndex = 1;
        RunAtOnce(Slimer.CreateChildObjects(0, false));
        Assert.True(game.Log.Contains("curDeco is null"));
        Assert.Equal(20, Slimer.children![0]!.Count);
        Assert.False(Slimer.isChildCreationRunning);
    }

    /// <summary>
    /// Runs a coroutine to its end in one go and ignores what it yields, so no frames pass in
    /// between.
    /// </summary>
    private static void RunAtOnce(IEnumerator routine)
    {
        while (routine.MoveNext()) { }
    }

    [Fact]
    public void MixingInSpreadsThePiecesOverFramesAndRefusesASecondRun()
    {
        Build();
        Slimer.decoData = [SurfaceGame.Beads(1000, SurfaceGame.NamedMaterial("Bead"))];
        Slimer.currentDecoIndex = 0;
        // The first argument spreads the work over 60 frames, about 1000 / 60 ≈ 16.7 pieces each.
        // The first batch is made inside StartCoroutine, so the count is sampled before any step.
        Slimer.StartCoroutine(Slimer.CreateChildObjects(60, false));
        var counts = new List<int> { Slimer.CurChildren!.Count };
        Assert.True(Slimer.isChildCreationRunning);

        RunAtOnce(Slimer.CreateChildObjects(0, false));
        Assert.True(game.Log.Contains("Can't run multiple child creations"));
        // The refused second run must not clear the flag that belongs to the first.
        Assert.True(Slimer.isChildCreationRunning);

        // The limit of 100 samples ends the loop if the creation never finishes.
        while (Slimer.isChildCreationRunning && counts.Count < 100)
        {
            game.Host.Step();
            counts.Add(Slimer.CurChildren!.Count);
        }

        Assert.Equal(1000, counts[^1]);
        Assert.InRange(counts.Count, 59, 62);
        // The last step is left out because it makes only the pieces that remain.
        Assert.All(counts.Zip(counts.Skip(1)).SkipLast(1), pair => Assert.InRange(pair.Second - pair.First, 16, 18));
    }

    [Fact]
    public void LoadingAnotherSlimeStopsAMixAtTheNextPiece()
    {
        Build();
        Slimer.decoData = [SurfaceGame.Beads(1000, SurfaceGame.NamedMaterial("Bead"))];
        Slimer.StartCoroutine(Slimer.CreateChildObjects(60, false));
        game.Host.Step();
        int made = Slimer.CurChildren!.Count;

        // A new guid marks the slime as replaced. The running mix has to notice this, add nothing
        // more and clear its flag.
        Slimer.instanceGuid = Guid.NewGuid();
        game.Host.Run(3);

        Assert.Equal(made, Slimer.CurChildren!.Count);
        Assert.False(Slimer.isChildCreationRunning);
    }

    [Fact]
    public void ByTouchTheFirstPiecesGoNearTheFinger()
    {
        Build();
        Slimer.decoData = [SurfaceGame.Beads(1000, SurfaceGame.NamedMaterial("Bead"))];
        var finger = new Vector3(1.5f, -2f, 0f);
        // Stands in for a touch; passing true below makes creation start from this position.
        Slimer.Fingers.LatestPosition = finger;
        RunAtOnce(Slimer.CreateChildObjects(0, true));

        // Pieces are stored in the order they were made, so the first 30 must lie within one unit
        // of the finger, while the full thousand are still created.
        var first = Slimer.CurChildren!.Take(30).ToList();
        Assert.All(first, p =>
        {
            Vector3 at = Slimer.newPos[p.v];
            Assert.True(Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(finger.X, finger.Y)) < 1f);
        });
        Assert.Equal(1000, Slimer.CurChildren!.Count);
    }

    [Fact]
    public void FollowingTheSheetAllocatesNothing()
    {
        Build(SurfaceGame.Beads(500, SurfaceGame.NamedMaterial("Bead")), SurfaceGame.Beads(500, SurfaceGame.NamedMaterial("Star")));
        Slimer.refractionLevel = 0.4f;
        // Both methods run once before measuring, so that anything they set up on first use isn't
        // counted.
        Slimer.UpdateChildSlimes();
        Slimer.RecalcNormals();
        // The runtime may allocate once on this thread while it recompiles a hot method; a steady state shows as a
        // round of twenty frames that allocates nothing at all.
        long least = long.MaxValue;
        // Stops at the first round that allocates nothing; otherwise the smallest of five rounds
        // is compared with zero.
        for (int round = 0; round < 5 && least != 0; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int k = 0; k < 20; k++)
            {
                Slimer.UpdateChildSlimes();
                Slimer.RecalcNormals();
            }
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
    }
}

/// <summary>Render quality tests run while nothing else does.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public class RenderQualityCollection
{
    public const string Name = "Render quality";
}

/// <summary>
/// The render quality is a global switch that other tests would see, so this class runs in the
/// collection that excludes parallel tests.
/// </summary>
[Collection(RenderQualityCollection.Name)]
public class LowQualityDecorationTests : IDisposable
{
    private readonly SurfaceGame game = new();

    public void Dispose()
    {
        // Done in Dispose so that the quality goes back to High even when a test fails.
        GameSwitches.Current.renderQuality = RenderQuality.High;
        game.Dispose();
    }

    [Fact]
    public void AtLowQualityAKindHasAThirdOfItsPieces()
    {
        // Has to be set before Init, where the number of pieces is decided: 100 / 3 is cut to 33.
        GameSwitches.Current.renderQuality = RenderQuality.Low;
        game.Slimer.decoData = [SurfaceGame.Beads(100, SurfaceGame.NamedMaterial("Bead"))];
        game.Slimer.Init();
        Assert.Equal(33, game.Slimer.children![0]!.Count);
    }
}
