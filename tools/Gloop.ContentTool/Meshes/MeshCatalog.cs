/*
 * Builds the shapes of the decoration and monster pieces from the primitives in Shapes and adds
 * them to the content set as OBJ text. All maps each name to a builder; AddTo runs the builders,
 * normalizes the results and stores them, and MeshPreview walks the same list. A builder shapes,
 * paints and places its parts, then hands them to Mesh, where PieceMesh.Add fixes their winding.
 * The viewer looks from −z, so details such as eyes and mouths sit at smaller z than the body they
 * belong to. Parts are changed in place, so the order of the chained calls matters.
 */
using System.Numerics;
using Gloop.ContentTool.Common;
using Gloop.Engine;
using static Gloop.ContentTool.Meshes.Shapes;

namespace Gloop.ContentTool.Meshes;

/// <summary>
/// The decoration pieces and monster face pieces. Each is built at a convenient size, then scaled so its wider
/// side is one unit and centred. Vertex colours carry the details (pupils, beaks, faces); pieces meant to take the
/// material's colour are white.
/// </summary>
public static class MeshCatalog
{
    private static readonly Color White = Color.White;
    private static readonly Color Black = new(0.06f, 0.05f, 0.07f);
    private static Color Rgb(float r, float g, float b) => new(r, g, b);

    /// <summary>
    /// A builder that is missing here is neither exported nor previewed. The name becomes the OBJ
    /// file name and the key for the preview's tint, and the order decides the cell on the preview
    /// sheet. The entries are functions, so each use builds a fresh piece that Normalize may change
    /// in place.
    /// </summary>
    public static readonly IReadOnlyList<(string Name, Func<PieceMesh> Build)> All =
    [
        ("Heart", Heart), ("HollowHeart", HollowHeart), ("Star", Star), ("GlitterHexa", GlitterHexa), ("Cheerio", Cheerio),
        ("Brick", Brick), ("Candy", Candy), ("FoamBall", FoamBall), ("Orbeez", Orbeez), ("GooglyEye", GooglyEye),
        ("Flower", Flower), ("Butterfly", Butterfly), ("FruitSlice", FruitSlice), ("Leaf", Leaf), ("Mistletoe", Mistletoe),
        ("JellyCube", JellyCube), ("ButtonCandy", ButtonCandy), ("Ghost", Ghost), ("Duckling", Duckling), ("Pumpkin", Pumpkin),
        ("GummyBear", GummyBear), ("Seashell", Seashell), ("Pompom", Pompom), ("Bead", Bead), ("Emoji", Emoji),
        ("Snowflake", Snowflake), ("MonsterEye", MonsterEye), ("MonsterMouth", MonsterMouth),
    ];

    public static void AddTo(ContentSet set)
    {
        foreach (var (name, build) in All)
        {
            var mesh = build().Normalize();
            set.AddText($"Meshes/{name}.obj", mesh.ToObj());
        }
    }

    /// <summary>
    /// Parts are oriented at this point, so a transform that mirrors a part has to come before this
    /// call to have its winding put right.
    /// </summary>
    private static PieceMesh Mesh(string name, params Part[] parts) => new PieceMesh(name).Add(parts);

    /// <summary>
    /// Shapes.Heart needs its qualifier: the bare name would mean this method, which hides the one
    /// brought in by the static using.
    /// </summary>
    public static PieceMesh Heart() => Mesh("Heart", Puffy(Shapes.Heart, new Vector2(0, -0.02f), 0.16f, White, 40, 10));

    public static PieceMesh HollowHeart()
    {
        // Samples the outline at fractions 0 to 47/48; fraction 1 is left out.
        var path = Enumerable.Range(0, 48).Select(i => Shapes.Heart(i / 48f) * 0.92f).ToList();
        return Mesh("HollowHeart", Tube(path, 0.07f, White, 10));
    }

    public static PieceMesh Star() => Mesh("Star", Puffy(PolygonRim(StarPoints(5, 0.5f, 0.22f)), Vector2.Zero, 0.14f, White, 40, 6));

