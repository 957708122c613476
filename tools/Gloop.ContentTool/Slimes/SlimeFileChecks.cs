using System.Runtime.Serialization;
using Gloop.Engine;
using Gloop.Game.SlimeData;

namespace Gloop.ContentTool.Slimes;

/// <summary>
/// Checks of the slime files in a content set: each reads back with the game's reader, without an error and as the
/// record it was made from, and each keeps the rules its role imposes (one material for a base, the guessing and
/// painting slimes' 512 × 512 picture, a complete first decoration for a decoration slime).
/// </summary>
public static class SlimeFileChecks
{
    public static List<string> Problems(ContentSet set)
    {
        var p = new List<string>();
        var previous = EngineContext.Current;
        // The reader logs as it goes; keep those lines to inspect them, off the console.
        using var context = new EngineContext(new MemorySettingsStore(), new ResourceStore(null), new LogSink { WriteToConsole = false });
        context.MakeCurrent();
        try
        {
            foreach (var spec in SlimeTable.All)
            {
                string path = SlimeFiles.PathOf(spec.Name);
                if (!set.Files.TryGetValue(path, out var bytes))
                {
                    p.Add($"slime file {path} is missing");
                    continue;
                }
                using var log = context.LogSink.Capture();
                SlimeData record;
                try { record = SlimeStorage.CreateSlimeDataFromBytes(bytes, spec.Name); }
                catch (SerializationException ex)
                {
                    p.Add($"slime file {path} does not read back: {ex.Message}");
                    continue;
                }
                foreach (var e in log.Errors) p.Add($"reading {path} logs the error \"{e.Message}\"");
                if (SlimeJson.Dump(record) != SlimeJson.Dump(SlimeRecords.ToRecord(spec)))
                    p.Add($"slime file {path} reads back as a different record");
                p.AddRange(RoleProblems(spec, record, set));
            }
        }
        finally
        {
            EngineContext.ClearCurrent();
            previous?.MakeCurrent();
        }
        return p;
    }

    private static IEnumerable<string> RoleProblems(SlimeSpec spec, SlimeData r, ContentSet set)
    {
        string n = spec.Name;
        if (r.slimeMat1 is null) yield return $"slime {n} has no first material";
        // A base is poured as the bottom layer of the bowl, which takes a slime of exactly one material.
        if (spec.Role == SlimeRole.Base && r.slimeMat2 != null) yield return $"base slime {n} must have exactly one material";
        if (n is "__guess" or "__colorize")
        {
            if (r.slimeMat2 != null) yield return $"slime {n} must have exactly one material";
            string tex = $"Textures/{r.slimeMat1?.mainTx}.png";
            if (!set.Files.TryGetValue(tex, out var png) || !Texture2D.TryReadImageSize(png, out int w, out int h) || w != 512 || h != 512)
                yield return $"slime {n} needs a 512x512 main texture";
        }
        if (spec.Role == SlimeRole.Decoration)
        {
            if (r.decoData is not [{ } first, ..]) { yield return $"decoration slime {n} has no decoration"; yield break; }
            if (first.decoName != n) yield return $"decoration slime {n} names its decoration {first.decoName}";
            if (string.IsNullOrEmpty(first.childObject)) yield return $"decoration slime {n} has no piece mesh";
            if (first.childMaterials is not { Length: > 0 } mats || mats.Any(m => m is null)) yield return $"decoration slime {n} has no piece materials";
            if (first.childCount <= 0) yield return $"decoration slime {n} has no pieces";
            if (!(first.childScale > 0)) yield return $"decoration slime {n} has no piece scale";
            if (!(first.childHeight > 0)) yield return $"decoration slime {n} has no piece height";
        }
        foreach (var problem in SlimeFeel.Problems(n, r)) yield return problem;
    }
}
