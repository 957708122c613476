/*
 * Checks a generated content set for broken references and returns one message per fault, so an
 * empty list means it passed. Problems collects everything instead of stopping at the first fault,
 * which lets a single run show all of them. File names are looked up in the set, while rules about
 * slimes, materials and the gallery read the static tables directly. Checks owned by the slime
 * files, the catalogue and the quests are appended at the end.
 */
using Gloop.ContentTool.Audio;
using Gloop.ContentTool.Materials;
using Gloop.ContentTool.Slimes;
using Gloop.ContentTool.Textures;
using Gloop.Engine;

namespace Gloop.ContentTool;

/// <summary>
/// Cross-checks of a content set: every name a material, slime or list refers to is shipped, the fixed resource
/// names exist, and the textures have the sizes the game relies on.
/// </summary>
public static class ContentValidation
{
    /// <summary>Resources the game loads by fixed names.</summary>
    public static readonly string[] FixedFiles =
    [
        "Materials/Spot.mat", "Textures/GuessTheColor.png", "Audio/silence.wav", "Data1/SlimeList.txt",
        "UI/categoryUserIcon.png", "UI/categoryGiftIcon.png", "UI/categoryQuestIcon.png",
    ];

    /// <summary>
    /// The list is newly made on each call, and ContentBuild.Check appends its own findings to it.
    /// </summary>
    public static List<string> Problems(ContentSet set)
    {
        var p = new List<string>();
        // Paths must match the set's keys exactly, including case, folder and extension.
        bool Has(string path) => set.Files.ContainsKey(path);
        foreach (var f in FixedFiles) if (!Has(f)) p.Add($"fixed resource {f} is missing");
        foreach (var (name, _) in SoundSets.ManagedClips) if (!Has($"Audio/{name}.wav")) p.Add($"managed clip {name} is missing");
        foreach (var (_, clip) in SoundSets.MusicTracks.Concat(SoundSets.SceneClips)) if (!Has($"Audio/{clip}.wav")) p.Add($"clip {clip} is missing");

        foreach (var m in MaterialCatalog.All)
            foreach (var t in m.TextureNames)
                if (!Has($"Textures/{t}.png")) p.Add($"material {m.Name} names missing texture {t}");
        if (!MaterialCatalog.Spot.Floats.Any(f => f.Name == "_AlphaFactor")) p.Add("Spot has no _AlphaFactor");

        foreach (var s in SlimeTable.All)
        {
            foreach (var m in s.Materials) if (!Has(m.Path)) p.Add($"slime {s.Name} names missing material {m.Name}");
            foreach (var c in s.ClipNames) if (!Has($"Audio/{c}.wav")) p.Add($"slime {s.Name} names missing clip {c}");
            foreach (var mesh in s.MeshNames) if (!Has($"Meshes/{mesh}.obj")) p.Add($"slime {s.Name} names missing mesh {mesh}");
            // Only a texture with a known recipe of another kind is reported here; a name without
            // a recipe passes this test.
            if (s.Material1.MainTex is { } tex && TextureCatalog.Find(tex) is { } recipe && recipe.Kind != TextureKind.Surface)
                p.Add($"slime {s.Name} wears a non-surface main texture {tex}");
            if (s.Decorations.Length > 2) p.Add($"slime {s.Name} has more than two decorations");
        }
        // These two slimes are looked up by name, so renaming either one in the table is reported
        // as missing.
        foreach (var name in new[] { "__guess", "__colorize" })
        {
            var s = SlimeTable.All.FirstOrDefault(x => x.Name == name);
            if (s is null) { p.Add($"slime {name} is missing"); continue; }
            if (s.Material2 != null) p.Add($"slime {name} must have exactly one material");
            // A null Size also differs from 512, so a texture without a recipe is reported along
            // with one of the wrong size.
            if (s.Material1.MainTex is not { } t || TextureCatalog.Find(t)?.Size != 512) p.Add($"slime {name} needs a 512x512 main texture");
        }

        var names = SlimeTable.All.Select(s => s.Name).ToList();
        foreach (var dup in names.GroupBy(n => n).Where(g => g.Count() > 1)) p.Add($"slime {dup.Key} is defined twice");
        foreach (var (_, icon, slimes) in SlimeTable.Gallery)
        {
            if (!Has($"UI/{icon}.png")) p.Add($"category icon {icon} is missing");
            foreach (var (slime, _) in slimes) if (!names.Contains(slime)) p.Add($"gallery lists unknown slime {slime}");
        }
        // The gallery is checked in both directions: above, each listed name must exist; below,
        // each premade and the default slime must be listed.
        var listed = SlimeTable.Gallery.SelectMany(g => g.Slimes.Select(x => x.Slime)).ToHashSet();
        foreach (var s in SlimeTable.Premades) if (!listed.Contains(s.Name)) p.Add($"premade {s.Name} is not in the gallery");
        if (!listed.Contains(SlimeTable.DefaultSlimeName)) p.Add("the default slime is not listed");

        // A picture whose size cannot be read gets the same message as one with unequal sides.
        foreach (var (path, bytes) in set.Files.Where(f => f.Key.EndsWith(".png")))
            if (!Texture2D.TryReadImageSize(bytes, out int w, out int h) || w != h) p.Add($"{path} is not a square picture");
        p.AddRange(SlimeFileChecks.Problems(set));
        p.AddRange(Catalogue.CatalogueContent.Problems(set));
        // This check works on a freshly built catalogue, not on the files in the set.
        p.AddRange(Quests.QuestLevels.Problems(Catalogue.CatalogueContent.Build()));
        return p;
    }
}
