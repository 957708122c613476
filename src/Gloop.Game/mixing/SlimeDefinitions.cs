using Gloop.Engine;

namespace Gloop.Game.Mixing;
using Gloop.Game.SlimeData;

/// <summary>The slime definitions a flow needs (a base's, a decoration's, a start look), read from the store.</summary>
public static class SlimeDefinitions
{
    public const string OF_ELEMENT = "slime definition of element";

    /// <summary>
    /// The named definition; a missing or unreadable one is reported as "Missing/Reading <paramref name="what"/>
    /// name" and answered with none.
    /// </summary>
    public static SlimeData? Read(string name, string what = OF_ELEMENT)
    {
        try
        {
            var record = SlimeStorage.GetSlimeData(name);
            if (record is null) Log.Error("Missing " + what + " " + name);
            return record;
        }
        catch (Exception ex) when (ex is System.Runtime.Serialization.SerializationException or FormatException or InvalidDataException or MissingSlimeElementException)
        {
            Log.Exception(ex, "Reading " + what + " " + name);
            return null;
        }
    }
}
