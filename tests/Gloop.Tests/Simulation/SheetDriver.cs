using System.Numerics;
using Gloop.Game.Simulation;

namespace Gloop.Tests.Simulation;

/// <summary>Runs whole simulation frames of a sheet with the fingers given, in the frame's order.</summary>
internal static class SheetDriver
{
    public const float FRAME_TIME = 1f / 30f;

    public static void Frame(SlimeSheet sheet, params SheetFinger[] fingers) => sheet.Step(FRAME_TIME, fingers);

    public static float MaxDeviationFromRest(SlimeSheet sheet)
    {
        float max = 0f;
        for (int v = 0; v < sheet.VertexCount; v++)
            max = MathF.Max(max, Vector3.Distance(sheet.newPos[v], sheet.origPos[v]));
        return max;
    }

    public static Vector3 PositionOf(SlimeSheet sheet, int x, int y) => sheet.origPos[sheet.vi(x, y)] with { Z = 0f };

    /// <summary>Sets every vertex's current depth (and stops it), for tests that need a known depth.</summary>
    public static void SetDepth(SlimeSheet sheet, float z)
    {
        for (int v = 0; v < sheet.VertexCount; v++)
        {
            sheet.newPos[v].Z = z;
            sheet.velocities[v] = Vector3.Zero;
        }
    }
}

/// <summary>Collects what a sheet reports.</summary>
internal sealed class RecordingSheetEvents : ISheetEvents
{
    public readonly List<int> Kicks = [];
    public readonly List<int> Pops = [];
    public readonly List<string> Errors = [];

    public void OnReleaseKick(int v) => Kicks.Add(v);

    public void OnBubblePopped(int v) => Pops.Add(v);

    public void OnError(string message) => Errors.Add(message);
}
