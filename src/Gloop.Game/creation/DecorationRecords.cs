using Gloop.Engine;
using Gloop.Game.Common;
using Gloop.Game.Simulation;
using Gloop.Game.Slimes;

namespace Gloop.Game.Creation;

/// <summary>
/// Moving decorations between slime records and the running slime's decoration slots. The record's own hooks do
/// this once the slime carries its identity fields; until they are compiled in, these do the same work.
/// </summary>
public static class DecorationRecords
{
    /// <summary>Puts the record's first decoration into the slime's current slot (appending a slot when needed).</summary>
    public static void PutFirstIntoCurrentSlot(SlimeData record, Slimer slime)
    {
        int countBefore = slime.decoData?.Count ?? 0;
        var lastBefore = countBefore > 0 ? slime.decoData![^1] : null;
        record.ApplyChildrenTemp(slime);
        int countAfter = slime.decoData?.Count ?? 0;
        if (countAfter != countBefore || (countAfter > 0 && slime.decoData![^1] != lastBefore)) return;
        if (record.decoData is not { Count: > 0 } || record.decoData[0] is not { } first) return;
        var deco = new DecoElement(first);
        slime.decoData ??= new List<DecoElement>();
        if (slime.decoData.Count >= slime.currentDecoIndex + 1) slime.decoData[^1] = deco;
        else slime.decoData.Add(deco);
    }

    /// <summary>The decorations of the running slime as records, in slot order; kinds without materials are left out.</summary>
    public static List<DecoElementData?> Capture(Slimer slime)
    {
        var list = new List<DecoElementData?>();
        if (slime.decoData is null) return list;
        foreach (var deco in slime.decoData)
        {
            if (deco.childMaterials is not { Length: > 0 } mats)
            {
                Log.Error(SlimeData.DECO_WITHOUT_MATERIAL);
                continue;
            }
            list.Add(new DecoElementData
            {
                decoName = deco.decoName,
                childObject = deco.childObject is { } piece ? GameUtils.CleanObjName(piece.Name) : "",
                childMaterials = mats.Select(m => new MaterialData(m)).ToArray(),
                childCount = deco.childCount,
                allowChild3dRotation = deco.allowChild3dRotation,
                allowChildStretch = deco.allowChildStretch,
                childScale = deco.childScale,
                childHeight = deco.childHeight,
            });
        }
        return list;
    }

    /// <summary>Gives the slime the record's decorations when applying the record did not, and creates their pieces.</summary>
    public static void ApplyAll(SlimeData record, Slimer slime)
    {
        if (record.decoData is not { Count: > 0 } stored || slime.decoData is { Count: > 0 }) return;
        slime.decoData = stored.OfType<DecoElementData>().Select(d => new DecoElement(d)).ToList();
        slime.currentDecoIndex = 0;
        slime.CreateAllChildObjects();
    }
}
