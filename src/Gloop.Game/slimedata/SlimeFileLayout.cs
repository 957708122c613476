namespace Gloop.Game.SlimeData;

/// <summary>How one member of a record class is kept in the slime file body.</summary>
internal enum MemberKind : byte
{
    Bool,
    Int32,
    Single,
    String,
    /// <summary>Byte array (versions, PNG bytes), referenced.</summary>
    Bytes,
    /// <summary>A value class (colour, vector, enumeration) written inline.</summary>
    Value,
    /// <summary>A record class, referenced.</summary>
    Object,
    /// <summary>Array of a record class, referenced.</summary>
    ClassArray,
    /// <summary>String array (the items of a string list), referenced.</summary>
    StringArray,
    /// <summary>Standard generic list, referenced.</summary>
    List,
}

internal enum LayoutLibrary : byte { Record, Engine, System }

/// <summary>One member: its stored name, its kind, and how to get and set it on the record.</summary>
internal sealed class MemberSpec
{
    public readonly string Name;
    public readonly MemberKind Kind;
    /// <summary>Class of a Value or Object member, element class of a ClassArray, list class of a List.</summary>
    public ClassLayout? Type;
    public readonly Func<object, object?> Get;
    public readonly Action<object, object?> Set;

    public readonly byte[] NameUtf8;
    private byte[]? _typeNameUtf8;

    public MemberSpec(string name, MemberKind kind, ClassLayout? type, Func<object, object?> get, Action<object, object?> set)
    {
        Name = name;
        NameUtf8 = System.Text.Encoding.UTF8.GetBytes(name);
        Kind = kind;
        Type = type;
        Get = get;
        Set = set;
    }

    public NrbfBinaryType BinaryType => Kind switch
    {
        MemberKind.Bool or MemberKind.Int32 or MemberKind.Single => NrbfBinaryType.Primitive,
        MemberKind.String => NrbfBinaryType.String,
        MemberKind.Bytes => NrbfBinaryType.PrimitiveArray,
        MemberKind.StringArray => NrbfBinaryType.StringArray,
        MemberKind.List => NrbfBinaryType.SystemClass,
        _ => NrbfBinaryType.Class,
    };

    public NrbfPrimitive Primitive => Kind switch
    {
        MemberKind.Bool => NrbfPrimitive.Boolean,
        MemberKind.Int32 => NrbfPrimitive.Int32,
        MemberKind.Single => NrbfPrimitive.Single,
        MemberKind.Bytes => NrbfPrimitive.Byte,
        _ => NrbfPrimitive.None,
    };

    /// <summary>The class name recorded in the member's type information (Class and SystemClass members).</summary>
    public string TypeName => Kind == MemberKind.ClassArray ? Type!.Name + "[]" : Type!.Name;

    public byte[] TypeNameUtf8 => _typeNameUtf8 ??= System.Text.Encoding.UTF8.GetBytes(TypeName);
}

/// <summary>
/// A class of the slime file body: name, library and members in stored order, and how to make the record
/// from its member values.
/// </summary>
internal sealed class ClassLayout
{
    public readonly string Name;
    public readonly LayoutLibrary Library;
    public MemberSpec[] Members = Array.Empty<MemberSpec>();
    /// <summary>Makes an empty reference record; none for value classes and lists.</summary>
    public Func<object>? Create;
    /// <summary>Makes a value-class record from its resolved member values (by member index; null = absent).</summary>
    public Func<object?[], object>? FromValues;
    /// <summary>Makes a typed array of this class (element classes only).</summary>
    public Func<int, Array>? CreateArray;
    /// <summary>Lists only: the element kind and class, and the conversions to and from (items, count).</summary>
    public ListAdapter? List;


    public readonly byte[] NameUtf8;

    public ClassLayout(string name, LayoutLibrary library)
    {
        Name = name;
        NameUtf8 = System.Text.Encoding.UTF8.GetBytes(name);
        Library = library;
    }

    public bool IsValue => FromValues is not null;

    /// <summary>The index of the member with this UTF-8 name, trying <paramref name="hint"/> first; -1 when none.</summary>
    public int IndexOf(ReadOnlySpan<byte> member, int hint)
    {
        if ((uint)hint < (uint)Members.Length && member.SequenceEqual(Members[hint].NameUtf8)) return hint;
        for (int i = 0; i < Members.Length; i++)
            if (member.SequenceEqual(Members[i].NameUtf8)) return i;
        return -1;
    }

    public string LibraryName => Library switch
    {
        LayoutLibrary.Record => SlimeFileNames.RecordLibrary,
        LayoutLibrary.Engine => SlimeFileNames.EngineLibrary,
        _ => "",
    };
}

/// <summary>The standard generic list as stored: an item array as long as its capacity, a count and a change counter.</summary>
internal sealed class ListAdapter
{
    public required MemberKind ItemKind;
    public ClassLayout? ItemType;
    public required Func<object, (Array items, int count)> ToItems;
    public required Func<Array?, int, object> FromItems;
}