    /// <summary>A flat hexagonal flake cut with a shallow point on both faces, so it glints.</summary>
    public static PieceMesh GlitterHexa() =>
        Mesh("GlitterHexa", Revolve(PolygonRim(Enumerable.Range(0, 6).Select(i => 0.5f * new Vector2(MathF.Cos(i * MathF.PI / 3), MathF.Sin(i * MathF.PI / 3))).ToList()),
            Vector2.Zero, [(0, -0.06f), (1, 0), (0, 0.06f)], 6, White));

    public static PieceMesh Cheerio()
    {
        var t = Torus(Vector3.Zero, 0.32f, 0.17f, White, 20, 10);
        // The fixed seed makes the output the same on each run. Numbers are drawn in vertex order,
        // so changing the torus' segment counts also changes the pattern of bumps.
        var r = new Rng(7);
        return Mesh("Cheerio", t.Transform(p => p * (1 + r.Range(-0.04f, 0.04f))));
    }

    public static PieceMesh Brick()
    {
        var body = RoundedBox(Vector3.Zero, new Vector3(0.5f, 0.25f, 0.2f), 0.18f, White, 16, 8);
        // The studs are centred at z = -0.24, on the side that faces the viewer.
        var studs = new[] { -0.25f, 0.25f }.Select(x => Cylinder(new Vector3(x, 0, -0.24f), 0.13f, 0.06f, White, 14));
        return Mesh("Brick", [body, .. studs]);
    }

    public static PieceMesh Candy()
    {
        // Diagonal stripes: the sine runs along 2x + y, and values above 0.3 are white while the
        // rest is light grey, which makes the white bands the narrower ones.
        var body = Ellipsoid(Vector3.Zero, new Vector3(0.3f, 0.24f, 0.2f), White, 20, 10)
            .Paint(p => MathF.Sin((p.X * 2 + p.Y) * 22) > 0.3f ? White : Rgb(0.82f, 0.82f, 0.82f));
        Part Wrapper(float side)
        {
            var pts = new List<Vector2> { new(0.22f * side, 0.05f), new(0.22f * side, -0.05f) };
            // The outer edge zigzags: even steps lie at 0.5 and odd ones at 0.465, while y climbs
            // from -0.2 to 0.2 in seven points.
            for (int i = 0; i <= 6; i++) pts.Add(new Vector2((0.5f - (i % 2) * 0.035f) * side, -0.2f + 0.4f * i / 6));
            // Mirroring in x reverses the direction of the outline, so the left wrapper's points
            // are turned round to run the same way as the right one's.
            if (side < 0) pts.Reverse();
            var c = new Vector2(0.36f * side, 0);
            return Puffy(PolygonRim(pts), c, 0.05f, Rgb(0.92f, 0.92f, 0.92f), 24, 4);
        }
        return Mesh("Candy", body, Wrapper(1), Wrapper(-1));
    }

    /// <summary>A ball whose radius is raised by a small random amount per vertex.</summary>
    private static Part Lumpy(float radius, float lump, int segments, int rings, uint seed, Color colour)
    {
        var ball = Ellipsoid(Vector3.Zero, new Vector3(radius), colour, segments, rings);
        return ball.Transform(p =>
        {
            var q = Vector3.Normalize(p);
            // The bump depends on the vertex's direction, rounded to thousandths, and not on its
            // index. Vertices that share a position therefore move together, and no crack opens
            // between them. The seed gives each piece its own pattern.
            uint h = Hash.Of((int)MathF.Round(q.X * 1000), (int)MathF.Round(q.Y * 1000) * 7919 + (int)MathF.Round(q.Z * 1000), seed);
            // Subtracting 0.3 lets low values dent the ball as well: with lump 0.38, a unit value
            // of 0.8 scales the vertex by 1.19 and 0.1 scales it by 0.924.
            return p * (1 + lump * (Hash.Unit(h) - 0.3f));
        });
    }

