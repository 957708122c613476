/*
 * Encodes a SlimeData object graph into a ByteOutput, in a single forward pass with no
 * back-patching. Write emits the stream header and the root, then drains a queue until no object
 * is left. While members are written, WriteReference gives each unseen object an id and queues it,
 * and WriteObject later emits its body under that id. Libraries, objects, strings and inline
 * values all draw ids from one counter, so the order of calls decides the numbering. An instance
 * serves one call to Write, because its id tables describe what that stream already holds.
 */
namespace Gloop.Game.SlimeData;

/// <summary>
/// Writes a slime record as a binary serialization stream: header, the root record, then every referenced object
/// in order of first reference, each library before its first use, each class described in full once and reused
/// by id after that, and the message end.
/// </summary>
internal sealed class SlimeBodyWriter
{
    private readonly ByteOutput _out;
    private int _nextId = 1;
    /// <summary>
    /// Zero means the library has not been declared yet; real ids start at 1, and the root takes
    /// that one.
    /// </summary>
    private int _recordLibId, _engineLibId;
    /// <summary>
    /// Maps a layout to the id of the first object written with it, which later objects cite
    /// instead of repeating the description.
    /// </summary>
    private readonly Dictionary<ClassLayout, int> _classIds = new();
    /// <summary>
    /// Keys compare by reference, so two equal strings held in separate instances get separate ids
    /// and are both written out.
    /// </summary>
    private readonly Dictionary<object, int> _objectIds = new(128, ReferenceEqualityComparer.Instance);
    private readonly Queue<(int id, object obj, MemberKind kind, ClassLayout? type)> _pending = new();

    private SlimeBodyWriter(ByteOutput output) => _out = output;

    public static void Write(SlimeData record, ByteOutput output)
    {
        var w = new SlimeBodyWriter(output);
        int rootId = w._nextId++;
        w._objectIds[record] = rootId;

        output.Byte((byte)NrbfRecord.SerializedStreamHeader);
        output.Int32(rootId);
        output.Int32(-1);
        output.Int32(1);
        output.Int32(0);

        w.WriteClass(rootId, record, SlimeFileSchema.SlimeData);
        // Writing an object may queue more, so the count is tested afresh each time. The loop ends
        // even on cyclic graphs because an object is queued only when it first receives an id.
        while (w._pending.Count > 0)
        {
            var (id, obj, kind, type) = w._pending.Dequeue();
            w.WriteObject(id, obj, kind, type);
        }
        output.Byte((byte)NrbfRecord.MessageEnd);
    }

    private int LibraryId(LayoutLibrary library)
    {
        // The ref local aliases the chosen field, so the assignment below is remembered for later
        // calls.
        ref int id = ref library == LayoutLibrary.Engine ? ref _engineLibId : ref _recordLibId;
        if (id == 0)
        {
            id = _nextId++;
            _out.Byte((byte)NrbfRecord.BinaryLibrary);
            _out.Int32(id);
            _out.String(library == LayoutLibrary.Engine ? SlimeFileNames.EngineLibrary : SlimeFileNames.RecordLibrary);
        }
        return id;
    }

    private void WriteClassHeader(int id, ClassLayout layout)
    {
        if (_classIds.TryGetValue(layout, out int metaId))
        {
            _out.Byte((byte)NrbfRecord.ClassWithId);
            _out.Int32(id);
            _out.Int32(metaId);
            return;
        }

        // Libraries named by the class or its member types are declared before the class record.
        int ownLib = layout.Library == LayoutLibrary.System ? 0 : LibraryId(layout.Library);
        // Called for its side effect: a library record emitted now cannot land in the middle of
        // the class record, where the later call for the same member only looks up the id.
        foreach (var m in layout.Members)
            if (m.BinaryType == NrbfBinaryType.Class) LibraryId(m.Type!.Library);

        // If the first object of a layout has id 5 and a later one has id 9, the later header is
        // just ClassWithId, 9, 5.
        _classIds[layout] = id;
        bool system = layout.Library == LayoutLibrary.System;
        _out.Byte((byte)(system ? NrbfRecord.SystemClassWithMembersAndTypes : NrbfRecord.ClassWithMembersAndTypes));
        _out.Int32(id);
        _out.String(layout.NameUtf8);
        _out.Int32(layout.Members.Length);
        // Names, type bytes and extra type details form three consecutive blocks, so these loops
        // cannot be merged. Types without a case in the switch add no details.
        foreach (var m in layout.Members) _out.String(m.NameUtf8);
        foreach (var m in layout.Members) _out.Byte((byte)m.BinaryType);
        foreach (var m in layout.Members)
        {
            switch (m.BinaryType)
            {
                case NrbfBinaryType.Primitive:
                case NrbfBinaryType.PrimitiveArray:
                    _out.Byte((byte)m.Primitive);
                    break;
                case NrbfBinaryType.SystemClass:
                    _out.String(m.TypeNameUtf8);
                    break;
                case NrbfBinaryType.Class:
                    _out.String(m.TypeNameUtf8);
                    _out.Int32(LibraryId(m.Type!.Library));
                    break;
            }
        }
        if (!system) _out.Int32(ownLib);
    }

    private void WriteClass(int id, object obj, ClassLayout layout)
    {
        WriteClassHeader(id, layout);
        foreach (var m in layout.Members)
            WriteMember(m, m.Get(obj));
    }

