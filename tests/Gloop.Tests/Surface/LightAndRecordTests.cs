/*
 * Checks how stored records turn into live objects: LightData applied to a Light, and
 * DecoElementData made into a DecoElement. A light test creates a lamp of one type, applies a
 * record of the same or another type, and compares intensity, colour and rotation. The pair of
 * types decides which conversion is used. The decoration tests check defaults, materials and the
 * report for a mesh that cannot be found.
 */
using System.Numerics;
using Gloop.Engine;
using Gloop.Game.Simulation;
using Gloop.Game.SlimeData;

namespace Gloop.Tests.Surface;

public class StoredLightTests : IDisposable
{
    private readonly SurfaceGame game = new();

    public void Dispose() => game.Dispose();

    private Light NewLight(LightType type)
    {
        var light = new GameObject("Lamp", scene: game.Scene).AddComponent<Light>();
        light.Type = type;
        return light;
    }

    private static LightData Stored(LightType type, float intensity, Vector3 position, Quaternion rotation) => new()
    {
        lightType = type,
        lightIntensity = intensity,
        lightColor = new Color(1f, 0.5f, 0.25f, 1f),
        lightLocalPos = position,
        lightLocalRotation = rotation,
    };

    /// <summary>
    /// A rotation that is not the identity, because a stored point light with no turn is treated
    /// differently on a directional light.
    /// </summary>
    private static readonly Quaternion Tilted = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);

    [Fact]
    public void ALightOfTheSameKindTakesTheStoredSetUpWithDimmedColour()
    {
        var light = NewLight(LightType.Directional);
        var position = new Vector3(1f, 2f, -3f);
        Stored(LightType.Directional, 1.3f, position, Tilted).Apply(light);

        Assert.Equal(1.3f, light.Intensity);
        // Every channel is scaled by 166 / 255, about 0.651, alpha included, so a stored green of
        // 0.5 becomes about 0.325.
        float k = 166f / 255f;
        Assert.Equal(new Color(k, 0.5f * k, 0.25f * k, k), light.Color);
        Assert.Equal(position, light.Transform.LocalPosition);
        // A quaternion and its negative are the same rotation, so the size of the dot product is
        // compared with 1 instead of the components.
        Assert.True(MathF.Abs(Quaternion.Dot(Tilted, light.Transform.LocalRotation)) > 0.99999f);
    }

    /// <summary>
    /// The rows fit intensity × 4 / distance held between 0.5 and 1.7: distance 5 gives 0.8,
    /// distance 1 gives 4 and is cut to 1.7, distance 10 gives 0.4 and is raised to 0.5.
    /// </summary>
    [Theory]
    [InlineData(5f, 1f, 0.8f)]
    [InlineData(1f, 1f, 1.7f)]
    [InlineData(10f, 1f, 0.5f)]
    [InlineData(4f, 1.5f, 1.5f)]
    public void AStoredPointLightOnTheDirectionalLightDependsOnItsDistance(float distance, float intensity, float expected)
    {
        var light = NewLight(LightType.Directional);
        Stored(LightType.Point, intensity, new Vector3(0f, 0f, -distance), Tilted).Apply(light);
        Assert.Equal(expected, light.Intensity, 5);
    }

    [Fact]
    public void AStoredPointLightWithoutTurnGetsASlantOnTheDirectionalLight()
    {
        var light = NewLight(LightType.Directional);
        Stored(LightType.Point, 1f, new Vector3(0f, 0f, -5f), Quaternion.Identity).Apply(light);
        // An identity rotation is replaced by a slant of 10 and −8 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(MathUtil.Euler(10f, -8f, 0f), light.Transform.LocalRotation)) > 0.99999f);
    }

    /// <summary>
    /// At this position the rows fit intensity / 40 with a floor of 0.5: 40 gives 1, 20 gives
    /// exactly 0.5, and 1 would give 0.025 and is raised.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(20f, 0.5f)]
    [InlineData(40f, 1f)]
    public void AStoredDirectionalLightOnThePointLightIsAtLeastHalf(float intensity, float expected)
    {
        var light = NewLight(LightType.Point);
        Stored(LightType.Directional, intensity, new Vector3(0f, 0f, -6f), Tilted).Apply(light);
        Assert.Equal(expected, light.Intensity, 5);
    }

    /// <summary>
    /// A spot light has no conversion, so the mismatch is logged and the intensity of 2.5 is passed
    /// on unchanged.
    /// </summary>
    [Fact]
    public void OtherPairsAreReportedAndTakeTheStoredIntensity()
    {
        var light = NewLight(LightType.Directional);
        Stored(LightType.Spot, 2.5f, Vector3.Zero, Tilted).Apply(light);
        Assert.Equal(2.5f, light.Intensity);
        Assert.True(game.Log.Contains("Unsupported light types: (lightType="));
    }

    [Fact]
    public void TheStoredActiveFlagIsNotApplied()
    {
        var light = NewLight(LightType.Directional);
        var stored = Stored(LightType.Directional, 1f, Vector3.Zero, Tilted);
        stored.isActive = false;
        stored.Apply(light);
        Assert.True(light.GameObject.ActiveSelf);
        // A null light must be accepted without an exception.
        stored.Apply(null);
    }

    [Fact]
    public void ADecorationRecordBuildsItsPieceAndMaterials()
    {
        var record = new DecoElementData
        {
            decoName = "Pink beads",
            childObject = SurfaceGame.BEAD,
            childMaterials = [new MaterialData { name = "BeadPink", color = new Color(0.9f, 0.3f, 0.6f) }, null],
            childCount = 40,
            allowChildStretch = true,
            childScale = 0f,
            childHeight = 0.5f,
        };
        var deco = new DecoElement(record);

        // The stored scale of 0 comes out as 1, while the rotation flag, absent from the record,
        // stays false.
        Assert.Equal(("Pink beads", 40, true, false, 1f, 0.5f),
            (deco.decoName, deco.childCount, deco.allowChildStretch, deco.allowChild3dRotation, deco.childScale, deco.childHeight));
        Assert.Equal(SurfaceGame.BEAD, deco.childObject!.Name);
        Assert.Equal(2, deco.childMaterials!.Length);
        Assert.Equal(new Color(0.9f, 0.3f, 0.6f), deco.childMaterials[0]!.Color);
        // A null material keeps its place in the array, so the others keep their index.
        Assert.Null(deco.childMaterials[1]);
    }

    /// <summary>
    /// The second name climbs out of its folder with "..", and must be treated like an unknown
    /// mesh: no object, and a log entry with the name as given.
    /// </summary>
    [Theory]
    [InlineData("no_such_mesh")]
    [InlineData("../Materials/BeadPink")]
    public void ADecorationRecordWithAMissingPieceHasNone(string mesh)
    {
        var deco = new DecoElement(new DecoElementData { childObject = mesh });
        Assert.Null(deco.childObject);
        Assert.True(game.Log.Contains("Missing GameObject: " + mesh));
    }
}
