/*
 * Turns the bytes of a serialized slime into a SlimeData in two passes. ReadStream first calls
 * ReadRecord until the end marker; each object is registered in _objects under its id, and
 * references stay as Ref placeholders. Library and class descriptions are kept by id on the way,
 * because later records depend on them. When the bytes are used up, BuildNode starts from the root
 * node, and Resolve follows references and checks each value against the schema. One instance
 * serves one stream, since position, counters and tables are never reset.
 */
using System.Buffers.Binary;
using System.Runtime.Serialization;
using System.Text;

namespace Gloop.Game.SlimeData;

/// <summary>
/// Reads a slime file body: any binary serialization stream whose classes, members and libraries are those of
/// <see cref="SlimeFileSchema"/>, in any conforming arrangement (member order, object ids, references before or
/// after the object, class reuse by id, null runs, with or without member type information). Anything else,
/// and anything beyond <see cref="SlimeFileLimits"/>, fails with a <see cref="SerializationException"/>.
/// The stream is first read into a graph of plain nodes; records are built from the graph afterwards,
/// so a reference may point forward.
/// </summary>
internal sealed class SlimeBodyReader
{
    /// <summary>
    /// Set to throw on invalid bytes, which ReadString relies on; Text uses the lenient decoder
    /// because it only feeds error messages.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(false, true);
    private static readonly byte[] RecordLibraryUtf8 = Encoding.UTF8.GetBytes(SlimeFileNames.RecordLibrary);
    private static readonly byte[] EngineLibraryUtf8 = Encoding.UTF8.GetBytes(SlimeFileNames.EngineLibrary);

    private readonly byte[] _data;
    /// <summary>
    /// Index of the next unread byte. Each reading method compares what it needs with _end before
    /// it moves this on.
    /// </summary>
    private int _pos;
    private readonly int _end;
    /// <summary>
    /// Counts every record read, including libraries, nulls and references, against MaxRecords.
    /// </summary>
    private int _records;
    /// <summary>
    /// Number of classes and arrays being read at the moment; 0 means top level. It limits
    /// recursion and shows whether an end marker is in place.
    /// </summary>
    private int _depth;
    private readonly Dictionary<int, LayoutLibrary> _libraries = new();
    /// <summary>
    /// Keyed by the object id of the record that described the class, which is the id a ClassWithId
    /// record names.
    /// </summary>
    private readonly Dictionary<int, ClassMeta> _classes = new();
    /// <summary>
    /// Holds nodes, array nodes and strings by object id. Nulls and primitives have no id and are
    /// not kept here.
    /// </summary>
    private readonly Dictionary<int, object> _objects = new(128);

    private sealed class ClassMeta(ClassLayout layout, int[] slots, NrbfBinaryType[]? types, NrbfPrimitive[]? primitives)
    {
        public readonly ClassLayout Layout = layout;
        /// <summary>For each member in stream order, its index in the layout.</summary>
        public readonly int[] Slots = slots;
        /// <summary>Member types, or none when the record carried no type information.</summary>
        public readonly NrbfBinaryType[]? Types = types;
        /// <summary>
        /// Filled only where the type is Primitive or PrimitiveArray; other entries keep the
        /// default and mean nothing.
        /// </summary>
        public readonly NrbfPrimitive[]? Primitives = primitives;
    }

    /// <summary>What a node became once built; shared references get the same object.</summary>
    private abstract class Buildable
    {
        public object? Built;
        public bool Building;
    }

    /// <summary>
    /// Values are indexed by position in the layout, not by stream order. A member the stream
    /// leaves out stays null, just like one stored as null.
    /// </summary>
    private sealed class Node(ClassLayout layout) : Buildable
    {
        public readonly ClassLayout Layout = layout;
        public readonly object?[] Values = new object?[layout.Members.Length];
    }

