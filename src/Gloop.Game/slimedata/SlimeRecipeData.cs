using System.Globalization;

namespace Gloop.Game.SlimeData;

/// <summary>Which catalogue elements a slime was made from.</summary>
[Serializable]
public class SlimeRecipeData
{
    public string? proto = "";
    public string? color = "";
    public List<string?>? decos = new();
    public List<string?>? decoColors = new();
    /// <summary>Per decoration, the colours used, joined by ","; each colour RRGGBBAA in upper-case hex.</summary>
    public List<string?>? decoColorsReal = new();

    /// <summary>
    /// True when the base and base colour exist, the three decoration lists have one entry per decoration,
    /// and every decoration exists. The catalogue answers the existence questions.
    /// </summary>
    public bool IsValid(Func<string, bool> protoExists, Func<string, bool> colorExists, Func<string, bool> decoExists)
    {
        if (proto is null || !protoExists(proto)) return false;
        if (color is null || !colorExists(color)) return false;
        if (decos is null || decoColors is null || decoColorsReal is null) return false;
        if (decos.Count != decoColors.Count || decos.Count != decoColorsReal.Count) return false;
        foreach (var d in decos)
            if (d is null || !decoExists(d)) return false;
        return true;
    }

    /// <summary>The colours used for decoration <paramref name="index"/>, in order.</summary>
    public List<SerializableColor> DecoColorsList(int index)
    {
        var result = new List<SerializableColor>();
        string? joined = decoColorsReal?[index];
        if (string.IsNullOrEmpty(joined)) return result;
        foreach (var piece in joined.Split(','))
            result.Add(ParseHexColor(piece));
        return result;
    }

    /// <summary>Reads "RRGGBBAA" or "RRGGBB" (opaque), with an optional leading "#".</summary>
    public static SerializableColor ParseHexColor(string text)
    {
        string hex = text.Trim();
        if (hex.StartsWith('#')) hex = hex[1..];
        if (hex.Length == 6) hex += "FF";
        if (hex.Length != 8 || !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v))
            throw new FormatException("Invalid colour text: " + text);
        return SerializableColor.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    /// <summary>Eight upper-case hex digits RRGGBBAA.</summary>
    public static string ToHexColor(SerializableColor c)
    {
        static int B(float f) => (int)Math.Clamp(MathF.Round(f * 255f), 0, 255);
        return string.Create(CultureInfo.InvariantCulture, $"{B(c.r):X2}{B(c.g):X2}{B(c.b):X2}{B(c.a):X2}");
    }
}
