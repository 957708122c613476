/*
 * Builds binary serialization streams by hand. The constructor writes the slime file prefix and
 * the stream header; each further call appends one record or bare value and returns the builder,
 * so a stream is one chain that ends with End and ToArray. Ids, order and counts are not checked:
 * the caller must follow a class record with its values, in member order.
 */
using System.Text;
using Gloop.Game.SlimeData;

namespace Gloop.Tests.Slimes;

/// <summary>Writes binary serialization records one by one, to make streams our writer never makes.</summary>
internal sealed class StreamBuilder
{
    private readonly MemoryStream _ms = new();
    private readonly BinaryWriter _w;

    /// <summary>
    /// The file code and three version bytes come first, then the serialization header: record type
    /// 0, root id, header id -1 and format version 1.0. The root object's record must use the same
    /// id as rootId.
    /// </summary>
    public StreamBuilder(byte major = 2, byte minor = 6, byte patch = 0, int rootId = 1)
    {
        _w = new BinaryWriter(_ms, Encoding.UTF8, leaveOpen: true);
        _w.Write(SlimeStorage.slimeFileCode);
        _w.Write([major, minor, patch]);
        _w.Write((byte)0);
        _w.Write(rootId);
        _w.Write(-1);
        _w.Write(1);
        _w.Write(0);
    }

    public byte[] ToArray()
    {
        // Flushing first brings over anything the writer still holds. The stream stays open, so
        // more records can be added afterwards.
        _w.Flush();
        return _ms.ToArray();
    }

    public StreamBuilder Raw(params byte[] b) { _w.Write(b); return this; }
    public StreamBuilder Int(int v) { _w.Write(v); return this; }
    public StreamBuilder Float(float v) { _w.Write(v); return this; }
    public StreamBuilder Bool(bool v) { _w.Write(v); return this; }
    /// <summary>Length-prefixed UTF-8, as BinaryWriter writes it.</summary>
    public StreamBuilder Str(string s) { _w.Write(s); return this; }

    public StreamBuilder Library(int id, string name = SlimeFileNames.RecordLibrary) => Raw(12).Int(id).Str(name);
    public StreamBuilder End() => Raw(11);
    public StreamBuilder Null() => Raw(10);
    /// <summary>
    /// The short form keeps its count in one byte, so it ends at 255. A run of 300 uses record 14
    /// with a four-byte count.
    /// </summary>
    public StreamBuilder NullRun(int n) => n < 256 ? Raw(13, (byte)n) : Raw(14).Int(n);
    public StreamBuilder Ref(int id) => Raw(9).Int(id);
    public StreamBuilder String(int id, string s) => Raw(6).Int(id).Str(s);
    public StreamBuilder Bytes(int id, params byte[] data) => Raw(15).Int(id).Int(data.Length).Raw(2).Raw(data);
    /// <summary>
    /// Writes only the record type and the primitive code; the value itself must follow, for
    /// example through Int.
    /// </summary>
    public StreamBuilder Typed(byte primitive) => Raw(8, primitive);
    /// <summary>
    /// Takes names and types from the earlier class record metaId, so the values follow at once.
    /// </summary>
    public StreamBuilder ClassWithId(int id, int metaId) => Raw(1).Int(id).Int(metaId);

    /// <summary>A member's type: binary type and its additional information.</summary>
    public readonly record struct M(string Name, byte BinaryType, object? Info = null)
    {
        public static M Bool(string n) => new(n, 0, (byte)1);
        public static M Int(string n) => new(n, 0, (byte)8);
        public static M Float(string n) => new(n, 0, (byte)11);
        public static M String(string n) => new(n, 1);
        public static M Bytes(string n) => new(n, 7, (byte)2);
        public static M Class(string n, string cls, int lib) => new(n, 4, (cls, lib));
        public static M System(string n, string cls) => new(n, 3, cls);
        public static M Strings(string n) => new(n, 6);
    }

    /// <summary>A class record with member types (system classes have no library).</summary>
    public StreamBuilder Class(int id, string name, int? library, params M[] members)
    {
        Raw(library is null ? (byte)4 : (byte)5).Int(id).Str(name).Int(members.Length);
        // The format wants all names, then all types, then all additional information, hence three
        // passes and not one per member.
        foreach (var m in members) Str(m.Name);
        foreach (var m in members) Raw(m.BinaryType);
        foreach (var m in members)
        {
            // The runtime type of Info decides what is written. The byte casts in M's factories
            // matter: a plain int would match no case and be left out silently. Strings has no
            // Info and adds nothing.
            switch (m.Info)
            {
                case byte p: Raw(p); break;
                case string s: Str(s); break;
                case (string cls, int lib): Str(cls).Int(lib); break;
            }
        }
        if (library is { } lib2) Int(lib2);
        return this;
    }

    /// <summary>A class record without member types: every value that follows is a record.</summary>
    public StreamBuilder UntypedClass(int id, string name, int? library, params string[] members)
    {
        Raw(library is null ? (byte)2 : (byte)3).Int(id).Str(name).Int(members.Length);
        foreach (var m in members) Str(m);
        if (library is { } lib) Int(lib);
        return this;
    }

    /// <summary>
    /// The members are typed as floats, so the four values follow bare, without a record around
    /// each.
    /// </summary>
    public StreamBuilder Color(int id, int lib, float r, float g, float b, float a) =>
        Class(id, "SerializableColor", lib, M.Float("r"), M.Float("g"), M.Float("b"), M.Float("a")).Float(r).Float(g).Float(b).Float(a);
}