    /// <summary>
    /// Byte arrays use Bytes; string and class arrays use Items. Element is set for class arrays
    /// only.
    /// </summary>
    private sealed class ArrayNode(MemberKind kind, ClassLayout? element) : Buildable
    {
        public readonly MemberKind Kind = kind;
        public readonly ClassLayout? Element = element;
        public byte[]? Bytes;
        public object?[]? Items;
    }

    /// <summary>
    /// Stays in the graph as read; Target swaps it for the registered object during building.
    /// </summary>
    private sealed class Ref(int id)
    {
        public readonly int Id = id;
    }

    /// <summary>
    /// Stands for several array slots at once. ReadElements uses it up, so it never enters the
    /// graph.
    /// </summary>
    private sealed class NullRun(int count)
    {
        public readonly int Count = count;
    }

    /// <summary>
    /// A separate marker is needed because null is itself a valid record value. It is recognised by
    /// reference.
    /// </summary>
    private static readonly object End = new();

    private SlimeBodyReader(byte[] data, int offset, int count)
    {
        _data = data;
        _pos = offset;
        _end = offset + count;
    }

    /// <summary>Reads the body in <paramref name="data"/> from <paramref name="offset"/> to the end.</summary>
    public static SlimeData Read(byte[] data, int offset)
    {
        var reader = new SlimeBodyReader(data, offset, data.Length - offset);
        try
        {
            return reader.ReadStream();
        }
        catch (SerializationException)
        {
            throw;
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidCastException or OverflowException or IndexOutOfRangeException)
        {
            // Other failures of these kinds while reading or building reach the caller as the same
            // exception type as a failed check, with the cause kept inside.
            throw new SerializationException("Invalid slime file body: " + ex.Message, ex);
        }
    }

    private static SerializationException Fail(string message) => new("Invalid slime file body: " + message);

    private SlimeData ReadStream()
    {
        if (ReadByte() != (byte)NrbfRecord.SerializedStreamHeader) throw Fail("missing stream header");
        // The root id can only be looked up after the whole stream is read, since its object has
        // not been registered yet.
        int rootId = ReadInt32();
        ReadInt32(); // header id, unused
        int major = ReadInt32(), minor = ReadInt32();
        if (major != 1 || minor != 0) throw Fail($"stream version {major}.{minor}, expected 1.0");

        while (true)
        {
            object? top = ReadRecord(allowNullRun: false);
            if (ReferenceEquals(top, End)) break;
            // Refuses nulls, references and boxed primitives, which carry no object of their own
            // at this level.
            if (top is not (Node or ArrayNode or string)) throw Fail("a top-level record must be an object");
        }
        if (_pos != _end) throw Fail($"{_end - _pos} bytes after the end of the stream");

        if (!_objects.TryGetValue(rootId, out var root) || root is not Node { Layout: var layout } node ||
            layout != SlimeFileSchema.SlimeData)
            throw Fail("the root object is not a SlimeData");
        return (SlimeData)BuildNode(node);
    }

    // ---- stream level ----

    private byte ReadByte()
    {
        if (_pos >= _end) throw Fail("unexpected end of data");
        return _data[_pos++];
    }

    private int ReadInt32()
    {
        if (_end - _pos < 4) throw Fail("unexpected end of data");
        int v = BinaryPrimitives.ReadInt32LittleEndian(_data.AsSpan(_pos));
        _pos += 4;
        return v;
    }

    private float ReadSingle()
    {
        if (_end - _pos < 4) throw Fail("unexpected end of data");
        float v = BinaryPrimitives.ReadSingleLittleEndian(_data.AsSpan(_pos));
        _pos += 4;
        return v;
    }

    private int ReadLength(int max, string what)
    {
        int n = ReadInt32();
        if (n < 0 || n > max) throw Fail($"{what} length {n} is outside 0..{max}");
        return n;
    }

