using Gloop.Game.Creation;
using Gloop.Game.Mixing;
using Gloop.Game.Simulation;

namespace Gloop.Game.Quests;
using Gloop.Game.SlimeData;

/// <summary>Builds a level's target slime on the running slime: its base, colour and decorations in their colours.</summary>
public sealed class QuestPreview(Slimer slimer, CreateData catalogue, Action<string> changeSlime)
{
    /// <summary>Makes the running slime the level's answer and answers the recipe it has.</summary>
    public SlimeRecipeData Show(ChallengeData level)
    {
        var recipe = new SlimeRecipeData();
        changeSlime(level.protoAnswer);
        recipe.proto = level.protoAnswer;
        recipe.color = level.protoColorAnswer;
        var color = catalogue.GetProtoColor(level.protoColorAnswer);
        if (color is not null && !color.IsNone()) slimer.ChangeSlimeColor(color.color);
        else if (catalogue.GetProto(level.protoAnswer) is { } proto) slimer.ChangeSlimeColor(proto.color);

        slimer.decoData = new List<DecoElement>();
        slimer.currentDecoIndex = 0;
        if (level.HasDecoOptions && level.decoAnswer != QuestVerifier.NONE)
            ShowDecoration(level.decoAnswer, level.decoColorAnswer, true);
        if (level.HasDecoOptions2 && level.decoAnswer2 != QuestVerifier.NONE)
        {
            // The second decoration goes after whatever the first slot holds (nothing when it was "None").
            slimer.currentDecoIndex = slimer.decoData.Count;
            ShowDecoration(level.decoAnswer2, level.decoColorAnswer2, false);
        }
        slimer.CreateAllChildObjects();
        return recipe;
    }

    private void ShowDecoration(string decoName, string colorAnswer, bool reset)
    {
        var deco = catalogue.GetDeco(decoName);
        if (SlimeDefinitions.Read(decoName) is not { } record) return;
        record.ApplyChildren(slimer, reset);
        DecorationColours.ChangePhysicsSpeedByChild(slimer, record);
        if (deco is { childOverrideSound: true }) record.ApplyAudio(slimer);
        if (slimer.CurDeco?.childMaterials is { Length: > 0 }) ApplyDecoColorAnswer(deco, colorAnswer);
    }

    /// <summary>A chosen colour set recolours the current decoration; the default set lets an auto-colour one follow the slime.</summary>
    private void ApplyDecoColorAnswer(CreateElementDeco? deco, string colorAnswer)
    {
        if (catalogue.GetDecoColor(colorAnswer) is not { } dc || slimer.CurDeco?.childMaterials is not { } mats) return;
        if (!dc.defaultColor) DecorationColours.Paint(mats, dc.colors);
        else if (deco is { childAutoColor: true }) DecorationColours.AutoColor(slimer);
    }
}
