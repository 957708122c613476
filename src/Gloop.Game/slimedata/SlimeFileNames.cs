namespace Gloop.Game.SlimeData;

/// <summary>
/// The fixed class and library strings of the slime file body. Writers and readers of this game use exactly these;
/// a stream naming anything else is refused.
/// </summary>
public static class SlimeFileNames
{
    /// <summary>Library under which every slime record class is recorded.</summary>
    public const string RecordLibrary = "Gloop.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>Library and class of the light-type enumeration.</summary>
    public const string EngineLibrary = "Gloop.Engine, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";
    public const string LightTypeClass = "Gloop.Engine.LightType";

    /// <summary>Library of the standard classes, named inside generic class names.</summary>
    public const string StandardLibrary = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    public const string DecoListClass =
        "System.Collections.Generic.List`1[[DecoElementData, " + RecordLibrary + "]]";
    public const string StringListClass =
        "System.Collections.Generic.List`1[[System.String, " + StandardLibrary + "]]";

    /// <summary>Members of the standard generic list: item array, count, change counter.</summary>
    public const string ListItems = "_items";
    public const string ListSize = "_size";
    public const string ListVersion = "_version";

    /// <summary>Member of an enumeration value.</summary>
    public const string EnumValue = "value__";
}
