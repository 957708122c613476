namespace Gloop.Game.Quests;

/// <summary>What level checks ask of the element catalogue: which names exist as which kind.</summary>
public interface IQuestElements
{
    bool IsProto(string name);
    bool IsProtoColor(string name);
    bool IsDeco(string name);
    bool IsDecoColor(string name);
    /// <summary>The decoration exists and offers no colour choice.</summary>
    bool IsSingleColorDeco(string name);
}