    /// <summary>Where a length-prefixed string's bytes lie, checked against the limit and the data.</summary>
    private (int start, int length) ReadStringRange()
    {
        // The length comes in groups of seven bits, lowest first: bytes 0xAC, 0x02 give 0x2C + (2
        // << 7) = 300. The fifth byte lands at shift 28, where only three bits fit below the sign
        // bit. The test for more than 0x07 therefore refuses a negative length and also a
        // continuation bit, so the loop ends after five bytes at the latest.
        int len = 0, shift = 0;
        while (true)
        {
            byte b = ReadByte();
            if (shift == 28 && b > 0x07) throw Fail("bad string length");
            len |= (b & 0x7F) << shift;
            if ((b & 0x80) == 0) break;
            shift += 7;
        }
        if (len > SlimeFileLimits.MaxStringBytes) throw Fail($"string of {len} bytes, more than {SlimeFileLimits.MaxStringBytes}");
        if (_end - _pos < len) throw Fail("unexpected end of data");
        // Only the place is returned, so names can be compared as bytes and skipped without making
        // a string.
        var range = (_pos, len);
        _pos += len;
        return range;
    }

    private ReadOnlySpan<byte> Span((int start, int length) r) => _data.AsSpan(r.start, r.length);

    /// <summary>A name for an error message (invalid bytes shown as replacement characters).</summary>
    private string Text((int start, int length) r) => Encoding.UTF8.GetString(Span(r));

    private string ReadString()
    {
        var r = ReadStringRange();
        try
        {
            return StrictUtf8.GetString(_data, r.start, r.length);
        }
        catch (DecoderFallbackException)
        {
            throw Fail("string is not valid UTF-8");
        }
    }

    /// <summary>
    /// Nodes, arrays and strings share one id space. Refusing a second use keeps every reference
    /// unambiguous.
    /// </summary>
    private void Register(int id, object obj)
    {
        if (id == 0) throw Fail("object id 0");
        if (!_objects.TryAdd(id, obj)) throw Fail($"object id {id} used twice");
    }

    private LayoutLibrary LibraryById(int id) =>
        _libraries.TryGetValue(id, out var lib) ? lib : throw Fail($"library id {id} is not declared");