    public static PieceMesh FoamBall() => Mesh("FoamBall", Lumpy(0.5f, 0.06f, 10, 7, 3, White));
    public static PieceMesh Orbeez() => Mesh("Orbeez", Ellipsoid(Vector3.Zero, new Vector3(0.5f), White, 12, 8));
    public static PieceMesh Pompom() => Mesh("Pompom", Lumpy(0.45f, 0.38f, 26, 16, 5, White));

    /// <summary>
    /// The look offset is a fraction of r. The three ellipsoids are layered toward the viewer: with
    /// r = 0.5 their foremost points are at z = -0.21 for the white, -0.23 for the pupil and -0.25
    /// for the shine. Changing one depth factor alone can bury a layer.
    /// </summary>
    private static Part[] Eye(float r, float pupil, Vector2 look)
    {
        var white = Ellipsoid(Vector3.Zero, new Vector3(r, r, r * 0.42f), White, 18, 8);
        var dark = Ellipsoid(new Vector3(look * r, -r * 0.36f), new Vector3(pupil, pupil, r * 0.1f), Black, 14, 6);
        var shine = Ellipsoid(new Vector3(look * r + new Vector2(-0.35f, 0.35f) * pupil, -r * 0.46f), new Vector3(pupil * 0.28f, pupil * 0.28f, r * 0.04f), White, 8, 4);
        return [white, dark, shine];
    }

    public static PieceMesh GooglyEye() => Mesh("GooglyEye", Eye(0.5f, 0.24f, new Vector2(0.18f, -0.22f)));
    public static PieceMesh MonsterEye() => Mesh("MonsterEye", Eye(0.5f, 0.3f, new Vector2(0.05f, -0.1f)));

    public static PieceMesh Flower()
    {
        var parts = new List<Part>();
        for (int i = 0; i < 5; i++)
        {
            // The first petal points straight up and the others follow in steps of 72 degrees.
            float a = MathF.PI / 2 + i * MathF.Tau / 5;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Paint must come after Scale and before RotateZ, because it reads x in the petal's
            // own frame, where -0.24 is the inner end. The shade goes from white at x = 0 to 0.86
            // grey there. The petal then spans 0.03 to 0.51 from the middle, and the yellow centre
            // covers its inner end.
            var petal = Puffy(Circle(1), Vector2.Zero, 1, White, 16, 6)
                .Scale(new Vector3(0.24f, 0.17f, 0.07f))
                .Paint(p => Color.Lerp(White, Rgb(0.86f, 0.86f, 0.86f), MathF.Max(0, -p.X / 0.24f)))
                .RotateZ(a).Move(new Vector3(dir * 0.27f, 0));
            parts.Add(petal);
        }
        parts.Add(Ellipsoid(new Vector3(0, 0, -0.04f), new Vector3(0.15f, 0.15f, 0.09f), Rgb(1f, 0.82f, 0.2f), 14, 6));
        return Mesh("Flower", parts.ToArray());
    }

    public static PieceMesh Butterfly()
    {
        // Painting happens before the wing is turned, while its radii still line up with x and y.
        // The fourth power keeps the dark shade near the rim: halfway out the blend is only
        // 0.0625, and at the edge it is 1. Left and right wings differ in the sign of x and of the
        // angle.
        Part Wing(Vector2 c, Vector2 radii, float angle) =>
            Puffy(Circle(1), Vector2.Zero, 1, White, 18, 4).Scale(new Vector3(radii, 0.035f))
                .Paint(p => Color.Lerp(White, Rgb(0.55f, 0.55f, 0.6f), MathF.Pow(MathF.Min(1, new Vector2(p.X / radii.X, p.Y / radii.Y).Length()), 4)))
                .RotateZ(angle).Move(new Vector3(c, 0));
        return Mesh("Butterfly",
            Wing(new(0.24f, 0.15f), new(0.26f, 0.19f), 0.5f), Wing(new(-0.24f, 0.15f), new(0.26f, 0.19f), -0.5f),
            Wing(new(0.17f, -0.17f), new(0.17f, 0.13f), -0.6f), Wing(new(-0.17f, -0.17f), new(0.17f, 0.13f), 0.6f),
            Ellipsoid(new Vector3(0, 0, -0.03f), new Vector3(0.05f, 0.3f, 0.05f), Rgb(0.15f, 0.12f, 0.15f), 10, 8));
    }

