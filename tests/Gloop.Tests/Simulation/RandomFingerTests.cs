/*
 * Puts a sheet through 10,000 frames of seeded random finger input and fails at the first vertex
 * that turns non-finite or leaves the allowed depth range. Both test classes go through the same
 * runner, one with a default sheet and one with a 21 by 21 sheet for each tuning. The run changes
 * the sheet, so each case needs a new one, tuned before the run starts. One seed feeds both the
 * initial kick and the finger choices, so the same input comes back on each run.
 */
using System.Numerics;
using Gloop.Game.Common;
using Gloop.Game.Simulation;

namespace Gloop.Tests.Simulation;
using Gloop.Game.SlimeData;

/// <summary>10,000 frames of up to two random fingers, down, dragging (now and then very fast) and lifting, with occasional shakes.</summary>
internal static class RandomFingerRun
{
    public const int FRAMES = 10_000;

    public static void Run(SlimeSheet sheet, int seed, string name)
    {
        sheet.ApplyInitialForces(new GameRandom(seed));
        var random = new Random(seed);
        var fingers = new List<(int index, Vector3 at)>();
        var frameFingers = new List<SheetFinger>();
        float half = sheet.xSize / 2f;

        for (int frame = 0; frame < FRAMES; frame++)
        {
            frameFingers.Clear();
            // Finger indexes are frame numbers from 0 up, so -1 matches no finger and a frame
            // without a new one moves all that are down.
            int wentDown = -1;
            if (fingers.Count < 2 && random.NextDouble() < 0.05)
            {
                var at = new Vector3(Next(random, -half, half), Next(random, -half, half), 0f);
                wentDown = frame;
                // The frame number doubles as the finger's index. At most one finger goes down per
                // frame, so no index repeats within a run.
                fingers.Add((frame, at));
                frameFingers.Add(new SheetFinger(frame, at, at, wentDown: true));
            }
            // Runs backwards because RemoveAt(k) shifts only the entries after k, which have been
            // handled by then.
            for (int k = fingers.Count - 1; k >= 0; k--)
            {
                var (index, at) = fingers[k];
                // The new finger is already in this frame's list with equal start and end points;
                // moving it here would enter it twice.
                if (index == wentDown)
                    continue;
                // About one move in twenty may reach 4 units along each axis instead of 0.6.
                // Positions are not clamped, so a finger can wander off the sheet.
                float reach = random.NextDouble() < 0.05 ? 4f : 0.6f;
                var next = at + new Vector3(Next(random, -reach, reach), Next(random, -reach, reach), 0f);
                bool lifts = random.NextDouble() < 0.03;
                frameFingers.Add(new SheetFinger(index, at, next, lifted: lifts));
                if (lifts)
                    fingers.RemoveAt(k);
                else
                    fingers[k] = (index, next);
            }
            if (random.NextDouble() < 0.01)
                sheet.currentPhysicsSpeed = 1f;

            SheetDriver.Frame(sheet, [.. frameFingers]);

            for (int v = 0; v < sheet.VertexCount; v++)
            {
                Vector3 p = sheet.newPos[v], w = sheet.velocities[v];
                // A NaN or infinity in one of the six components makes the sum non-finite, so one
                // test covers them all. It is needed beside the depth limits because comparisons
                // with NaN are false.
                if (!float.IsFinite(p.X + p.Y + p.Z + w.X + w.Y + w.Z) || p.Z < SlimeSheet.MIN_DEPTH || p.Z > SlimeSheet.MAX_DEPTH)
                    Assert.Fail($"{name}: frame {frame}, vertex {v} at {p} moving {w}");
            }
        }
    }

    private static float Next(Random random, float min, float max) => min + (max - min) * random.NextSingle();
}

public class RandomFingerDefaultsTests
{
    [Fact]
    public void RandomFingersNeverBreakTheDefaultSheet() => RandomFingerRun.Run(new SlimeSheet(), 5, "defaults");
}

/// <summary>The same on a coarser grid (so the rows stay quick) with tunings a slime definition may carry.</summary>
public class RandomFingerTuningTests
{
    public static TheoryData<string, Action<SheetParameters>> Tunings => new()
    {
        { "hard press, high protection", t => { t.fingerPressStrength = 2f; t.flipProtectionLevel = FlipProtectionLevel.High; } },
        { "sticky poke, low protection", t => { t.materialStickiness = 1f; t.pokeEffect = 1f; t.flipProtectionLevel = FlipProtectionLevel.Low; } },
        { "loose and fast", t => { t.tightnessFactor = 0.2f; t.stretchFactor = 0.9f; t.physicsSpeed = 3f; t.velocityDecay = 0f; t.isFixedDuringSwipe = false; } },
        { "raising press, wide finger", t => { t.fingerPressStrength = -3f; t.fingerRadius = 3f; t.fingerStrength = 2f; t.relativeMovementConstraint = 1f; } },
    };

    [Theory]
    [MemberData(nameof(Tunings))]
    public void RandomFingersNeverBreakTheSheet(string name, Action<SheetParameters> tune)
    {
        var sheet = new SlimeSheet(21, 21);
        tune(sheet.parameters);
        // The name's length is the seed, which stays the same between runs, unlike a string hash
        // code: "hard press, high protection" gives 27.
        RandomFingerRun.Run(sheet, name.Length, name);
    }
}
