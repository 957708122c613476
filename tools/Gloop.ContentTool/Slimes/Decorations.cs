/*
 * Holds the table of decoration kinds and the materials their pieces wear. Each kind is built
 * once, when the class is initialised, through Colours or Plain, which call Piece for every
 * material. Static fields are set in the order they are written, so All must stay below the kinds
 * it lists, or it would hold nulls. SlimeTable makes one decoration slime from each entry of All
 * and hands single kinds to its premades; SlimeRecords then turns a kind into the decoration entry
 * of a record.
 */
using Gloop.ContentTool.Materials;
using static Gloop.ContentTool.Materials.DecorationMaterials;

namespace Gloop.ContentTool.Slimes;

/// <summary>
/// One decoration kind as a slime record's decoration entry holds it: the catalogue name, the piece mesh under
/// "Meshes/", the materials a piece wears (one drawn per piece), the count, scale and height of the pieces and
/// whether they tilt with the surface and stretch with it. Sounds is the set a decoration may bring along;
/// PhysicsSpeed is how much the pieces weigh the slime down when mixed in (the mix can only slow a slime).
/// </summary>
public sealed record DecorationSpec(
    string DecoName, string Mesh, MaterialSpec[] Materials, int Count, float Scale, float Height,
    bool Tilt = true, bool Stretch = false, SoundSet? Sounds = null, float PhysicsSpeed = 1f);

/// <summary>The decoration kinds: one per catalogue decoration name, all piece meshes made by the mesh catalogue.</summary>
public static class Decorations
{
    /// <summary>
    /// Makes one material per colour, in the order given, with the same mesh and finish for each.
    /// SlimeTable.Premade writes the colours into a recipe in this order, so reordering them
    /// changes the recipe text. Passing no colours gives an empty array, which SlimeFileChecks
    /// reports as a decoration without piece materials.
    /// </summary>
    private static MaterialSpec[] Colours(string mesh, PieceFinish finish, params (string Name, float H, float S, float V)[] colours) =>
        colours.Select(c => Piece(mesh, c.Name, C(c.H, c.S, c.V), finish)).ToArray();

    /// <summary>
    /// Gives a one-element array, so a recipe gets a single colour for such a kind. Saturation 0
    /// with value 1 is white whatever the hue.
    /// </summary>
    private static MaterialSpec[] Plain(string mesh, PieceFinish finish = PieceFinish.Glossy) => [Piece(mesh, "Natural", C(0, 0, 1), finish)];