    /// <summary>A citrus slice: rind, pith ring and segments in vertex shades (the material gives the fruit's colour).</summary>
    public static PieceMesh FruitSlice()
    {
        const int segs = 10;
        var disc = Revolve(Circle(0.5f), Vector2.Zero, DiscProfile(0.06f, 0.08f), 60, White);
        disc.Paint(p =>
        {
            float r = new Vector2(p.X, p.Y).Length() / 0.5f;
            // The rind test has to come first, since it also catches the side wall by its small z;
            // the later tests look only at radius and angle.
            if (r > 0.9f || MathF.Abs(p.Z) < 0.045f) return Rgb(0.62f, 0.62f, 0.62f);
            if (r > 0.8f || r < 0.1f) return White;
            // The angle measured in segments, so whole numbers are the walls between them. At 36
            // degrees it is 1 and the distance to a wall is 0, giving white pith; at 54 degrees it
            // is 1.5, the middle of a segment, giving grey.
            float a = MathF.Atan2(p.Y, p.X) / MathF.Tau * segs;
            float wall = MathF.Abs(a - MathF.Round(a));
            return wall < 0.12f ? White : Rgb(0.78f, 0.78f, 0.78f);
        });
        return Mesh("FruitSlice", disc);
    }

    private static Part LeafPart(float length, float width, Color colour)
    {
        var pts = new List<Vector2>();
        // One edge runs from t = 0 to 15/16 and the next loop returns from t = 1 to 1/16, so
        // neither end point appears twice. The factor 1 - 0.25t makes the leaf slimmer toward t =
        // 1; at t = 0.5 the half width is 0.875 * width.
        for (int i = 0; i < 16; i++) { float t = i / 16f; pts.Add(new Vector2(length * (t - 0.5f), width * MathF.Sin(t * MathF.PI) * (1 - 0.25f * t))); }
        for (int i = 0; i < 16; i++) { float t = 1 - i / 16f; pts.Add(new Vector2(length * (t - 0.5f), -width * MathF.Sin(t * MathF.PI) * (1 - 0.25f * t))); }
        // The paint darkens a midrib along y = 0, fading with distance: for length 1, y = 0.03
        // keeps about 37% of the effect. The last transform bends both ends away from the viewer,
        // by 0.0625 at x = 0.5.
        return Puffy(PolygonRim(pts), Vector2.Zero, 0.035f, colour, 32, 4)
            .Paint(p => Color.Lerp(colour, colour * 0.72f, MathF.Exp(-p.Y * p.Y / (0.0009f * length))))
            .Transform(p => p with { Z = p.Z + 0.25f * p.X * p.X });
    }

    public static PieceMesh Leaf() => Mesh("Leaf", LeafPart(1f, 0.28f, White));

    public static PieceMesh Mistletoe()
    {
        var green = Rgb(0.25f, 0.55f, 0.22f);
        var red = Rgb(0.85f, 0.08f, 0.1f);
        // Turning the second leaf by π - 0.55 makes it the mirror image of the first, with the t =
        // 0 end outward on both sides. The berries have smaller z, so they lie in front of the
        // leaves.
        return Mesh("Mistletoe",
            LeafPart(0.55f, 0.15f, green).RotateZ(0.55f).Move(new Vector3(-0.2f, 0.12f, 0.02f)),
            LeafPart(0.55f, 0.15f, green).RotateZ(-0.55f + MathF.PI).Move(new Vector3(0.2f, 0.12f, 0.02f)),
            Ellipsoid(new Vector3(0, -0.08f, -0.06f), new Vector3(0.09f), red, 10, 6),
            Ellipsoid(new Vector3(-0.12f, -0.14f, -0.04f), new Vector3(0.085f), red, 10, 6),
            Ellipsoid(new Vector3(0.11f, -0.15f, -0.05f), new Vector3(0.085f), red, 10, 6));
    }

