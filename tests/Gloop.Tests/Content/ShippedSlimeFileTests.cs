/*
 * Reads the committed slime files through SlimeStorage and checks them against the slime table and
 * the shipped resources. ShippedSlimes finds the content folder and lists its files once; that
 * list supplies the per-file theory rows and the set compared with the table. A test that reads
 * records first opens an Env, which makes an engine context over the folder current and undoes
 * that on disposal. SlimeRecordNames.Missing then walks a record and returns one line per
 * unresolved name, so an empty list is a pass. The remaining tests pin what bases, decorations and
 * the premade list must look like.
 */
using Gloop.ContentTool;
using Gloop.ContentTool.Slimes;
using Gloop.Engine;
using Gloop.Game.SlimeData;
using SlimeRecord = Gloop.Game.SlimeData.SlimeData;

namespace Gloop.Tests.Content;

/// <summary>The slime files as they ship: the committed content folder, read through the game's own store.</summary>
internal static class ShippedSlimes
{
    /// <summary>
    /// Static fields initialise in textual order and Names is built from Root, so Root has to stay
    /// above it. Without a content folder the exception surfaces on first use of this class.
    /// </summary>
    public static readonly string Root = ContentRoot.Find() ?? throw new InvalidOperationException("no content folder");

    /// <summary>Every slime name that has a file in the shipped folder.</summary>
    public static readonly string[] Names = Directory.GetFiles(Path.Combine(Root, "StreamingAssets", "Slimes"), "*" + SlimeStorage.SLIME_EXTENSION)
        .Select(f => Path.GetFileNameWithoutExtension(f)).Order(StringComparer.Ordinal).ToArray();

    /// <summary>
    /// Gives one theory row per file found, so a newly added file is tested without touching the
    /// test code.
    /// </summary>
    public static TheoryData<string> NameData => new(Names);

    /// <summary>An engine context over the committed content, current while in scope, with its log captured.</summary>
    public sealed class Env : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the context exists when the
        /// constructor makes it current.
        /// </summary>
        public readonly EngineContext Context = new(new MemorySettingsStore(), new ResourceStore(Root), new LogSink { WriteToConsole = false });
        public readonly LogCapture Log;

        public Env()
        {
            Context.MakeCurrent();
            Log = Context.LogSink.Capture();
        }

        public void Dispose()
        {
            Log.Dispose();
            // Objects made here (a catalogue) are destroyed, so nothing later on this thread finds them current.
            Context.Scene.Clear();
            // The context stops being current before it is disposed, so a later lookup on this
            // thread does not get a disposed one.
            EngineContext.ClearCurrent();
            Context.Dispose();
        }
    }
}

