/*
 * Tells the level checks whether a name exists as a given kind, from either of two sources. The
 * running catalogue is asked through its lookups, where null means no; the authored file is
 * searched entry by entry with an exact, case-sensitive comparison.
 */
using Gloop.Game.Creation;

namespace Gloop.Game.Quests;

/// <summary>The running catalogue's answers to the level checks.</summary>
public sealed class CatalogueQuestElements(CreateData catalogue) : IQuestElements
{
    public bool IsProto(string name) => catalogue.GetProto(name) is not null;
    public bool IsProtoColor(string name) => catalogue.GetProtoColor(name) is not null;
    public bool IsDeco(string name) => catalogue.GetDeco(name) is not null;
    public bool IsDecoColor(string name) => catalogue.GetDecoColor(name) is not null;
    /// <summary>
    /// The pattern also fails on null, so an unknown decoration answers false, just like one that
    /// offers colours.
    /// </summary>
    public bool IsSingleColorDeco(string name) => catalogue.GetDeco(name) is { childSingleColor: true };
}

/// <summary>The authored catalogue file's answers to the level checks (for the content tool).</summary>
public sealed class FileQuestElements(CatalogueFile file) : IQuestElements
{
    public bool IsProto(string name) => file.protos.Any(p => p.name == name);
    public bool IsProtoColor(string name) => file.protoColors.Any(p => p.name == name);
    public bool IsDeco(string name) => file.decos.Any(p => p.name == name);
    public bool IsDecoColor(string name) => file.decoColors.Any(p => p.name == name);
    /// <summary>
    /// Name and flag must match on the same entry.
    /// </summary>
    public bool IsSingleColorDeco(string name) => file.decos.Any(p => p.name == name && p.childSingleColor);
}
