using System.Text;
using System.Text.RegularExpressions;
using ArchUnitNET.Domain;
using ArchUnitNET.Domain.Dependencies;

namespace Gloop.Tests.Architecture;

/// <summary>
/// Objects of the game are handed their collaborators: only the builders that make a part of the scene look objects
/// up by name (scripts and tests may too), and no activity grows into a hub of hundreds of lines without saying why.
/// </summary>
public partial class FolderLayerTests
{
    /// <summary>The engine's look-ups by name.</summary>
    private static readonly string[] NameLookups =
    [
        "Gloop.Engine.GameObject::FindChild", "Gloop.Engine.GameObject::FindDescendant", "Gloop.Engine.GameObject::FindPath",
        "Gloop.Engine.Scene::Find", "Gloop.Engine.Scene::FindPath", "Gloop.Engine.Scene::FindAll",
        "Gloop.Engine.UI.UiLookup::Find", "Gloop.Engine.UI.UiLookup::TryFind", "Gloop.Engine.UI.UiSystem::Find",
    ];

    /// <summary>The builders: each makes its part of the scene and returns it typed, so it may find what it made.</summary>
    private static readonly string[] Builders =
    [
        "Gloop.Game.Creation.CreationScene", "Gloop.Game.Creation.CanisterTemplates", "Gloop.Game.Economy.EconomyScene",
        "Gloop.Game.Gallery.GalleryScene", "Gloop.Game.Gallery.GiftScene", "Gloop.Game.Gallery.PackScene",
        "Gloop.Game.Guessing.GuessScene", "Gloop.Game.Mixing.MixingLook", "Gloop.Game.Modes.ModesScene",
        "Gloop.Game.Quests.QuestScene", "Gloop.Game.Quests.QuestSceneLook", "Gloop.Game.Quests.RecipePanelLook",
    ];

    [Fact]
    public void OnlyBuildersLookObjectsUpByName()
    {
        var callers = GameAssemblies.TypesOf(GameAssemblies.Game)
            .SelectMany(t => t.Dependencies.OfType<MethodCallDependency>().Select(d => (Caller: OuterName(t), Callee: Callee(d))))
            .Where(c => NameLookups.Contains(c.Callee))
            .GroupBy(c => c.Caller)
            .Where(g => !Builders.Contains(g.Key))
            .OrderBy(g => g.Key, StringComparer.Ordinal)
            .Select(g => g.Key + " calls " + string.Join(", ", g.Select(c => c.Callee).Distinct().Order(StringComparer.Ordinal)))
            .ToList();
        Assert.True(callers.Count == 0,
            "These types look collaborators up by name; let the builder hand them over, typed:\n  " + string.Join("\n  ", callers));
    }

    private static string Callee(MethodCallDependency d)
    {
        var member = d.TargetMember;
        string name = member.Name;
        int args = name.IndexOf('(');
        return member.DeclaringType.FullName + "::" + (args < 0 ? name : name[..args]);
    }

    /// <summary>A lambda or iterator belongs to the type it was written in.</summary>
    private static string OuterName(IType type)
    {
        string name = type.FullName;
        int nested = name.IndexOf('+');
        return nested < 0 ? name : name[..nested];
    }

    /// <summary>An activity class may run to this many lines over all its files before it must say why.</summary>
    private const int MaxClassLines = 600;

    /// <summary>The words a long class's comment starts its reason with.</summary>
    private const string LongReason = "Long because";

    [SkippableFact]
    public void NoClassRunsOverSixHundredLinesWithoutSayingWhy()
    {
        var source = GameSourceFolder();
        Skip.If(source == null, "the src/Gloop.Game folder is not beside this test build");

        var lines = new Dictionary<string, int>(StringComparer.Ordinal);
        var reasoned = new HashSet<string>(StringComparer.Ordinal);
        foreach (var path in Directory.EnumerateFiles(source, "*.cs", SearchOption.AllDirectories))
        {
            var file = Path.GetRelativePath(source, path).Replace('\\', '/');
            if (file.StartsWith("bin/", StringComparison.Ordinal) || file.StartsWith("obj/", StringComparison.Ordinal)) continue;
            var text = File.ReadAllLines(path);
            var starts = new List<(int Line, string Name)>();
            for (int i = 0; i < text.Length; i++)
                if (TopLevelType().Match(text[i]) is { Success: true } m)
                    starts.Add((i, m.Groups[1].Value));
            for (int k = 0; k < starts.Count; k++)
            {
                int end = k + 1 < starts.Count ? starts[k + 1].Line : text.Length;
                int count = 0;
                for (int i = starts[k].Line; i < end; i++)
                    if (text[i].Trim().Length > 0) count++;
                string name = starts[k].Name;
                lines[name] = lines.GetValueOrDefault(name) + count;
                // The comment right above the declaration.
                for (int i = starts[k].Line - 1; i >= 0 && IsCommentOrAttribute(text[i]); i--)
                    if (text[i].Contains(LongReason, StringComparison.Ordinal)) reasoned.Add(name);
            }
        }
        Assert.True(lines.Count > 50, "the type declarations were not found");
        var tooLong = lines.Where(kv => kv.Value > MaxClassLines && !reasoned.Contains(kv.Key))
            .OrderByDescending(kv => kv.Value)
            .Select(kv => $"{kv.Key}: {kv.Value} lines").ToList();
        Assert.True(tooLong.Count == 0,
            $"These classes run over {MaxClassLines} non-blank lines; split them into classes with one job each, or say why "
          + $"in the comment above the declaration (\"{LongReason} ...\"):\n  " + string.Join("\n  ", tooLong));
    }

    private static bool IsCommentOrAttribute(string line)
    {
        var t = line.TrimStart();
        return t.StartsWith("//", StringComparison.Ordinal) || t.StartsWith('[');
    }

    [GeneratedRegex(@"^(?:public |internal |file )?(?:sealed |static |abstract )*(?:partial )?(?:class|record|struct)\s+(\w+)")]
    private static partial Regex TopLevelType();
}
