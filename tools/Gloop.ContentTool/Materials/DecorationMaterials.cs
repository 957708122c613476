using Gloop.ContentTool.Slimes;
using Gloop.Engine;
using static Gloop.ContentTool.Textures.Canvas;

namespace Gloop.ContentTool.Materials;

/// <summary>How a decoration piece's surface reads: plastic gloss, metal, see-through jelly or a soft matte.</summary>
public enum PieceFinish { Glossy, Metal, Translucent, Matte, Glowing }

/// <summary>Materials of decoration pieces. A piece's own vertex colours carry its details; the material tints it.</summary>
public static class DecorationMaterials
{
    public static MaterialSpec Piece(string mesh, string colourName, Color colour, PieceFinish finish = PieceFinish.Glossy) => finish switch
    {
        PieceFinish.Metal => new($"Deco_{mesh}_{colourName}") { Color = colour, Smoothness = 0.85f, Metallic = 0.9f, Emission = colour * 0.12f },
        PieceFinish.Translucent => new($"Deco_{mesh}_{colourName}") { Color = new Color(colour.r, colour.g, colour.b, 0.72f), Smoothness = 0.95f, Transparent = true },
        PieceFinish.Matte => new($"Deco_{mesh}_{colourName}") { Color = colour, Smoothness = 0.2f },
        PieceFinish.Glowing => new($"Deco_{mesh}_{colourName}") { Color = colour, Smoothness = 0.8f, Metallic = 0.4f, Emission = colour * 0.35f },
        _ => new($"Deco_{mesh}_{colourName}") { Color = colour, Smoothness = 0.75f },
    };

    public static Color C(float h, float s, float v) => Hsv(h, s, v);

    public static IEnumerable<MaterialSpec> All =>
        Decorations.All.SelectMany(d => d.Materials).Concat(Decorations.MonsterFace).DistinctBy(m => m.Name);
}
