using System.Numerics;
using Gloop.Engine;
using Gloop.Game.Common;
using Gloop.Game.Economy;

namespace Gloop.Game.Gallery;
using Gloop.Game.SlimeData;

/// <summary>Saved user slimes with icons, many at once, for tests, benchmarks and screenshots.</summary>
internal static class UserSlimeSamples
{
    public static readonly string[] Labels =
    [
        "Bubble Tea", "Mango Cloud", "Galaxy Goo", "Minty", "Lava Lamp", "Peachy", "Blue Raspberry", "Sparkle Pop",
        "Grape Soda", "Ocean", "Cotton Candy", "Lemon Drop",
    ];

    private static readonly Color[] Colours =
    [
        new(0.98f, 0.56f, 0.72f), new(1f, 0.72f, 0.3f), new(0.45f, 0.4f, 0.95f), new(0.45f, 0.9f, 0.7f),
        new(1f, 0.42f, 0.3f), new(1f, 0.78f, 0.62f), new(0.35f, 0.7f, 1f), new(0.85f, 0.55f, 1f),
        new(0.62f, 0.36f, 0.85f), new(0.3f, 0.82f, 0.9f), new(0.98f, 0.72f, 0.9f), new(1f, 0.92f, 0.4f),
    ];

    /// <summary>
    /// Stores <paramref name="count"/> user slimes of this device (every <paramref name="giftEvery"/>-th a gift and
    /// every <paramref name="questEvery"/>-th a quest slime, 0 for none), each with a JPEG icon, and lists them in
    /// "SlimeKeys" in one write. Answers their names in the order saved.
    /// </summary>
    public static List<string> Store(int count, SlimeData record, int giftEvery = 0, int questEvery = 0, bool icons = true)
    {
        byte[] file = SlimeStorage.WriteSlimeFile(record);
        string fileText = Base64Forms.ToStandard(file);
        var iconTexts = icons ? Colours.Select((c, i) => Base64Forms.ToStandard(Icon(c, i).EncodeToJpg(85))).ToArray() : [];
        var keys = SlimeStorage.GetSlimeKeys();
        var names = new List<string>(count);
        var random = new Random(7);
        for (int i = 0; i < count; i++)
        {
            bool gift = giftEvery > 0 && i % giftEvery == giftEvery - 1;
            bool quest = !gift && questEvery > 0 && i % questEvery == questEvery - 1;
            var bytes = new byte[16];
            random.NextBytes(bytes);
            string uuid = Base64Forms.ToUrlSafe(bytes);
            string label = Labels[i % Labels.Length] + (i >= Labels.Length ? " " + (i / Labels.Length + 1) : "");
            string name = SlimeStorage.CreateUserFname(uuid, !gift, quest, label, "dc", "s" + i.ToString("D5") + "_");
            string path = SlimeStorage.GetPersistentFname(name);
            StoredSettings.Slimes.Files.Write(path, fileText);
            if (icons)
                StoredSettings.Slimes.Files.Write(SlimeStorage.GetPersistentIconFname(name), iconTexts[i % iconTexts.Length]);
            keys.Add(path);
            names.Add(name);
        }
        StoredSettings.Slimes.SlimeKeys.Write(string.Join(";", keys));
        Settings.Flush();
        return names;
    }

    /// <summary>A slime seen from above: a glossy coloured drop on a soft shadow, 256 pixels square.</summary>
    public static Texture2D Icon(Color colour, int variant, int size = 256)
    {
        var p = new PixelPainter(size, size);
        float s = size / 256f;
        var c = new Vector2(128, 136) * s;
        p.Fill(_ => 1f, new Color(0.97f, 0.95f, 1f));
        p.Fill(PixelPainter.Ellipse(c + new Vector2(0, 18 * s), 98 * s, 78 * s), new Color(0.4f, 0.3f, 0.55f, 0.18f));
        var dark = colour * 0.78f;
        dark.a = 1f;
        p.Fill(PixelPainter.Ellipse(c, 96 * s, 84 * s), q =>
        {
            float t = Math.Clamp((q.Y - (c.Y - 84 * s)) / (168 * s), 0f, 1f);
            return Color.Lerp(colour, dark, t * t);
        });
        var rng = new Random(variant);
        for (int k = 0; k < 9; k++)
        {
            var at = c + new Vector2(rng.Next(-60, 60), rng.Next(-46, 50)) * s;
            p.Fill(PixelPainter.Circle(at, rng.Next(5, 12) * s), new Color(1f, 1f, 1f, 0.35f));
        }
        p.Fill(PixelPainter.Ellipse(c + new Vector2(-38, -40) * s, 30 * s, 16 * s), new Color(1f, 1f, 1f, 0.6f));
        return p.ToTexture("Icon" + variant);
    }
}