/// <summary>Every name inside a slime record, and the resources it resolves to.</summary>
internal static class SlimeRecordNames
{
    /// <summary>One line per name the record holds that the store cannot load (empty texture names mean "none").</summary>
    public static List<string> Missing(SlimeRecord r, ResourceStore store)
    {
        var missing = new List<string>();
        // The empty check comes first and short-circuits, because loading the bare folder path
        // would say nothing about the name. T selects the kind of resource that must load.
        void Need<T>(string what, string folder, string? name) where T : class
        {
            if (string.IsNullOrEmpty(name) || store.Load<T>(folder + name) is null) missing.Add($"{what} \"{name}\"");
        }
        // A null material passes silently, so a caller that requires one has to report its absence
        // itself. Textures are optional, and the empty ones are filtered out before Need, which
        // would report them.
        void Material(string where, MaterialData? m)
        {
            if (m is null) return;
            Need<Material>(where + " material", SlimeStorage.MATERIAL_HIGH_PATH, m.name);
            foreach (var (kind, tex) in new[] { ("main", m.mainTx), ("normal", m.normalTx), ("detail", m.detailAlbedoTx), ("metallic", m.metallicTx) })
                if (!string.IsNullOrEmpty(tex)) Need<Texture2D>($"{where} {kind} texture", SlimeStorage.TEXTURE_PATH, tex);
        }

        // A record without one of these sounds yields a null clip name, which Need reports, so the
        // three clips are mandatory.
        foreach (var (role, sound) in new[] { ("movement", r.audioMove), ("start", r.audioStart), ("stop", r.audioStop) })
            Need<AudioClip>(role + " clip", SlimeStorage.AUDIO_PATH, sound?.clipName);
        // Material ignores null, so the required first material gets its own line here, while a
        // null second material is accepted.
        if (r.slimeMat1 is null) missing.Add("first slime material (none)");
        Material("first slime", r.slimeMat1);
        Material("second slime", r.slimeMat2);
        // A null decoration list counts as empty, whereas a null entry inside the list is reported
        // and skipped.
        foreach (var d in r.decoData ?? [])
        {
            if (d is null) { missing.Add("decoration (none)"); continue; }
            Need<Mesh>($"{d.decoName} piece mesh", SlimeStorage.MESH_PATH, d.childObject);
            foreach (var m in d.childMaterials ?? []) Material(d.decoName + " piece", m);
        }
        // The content ships the default canister only; every other canister id would name a jar that does not exist.
        if (r.canisterID != SlimeRecord.DEFAULT_CANISTER) missing.Add($"canister \"{r.canisterID}\"");
        // Recipe names are checked against the lists in SlimeTableTests and BaseColors, not
        // against the store. A record without a recipe is accepted.
        if (r.recipeData is { } recipe)
        {
            // "__greenscreen" is allowed separately because BaseNames does not hold it.
            if (!SlimeTableTests.BaseNames.Contains(recipe.proto) && recipe.proto != "__greenscreen") missing.Add($"recipe base \"{recipe.proto}\"");
            // "None" stands for no colour and passes without being looked up in BaseColors.
            if (recipe.color != "None" && BaseColors.All.All(c => c.Name != recipe.color)) missing.Add($"recipe colour \"{recipe.color}\"");
            foreach (var d in recipe.decos ?? [])
                if (!SlimeTableTests.DecorationNames.Contains(d)) missing.Add($"recipe decoration \"{d}\"");
        }
        return missing;
    }
}

public class ShippedSlimeFileTests
{
    /// <summary>
    /// Stops the test at a null record, so callers can use its fields directly. An Env must already
    /// be open, as the storage call is given no context.
    /// </summary>
    private static SlimeRecord Read(string name)
    {
        var record = SlimeStorage.GetSlimeData(name);
        Assert.NotNull(record);
        return record;
    }

    /// <summary>
    /// Both sides are sorted ordinally and compared as sequences, so a missing file, an extra file
    /// and a duplicated table name each fail.
    /// </summary>
    [Fact]
    public void EverySlimeOfTheTableShipsAsAFileAndNothingElseDoes()
        => Assert.Equal(SlimeTable.All.Select(s => s.Name).Order(StringComparer.Ordinal), ShippedSlimes.Names);

    [Theory]
    [MemberData(nameof(ShippedSlimes.NameData), MemberType = typeof(ShippedSlimes))]
    public void AShippedSlimeReadsBackThroughTheStoreWithoutAnErrorAndNamesOnlyShippedResources(string name)
    {
        using var env = new ShippedSlimes.Env();
        var record = Read(name);
        // A file can load and still log a complaint, so the log is checked as well as the record.
        Assert.Empty(env.Log.Errors);
        Assert.Empty(env.Log.Warnings);
        // Raising currentVersion makes files stored at the older version fail here until they are
        // written again.
        Assert.Equal(SlimeStorage.currentVersion, record.version);
        Assert.Empty(SlimeRecordNames.Missing(record, env.Context.Resources));
    }

    [Fact]
    public void ShippedSlimesHaveDistinctIdentities()
    {
        using var env = new ShippedSlimes.Env();
        var ids = ShippedSlimes.Names.Select(n => Read(n).slimeUUID).ToList();
        // The id is also passed as the failure message, so a malformed one shows up in the test
        // output.
        Assert.All(ids, id => Assert.True(Gloop.Game.Common.Identities.IsWellFormed(id), id));
        Assert.Equal(ids.Count, ids.Distinct().Count());
    }