    /// <summary>
    /// The two turns tilt the cube so that the viewer sees more than its front face.
    /// </summary>
    public static PieceMesh JellyCube() => Mesh("JellyCube", RoundedBox(Vector3.Zero, new Vector3(0.4f, 0.4f, 0.4f), 0.35f, White, 20, 10).RotateZ(0.2f).RotateX(0.35f));

    public static PieceMesh ButtonCandy() => Mesh("ButtonCandy", Revolve(Circle(0.5f), Vector2.Zero,
        [(0, -0.22f), (0.4f, -0.2f), (0.7f, -0.15f), (0.9f, -0.07f), (1f, 0.02f), (0.85f, 0.06f), (0, 0.06f)], 16, White));

    public static PieceMesh Ghost()
    {
        var pts = new List<Vector2>();
        // The outline runs over the head from right to left, down the left side, along the hem and
        // up the right side.
        for (int i = 0; i <= 16; i++) { float a = MathF.PI * i / 16; pts.Add(new Vector2(0.38f * MathF.Cos(a), 0.1f + 0.38f * MathF.Sin(a))); }
        pts.Add(new Vector2(-0.4f, -0.3f));
        // The cosine makes a quarter turn per step, so 12 steps give three waves, with y going
        // -0.37, -0.42, -0.47, -0.42 and so on.
        for (int i = 0; i <= 12; i++) { float x = -0.4f + 0.8f * i / 12; pts.Add(new Vector2(x, -0.42f + 0.05f * MathF.Cos(i * MathF.PI / 2))); }
        pts.Add(new Vector2(0.4f, -0.3f));
        pts.Reverse();
        var body = Puffy(PolygonRim(pts), new Vector2(0, 0.02f), 0.2f, White, 40, 8);
        // Estimates the depth of the body's front so the face parts rest on it; 0.2 has to match
        // the number given to Puffy above. At the eye (0.13, 0.1) the result is about -0.191. The
        // floor of 0.05 keeps the square root real for points beyond the estimate's edge.
        float FrontZ(float x, float y) => -0.2f * MathF.Sqrt(MathF.Max(0.05f, 1 - (x * x + (y - 0.02f) * (y - 0.02f)) / 0.17f)) - 0.005f;
        Part Dot(float x, float y, float rx, float ry, Color c) => Ellipsoid(new Vector3(x, y, FrontZ(x, y)), new Vector3(rx, ry, 0.025f), c, 12, 4);
        return Mesh("Ghost", body, Dot(-0.13f, 0.1f, 0.06f, 0.085f, Black), Dot(0.13f, 0.1f, 0.06f, 0.085f, Black),
            Dot(0, -0.04f, 0.05f, 0.04f, Black), Dot(-0.25f, -0.04f, 0.05f, 0.03f, Rgb(1f, 0.6f, 0.7f)), Dot(0.25f, -0.04f, 0.05f, 0.03f, Rgb(1f, 0.6f, 0.7f)));
    }

    public static PieceMesh Duckling()
    {
        var yellow = Rgb(1f, 0.84f, 0.18f);
        var orange = Rgb(1f, 0.5f, 0.1f);
        // The tail is placed first and then turned about the origin, so its centre travels from
        // (-0.36, -0.02) to about (-0.29, -0.22). The duckling faces +x and is seen from the side,
        // so it has one eye and one wing, both at negative z.
        return Mesh("Duckling",
            Ellipsoid(new Vector3(0, -0.12f, 0), new Vector3(0.38f, 0.27f, 0.28f), yellow, 18, 10),
            Ellipsoid(new Vector3(-0.36f, -0.02f, 0), new Vector3(0.12f, 0.08f, 0.1f), yellow, 10, 6).RotateZ(0.6f),
            Ellipsoid(new Vector3(0.2f, 0.2f, 0), new Vector3(0.22f), yellow, 16, 10),
            Ellipsoid(new Vector3(0.43f, 0.16f, 0), new Vector3(0.13f, 0.05f, 0.09f), orange, 12, 6),
            Ellipsoid(new Vector3(0.28f, 0.27f, -0.19f), new Vector3(0.04f, 0.045f, 0.02f), Black, 8, 4),
            Ellipsoid(new Vector3(-0.05f, -0.08f, -0.26f), new Vector3(0.2f, 0.12f, 0.05f), Rgb(0.95f, 0.74f, 0.12f), 12, 6));
    }

