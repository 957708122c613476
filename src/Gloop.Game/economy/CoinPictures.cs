using System.Numerics;
using Gloop.Engine;

namespace Gloop.Game.Economy;

/// <summary>
/// The coin and energy pictures of the economy's interface, each painted on first use and then shared by the
/// interfaces of one game. One set per running game, kept among the engine context's services.
/// </summary>
public sealed class CoinPictures
{
    public const int SPIN_FRAMES = 8;

    private static readonly Color Rim = new(0.86f, 0.55f, 0.08f);
    private static readonly Color Face = new(1f, 0.80f, 0.22f);
    private static readonly Color FaceLight = new(1f, 0.93f, 0.55f);
    private static readonly Color Emboss = new(0.93f, 0.64f, 0.12f);

    private Texture2D? coin;
    private List<Texture2D>? spin;
    private Texture2D? bolt;

    /// <summary>The pictures of the current game; without a game, a fresh set that nothing keeps.</summary>
    public static CoinPictures Current => Common.PerGame.Of<CoinPictures>();

    /// <summary>A coin seen from the front.</summary>
    public Texture2D Coin => coin ??= PaintCoin(64, 1f, "Coin");

    /// <summary>The frames of a turning coin, front first.</summary>
    public List<Texture2D> Spin
    {
        get
        {
            if (spin is not null) return spin;
            spin = new List<Texture2D>(SPIN_FRAMES);
            for (int i = 0; i < SPIN_FRAMES; i++)
            {
                float w = MathF.Abs(MathF.Cos(i * MathF.PI / SPIN_FRAMES));
                spin.Add(PaintCoin(48, MathF.Max(0.14f, w), "CoinSpin" + i));
            }
            return spin;
        }
    }

    /// <summary>A lightning bolt for energy.</summary>
    public Texture2D Bolt => bolt ??= PaintBolt(64);

    private static Texture2D PaintCoin(int size, float squeeze, string name)
    {
        var p = new PixelPainter(size, size);
        var c = new Vector2(size * 0.5f);
        float r = size * 0.46f;
        float rx = r * squeeze;
        // Shadowed edge, rim, face with a light from the top left, a star in the middle.
        p.Fill(PixelPainter.Ellipse(c + new Vector2(0, size * 0.03f), rx, r), new Color(0.6f, 0.36f, 0.02f));
        p.Fill(PixelPainter.Ellipse(c, rx, r), Rim);
        float inner = r * 0.8f;
        p.Fill(PixelPainter.Ellipse(c, inner * squeeze, inner), q =>
        {
            float t = Math.Clamp((q.Y - (c.Y - inner)) / (2f * inner), 0f, 1f);
            return Color.Lerp(FaceLight, Face, t);
        });
        if (squeeze > 0.45f)
        {
            var star = StarPoints(c, r * 0.42f, r * 0.2f, squeeze);
            p.Fill(PixelPainter.Polygon(star), Emboss);
        }
        p.Fill(PixelPainter.Ellipse(c + new Vector2(-rx * 0.35f, -r * 0.45f), rx * 0.22f, r * 0.12f), new Color(1f, 1f, 1f, 0.55f));
        return p.ToTexture(name);
    }

    private static Vector2[] StarPoints(Vector2 c, float outer, float inner, float squeeze)
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = c + new Vector2(MathF.Cos(a) * r * squeeze, MathF.Sin(a) * r);
        }
        return pts;
    }

    private static Texture2D PaintBolt(int size)
    {
        var p = new PixelPainter(size, size);
        float s = size / 64f;
        Vector2 P(float x, float y) => new(x * s, y * s);
        var shape = new[] { P(38, 4), P(14, 36), P(30, 36), P(24, 60), P(50, 26), P(34, 26), P(42, 4) };
        var shadow = Array.ConvertAll(shape, v => v + new Vector2(0, 2.5f * s));
        p.Fill(PixelPainter.Polygon(shadow), new Color(0.75f, 0.42f, 0.0f, 0.9f));
        p.Fill(PixelPainter.Polygon(shape), q => Color.Lerp(new Color(1f, 0.93f, 0.4f), new Color(1f, 0.68f, 0.1f), q.Y / size));
        return p.ToTexture("Bolt");
    }
}