    [Fact]
    public void TheNameWalkReportsEveryNameThatDoesNotResolve()
    {
        using var env = new ShippedSlimes.Env();
        // The record is spoiled in memory only. The expected list follows the order in which
        // Missing walks a record, and comparing it whole also shows that the untouched names still
        // resolve.
        var record = Read("__deco_hearts");
        record.audioStop!.clipName = "NoSuchClip";
        record.slimeMat1!.normalTx = "no_such_map";
        record.decoData![0]!.childObject = "NoSuchMesh";
        record.decoData[0]!.childMaterials![1]!.name = "NoSuchMaterial";
        record.canisterID = "zz";
        Assert.Equal(
            ["stop clip \"NoSuchClip\"", "first slime normal texture \"no_such_map\"", "__deco_hearts piece mesh \"NoSuchMesh\"",
             "__deco_hearts piece material \"NoSuchMaterial\"", "canister \"zz\""],
            SlimeRecordNames.Missing(record, env.Context.Resources));
    }

    /// <summary>
    /// The texture is loaded by way of the material, so this covers the stored name as well as the
    /// size of the picture behind it.
    /// </summary>
    [Theory]
    [InlineData("__guess")]
    [InlineData("__colorize")]
    public void TheGuessingAndPaintingSlimesHaveOneMaterialWithA512SquareMainTexture(string name)
    {
        using var env = new ShippedSlimes.Env();
        var record = Read(name);
        Assert.Null(record.slimeMat2);
        var texture = record.slimeMat1!.LoadTexture(record.slimeMat1.mainTx);
        Assert.NotNull(texture);
        Assert.Equal((512, 512), (texture.Width, texture.Height));
    }

    /// <summary>
    /// The eighteen bases plus "__greenscreen" give nineteen rows.
    /// </summary>
    public static TheoryData<string> BaseNames => new(SlimeTableTests.BaseNames.Append("__greenscreen"));

    [Theory]
    [MemberData(nameof(BaseNames))]
    public void ABaseSlimeHasExactlyOneMaterial(string name)
    {
        using var env = new ShippedSlimes.Env();
        var record = Read(name);
        Assert.NotNull(record.slimeMat1);
        Assert.Null(record.slimeMat2);
    }

    public static TheoryData<string> DecorationNames => new(SlimeTableTests.DecorationNames);

    [Theory]
    [MemberData(nameof(DecorationNames))]
    public void ADecorationSlimeDefinesItsDecorationInTheFirstEntry(string name)
    {
        using var env = new ShippedSlimes.Env();
        var record = Read(name);
        // Single demands exactly one entry, and IsType also rejects null, so the checks below can
        // use the entry freely.
        var first = Assert.IsType<DecoElementData>(Assert.Single(record.decoData!));
        Assert.Equal(name, first.decoName);
        Assert.False(string.IsNullOrEmpty(first.childObject));
        Assert.NotEmpty(first.childMaterials!);
        Assert.All(first.childMaterials!, m => Assert.False(string.IsNullOrEmpty(m?.name)));
        Assert.InRange(first.childCount, 1, 1000);
        Assert.InRange(first.childScale, 0.05f, 2f);
        Assert.InRange(first.childHeight, 0.01f, 1f);
        // Mixing a decoration in moves the slime's speed toward the decoration's, and may only slow it.
        Assert.InRange(record.physicsSpeed, 0.6f, 1.05f);
    }

    [Fact]
    public void EverySlimeThePremadeListNamesHasAFile()
    {
        using var env = new ShippedSlimes.Env();
        var text = env.Context.Resources.LoadText("Data1/SlimeList");
        Assert.NotNull(text);
        // Reduces a line to its slime name: "__guess;0&" loses the "&", splits at ";" and leaves
        // "__guess". Blank lines, "#" comments and "!" headers are dropped first.
        var named = text.Split('\n').Select(l => l.Trim())
            .Where(l => l.Length > 0 && !l.StartsWith('#') && !l.StartsWith('!'))
            .Select(l => l.TrimEnd('&').Split(';')[0]).ToList();
        // Assert.All passes on an empty list, so one known name is required first to prove that
        // the parsing found something.
        Assert.Contains("clear_purple", named);
        Assert.All(named, n => Assert.Contains(n, ShippedSlimes.Names));
    }
}
