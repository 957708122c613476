/*
 * Upgrades a record in steps ordered from the oldest version to the newest. The steps all compare
 * against the record's stored version, which is not changed here, so a 1.6.0 record skips the
 * light steps and runs those from 1.7.0 on. The order matters, because some steps read what
 * earlier ones wrote. HsvToColor serves the step that turns the old hue into a colour.
 */
using Gloop.Engine;

namespace Gloop.Game.SlimeData;

public partial class SlimeData
{
    /// <summary>Canister of records made before canisters existed.</summary>
    public const string DEFAULT_CANISTER = "dc";

    /// <summary>
    /// Brings a record read from an older file up to the current layout. The slime file reader calls it once,
    /// after the whole record with all sub-records has been read.
    /// </summary>
    public void OnDeserializingMethod(object? context = null)
    {
        string ver = SlimeStorage.VerToStr(version, '.');
        Log.Info("SlimeData version: " + ver);

        // The version is only reported; the upgrade carries on with the steps below.
        if (IsBeforeVersion(1, 4, 0))
            Log.Error("Illegal version: " + ver);

        // Must run before the next step, which copies lightType into the new light record.
        if (IsBeforeVersion(1, 5, 0))
            lightType = LightType.Point;

        if (IsBeforeVersion(1, 6, 0))
        {
            lightData = new LightData
            {
                isActive = true,
                lightType = lightType,
                lightIntensity = lightIntensity,
                lightColor = lightColor,
                lightLocalPos = lightLocalPos,
                lightLocalRotation = lightLocalRotation,
            };
        }

        // The old format stored only a hue, so saturation and value are fixed at one half. A hue
        // of 0.5 gives red 0.25, green 0.5 and blue 0.5.
        if (IsBeforeVersion(1, 7, 0))
            textureOverrideColor = HsvToColor(textureHue, 0.5f, 0.5f);

        // Replaces whatever volumes the file held; sounds missing from the record stay missing.
        if (IsBeforeVersion(2, 1, 0))
        {
            if (audioMove is not null) audioMove.volume = 0f;
            if (audioStart is not null) audioStart.volume = 0.188f;
            if (audioStop is not null) audioStop.volume = 0.15f;
        }

        // Moves the single legacy decoration into the list. Without a mesh name the list is left
        // empty.
        if (IsBeforeVersion(2, 3, 0))
        {
            decoData = new List<DecoElementData?>();
            if (!string.IsNullOrEmpty(childObject))
            {
                decoData.Add(new DecoElementData
                {
                    childObject = childObject,
                    childMaterials = childMaterials,
                    childCount = childCount,
                    childScale = childScale,
                    childHeight = childHeight,
                    allowChild3dRotation = allowChild3dRotation,
                    allowChildStretch = allowChildStretch,
                });
            }
        }

        if (IsBeforeVersion(2, 4, 0))
            canisterID = DEFAULT_CANISTER;

        // Also filters the list built by the 2.3.0 step, so an old decoration without materials is
        // dropped here. Null entries go too.
        if (IsBeforeVersion(2, 5, 0) && decoData is not null)
        {
            var kept = new List<DecoElementData?>(decoData.Count);
            foreach (var d in decoData)
            {
                if (d?.childMaterials is { Length: > 0 }) kept.Add(d);
                else Log.Warning("Missing childMaterials for deco: " + d?.decoName);
            }
            decoData = kept;
        }

        if (IsBeforeVersion(2, 6, 0))
            recipeData = null;
    }

    /// <summary>Colour of hue h (0..1, wrapping), saturation s and value v, fully opaque.</summary>
    internal static SerializableColor HsvToColor(float h, float s, float v)
    {
        // Keeps only the fractional part, so 1.25 becomes 0.25 and -0.25 becomes 0.75.
        h -= MathF.Floor(h);
        float sector = h * 6f;
        // The remainder guards against rounding: a tiny negative hue can wrap to exactly 1, giving
        // sector 6, which must count as 0.
        int i = (int)MathF.Floor(sector) % 6;
        float f = sector - MathF.Floor(sector);
        // Within a sector, q falls from v towards p while t rises from p towards v, so
        // neighbouring sectors meet without a jump.
        float p = v * (1f - s), q = v * (1f - s * f), t = v * (1f - s * (1f - f));
        return i switch
        {
            0 => new SerializableColor(v, t, p, 1f),
            1 => new SerializableColor(q, v, p, 1f),
            2 => new SerializableColor(p, v, t, 1f),
            3 => new SerializableColor(p, q, v, 1f),
            4 => new SerializableColor(t, p, v, 1f),
            _ => new SerializableColor(v, p, q, 1f),
        };
    }
}
