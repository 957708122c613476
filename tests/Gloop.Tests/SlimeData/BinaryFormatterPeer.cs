#pragma warning disable SYSLIB0011, SYSLIB0050
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters;
using System.Runtime.Serialization.Formatters.Binary;
using Gloop.Game.SlimeData;
using SlimeRecord = Gloop.Game.SlimeData.SlimeData;

namespace Gloop.Tests.Slimes;

/// <summary>
/// BinaryFormatter, a conforming writer and reader of the same stream format, set up to use the slime file's
/// class and library names. Used only to check that our reader and writer agree with another implementation.
/// </summary>
internal static class BinaryFormatterPeer
{
    static BinaryFormatterPeer() =>
        AppContext.SetSwitch("System.Runtime.Serialization.EnableUnsafeBinaryFormatterSerialization", true);

    private sealed class Binder : SerializationBinder
    {
        public override Type BindToType(string assemblyName, string typeName) => MirrorTypes.Bind(assemblyName, typeName);
    }

    /// <param name="typesAlways">Member types in every class record; otherwise only where needed (untyped records).</param>
    public static BinaryFormatter Create(bool typesAlways = true) => new()
    {
        Binder = new Binder(),
        TypeFormat = typesAlways ? FormatterTypeStyle.TypesAlways : FormatterTypeStyle.TypesWhenNeeded,
    };

    /// <summary>A complete slime file whose body BinaryFormatter wrote.</summary>
    public static byte[] WriteFile(SlimeRecord record, bool typesAlways = true)
    {
        using var ms = new MemoryStream();
        ms.Write(SlimeStorage.slimeFileCode);
        ms.Write(record.version ?? [0, 0, 0]);
        Create(typesAlways).Serialize(ms, MirrorTypes.ToMirrorObject(record));
        return ms.ToArray();
    }

    /// <summary>BinaryFormatter's reading of a slime file body.</summary>
    public static SlimeRecord ReadFile(byte[] file)
    {
        using var ms = new MemoryStream(file, SlimeStorage.HEADER_LENGTH, file.Length - SlimeStorage.HEADER_LENGTH);
        return MirrorTypes.FromMirrorObject(Create().Deserialize(ms));
    }
}
