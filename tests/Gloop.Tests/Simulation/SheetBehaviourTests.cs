/*
 * Drags one sheet while a second, equal one is stepped without fingers, and measures the drag as
 * the distance between the two. Both must be stepped the same number of times, because an
 * untouched sheet moves as well.
 */
using System.Numerics;
using Gloop.Game.Simulation;

namespace Gloop.Tests.Simulation;

public class SheetBehaviourTests
{
    /// <summary>
    /// Compares vertices by index and takes the count from the first sheet, so both need the same
    /// grid.
    /// </summary>
    private static float MaxDifference(SlimeSheet a, SlimeSheet b)
    {
        float max = 0f;
        for (int v = 0; v < a.VertexCount; v++)
            max = MathF.Max(max, Vector3.Distance(a.newPos[v], b.newPos[v]));
        return max;
    }

    [Fact]
    public void DraggedSheetDeformsAndSettlesBackAfterTheFingerLifts()
    {
        var dragged = new SlimeSheet();
        var untouched = new SlimeSheet();
        var point = new Vector3(-2f, 0f, 0f);
        float deformation = 0f;
        for (int frame = 0; frame < 40; frame++)
        {
            // Forty such steps take the finger from (-2, 0) to (2, 0.8).
            var next = point + new Vector3(0.1f, 0.02f, 0f);
            SheetDriver.Frame(dragged, new SheetFinger(1, point, next, wentDown: frame == 0));
            SheetDriver.Frame(untouched);
            point = next;
            // Keeps the peak over the drag, so the deformation need not be largest in the last
            // frame.
            deformation = MathF.Max(deformation, MaxDifference(dragged, untouched));
        }
        SheetDriver.Frame(dragged, new SheetFinger(1, point, point, lifted: true));
        SheetDriver.Frame(untouched);
        Assert.True(deformation > 1f, $"the drag deformed the sheet by only {deformation}");

        for (int frame = 0; frame < 1500; frame++)
        {
            SheetDriver.Frame(dragged);
            SheetDriver.Frame(untouched);
        }

        // The rippled rest shape is not quite the springs' equilibrium, so "rest" is where an
        // untouched sheet ends up: a little off the rest positions.
        Assert.True(MaxDifference(dragged, untouched) < 0.01f);
        Assert.True(SheetDriver.MaxDeviationFromRest(dragged) < 0.15f);
    }
}
