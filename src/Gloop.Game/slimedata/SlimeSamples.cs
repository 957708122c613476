/*
 * Builds sample slimes in code, so that their users need no stored files. Typical assembles two
 * materials and two decorations first, then places them in one record with sounds, a light and a
 * recipe, and calls UserTexturePng for the picture inside the first material. Each call creates
 * new record objects and encodes the picture again, so a caller may alter its record.
 */
using Gloop.Engine;

namespace Gloop.Game.SlimeData;

/// <summary>Slime records with every part filled, for tests, benchmarks and tools.</summary>
internal static class SlimeSamples
{
    /// <summary>A square test picture as PNG bytes.</summary>
    public static byte[] UserTexturePng(int size = 64)
    {
        var tex = new Texture2D(size, size, SlimeStorage.USER_TEXTURE);
        // The factor 4 spreads 64 steps over the byte range: at the default size the largest value
        // is 63 * 4 = 252. Larger sizes wrap, as 64 * 4 = 256 becomes 0, and the pattern repeats.
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                tex.SetPixel32(x, y, new Color32((byte)(x * 4), (byte)(y * 4), (byte)((x ^ y) * 4), 255));
        return tex.EncodeToPng();
    }

    /// <summary>
    /// A typical user slime: two materials (the first with a 64 × 64 user texture), two decorations, a recipe,
    /// three sounds and a light.
    /// </summary>
    public static SlimeData Typical()
    {
        // mainTx holds the USER_TEXTURE name and userTexturePng holds the picture; the two belong
        // together, and no other sample material has them.
        var bumpy = new MaterialData
        {
            name = "SlimeGlossy",
            color = new SerializableColor(0.8f, 0.2f, 0.6f, 1f),
            mainTx = SlimeStorage.USER_TEXTURE,
            normalTx = "slime_normal",
            detailAlbedoTx = "",
            metallicTx = "",
            smoothness = 0.75f,
            smoothnessMetallic = 0.5f,
            metallic = 0.1f,
            normalScale = 1.2f,
            txOffset = new SerializableVector3(0.1f, 0.2f, 0f),
            txScale = new SerializableVector3(1f, 1f, 0f),
            isEmission = true,
            emissionColor = new SerializableColor(0.1f, 0f, 0.05f, 1f),
            userTexturePng = UserTexturePng(),
        };
        // Members not named here keep the initial values of MaterialData, so this material also
        // covers partly filled records.
        var clear = new MaterialData
        {
            name = "SlimeClear",
            color = new SerializableColor(1f, 1f, 1f, 0.4f),
            mainTx = "clear_base",
            normalTx = "",
            detailAlbedoTx = "sparkle",
            metallicTx = "metal_mask",
            smoothness = 0.9f,
            txScale = new SerializableVector3(2f, 2f, 0f),
        };
        var hearts = new DecoElementData
        {
            decoName = "__deco_hearts",
            childObject = "Heart",
            childMaterials = [new MaterialData { name = "HeartPink", color = new SerializableColor(1f, 0.4f, 0.6f, 1f), mainTx = "" }],
            childCount = 1000,
            allowChild3dRotation = true,
            childScale = 0.8f,
            childHeight = 0.3f,
        };
        // The null between the two materials is deliberate data: it covers empty slots in a class
        // array, which must keep their position.
        var foam = new DecoElementData
        {
            decoName = "__deco_foam",
            childObject = "FoamBall",
            childMaterials =
            [
                new MaterialData { name = "FoamBlue", color = new SerializableColor(0.2f, 0.4f, 1f, 1f), mainTx = "" },
                null,
                new MaterialData { name = "FoamWhite", color = new SerializableColor(1f, 1f, 1f, 1f), mainTx = "" },
            ],
            childCount = 250,
            allowChildStretch = true,
            childScale = 1.5f,
        };
        // The current version and a non-empty slimeUUID keep this record clear of the old-file
        // branches in CreateSlimeDataFromBytes. The recipe lists follow the order of decoData:
        // index 0 is hearts, index 1 foam. DecoColorsList(0) splits its text into three colours,
        // the first of which, FF66CCFF, is red 255, green 102, blue 204, alpha 255.
        return new SlimeData
        {
            version = SlimeStorage.currentVersion,
            slimeUUID = "AAECAwQFBgcICQoLDA0ODw",
            ambientLightColor = new SerializableColor(0.3f, 0.3f, 0.35f, 1f),
            specialEffect = SpecialEffect.LightRotate,
            overrideTextureHue = true,
            textureOverrideColor = new SerializableColor(0.9f, 0.1f, 0.5f, 1f),
            applyInitialForces = true,
            refractionLevel = 0.4f,
            velocityDecay = 0.92f,
            stretchFactor = 1.1f,
            tightnessFactor = 0.7f,
            physicsSpeed = 1f,
            materialStickiness = 0.3f,
            pokeEffect = 0.5f,
            relativeMovementConstraint = 0.2f,
            fingerPressStrength = 1.5f,
            flipProtectionLevel = FlipProtectionLevel.Med,
            fingerRadius = 1.2f,
            fingerStrength = 0.9f,
            isStickyBubble = true,
            bubbleFrequency = 0.25f,
            audioMove = new AudioSourceData("slime_move_soft", 1f, 0.6f),
            audioStart = new AudioSourceData("slime_start", 1.1f, 0.188f),
            audioStop = new AudioSourceData("slime_stop", 0.9f, 0.15f),
            movementSoundDecayDuration = 0.8f,
            isStartAudioPlaying = true,
            lightData = new LightData
            {
                isActive = true,
                lightType = LightType.Directional,
                lightIntensity = 1.2f,
                lightColor = new SerializableColor(1f, 0.95f, 0.9f, 1f),
                lightLocalPos = new SerializableVector3(0f, 2f, -3f),
                lightLocalRotation = new SerializableQuaternion(0.1f, 0.2f, 0f, 0.97f),
            },
            slimeMat1 = bumpy,
            slimeMat2 = clear,
            decoData = [hearts, foam],
            canisterID = "dc",
            recipeData = new SlimeRecipeData
            {
                proto = "__proto_clear",
                color = "Purple",
                decos = ["__deco_hearts", "__deco_foam"],
                decoColors = ["Default", "Ocean"],
                decoColorsReal = ["FF66CCFF,FF3399FF,FFFFFFFF", "3366FFFF,FFFFFFFF,99CCFFFF"],
            },
        };
    }
}