    public static PieceMesh Pumpkin()
    {
        var orange = Rgb(1f, 0.5f, 0.08f);
        // The absolute sine has eight peaks per turn, giving eight grooves, and 32 steps put a
        // vertex at the bottom of each. Paint darkens the area round the axis while the radius is
        // still about one, before Scale. RotateX then stands the axis upright, leaving half sizes
        // of 0.5 across and 0.4 in height.
        var body = Revolve(f => { float a = f * MathF.Tau; float rib = 1 - 0.09f * MathF.Abs(MathF.Sin(4 * a)); return rib * new Vector2(MathF.Cos(a), MathF.Sin(a)); },
                Vector2.Zero, EllipseProfile(10, 1), 32, orange)
            .Paint(p => Color.Lerp(orange, orange * 0.8f, MathF.Max(0, 1 - new Vector2(p.X, p.Y).Length() * 1.4f)))
            .Scale(new Vector3(0.5f, 0.5f, 0.4f)).RotateX(-MathF.PI / 2);
        // Uses the squares of those half sizes, 0.25 and 0.16, so it must change with the body's
        // scale. The eye centre (0.13, 0.08) gets about -0.482, which includes 0.01 of lift off
        // the surface.
        float FrontZ(float x, float y) => -0.5f * MathF.Sqrt(MathF.Max(0.05f, 1 - (x * x) / 0.25f - (y * y) / 0.16f)) - 0.01f;
        Part Tri(Vector2 a, Vector2 b, Vector2 c)
        {
            var centre = (a + b + c) / 3;
            // The whole triangle moves by the depth at its centre; it stays flat and does not
            // follow the curve of the body.
            return Puffy(PolygonRim([a, b, c]), centre, 0.02f, Black, 12, 2).Move(new Vector3(0, 0, FrontZ(centre.X, centre.Y)));
        }
        var mouth = new List<Vector2> { new(-0.24f, -0.06f), new(-0.12f, -0.14f), new(-0.06f, -0.09f), new(0, -0.16f), new(0.06f, -0.09f), new(0.12f, -0.14f), new(0.24f, -0.06f), new(0, -0.22f) };
        return Mesh("Pumpkin", body,
            Tri(new(-0.2f, 0.04f), new(-0.06f, 0.04f), new(-0.13f, 0.16f)), Tri(new(0.06f, 0.04f), new(0.2f, 0.04f), new(0.13f, 0.16f)),
            Puffy(PolygonRim(mouth), new Vector2(0, -0.14f), 0.02f, Black, 24, 2).Move(new Vector3(0, 0, FrontZ(0, -0.13f))),
            Cylinder(new Vector3(0, 0, 0), 0.06f, 0.09f, Rgb(0.35f, 0.45f, 0.15f), 10).RotateX(MathF.PI / 2).RotateZ(-0.2f).Move(new Vector3(0.02f, 0.44f, 0)));
    }