    /// <summary>
    /// Primitive values go out bare, with no record byte or name, so a reader relies on the
    /// header's types and on values following the order of layout.Members.
    /// </summary>
    private void WriteMember(MemberSpec m, object? value)
    {
        switch (m.Kind)
        {
            case MemberKind.Bool: _out.Bool((bool)value!); break;
            case MemberKind.Int32: _out.Int32((int)value!); break;
            case MemberKind.Single: _out.Single((float)value!); break;
            case MemberKind.String: WriteStringValue((string?)value); break;
            // Inline values use up an id but are not entered in _objectIds, so nothing refers back
            // to them and each is written in full.
            case MemberKind.Value: WriteClass(_nextId++, value!, m.Type!); break;
            default: WriteReference(value, m.Kind, m.Type); break;
        }
    }

    private void WriteStringValue(string? s)
    {
        if (s is null)
        {
            _out.Byte((byte)NrbfRecord.ObjectNull);
            return;
        }
        if (_objectIds.TryGetValue(s, out int id))
        {
            _out.Byte((byte)NrbfRecord.MemberReference);
            _out.Int32(id);
            return;
        }
        id = _nextId++;
        // Strings are written where they first occur, not queued; later uses of the same instance
        // become a MemberReference.
        _objectIds[s] = id;
        _out.Byte((byte)NrbfRecord.BinaryObjectString);
        _out.Int32(id);
        _out.String(s);
    }

    private void WriteReference(object? obj, MemberKind kind, ClassLayout? type)
    {
        if (obj is null)
        {
            _out.Byte((byte)NrbfRecord.ObjectNull);
            return;
        }
        if (!_objectIds.TryGetValue(obj, out int id))
        {
            id = _nextId++;
            // Registering the id before the body is written lets a repeated or circular reference
            // find it. The kind and type of the first reference decide how the body is written.
            _objectIds[obj] = id;
            _pending.Enqueue((id, obj, kind, type));
        }
        _out.Byte((byte)NrbfRecord.MemberReference);
        _out.Int32(id);
    }

    private void WriteObject(int id, object obj, MemberKind kind, ClassLayout? type)
    {
        switch (kind)
        {
            case MemberKind.Bytes:
            {
                var bytes = (byte[])obj;
                _out.Byte((byte)NrbfRecord.ArraySinglePrimitive);
                _out.Int32(id);
                _out.Int32(bytes.Length);
                _out.Byte((byte)NrbfPrimitive.Byte);
                _out.Bytes(bytes);
                break;
            }
            case MemberKind.Object:
                WriteClass(id, obj, type!);
                break;
            case MemberKind.List:
                WriteList(id, obj, type!);
                break;
            case MemberKind.ClassArray:
            {
                var items = (object?[])obj;
                // Must come before the array's record byte, since the first use of a library
                // writes a record of its own.
                int lib = LibraryId(type!.Library);
                _out.Byte((byte)NrbfRecord.BinaryArray);
                _out.Int32(id);
                _out.Byte((byte)NrbfArrayShape.Single);
                _out.Int32(1);
                _out.Int32(items.Length);
                _out.Byte((byte)NrbfBinaryType.Class);
                _out.String(type.NameUtf8);
                _out.Int32(lib);
                // Elements are queued as Object with the array's element layout, so that layout is
                // used whatever the runtime type of an element.
                WriteElements(items, MemberKind.Object, type);
                break;
            }
            case MemberKind.StringArray:
            {
                var items = (object?[])obj;
                _out.Byte((byte)NrbfRecord.ArraySingleString);
                _out.Int32(id);
                _out.Int32(items.Length);
                WriteElements(items, MemberKind.String, null);
                break;
            }
            default:
                // Reached when a queued object has a kind with no case here. It surfaces only on
                // dequeue, after earlier records have already gone to the output.
                throw new InvalidOperationException("Cannot write a " + kind + " object");
        }
    }

    /// <summary>
    /// Values are written by hand rather than through the members' getters, so the layout must
    /// declare exactly three members in this order: the item array, the count and an Int32 written
    /// as zero.
    /// </summary>
    private void WriteList(int id, object list, ClassLayout layout)
    {
        var (items, count) = layout.List!.ToItems(list);
        WriteClassHeader(id, layout);
        // The item array is an object of its own, referenced from the list.
        WriteReference(items, layout.List.ItemKind, layout.List.ItemType);
        _out.Int32(count);
        _out.Int32(0);
    }

    /// <summary>
    /// Consecutive nulls collapse into one record: a single null is ObjectNull, 2 to 255 carry a
    /// byte count, and 256 or more an Int32 count. For a, null, null, null, b the run starts at
    /// index 1 with length 3, and i jumps to 4.
    /// </summary>
    private void WriteElements(object?[] items, MemberKind kind, ClassLayout? type)
    {
        int i = 0;
        while (i < items.Length)
        {
            if (items[i] is null)
            {
                int run = 1;
                while (i + run < items.Length && items[i + run] is null) run++;
                if (run == 1)
                    _out.Byte((byte)NrbfRecord.ObjectNull);
                else if (run < 256)
                {
                    _out.Byte((byte)NrbfRecord.ObjectNullMultiple256);
                    _out.Byte((byte)run);
                }
                else
                {
                    _out.Byte((byte)NrbfRecord.ObjectNullMultiple);
                    _out.Int32(run);
                }
                i += run;
                continue;
            }
            if (kind == MemberKind.String) WriteStringValue((string)items[i]!);
            else WriteReference(items[i], kind, type);
            i++;
        }
    }
}
