/*
 * Checks how a token path such as "levels.[].levelName" is walked into writable string slots, and
 * how the translator rewrites what those slots hold. The first tests run TranslatorUtils directly
 * over small sample classes and validate the configured paths with TokenPathWalker.Check. The
 * later ones build a TranslatorManager, call Init, and look at data assets, scene texts, marked
 * objects and attributed static members. Translation tables are given as two texts whose lines
 * pair up by position. Where game objects are involved, an EngineContext is made current before
 * they are created.
 */
using System.Text;
using Gloop.Engine;
using Gloop.Engine.UI;
using Gloop.Game.Creation;
using Gloop.Game.Translation;

namespace Gloop.Tests.Translation;

/// <summary>The member walk over token paths, and the processors that rewrite what it reaches.</summary>
public sealed class TranslatorWalkerTests
{
    /// <summary>
    /// Covers three kinds of access: a public field, a private property the walk still reaches, and
    /// a get-only property that yields no slot.
    /// </summary>
    private sealed class Level
    {
        public string levelName = "";
        private string Hidden { get; set; } = "secret";
        public string Shown => Hidden;
    }

    /// <summary>
    /// Holds one member for each shape a path can step through: list, string-keyed map, array,
    /// int-keyed map and a null reference.
    /// </summary>
    private sealed class Book
    {
        public List<Level> levels = new();
        public Dictionary<string, string> captions = new();
        public string[] tags = [];
        public Dictionary<int, Level> byNumber = new();
        public Level? missing = null;
    }

    /// <summary>
    /// The map gets "b" before "a", so the expected captions{b},captions{a} tells insertion order
    /// apart from sorted order.
    /// </summary>
    private static Book Sample() => new()
    {
        levels = [new() { levelName = "Level" }, new() { levelName = "Quest" }],
        captions = new() { ["b"] = "Quest", ["a"] = "Level" },
        tags = ["Level", "Other"],
        byNumber = new() { [7] = new Level { levelName = "Quest" } },
    };

    /// <summary>
    /// "[]" fans out over indexes and "{}" over keys, and each slot's Where records the index or
    /// key taken. The last three rows expect no slots: a null on the way, an unknown member and a
    /// get-only property all end the walk quietly instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("levels.[].levelName", "levels[0].levelName,levels[1].levelName", "Level,Quest")]
    [InlineData("captions.{}", "captions{b},captions{a}", "Quest,Level")]
    [InlineData("tags.[]", "tags[0],tags[1]", "Level,Other")]
    [InlineData("byNumber.{}.levelName", "byNumber{7}.levelName", "Quest")]
    [InlineData("levels.[].Hidden", "levels[0].Hidden,levels[1].Hidden", "secret,secret")]
    [InlineData("missing.levelName", "", "")]
    [InlineData("nothing.here", "", "")]
    [InlineData("levels.[].Shown", "", "")]
    public void PathReachesEveryStringInOrder(string path, string where, string values)
    {
        var slots = TranslatorUtils.Resolve(Sample(), path);
        Assert.Equal(where, string.Join(",", slots.Select(s => s.Where)));
        Assert.Equal(values, string.Join(",", slots.Select(s => s.Value)));
    }

    /// <summary>
    /// Writes through all three slot kinds: object member, map entry and array element. "Other" has
    /// no table line, so it must come through unchanged.
    /// </summary>
    [Fact]
    public void SlotsWriteBackIntoListsMapsAndMembers()
    {
        var book = Sample();
        var m = TranslatorTableTests.Loaded("Level\nQuest", "关卡\n任务");
        m.Utils.TranslateMembers(book, "levels.[].levelName");
        m.Utils.TranslateMembers(book, "captions.{}");
        m.Utils.TranslateMembers(book, "tags.[]");
        Assert.Equal(["关卡", "任务"], book.levels.Select(l => l.levelName));
        Assert.Equal("任务", book.captions["b"]);
        Assert.Equal("关卡", book.captions["a"]);
        Assert.Equal(["关卡", "Other"], book.tags);
    }

    [Theory]
    [InlineData(typeof(UiText), "Text")]
    [InlineData(typeof(CreateData), "ingredients.[].actionText")]
    public void ConfiguredPathsNameRealMembers(Type kind, string path)
    {
        Assert.Contains((kind, path), TranslatorConfig.Default.Type2TokenPath);
        // Check returns null for a valid path and a message describing the problem otherwise.
        Assert.Null(TokenPathWalker.Check(kind, path));
    }

    /// <summary>
    /// Guards the whole default configuration: renaming a member that a path mentions fails here,
    /// with the type, the path and the walker's message in the output.
    /// </summary>
    [Fact]
    public void EveryConfiguredPathNamesRealMembers()
    {
        foreach (var (kind, path) in TranslatorConfig.Default.Type2TokenPath)
            Assert.True(TokenPathWalker.Check(kind, path) is null, $"{kind.Name} {path}: {TokenPathWalker.Check(kind, path)}");
    }