    public static PieceMesh GummyBear()
    {
        // The ellipsoid is turned at the origin and then moved, so the angle tilts an arm without
        // shifting its centre.
        Part E(float x, float y, float rx, float ry, float rz, float a = 0) => Ellipsoid(Vector3.Zero, new Vector3(rx, ry, rz), White, 14, 8).RotateZ(a).Move(new Vector3(x, y, 0));
        return Mesh("GummyBear",
            E(0, 0.24f, 0.22f, 0.19f, 0.14f), E(-0.16f, 0.4f, 0.08f, 0.08f, 0.07f), E(0.16f, 0.4f, 0.08f, 0.08f, 0.07f),
            E(0, -0.12f, 0.24f, 0.28f, 0.16f), E(-0.25f, -0.02f, 0.08f, 0.14f, 0.08f, 0.6f), E(0.25f, -0.02f, 0.08f, 0.14f, 0.08f, -0.6f),
            E(-0.15f, -0.4f, 0.11f, 0.1f, 0.09f), E(0.15f, -0.4f, 0.11f, 0.1f, 0.09f));
    }

    public static PieceMesh Seashell()
    {
        const int ribs = 11;
        var hinge = new Vector2(0, -0.45f);
        var pts = new List<Vector2> { new(0.1f, -0.47f), new(0.24f, -0.45f), new(0.2f, -0.34f) };
        // 33 steps over 11 ribs give three samples per scallop, and the fan spreads from 20 to 160
        // degrees round the hinge.
        for (int i = 0; i <= 33; i++)
        {
            float a = (20 + 140f * i / 33) * MathF.PI / 180;
            float scallop = 1 + 0.035f * MathF.Cos(a * 180 / MathF.PI / (140f / ribs) * MathF.Tau);
            pts.Add(hinge + 0.85f * scallop * new Vector2(MathF.Cos(a), MathF.Sin(a)));
        }
        pts.AddRange([new(-0.2f, -0.34f), new(-0.24f, -0.45f), new(-0.1f, -0.47f)]);
        var shell = Puffy(PolygonRim(pts), new Vector2(0, -0.05f), 0.12f, White, 72, 8);
        shell.Transform(p =>
        {
            var d = new Vector2(p.X, p.Y) - hinge;
            float a = MathF.Atan2(d.Y, d.X) * 180 / MathF.PI;
            float rib = MathF.Cos((a - 20) / (140f / ribs) * MathF.Tau);
            // Only the front is ribbed, and the back stays smooth. The ribs fade toward the hinge:
            // half strength at distance 0.25 and full from 0.5 on, where depth varies between 0.65
            // and 1.35 times its value.
            return p.Z < 0 ? p with { Z = p.Z * (1 + 0.35f * rib * MathF.Min(1, d.Length() * 2)) } : p;
        });
        // The transform above changed only z, so the angle and distance worked out here match
        // those of the ribs, and light shades fall on the crests. From distance 0.5 outward the
        // shade runs from 0.64 to 1; at the hinge it is 0.76.
        shell.Paint(p =>
        {
            var d = new Vector2(p.X, p.Y) - hinge;
            float a = MathF.Atan2(d.Y, d.X) * 180 / MathF.PI;
            float rib = MathF.Cos((a - 20) / (140f / ribs) * MathF.Tau);
            float shade = 0.82f + 0.18f * rib * MathF.Min(1, d.Length() * 2) - 0.15f * MathF.Max(0, 0.4f - d.Length());
            return Rgb(shade, shade, shade);
        });
        return Mesh("Seashell", shell);
    }

    public static PieceMesh Bead() => Mesh("Bead", Torus(Vector3.Zero, 0.3f, 0.2f, White, 12, 8).Scale(new Vector3(1, 1, 1.3f)));