    /// <summary>
    /// One record: a node, array node or string (registered under its id), a boxed primitive, a reference,
    /// null, a null run (only inside arrays) or the end marker. Library records before it are taken in passing.
    /// </summary>
    private object? ReadRecord(bool allowNullRun)
    {
        // Library records yield no value, so they loop on to the next record; all other kinds
        // return or throw.
        while (true)
        {
            if (++_records > SlimeFileLimits.MaxRecords) throw Fail($"more than {SlimeFileLimits.MaxRecords} records");
            var kind = (NrbfRecord)ReadByte();
            switch (kind)
            {
                case NrbfRecord.BinaryLibrary:
                {
                    int id = ReadInt32();
                    var name = Span(ReadStringRange());
                    var lib = name.SequenceEqual(RecordLibraryUtf8) ? LayoutLibrary.Record
                        : name.SequenceEqual(EngineLibraryUtf8) ? LayoutLibrary.Engine
                        : throw Fail($"unknown library '{Encoding.UTF8.GetString(name)}'");
                    if (id == 0 || !_libraries.TryAdd(id, lib)) throw Fail($"library id {id} declared twice or zero");
                    continue;
                }
                case NrbfRecord.ClassWithId:
                {
                    int id = ReadInt32();
                    int metaId = ReadInt32();
                    // Unlike an object reference, a class reference must point backwards: without
                    // the description the reader cannot tell how many values follow or how they
                    // are stored.
                    if (!_classes.TryGetValue(metaId, out var meta)) throw Fail($"class id {metaId} is not described before use");
                    return ReadClassValues(id, meta);
                }
                case NrbfRecord.SystemClassWithMembers:
                case NrbfRecord.ClassWithMembers:
                case NrbfRecord.SystemClassWithMembersAndTypes:
                case NrbfRecord.ClassWithMembersAndTypes:
                {
                    var (id, meta) = ReadClassInfo(kind);
                    // Stored before the values are read, because a nested object may already reuse
                    // this description. A repeated id cannot pass unnoticed: ReadClassValues
                    // registers the same id and fails.
                    _classes[id] = meta;
                    return ReadClassValues(id, meta);
                }
                case NrbfRecord.BinaryObjectString:
                {
                    int id = ReadInt32();
                    string s = ReadString();
                    Register(id, s);
                    return s;
                }
                case NrbfRecord.MemberPrimitiveTyped:
                {
                    var p = (NrbfPrimitive)ReadByte();
                    // A primitive that carries its own type byte. Whether it suits the member
                    // holding it is decided later, in Resolve.
                    if (p is not (NrbfPrimitive.Boolean or NrbfPrimitive.Int32 or NrbfPrimitive.Single))
                        throw Fail($"primitive of type {(int)p} is not part of a slime file");
                    return ReadPrimitive(p);
                }
                case NrbfRecord.MemberReference:
                {
                    int id = ReadInt32();
                    if (id == 0) throw Fail("reference to object id 0");
                    return new Ref(id);
                }
                case NrbfRecord.ObjectNull:
                    return null;
                case NrbfRecord.ObjectNullMultiple256:
                case NrbfRecord.ObjectNullMultiple:
                {
                    // A class member takes exactly one value, so only the element loop of an array
                    // can spread a run over several slots.
                    if (!allowNullRun) throw Fail("a run of nulls outside an array");
                    // The short form stores its count in one byte, the long form in four. The test
                    // below also refuses a negative count from the long form.
                    int n = kind == NrbfRecord.ObjectNullMultiple256 ? ReadByte() : ReadInt32();
                    if (n < 1) throw Fail("empty run of nulls");
                    return new NullRun(n);
                }
                case NrbfRecord.MessageEnd:
                    // Only ReadStream, at depth 0, may receive the end marker; anywhere deeper, an
                    // object would be left half read.
                    if (_depth > 0) throw Fail("message end inside an object");
                    return End;
                case NrbfRecord.ArraySinglePrimitive:
                {
                    int id = ReadInt32();
                    int n = ReadLength(SlimeFileLimits.MaxPngBytes, "byte array");
                    var p = (NrbfPrimitive)ReadByte();
                    if (p != NrbfPrimitive.Byte) throw Fail($"array of primitive type {(int)p} is not part of a slime file");
                    return ReadByteArray(id, n);
                }
                case NrbfRecord.ArraySingleString:
                {
                    int id = ReadInt32();
                    int n = ReadLength(SlimeFileLimits.MaxArrayLength, "string array");
                    return ReadElements(id, n, new ArrayNode(MemberKind.StringArray, null));
                }
                case NrbfRecord.BinaryArray:
                    return ReadBinaryArray();
                case NrbfRecord.ArraySingleObject:
                    throw Fail("object arrays are not part of a slime file");
                default:
                    throw Fail($"record type {(int)kind} is not allowed here");
            }
        }
    }

    /// <summary>
    /// Reads a bare value with no record byte before it. Booleans must be exactly 0 or 1.
    /// </summary>
    private object ReadPrimitive(NrbfPrimitive p) => p switch
    {
        NrbfPrimitive.Boolean => ReadByte() switch
        {
            0 => false,
            1 => true,
            var b => throw Fail($"boolean byte {b}"),
        },
        NrbfPrimitive.Int32 => ReadInt32(),
        NrbfPrimitive.Single => ReadSingle(),
        _ => throw Fail($"primitive of type {(int)p} is not part of a slime file"),
    };

    private ArrayNode ReadByteArray(int id, int n)
    {
        // Checked before copying, so a declared length cannot allocate more than the data that is
        // left. The copy keeps the node independent of the input buffer.
        if (_end - _pos < n) throw Fail("unexpected end of data");
        var node = new ArrayNode(MemberKind.Bytes, null) { Bytes = _data.AsSpan(_pos, n).ToArray() };
        _pos += n;
        Register(id, node);
        return node;
    }