    /// <summary>
    /// The leading steps of this path are valid, so the message has to name the last segment, which
    /// shows that Check looks inside the list's element type.
    /// </summary>
    [Fact]
    public void CheckNamesTheMissingMember() =>
        Assert.Contains("no field or property \"nope\"", TokenPathWalker.Check(typeof(CreateData), "ingredients.[].nope"));

    [Fact]
    public void CatalogueActionTextsAreTranslatedAsADataAsset()
    {
        var store = TranslatorTableTests.Tables("Stir it!", "搅一搅！");
        // The asset list names "CreateData", the same key under which the object is handed to the
        // manager below.
        store.AddFile("Translation_Assets.asset", Encoding.UTF8.GetBytes("CreateData\n"));
        using var ctx = new EngineContext(new MemorySettingsStore(), store, new LogSink { WriteToConsole = false });
        ctx.MakeCurrent();
        var obj = new GameObject("Catalogue");
        obj.SetActive(false);
        var data = obj.AddComponent<CreateData>();
        data.ingredients.Add(new CreateIngredient { name = "stir", actionText = "Stir it!" });
        data.ingredients.Add(new CreateIngredient { name = "other", actionText = "Unlisted" });
        var m = new TranslatorManager(TranslatorConfig.Default, store, new Dictionary<string, object> { ["CreateData"] = data });
        m.Init();
        Assert.Equal(["搅一搅！", "Unlisted"], data.ingredients.Select(i => i.actionText));
    }

    [Fact]
    public void SceneTextsAreTranslatedButTypedTextIsNot()
    {
        var store = TranslatorTableTests.Tables("Fun Zone\nName", "趣味区\n名字");
        using var ctx = new EngineContext(new MemorySettingsStore(), store, new LogSink { WriteToConsole = false });
        ctx.MakeCurrent();
        var canvas = UiBuild.Canvas("Canvas").GameObject;
        var title = UiBuild.Text(canvas, "Title", "Fun Zone");
        var hidden = new GameObject("Hidden", canvas);
        hidden.SetActive(false);
        // The padded text on an inactive object covers two rules: inactive children are visited
        // too, and the lookup ignores outer spaces while the result keeps them.
        var inner = UiBuild.Text(hidden, "Inner", "  Fun Zone ");
        var field = UiBuild.InputField(canvas, "Field", "Name");
        // The typed text equals a table entry on purpose; only then does its staying the same
        // prove that field contents are skipped, while the placeholder is translated.
        field.Text = "Fun Zone";
        var m = new TranslatorManager(TranslatorConfig.Default, store);
        m.Init();
        m.SceneLoaded(ctx.Scene);
        Assert.Equal("趣味区", title.Text);
        Assert.Equal("  趣味区 ", inner.Text);
        Assert.Equal("名字", field.Placeholder!.Text);
        Assert.Equal("Fun Zone", field.Text);
    }

    [Fact]
    public void MarkTranslatesItsObjectOnlyAndLeaves()
    {
        var store = TranslatorTableTests.Tables("Fun Zone", "趣味区");
        using var ctx = new EngineContext(new MemorySettingsStore(), store, new LogSink { WriteToConsole = false });
        ctx.MakeCurrent();
        var m = new TranslatorManager(TranslatorConfig.Default, store);
        // The manager is registered and initialised before the mark is added, so it is already
        // available when the mark comes to life.
        ctx.SetService(m);
        m.Init();
        var canvas = UiBuild.Canvas("Canvas").GameObject;
        var obj = new GameObject("Marked", canvas);
        var own = obj.AddComponent<UiText>();
        own.Text = "Fun Zone";
        var child = UiBuild.Text(obj, "Child", "Fun Zone");
        var mark = obj.AddComponent<TranslateMark>();
        // Carries out pending destroys before the test checks that the mark is gone from its
        // object.
        ctx.Scene.FlushDestroyed();
        Assert.Equal("趣味区", own.Text);
        Assert.Equal("Fun Zone", child.Text);
        Assert.Null(obj.GetComponent<TranslateMark>());
    }

    /// <summary>
    /// Each attribute path starts at the field's own value, so "[]" means the items of the list
    /// itself. The fields are readonly, so translation changes the contents and not the references.
    /// </summary>
    private static class Marked
    {
        [Translate("[]")] public static readonly List<string> Names = ["Level", "Other"];
        [Translate("captions.{}")] private static readonly Book Captions = new() { captions = new() { ["k"] = "Quest" } };
        public static string CaptionK => Captions.captions["k"];
    }

    /// <summary>
    /// Passing this test assembly makes the manager find the attributed members of Marked. They are
    /// static and rewritten in place, so the translated values stay for later code in the same
    /// process.
    /// </summary>
    [Fact]
    public void MarkedClassWideMembersAreTranslated()
    {
        var m = new TranslatorManager(TranslatorConfig.Default, TranslatorTableTests.Tables("Level\nQuest", "关卡\n任务"),
            classWideAssemblies: [typeof(TranslatorWalkerTests).Assembly]);
        m.Init();
        Assert.Equal(["关卡", "Other"], Marked.Names);
        Assert.Equal("任务", Marked.CaptionK);
    }
}