    public static PieceMesh Emoji()
    {
        var yellow = Rgb(1f, 0.83f, 0.15f);
        var face = Puffy(Circle(0.5f), Vector2.Zero, 0.14f, yellow, 28, 8);
        // Same idea as in Ghost, for a disc of radius 0.5 and depth 0.14, both taken from the face
        // above. An eye at (0.16, 0.12) gets about -0.133.
        float FrontZ(float x, float y) => -0.14f * MathF.Sqrt(MathF.Max(0.05f, 1 - (x * x + y * y) / 0.25f)) - 0.005f;
        var smile = new List<Vector2>();
        // The path follows the lower arc from -150 to -30 degrees at radius 0.3, and the next loop
        // comes back at 0.27, so the two passes form a thin loop.
        for (int i = 0; i <= 12; i++) { float a = (-150 + 120f * i / 12) * MathF.PI / 180; smile.Add(0.3f * new Vector2(MathF.Cos(a), MathF.Sin(a))); }
        for (int i = 12; i >= 0; i--) { float a = (-150 + 120f * i / 12) * MathF.PI / 180; smile.Add(0.27f * new Vector2(MathF.Cos(a), MathF.Sin(a))); }
        // Each tube vertex is flattened to half depth and then shifted by the face's depth at its
        // own x and y, which bends the smile round the face.
        var mouth = Tube(smile, 0.03f, Black, 6).Transform(p => p with { Z = p.Z * 0.5f + FrontZ(p.X, p.Y) });
        return Mesh("Emoji", face,
            Ellipsoid(new Vector3(-0.16f, 0.12f, FrontZ(-0.16f, 0.12f)), new Vector3(0.055f, 0.09f, 0.025f), Black, 12, 4),
            Ellipsoid(new Vector3(0.16f, 0.12f, FrontZ(0.16f, 0.12f)), new Vector3(0.055f, 0.09f, 0.025f), Black, 12, 4),
            mouth);
    }

    public static PieceMesh Snowflake()
    {
        var parts = new List<Part> { Revolve(PolygonRim(Enumerable.Range(0, 6).Select(i => 0.09f * new Vector2(MathF.Cos(i * MathF.PI / 3), MathF.Sin(i * MathF.PI / 3))).ToList()), Vector2.Zero, [(0, -0.05f), (1, 0), (0, 0.05f)], 6, White) };
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3 + MathF.PI / 2;
            parts.Add(RoundedBox(new Vector3(0.26f, 0, 0), new Vector3(0.24f, 0.035f, 0.03f), 0.4f, White, 8, 4).RotateZ(a));
            // Each twig is turned by ±0.8 radians at the origin, moved 0.3 along the x axis, and
            // only then turned with its arm. Swapping the steps would detach it from the arm.
            foreach (float side in new[] { 1f, -1f })
                parts.Add(RoundedBox(new Vector3(0.09f, 0, 0), new Vector3(0.09f, 0.028f, 0.025f), 0.4f, White, 8, 4)
                    .RotateZ(side * 0.8f).Move(new Vector3(0.3f, 0, 0)).RotateZ(a));
        }
        return Mesh("Snowflake", parts.ToArray());
    }

    public static PieceMesh MonsterMouth()
    {
        var pts = new List<Vector2>();
        for (int i = 0; i <= 20; i++) { float a = MathF.PI + MathF.PI * i / 20; pts.Add(new Vector2(0.5f * MathF.Cos(a), 0.05f + 0.36f * MathF.Sin(a))); }
        // The upper lip goes from right to left, bulging to y = 0.1 at x = 0. Steps 0 and 10 are
        // skipped because the arc already holds both corners.
        for (int i = 1; i < 10; i++) { float x = 0.5f - i / 10f; pts.Add(new Vector2(x, 0.05f + 0.05f * (1 - 4 * x * x))); }
        var mouth = Puffy(PolygonRim(pts), new Vector2(0, -0.12f), 0.08f, Rgb(0.35f, 0.05f, 0.08f), 40, 6);
        var tongue = Ellipsoid(new Vector3(0, -0.22f, -0.06f), new Vector3(0.2f, 0.1f, 0.04f), Rgb(0.95f, 0.45f, 0.5f), 14, 6);
        // The tooth's tip points down, and the shift of -0.07 in z brings it forward of the mouth.
        Part Tooth(float x) => Puffy(PolygonRim([new(x - 0.07f, 0.05f), new(x + 0.07f, 0.05f), new(x, -0.07f)]), new Vector2(x, 0.01f), 0.03f, White, 12, 3).Move(new Vector3(0, 0, -0.07f));
        return Mesh("MonsterMouth", mouth, tongue, Tooth(-0.16f), Tooth(0.16f));
    }
}