    /// <summary>
    /// The three bare numbers at the end are count, scale and height. What is left out takes the
    /// defaults: tilting, no stretching, no sounds and physics speed 1. Without sounds, the
    /// decoration slime in SlimeTable falls back to SoundSets.Squish.
    /// </summary>
    public static readonly DecorationSpec Hearts = new("__deco_hearts", "Heart", Colours("Heart", PieceFinish.Glossy, ("Red", 0.99f, 0.85f, 0.9f), ("Pink", 0.93f, 0.5f, 1f), ("Magenta", 0.87f, 0.75f, 0.85f)), 60, 0.5f, 0.15f);
    /// <summary>
    /// Has the highest count and the smallest scale of the table: 1000 pieces at 0.12.
    /// </summary>
    public static readonly DecorationSpec GlitterHexa = new("__glitter-hexa", "GlitterHexa", Colours("GlitterHexa", PieceFinish.Metal, ("Gold", 0.12f, 0.7f, 1f), ("Silver", 0.6f, 0.05f, 0.95f), ("Pink", 0.92f, 0.45f, 1f)), 1000, 0.12f, 0.05f);
    /// <summary>
    /// Sounds and PhysicsSpeed are named because Tilt and Stretch, which come before them, are
    /// skipped. The speed replaces that of ClearGlassy in the decoration slime, where the spring
    /// gain becomes 0.5 × 0.8⁴ ≈ 0.205, under SlimeFeel.MaxSpringGain.
    /// </summary>
    public static readonly DecorationSpec Cheerios = new("__deco_cheerios", "Cheerio", Colours("Cheerio", PieceFinish.Matte, ("Orange", 0.07f, 0.75f, 1f), ("Pink", 0.95f, 0.55f, 1f), ("Green", 0.3f, 0.6f, 0.85f)), 120, 0.42f, 0.1f, Sounds: SoundSets.Crunchy, PhysicsSpeed: 0.8f);
    public static readonly DecorationSpec Brix = new("__deco_brix", "Brick", Colours("Brick", PieceFinish.Glossy, ("Red", 0.0f, 0.85f, 0.85f), ("Blue", 0.6f, 0.8f, 0.9f), ("Yellow", 0.14f, 0.85f, 1f)), 40, 0.5f, 0.2f, PhysicsSpeed: 0.8f);
    public static readonly DecorationSpec Candy = new("__deco_candy", "Candy", Colours("Candy", PieceFinish.Glossy, ("Pink", 0.93f, 0.5f, 1f), ("Mint", 0.42f, 0.45f, 0.95f), ("Lemon", 0.15f, 0.6f, 1f)), 50, 0.6f, 0.2f, PhysicsSpeed: 0.85f);
    /// <summary>
    /// 0.75 is the lowest physics speed in the table. SlimeFeel accepts 0.35 to 1.4, so a heavier
    /// kind can go down to 0.35 before the checks report its slime.
    /// </summary>
    public static readonly DecorationSpec Foam = new("__deco_foam", "FoamBall", Colours("FoamBall", PieceFinish.Matte, ("White", 0, 0, 1f), ("Pink", 0.93f, 0.3f, 1f), ("Blue", 0.56f, 0.3f, 1f)), 600, 0.2f, 0.05f, Tilt: false, Sounds: SoundSets.Foam, PhysicsSpeed: 0.75f);
    /// <summary>
    /// DecoName serves as slime name and file name too, and SlimeFileChecks wants the stored
    /// decoration name equal to the slime's. This one has no leading "__", unlike the other kinds,
    /// so a test for that prefix does not find it.
    /// </summary>
    public static readonly DecorationSpec Orbeez = new("orbeez", "Orbeez", Colours("Orbeez", PieceFinish.Translucent, ("Purple", 0.78f, 0.6f, 1f), ("Blue", 0.58f, 0.6f, 1f), ("Pink", 0.93f, 0.55f, 1f)), 250, 0.3f, 0.1f, Tilt: false, Sounds: SoundSets.Bubbly, PhysicsSpeed: 0.85f);
    public static readonly DecorationSpec GooglyEyes = new("__deco_googly_eyes", "GooglyEye", Plain("GooglyEye"), 40, 0.5f, 0.2f);
    public static readonly DecorationSpec Flowers = new("__flower", "Flower", Colours("Flower", PieceFinish.Glossy, ("Pink", 0.93f, 0.45f, 1f), ("White", 0.12f, 0.05f, 1f), ("Lilac", 0.77f, 0.35f, 1f)), 40, 0.6f, 0.2f);
    public static readonly DecorationSpec Stars = new("__Stars_Decoration", "Star", Colours("Star", PieceFinish.Glowing, ("Gold", 0.13f, 0.75f, 1f), ("Silver", 0.6f, 0.08f, 1f), ("Pink", 0.92f, 0.5f, 1f)), 120, 0.32f, 0.1f);
    /// <summary>
    /// Stretch ends up as allowChildStretch in the record and does not change the tilt, which stays
    /// on here.
    /// </summary>
    public static readonly DecorationSpec Butterflies = new("__butterflies", "Butterfly", Colours("Butterfly", PieceFinish.Glossy, ("Blue", 0.57f, 0.7f, 1f), ("Orange", 0.08f, 0.8f, 1f), ("Purple", 0.78f, 0.55f, 0.95f)), 30, 0.7f, 0.25f, Stretch: true);
    public static readonly DecorationSpec HollowHearts = new("__hollow_hearts", "HollowHeart", Colours("HollowHeart", PieceFinish.Glossy, ("Red", 0.99f, 0.85f, 0.9f), ("Pink", 0.93f, 0.5f, 1f), ("Purple", 0.8f, 0.6f, 0.9f)), 60, 0.5f, 0.15f);
    public static readonly DecorationSpec Fruit = new("__deco_fruit", "FruitSlice", Colours("FruitSlice", PieceFinish.Glossy, ("Orange", 0.08f, 0.85f, 1f), ("Lemon", 0.15f, 0.8f, 1f), ("Lime", 0.27f, 0.75f, 0.9f)), 40, 0.6f, 0.15f, PhysicsSpeed: 0.9f);
    public static readonly DecorationSpec Leaves = new("__deco_leaves", "Leaf", Colours("Leaf", PieceFinish.Glossy, ("Green", 0.3f, 0.7f, 0.8f), ("Autumn", 0.07f, 0.8f, 0.95f), ("Olive", 0.2f, 0.6f, 0.7f)), 50, 0.6f, 0.15f, Stretch: true);
    public static readonly DecorationSpec Mistletoe = new("__deco_mistletoe", "Mistletoe", Plain("Mistletoe"), 30, 0.75f, 0.2f);
    public static readonly DecorationSpec JellyCubes = new("__deco_jelly_cube", "JellyCube", Colours("JellyCube", PieceFinish.Translucent, ("Red", 0.98f, 0.8f, 1f), ("Green", 0.33f, 0.7f, 0.95f), ("Yellow", 0.13f, 0.8f, 1f)), 40, 0.5f, 0.2f, Stretch: true, PhysicsSpeed: 0.85f);
    public static readonly DecorationSpec ButtonCandy = new("__deco_buttonCandy", "ButtonCandy", Colours("ButtonCandy", PieceFinish.Glossy, ("Pink", 0.93f, 0.4f, 1f), ("Blue", 0.55f, 0.4f, 1f), ("Yellow", 0.14f, 0.5f, 1f)), 300, 0.22f, 0.05f, Tilt: false, Sounds: SoundSets.Crunchy, PhysicsSpeed: 0.8f);
    /// <summary>
    /// Mesh and catalogue name are independent: this kind uses the ghost mesh, and Halloween the
    /// pumpkin.
    /// </summary>
    public static readonly DecorationSpec HalloweenCute = new("__deco_HalloweenCute", "Ghost", Plain("Ghost"), 30, 0.6f, 0.2f);
    /// <summary>
    /// Has the fewest pieces and the largest scale and height of the table.
    /// </summary>
    public static readonly DecorationSpec Ducklings = new("__deco_ducklings", "Duckling", Plain("Duckling"), 20, 0.8f, 0.3f, PhysicsSpeed: 0.85f);
    public static readonly DecorationSpec Halloween = new("__deco_Halloween", "Pumpkin", Plain("Pumpkin"), 30, 0.6f, 0.2f, PhysicsSpeed: 0.9f);
    public static readonly DecorationSpec GummyBears = new("__deco_gummybears", "GummyBear", Colours("GummyBear", PieceFinish.Translucent, ("Red", 0.0f, 0.85f, 1f), ("Green", 0.3f, 0.8f, 0.9f), ("Orange", 0.08f, 0.85f, 1f)), 40, 0.6f, 0.2f, Stretch: true, PhysicsSpeed: 0.85f);
    public static readonly DecorationSpec Seashells = new("__deco_seashells", "Seashell", Colours("Seashell", PieceFinish.Glossy, ("Coral", 0.03f, 0.45f, 1f), ("Cream", 0.1f, 0.15f, 1f), ("Pink", 0.95f, 0.3f, 1f)), 40, 0.55f, 0.2f, PhysicsSpeed: 0.85f);
    public static readonly DecorationSpec Pompom = new("__deco_pompom", "Pompom", Colours("Pompom", PieceFinish.Matte, ("Pink", 0.93f, 0.5f, 1f), ("Blue", 0.55f, 0.5f, 1f), ("Yellow", 0.14f, 0.6f, 1f)), 80, 0.4f, 0.15f, Tilt: false, PhysicsSpeed: 0.9f);
    public static readonly DecorationSpec TransBeads = new("__trans_beads", "Bead", Colours("Bead", PieceFinish.Translucent, ("Blue", 0.58f, 0.65f, 1f), ("Pink", 0.93f, 0.55f, 1f), ("Green", 0.38f, 0.6f, 1f)), 200, 0.3f, 0.1f, Sounds: SoundSets.Crunchy, PhysicsSpeed: 0.85f);
    public static readonly DecorationSpec Emoji = new("__deco_emoji", "Emoji", Plain("Emoji"), 30, 0.6f, 0.2f, PhysicsSpeed: 0.9f);
    /// <summary>
    /// A new kind also needs an entry in All; without one no decoration slime, and so no slime
    /// file, is made for it.
    /// </summary>
    public static readonly DecorationSpec Snowflakes = new("__deco_snowflake", "Snowflake", Colours("Snowflake", PieceFinish.Glowing, ("White", 0.6f, 0.03f, 1f), ("Ice", 0.55f, 0.3f, 1f), ("Silver", 0.6f, 0.1f, 0.85f)), 60, 0.5f, 0.15f);

    /// <summary>The 26 catalogue decorations, in catalogue order.</summary>
    public static readonly DecorationSpec[] All =
    [
        Hearts, GlitterHexa, Cheerios, Brix, Candy, Foam, Orbeez, GooglyEyes, Flowers, Stars, Butterflies, HollowHearts, Fruit,
        Leaves, Mistletoe, JellyCubes, ButtonCandy, HalloweenCute, Ducklings, Halloween, GummyBears, Seashells, Pompom, TransBeads,
        Emoji, Snowflakes,
    ];

    /// <summary>Materials of the monster mode's eye and mouth pieces.</summary>
    public static readonly MaterialSpec[] MonsterFace = [Piece("MonsterEye", "Natural", C(0, 0, 1)), Piece("MonsterMouth", "Natural", C(0, 0, 1))];
}