    private ArrayNode ReadBinaryArray()
    {
        int id = ReadInt32();
        var shape = (NrbfArrayShape)ReadByte();
        int rank = ReadInt32();
        if (shape != NrbfArrayShape.Single || rank != 1) throw Fail("only single-dimension arrays are part of a slime file");
        // Taken without a check here, because the limit depends on the element type, which comes
        // next in the stream. Each accepted type checks it before anything is allocated.
        int n = ReadInt32();
        var type = (NrbfBinaryType)ReadByte();
        switch (type)
        {
            case NrbfBinaryType.Primitive:
            {
                var p = (NrbfPrimitive)ReadByte();
                if (p != NrbfPrimitive.Byte) throw Fail($"array of primitive type {(int)p} is not part of a slime file");
                if (n < 0 || n > SlimeFileLimits.MaxPngBytes) throw Fail($"byte array length {n} is outside 0..{SlimeFileLimits.MaxPngBytes}");
                return ReadByteArray(id, n);
            }
            case NrbfBinaryType.String:
                CheckArrayLength(n, SlimeFileLimits.MaxArrayLength, "string array");
                return ReadElements(id, n, new ArrayNode(MemberKind.StringArray, null));
            case NrbfBinaryType.Class:
            {
                var name = ReadStringRange();
                var lib = LibraryById(ReadInt32());
                var element = SlimeFileSchema.Find(Span(name), lib);
                // A class that has no CreateArray in the schema may occur on its own but not as an
                // array element.
                if (element?.CreateArray is null) throw Fail($"arrays of '{Text(name)}' are not part of a slime file");
                CheckArrayLength(n, ArrayLimit(element), element.Name + " array");
                return ReadElements(id, n, new ArrayNode(MemberKind.ClassArray, element));
            }
            default:
                throw Fail($"arrays of binary type {(int)type} are not part of a slime file");
        }
    }

    private static void CheckArrayLength(int n, int max, string what)
    {
        // The general bound comes first and covers negative lengths; the second test applies the
        // tighter limit of the particular element type.
        if (n < 0 || n > SlimeFileLimits.MaxArrayLength)
            throw Fail($"array length {n} is outside 0..{SlimeFileLimits.MaxArrayLength}");
        if (n > max) throw Fail($"{what} of {n} items, more than the limit of {max}");
    }

    /// <summary>
    /// Material arrays are bounded here; a list's item array may be longer than the list (its capacity), so lists
    /// are bounded by their count when built.
    /// </summary>
    private static int ArrayLimit(ClassLayout element) =>
        element == SlimeFileSchema.MaterialData ? SlimeFileLimits.MaxMaterialsPerDecoration : SlimeFileLimits.MaxArrayLength;

    private ArrayNode ReadElements(int id, int n, ArrayNode node)
    {
        // Registered before its elements are read, so an element that claims the array's own id is
        // refused.
        Register(id, node);
        var items = new object?[n];
        node.Items = items;
        if (++_depth > SlimeFileLimits.MaxDepth) throw Fail($"records nested deeper than {SlimeFileLimits.MaxDepth}");
        int i = 0;
        while (i < n)
        {
            object? v = ReadRecord(allowNullRun: true);
            if (v is NullRun run)
            {
                // With n = 5 and i = 2, a run of 3 just fills the array and a run of 4 fails.
                // Comparing with n - i avoids the overflow that i + Count could cause. Skipped
                // slots are already null in the new array.
                if (run.Count > n - i) throw Fail("a run of nulls goes past the end of its array");
                i += run.Count;
            }
            else
            {
                // Only primitives are refused here. Strings, nodes and references are accepted for
                // now, and BuildArray checks them against the element kind once references can be
                // followed.
                if (v is bool or int or float) throw Fail("a primitive value inside an object array");
                items[i++] = v;
            }
        }
        _depth--;
        return node;
    }

