using Gloop.Engine;
using Gloop.Game.Mixing;

namespace Gloop.Game.Creation;

/// <summary>A base's pouring script in the terms of the pour: each ingredient step with its banner, sound, particles and overlay.</summary>
public static class PourScripts
{
    /// <summary>
    /// The pour of <paramref name="proto"/>: its colour (none for the photo base, which keeps its own), the start look
    /// named by the first step's ingredient (the clear glue when it names none), and one stage per step. A step whose
    /// ingredient the catalogue lacks is reported and poured as a bare stirring stage.
    /// </summary>
    public static PourScript Of(CreateElementProto proto, CreateData catalogue)
    {
        var steps = proto.ingredientActions ?? [];
        var stages = new List<PourStage>(steps.Count);
        foreach (var step in steps)
        {
            var ci = catalogue.GetIngredient(step.ingredient);
            if (ci is null) Log.Error("Unknown Ingredient " + step.ingredient + " in proto " + proto.name);
            stages.Add(new PourStage(ci?.actionText ?? "", ci?.icon, ci?.audio, ci?.particles, ci?.overlayMaterial,
                ci?.overlaySmearEffect == true, step.time, step.trigger));
        }
        string startLook = steps.Count > 0 && catalogue.GetIngredient(steps[0].ingredient)?.StartSlimeName is { Length: > 0 } s
            ? s : CreateIngredient.DEFAULT_START_SLIME;
        Color? colour = proto.name == SlimeCreator.GREENSCREEN_PROTO ? null : proto.color;
        return new PourScript(proto.name, colour, startLook, stages);
    }
}
