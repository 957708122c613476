/*
 * Turns the authored JSON into a ready catalogue component, and back into JSON text. Parse or
 * LoadShipped deserialises the text into entries, which are plain data holders. CreateComponent
 * then copies them into a CreateData on an inactive object, loads the pictures and materials they
 * name, and activates the object so that CreateData indexes and checks the lists. Little is
 * validated here: unknown ingredients, duplicate names and bad canister ids are reported by
 * CreateData.InitAllDics.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Gloop.Engine;

namespace Gloop.Game.Creation;

/// <summary>
/// The catalogue as authored content: the JSON text resource "Data/Catalogue". Colours are [r, g, b, a] in 0..1;
/// pictures, materials and clips are resource names ("UI/Buttons/...", "Materials/...", "Audio/...").
/// </summary>
public sealed class CatalogueFile
{
    public const string RESOURCE = "Data/Catalogue";

    public List<ProtoEntry> protos { get; set; } = new();
    public List<ColorEntry> protoColors { get; set; } = new();
    public List<DecoEntry> decos { get; set; } = new();
    public List<DecoColorEntry> decoColors { get; set; } = new();
    public List<CanisterEntry> canisters { get; set; } = new();
    public List<IngredientEntry> ingredients { get; set; } = new();

    /// <summary>
    /// Property names are the JSON keys, matched case-sensitively, so renaming one makes existing
    /// files silently lose that value. The initialisers supply the values for keys a file leaves
    /// out.
    /// </summary>
    public class ElementEntry
    {
        public string name { get; set; } = "";
        public string buttonLabel { get; set; } = "";
        public string buttonImage { get; set; } = "";
        /// <summary>
        /// CreateData.PriceDividerProblems reports a non-zero cost that does not divide the largest
        /// one: with a largest cost of 100, 25 passes and 30 is reported.
        /// </summary>
        public int cost { get; set; }
        /// <summary>
        /// Counted from the app's first run, so 60 opens the element one hour after it.
        /// </summary>
        public int lockMinutes { get; set; }
        public bool showNewBannerUntilUsed { get; set; }
    }

    public sealed class ProtoEntry : ElementEntry
    {
        public float[] color { get; set; } = [1, 1, 1, 1];
        public List<StepEntry>? ingredientActions { get; set; } = new();
    }

    public sealed class StepEntry
    {
        /// <summary>
        /// Must equal the name of an entry in ingredients; InitAllDics logs an error otherwise.
        /// </summary>
        public string ingredient { get; set; } = "";
        public float time { get; set; } = 1f;
        public bool trigger { get; set; }
    }

    public sealed class ColorEntry : ElementEntry
    {
        public float[] color { get; set; } = [1, 1, 1, 1];
        public float[] buttonColor { get; set; } = [1, 1, 1, 1];
    }

    public sealed class DecoEntry : ElementEntry
    {
        public bool childAutoColor { get; set; }
        public bool childOverrideSound { get; set; }
        public bool childSingleColor { get; set; }
    }

    public sealed class DecoColorEntry : ElementEntry
    {
        public List<float[]> colors { get; set; } = new();
        /// <summary>
        /// The first colour with this flag is the fallback when none carries
        /// CreateElementDecoColor.DEFAULT_NAME.
        /// </summary>
        public bool defaultColor { get; set; }
    }

    public sealed class CanisterEntry : ElementEntry
    {
        public string id { get; set; } = "";
        public float[] glass { get; set; } = [0.86f, 0.93f, 1f, 0.55f];
        public float[] lid { get; set; } = [0.55f, 0.36f, 0.96f, 1f];
        public float[] label { get; set; } = [1f, 1f, 1f, 0.95f];
        /// <summary>
        /// CanisterTemplates.Jar multiplies this by 0.9 and clamps it to 0.45..1, so 0.82 makes a
        /// body 0.738 of the jar's width.
        /// </summary>
        public float aspect { get; set; } = 0.82f;
        public float lidHeight { get; set; } = 0.16f;
        public float roundness { get; set; } = 0.28f;
    }

    public sealed class IngredientEntry
    {
        public string name { get; set; } = "";
        public string actionText { get; set; } = "";
        public string icon { get; set; } = "";
        public float[]? particleColor { get; set; }
        public float[]? particleColor2 { get; set; }
        public string overlayMaterial { get; set; } = "";
        public bool overlaySmearEffect { get; set; }
        public string audio { get; set; } = "";
        public string startSlimeName { get; set; } = "";
    }

    /// <summary>
    /// Shared by reading and writing. Null properties are left out on writing, so a null
    /// ingredientActions comes back as an empty list; InitAllDics treats both as missing.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        Converters = { new OneLineNumbers() },
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Writes colour arrays on one line, so the file reads as a table.</summary>
    private sealed class OneLineNumbers : JsonConverter<float[]>
    {
        public override float[]? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            // A JSON null does not get this far: the serializer assigns it itself, which is how
            // particleColor can be null.
            if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("a list of numbers was expected");
            // The loop has to stop on the closing bracket, because the serializer expects a
            // converter to finish on the last token of its value.
            var list = new List<float>();
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray) list.Add(reader.GetSingle());
            return list.ToArray();
        }

        /// <summary>
        /// Written raw because WriteIndented would put each number on its own line. At most four
        /// decimals are kept, so 0.123456 becomes 0.1235, and the invariant culture prevents a
        /// decimal comma from splitting one number into two.
        /// </summary>
        public override void Write(Utf8JsonWriter writer, float[] value, JsonSerializerOptions options) =>
            writer.WriteRawValue("[" + string.Join(", ", value.Select(v => v.ToString("0.####", System.Globalization.CultureInfo.InvariantCulture))) + "]");
    }

    /// <summary>
    /// Line ends are made the same on each platform, so saving an unchanged catalogue gives the
    /// same text.
    /// </summary>
    public string ToJson() => JsonSerializer.Serialize(this, Options).Replace("\r\n", "\n") + "\n";

    /// <exception cref="JsonException">Not a catalogue.</exception>
    public static CatalogueFile Parse(string json) =>
        JsonSerializer.Deserialize<CatalogueFile>(json, Options) ?? throw new JsonException("empty catalogue");

    /// <summary>The shipped catalogue, or an empty one (with an error) when it is missing or unreadable.</summary>
    public static CatalogueFile LoadShipped()
    {
        string? text = Resources.LoadText(RESOURCE);
        if (text is null)
        {
            Log.Error("Missing catalogue: " + RESOURCE);
            return new CatalogueFile();
        }
        // The text "null" also ends in the catch, since Parse turns a null result into a
        // JsonException.
        try
        {
            return Parse(text);
        }
        catch (JsonException ex)
        {
            Log.Error("Unreadable catalogue " + RESOURCE + ": " + ex.Message);
            return new CatalogueFile();
        }
    }

    /// <summary>
    /// Fewer than three numbers, or none, give white; three give an opaque colour, and numbers
    /// after the fourth are ignored. Values are not clamped.
    /// </summary>
    public static Color ToColor(float[]? c) => c is { Length: >= 3 } ? new Color(c[0], c[1], c[2], c.Length > 3 ? c[3] : 1f) : Color.White;
    public static float[] FromColor(Color c) => [Round(c.r), Round(c.g), Round(c.b), Round(c.a)];
    /// <summary>
    /// Four decimals match what OneLineNumbers writes, so entries in memory agree with the saved
    /// text.
    /// </summary>
    private static float Round(float f) => MathF.Round(f, 4);

    /// <summary>Fills the catalogue's lists (pictures, materials and clips are loaded by <see cref="LoadResources"/>).</summary>
    public void FillLists(CreateData data)
    {
        static void Common(CreateElement e, ElementEntry x)
        {
            e.name = x.name;
            e.buttonLabel = x.buttonLabel;
            e.buttonImageName = x.buttonImage;
            e.cost = x.cost;
            e.lockMinutes = x.lockMinutes;
            e.showNewBannerUntilUsed = x.showNewBannerUntilUsed;
        }

        // Entries are appended in authored order, so filling the same CreateData twice would
        // double its lists.
        foreach (var p in protos)
        {
            // Each element gets a step list of its own, because InitAllDics appends a stir step to
            // it outside editing; sharing the entry's list would carry that step into ToJson.
            var e = new CreateElementProto
            {
                color = ToColor(p.color),
                ingredientActions = p.ingredientActions?.Select(s => new IngredientAction(s.ingredient, s.time, s.trigger)).ToList(),
            };
            Common(e, p);
            data.protos.Add(e);
        }
        foreach (var c in protoColors)
        {
            var e = new CreateElementColor { color = ToColor(c.color), buttonColor = ToColor(c.buttonColor) };
            Common(e, c);
            data.protoColors.Add(e);
        }
        foreach (var d in decos)
        {
            var e = new CreateElementDeco { childAutoColor = d.childAutoColor, childOverrideSound = d.childOverrideSound, childSingleColor = d.childSingleColor };
            Common(e, d);
            data.decos.Add(e);
        }
        foreach (var dc in decoColors)
        {
            var e = new CreateElementDecoColor { colors = dc.colors.Select(ToColor).ToList(), defaultColor = dc.defaultColor };
            Common(e, dc);
            data.decoColors.Add(e);
        }
        foreach (var c in canisters)
        {
            // Only the look is set here; CanisterTemplates.Build makes the template from it later.
            var e = new CreateElementCanister
            {
                id = c.id,
                look = new CanisterLook
                {
                    glass = ToColor(c.glass), lid = ToColor(c.lid), label = ToColor(c.label),
                    aspect = c.aspect, lidHeight = c.lidHeight, roundness = c.roundness,
                },
            };
            Common(e, c);
            data.canisters.Add(e);
        }
        foreach (var i in ingredients)
        {
            // Without a first particle colour there is no particle look, even if the second is
            // given; without a second, the first serves for both.
            data.ingredients.Add(new CreateIngredient
            {
                name = i.name,
                actionText = i.actionText,
                iconName = i.icon,
                particleLook = i.particleColor is null ? null : new ParticleLook(ToColor(i.particleColor), ToColor(i.particleColor2 ?? i.particleColor)),
                overlayMaterialName = i.overlayMaterial,
                overlaySmearEffect = i.overlaySmearEffect,
                audioClipName = i.audio,
                StartSlimeName = i.startSlimeName,
            });
        }
    }

    /// <summary>
    /// Loads the pictures and overlay materials the catalogue names; a name that does not load is logged as a
    /// missing resource and the element is shown without it.
    /// </summary>
    public static void LoadResources(CreateData data)
    {
        // The cast to the base type lets lists of different element types be joined. An empty name
        // means no picture is wanted and is skipped without an error.
        foreach (var e in data.protos.Cast<CreateElement>().Concat(data.protoColors).Concat(data.decos).Concat(data.decoColors).Concat(data.canisters))
            if (e.buttonImageName.Length > 0 && (e.buttonImage = Resources.Load<Texture2D>(e.buttonImageName)) is null)
                Log.Error("Missing button picture " + e.buttonImageName + " of " + e.name);
        foreach (var i in data.ingredients)
        {
            if (i.iconName.Length > 0 && (i.icon = Resources.Load<Texture2D>(i.iconName)) is null)
                Log.Error("Missing ingredient icon " + i.iconName + " of " + i.name);
            if (i.overlayMaterialName.Length > 0 && (i.overlayMaterial = Resources.Load<Material>(i.overlayMaterialName)) is null)
                Log.Error("Missing overlay material " + i.overlayMaterialName + " of " + i.name);
        }
    }

    /// <summary>A catalogue component built from this file on a new inactive object, activated (and so indexed).</summary>
    public CreateData CreateComponent(GameObject? parent = null, string objectName = "CreateData")
    {
        var o = new GameObject(objectName, parent);
        // Must come before AddComponent: on an active object Awake would index the lists while
        // they are still empty.
        o.SetActive(false);
        var data = o.AddComponent<CreateData>();
        FillLists(data);
        LoadResources(data);
        // Runs CreateData.Awake, so lookups by name work once this method returns.
        o.SetActive(true);
        return data;
    }
}