    /// <summary>
    /// A class description. Names are compared as UTF-8 bytes against the schema's, so describing a class costs
    /// no string allocations; they are decoded only for error messages.
    /// </summary>
    private (int id, ClassMeta meta) ReadClassInfo(NrbfRecord kind)
    {
        // The record kind settles two things: system classes have no library id at the end, and
        // the typed kinds insert type information after the member names.
        bool system = kind is NrbfRecord.SystemClassWithMembers or NrbfRecord.SystemClassWithMembersAndTypes;
        bool typed = kind is NrbfRecord.SystemClassWithMembersAndTypes or NrbfRecord.ClassWithMembersAndTypes;

        int id = ReadInt32();
        var name = ReadStringRange();
        int count = ReadLength(SlimeFileLimits.MaxMembers, "member list");
        var names = new (int, int)[count];
        for (int i = 0; i < count; i++) names[i] = ReadStringRange();

        NrbfBinaryType[]? types = null;
        NrbfPrimitive[]? prims = null;
        (int, int)[]? typeNames = null;
        LayoutLibrary[]? typeLibs = null;
        if (typed)
        {
            types = new NrbfBinaryType[count];
            prims = new NrbfPrimitive[count];
            typeNames = new (int, int)[count];
            typeLibs = new LayoutLibrary[count];
            // Type information comes in two runs: first one type byte per member, then the details
            // for those members that need them. That is why two loops are required. Types not
            // listed in the second switch have no details, so nothing is read for them.
            for (int i = 0; i < count; i++)
            {
                types[i] = (NrbfBinaryType)ReadByte();
                if (types[i] > NrbfBinaryType.PrimitiveArray) throw Fail($"binary type {(int)types[i]}");
            }
            for (int i = 0; i < count; i++)
            {
                switch (types[i])
                {
                    case NrbfBinaryType.Primitive:
                    case NrbfBinaryType.PrimitiveArray:
                        prims[i] = (NrbfPrimitive)ReadByte();
                        break;
                    case NrbfBinaryType.SystemClass:
                        typeNames[i] = ReadStringRange();
                        typeLibs[i] = LayoutLibrary.System;
                        break;
                    case NrbfBinaryType.Class:
                        typeNames[i] = ReadStringRange();
                        typeLibs[i] = LibraryById(ReadInt32());
                        break;
                }
            }
        }

        // The library id stands at the end of the record, so the class can be looked up only now.
        // Until then names and types are held unchecked, as ranges or raw values.
        var library = system ? LayoutLibrary.System : LibraryById(ReadInt32());
        var layout = SlimeFileSchema.Find(Span(name), library) ?? throw Fail($"class '{Text(name)}' is not part of a slime file");

        var slots = new int[count];
        var seen = new bool[layout.Members.Length];
        for (int i = 0; i < count; i++)
        {
            // Maps stream order to layout order: if the first member in the stream is the third of
            // the layout, slots[0] is 2. Unknown and repeated members fail, but the count is not
            // compared with the layout, so members may be left out.
            int slot = layout.IndexOf(Span(names[i]), i);
            if (slot < 0) throw Fail($"class '{layout.Name}' has no member '{Text(names[i])}'");
            if (seen[slot]) throw Fail($"member '{Text(names[i])}' of '{layout.Name}' appears twice");
            seen[slot] = true;
            slots[i] = slot;
            if (typed)
            {
                var spec = layout.Members[slot];
                // The declared type must equal the schema's in its binary type and then in its
                // detail: the primitive, or the class name and, for non-system classes, the
                // library. Kinds without details need only the first match.
                bool ok = types![i] == spec.BinaryType && types[i] switch
                {
                    NrbfBinaryType.Primitive or NrbfBinaryType.PrimitiveArray => prims![i] == spec.Primitive,
                    NrbfBinaryType.SystemClass => Span(typeNames![i]).SequenceEqual(spec.TypeNameUtf8),
                    NrbfBinaryType.Class => Span(typeNames![i]).SequenceEqual(spec.TypeNameUtf8) && typeLibs![i] == spec.Type!.Library,
                    _ => true,
                };
                if (!ok) throw Fail($"member '{spec.Name}' of '{layout.Name}' has the wrong type");
            }
        }
        return (id, new ClassMeta(layout, slots, types, prims));
    }

