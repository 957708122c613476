// Capture and apply of the slime's identity, canister, recipe, lights and decorations.
using Gloop.Engine;
using Gloop.Game.Common;
using Gloop.Game.Simulation;

namespace Gloop.Game.SlimeData;

public partial class SlimeData
{
    partial void CaptureIdentityAndRecipe(Slimer slime)
    {
        slimeUUID = slime.slimeUUID;
        canisterID = slime.canisterID;
        recipeData = slime.recipeData;
    }

    partial void ApplyIdentityAndRecipe(Slimer slime)
    {
        // A record may lack these two strings, and the slime then gets empty ones instead of null.
        // The recipe is passed on even when it is null, which clears the slime's previous recipe.
        slime.slimeUUID = slimeUUID ?? "";
        slime.canisterID = canisterID ?? "";
        slime.recipeData = recipeData;
    }

    /// <summary>
    /// Only slimelight is captured, although ApplyLight writes the result to three lights.
    /// </summary>
    partial void CaptureLight(Slimer slime) => lightData = slime.slimelight is { } light ? new LightData(light) : null;

    partial void ApplyLight(Slimer slime)
    {
        // The same light data goes to the point, directional and child light, so all three receive
        // identical settings.
        lightData!.Apply(slime.PointLight);
        lightData.Apply(slime.DirectionalLight);
        lightData.Apply(slime.childLight);
    }

    partial void CaptureDecorations(Slimer slime)
    {
        // Returning here leaves the empty list from the field initializer, not null.
        if (slime.decoData is null) return;
        decoData = new List<DecoElementData?>();
        foreach (var deco in slime.decoData)
        {
            // A decoration without materials is logged and skipped, so positions can shift: if the
            // second of three has none, the third becomes entry 1 of the record.
            if (deco.childMaterials is { Length: > 0 }) decoData.Add(new DecoElementData(deco));
            else Log.Error(DECO_WITHOUT_MATERIAL);
        }
    }

    partial void ApplyDecorations(Slimer slime, bool reset)
    {
        // The reset comes before the null check below, so a record without a decoration list still
        // empties the slime's list.
        if (reset)
        {
            slime.decoData = new List<DecoElement>();
            slime.currentDecoIndex = 0;
        }
        if (decoData is null) return;
        slime.decoData ??= new List<DecoElement>();
        // A new DecoElement is built for each entry, and null entries are skipped without a
        // message.
        foreach (var d in decoData)
            if (d is not null) slime.decoData.Add(new DecoElement(d));
    }

    partial void ApplyFirstDecorationToCurrentSlot(Slimer slime)
    {
        if (decoData is not { Count: > 0 } || decoData[0] is not { } first) return;
        var deco = new DecoElement(first);
        slime.decoData ??= new List<DecoElement>();
        if (slime.decoData.Count >= slime.currentDecoIndex + 1) slime.decoData[^1] = deco;
        else slime.decoData.Add(deco);
    }
}

public partial class DecoElementData
{
    /// <summary>Captures one decoration kind of the running slime.</summary>
    public DecoElementData(DecoElement src) : this()
    {
        // An empty name stands for no mesh, and LoadChildMesh returns null for it without
        // reporting anything.
        childObject = src.childObject is { } mesh ? GameUtils.CleanObjName(mesh.Name) : "";
        // An empty material array is stored as null, so later checks see one form of "no
        // materials".
        childMaterials = src.childMaterials is { Length: > 0 } mats ? mats.Select(m => new MaterialData(m)).ToArray() : null;
        decoName = src.decoName;
        childCount = src.childCount;
        allowChild3dRotation = src.allowChild3dRotation;
        allowChildStretch = src.allowChildStretch;
        childScale = src.childScale;
        childHeight = src.childHeight;
    }

    /// <summary>
    /// The piece mesh this record names (resource "Meshes/" + name), or none; for DecoElement's constructor.
    /// A missing or unsafe name is a missing element.
    /// </summary>
    public Mesh? LoadChildMesh()
    {
        if (string.IsNullOrEmpty(childObject)) return null;
        // The name can come from a slime file, so it is checked before it becomes part of a
        // resource path.
        var mesh = ResourceNames.IsSafe(childObject) ? Resources.Load<Mesh>(SlimeStorage.MESH_PATH + childObject) : null;
        // If this call does not throw, the caller receives null and has to cope with a decoration
        // without a mesh.
        if (mesh is null) MissingSlimeElementException.throwIfEnabled("Missing GameObject: " + childObject);
        return mesh;
    }
}