    private Node ReadClassValues(int id, ClassMeta meta)
    {
        var node = new Node(meta.Layout);
        // Takes the id before reading the members, so no nested object can claim it.
        Register(id, node);
        if (++_depth > SlimeFileLimits.MaxDepth) throw Fail($"records nested deeper than {SlimeFileLimits.MaxDepth}");
        for (int i = 0; i < meta.Slots.Length; i++)
        {
            object? v;
            // Declared primitives are stored bare. Reading one as a record would take its first
            // byte for a record type and lose the position of everything after it.
            if (meta.Types is not null && meta.Types[i] == NrbfBinaryType.Primitive)
                v = ReadPrimitive(meta.Primitives![i]);
            else if (meta.Types is null && meta.Layout.Members[meta.Slots[i]].Primitive is var p &&
                     p is NrbfPrimitive.Boolean or NrbfPrimitive.Int32 or NrbfPrimitive.Single)
                // A record without member types leaves primitives untyped: their type is the class's own.
                v = ReadPrimitive(p);
            else
            {
                // Strings, arrays, objects, references and nulls each come as a full record, which
                // may call back into this method; _depth bounds that recursion.
                v = ReadRecord(allowNullRun: false);
                if (ReferenceEquals(v, End)) throw Fail("message end inside an object");
            }
            node.Values[meta.Slots[i]] = v;
        }
        _depth--;
        return node;
    }

    // ---- building records from the graph ----

    private object? Target(object? raw)
    {
        // One lookup is enough, because a Ref is never registered and so cannot lead to another
        // Ref.
        if (raw is not Ref r) return raw;
        return _objects.TryGetValue(r.Id, out var o) ? o : throw Fail($"reference to missing object id {r.Id}");
    }

    /// <summary>
    /// Builds a node in one of three ways: value layouts from all their values at once, lists from
    /// an item array and a count, and other classes by creating the object and setting its members.
    /// </summary>
    private object BuildNode(Node node)
    {
        var layout = node.Layout;
        // Values have no shared identity, so they are built anew at each use and not kept in
        // Built. Missing members reach FromValues as null.
        if (layout.IsValue)
        {
            var values = new object?[layout.Members.Length];
            for (int i = 0; i < values.Length; i++) values[i] = Resolve(layout.Members[i], node.Values[i]);
            return layout.FromValues!(values);
        }
        // Must be tested before Building, which stays set after the build. An object referenced
        // twice returns its first result here; one met again while its own members are still being
        // resolved has no result yet and fails as a cycle.
        if (node.Built is { } done) return done;
        if (node.Building) throw Fail("an object contains itself");
        node.Building = true;

        object result;
        if (layout.List is { } list)
        {
            // A list layout holds its item array as member 0 and its count as member 1; no other
            // member is read. A count that is absent or not an int is taken as 0, and a null item
            // array allows only 0. An array of 4 with count 3 is accepted, while count 5 fails.
            var items = (Array?)Resolve(layout.Members[0], node.Values[0]);
            int size = node.Values[1] is int s ? s : 0;
            if (size < 0 || size > (items?.Length ?? 0)) throw Fail($"list count {size} does not fit its item array");
            // Every list other than the decoration list falls under the recipe limit.
            int maxCount = layout == SlimeFileSchema.DecoList ? SlimeFileLimits.MaxDecorations : SlimeFileLimits.MaxRecipeEntries;
            if (size > maxCount) throw Fail($"list of {size} items, more than the limit of {maxCount}");
            result = list.FromItems(items, size);
        }
        else
        {
            result = layout.Create!();
            for (int i = 0; i < layout.Members.Length; i++)
            {
                var spec = layout.Members[i];
                object? v = Resolve(spec, node.Values[i]);
                if (spec.Kind == MemberKind.Bytes && v is byte[] bytes) CheckBytes(layout, spec, bytes);
                // Matched by member name alone, so it applies to any layout with such a member. It
                // runs before Set, so a value out of range never reaches the record.
                if (spec.Name == "childCount" && v is int pieces && (pieces < 0 || pieces > SlimeFileLimits.MaxPiecesPerDecoration))
                    throw Fail($"{layout.Name}.childCount is {pieces}, outside the limit of 0..{SlimeFileLimits.MaxPiecesPerDecoration}");
                // Members that are null or missing from the stream keep whatever Create gave them.
                if (v is not null) spec.Set(result, v);
            }
        }
        node.Built = result;
        return result;
    }

    /// <summary>
    /// Called only for byte arrays that are present, so a null version or texture passes without a
    /// check.
    /// </summary>
    private static void CheckBytes(ClassLayout layout, MemberSpec spec, byte[] bytes)
    {
        if (spec.Name == "version" && bytes.Length != 3)
            throw Fail($"{layout.Name}.version has {bytes.Length} bytes, not 3");
        if (spec.Name == "userTexturePng" && PngHeader.CheckUserTexture(bytes) is { } problem)
            throw Fail(problem);
    }

    /// <summary>
    /// Turns a raw member value into what the record stores. Null passes for every kind; anything
    /// else must match the schema's kind exactly, with no conversion such as int to float.
    /// </summary>
    private object? Resolve(MemberSpec spec, object? raw)
    {
        object? v = Target(raw);
        if (v is null) return null;
        string Wrong() => $"member '{spec.Name}' holds the wrong kind of value";
        switch (spec.Kind)
        {
            case MemberKind.Bool: return v is bool ? v : throw Fail(Wrong());
            case MemberKind.Int32: return v is int ? v : throw Fail(Wrong());
            case MemberKind.Single: return v is float ? v : throw Fail(Wrong());
            case MemberKind.String: return v is string ? v : throw Fail(Wrong());
            case MemberKind.Bytes:
                // Hands out the node's own array, so two members that refer to the same byte array
                // share it.
                return v is ArrayNode { Kind: MemberKind.Bytes } b ? b.Bytes : throw Fail(Wrong());
            case MemberKind.Value:
            case MemberKind.Object:
            case MemberKind.List:
                // The layout must be the very one the schema names for this member. Checking it
                // before building keeps Set and FromValues from receiving an object of another
                // class.
                return v is Node n && n.Layout == spec.Type ? BuildNode(n) : throw Fail(Wrong());
            case MemberKind.ClassArray:
            case MemberKind.StringArray:
                // Both the array kind and the element class have to agree with the schema.
                if (v is not ArrayNode a || a.Kind != spec.Kind || a.Element != spec.Type) throw Fail(Wrong());
                return BuildArray(a);
            default:
                throw Fail(Wrong());
        }
    }

    private Array BuildArray(ArrayNode a)
    {
        // Works as in BuildNode: a finished array is shared by all its references, and one still
        // under construction means a cycle.
        if (a.Built is { } done) return (Array)done;
        if (a.Building) throw Fail("an array contains itself");
        a.Building = true;
        var items = a.Items!;
        Array result;
        if (a.Kind == MemberKind.StringArray)
        {
            var strings = new string?[items.Length];
            // Strings need no building, only their references followed. Null entries stay null.
            for (int i = 0; i < items.Length; i++)
                strings[i] = Target(items[i]) switch
                {
                    null => null,
                    string s => s,
                    _ => throw Fail("a string array holds something else"),
                };
            result = strings;
        }
        else
        {
            result = a.Element!.CreateArray!(items.Length);
            for (int i = 0; i < items.Length; i++)
            {
                object? v = Target(items[i]);
                // A null element leaves the slot as CreateArray made it.
                if (v is null) continue;
                // Element types are checked here and not while reading, because a reference may
                // point to an object that comes later in the stream.
                if (v is not Node n || n.Layout != a.Element) throw Fail($"an array of {a.Element.Name} holds something else");
                result.SetValue(BuildNode(n), i);
            }
        }
        a.Built = result;
        return result;
    }
}
