/*
 * Builds run-time twins of the slime record types and copies whole object graphs between the two
 * sets. The static constructor defines the twins and registers each pair through Map; both
 * dictionaries are only read after that. ToMirrorObject and FromMirrorObject share one recursive
 * Copy and differ only in the type map they hand it, MirrorOf or RealOf. Bind answers a
 * deserializer's type lookups from the same two assemblies, so the objects it yields can go
 * straight to FromMirrorObject.
 */
#pragma warning disable SYSLIB0050
using System.Collections;
using System.Reflection;
using System.Reflection.Emit;
using Gloop.Game.SlimeData;
using Gloop.Game.Simulation;
using SlimeRecord = Gloop.Game.SlimeData.SlimeData;

namespace Gloop.Tests.Slimes;

/// <summary>
/// Copies of the slime record classes made at run time in assemblies named like the slime file's libraries, with
/// the classes in no namespace: a general-purpose serializer then writes exactly the slime file's class and library
/// strings by itself (including array and generic list names), and can read our files back into them.
/// </summary>
internal static class MirrorTypes
{
    private static readonly Dictionary<Type, Type> ToMirror = new();
    private static readonly Dictionary<Type, Type> ToReal = new();
    public static readonly Assembly RecordAssembly;
    public static readonly Assembly EngineAssembly;

    static MirrorTypes()
    {
        var recordAsm = AssemblyBuilder.DefineDynamicAssembly(new AssemblyName(SlimeFileNames.RecordLibrary), AssemblyBuilderAccess.Run);
        var engineAsm = AssemblyBuilder.DefineDynamicAssembly(new AssemblyName(SlimeFileNames.EngineLibrary), AssemblyBuilderAccess.Run);
        var records = recordAsm.DefineDynamicModule("records");
        var engine = engineAsm.DefineDynamicModule("engine");

        // Enums come before the classes with fields of those types, because MirrorOf can only
        // translate a type that is already registered.
        MirrorEnum(engine, typeof(Gloop.Engine.LightType), SlimeFileNames.LightTypeClass);
        MirrorEnum(records, typeof(SpecialEffect), nameof(SpecialEffect));
        MirrorEnum(records, typeof(FlipProtectionLevel), nameof(FlipProtectionLevel));
        // Listed with the parts first and the record that holds them last. A type used as a field
        // before its own turn would keep its real type in the mirror, and Copy would later fail to
        // store a mirror value in that field.
        foreach (var t in new[]
                 {
                     typeof(SerializableColor), typeof(SerializableVector3), typeof(SerializableQuaternion), typeof(AudioSourceData),
                     typeof(LightData), typeof(MaterialData), typeof(DecoElementData), typeof(SlimeRecipeData), typeof(SlimeRecord),
                 })
            MirrorClass(records, t);
        RecordAssembly = recordAsm;
        EngineAssembly = engineAsm;
    }

    private static void MirrorEnum(ModuleBuilder module, Type real, string name)
    {
        var eb = module.DefineEnum(name, TypeAttributes.Public, typeof(int));
        // The cast unboxes an enum value straight to int, so it works only for enums whose
        // underlying type is int.
        foreach (var v in Enum.GetValues(real)) eb.DefineLiteral(Enum.GetName(real, v)!, (int)v);
        Map(real, eb.CreateType());
    }

    private static void MirrorClass(ModuleBuilder module, Type real)
    {
        var attrs = TypeAttributes.Public | TypeAttributes.Serializable | TypeAttributes.Sealed;
        var tb = real.IsValueType
            ? module.DefineType(real.Name, attrs | TypeAttributes.SequentialLayout, typeof(ValueType))
            : module.DefineType(real.Name, attrs, typeof(object));
        // Copy walks fields with the same binding flags, so public instance fields are the ones
        // that exist in the mirror and get carried over.
        foreach (var f in real.GetFields(BindingFlags.Public | BindingFlags.Instance))
            tb.DefineField(f.Name, MirrorOf(f.FieldType), FieldAttributes.Public);
        // Copy creates objects with Activator.CreateInstance, which needs a parameterless
        // constructor on a class; a struct can be created without one.
        if (!real.IsValueType) tb.DefineDefaultConstructor(MethodAttributes.Public);
        Map(real, tb.CreateType());
    }

    private static void Map(Type real, Type mirror)
    {
        ToMirror[real] = mirror;
        ToReal[mirror] = real;
    }

    /// <summary>
    /// Translates a field type: a registered type gives its twin, DecoElementData[] gives an array
    /// of the twin, a List is rebuilt around its translated argument, and float or string come back
    /// unchanged. Arrays are translated only when their element type is itself registered.
    /// </summary>
    private static Type MirrorOf(Type t)
    {
        if (ToMirror.TryGetValue(t, out var m)) return m;
        if (t.IsArray && t.GetElementType() is { } e && ToMirror.ContainsKey(e)) return MirrorOf(e).MakeArrayType();
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
            return typeof(List<>).MakeGenericType(MirrorOf(t.GetGenericArguments()[0]));
        return t;
    }

    private static Type RealOf(Type t)
    {
        if (ToReal.TryGetValue(t, out var r)) return r;
        if (t.IsArray && t.GetElementType() is { } e && ToReal.ContainsKey(e)) return RealOf(e).MakeArrayType();
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
            return typeof(List<>).MakeGenericType(RealOf(t.GetGenericArguments()[0]));
        return t;
    }

    public static object ToMirrorObject(SlimeRecord record) => Copy(record, MirrorOf)!;

    public static SlimeRecord FromMirrorObject(object mirror) => (SlimeRecord)Copy(mirror, RealOf)!;

    /// <summary>The mirror (or system) type a serialization stream names.</summary>
    public static Type Bind(string assemblyName, string typeName)
    {
        // The two list names are matched on the type name alone, before the library checks, so the
        // assembly name given for them plays no part.
        if (typeName == SlimeFileNames.DecoListClass) return MirrorOf(typeof(List<DecoElementData?>));
        if (typeName == SlimeFileNames.StringListClass) return typeof(List<string>);
        // A class name the library does not hold throws here instead of returning null.
        if (assemblyName == SlimeFileNames.RecordLibrary) return RecordAssembly.GetType(typeName, throwOnError: true)!;
        if (assemblyName == SlimeFileNames.EngineLibrary) return EngineAssembly.GetType(typeName, throwOnError: true)!;
        throw new InvalidOperationException($"Unexpected type {typeName} in {assemblyName}");
    }

    /// <summary>
    /// Deep copy in which the order of the tests matters. A new primitive field type has to be
    /// added to the first test: a long, for example, would fall through to the field loop, which
    /// finds no public instance fields, and come out as 0.
    /// </summary>
    private static object? Copy(object? value, Func<Type, Type> map)
    {
        if (value is null or string or bool or int or float) return value;
        // Taken as a block, since single bytes sent through the array branch would each end in the
        // field loop and become 0.
        if (value is byte[] bytes) return bytes.ToArray();
        var from = value.GetType();
        var to = map(from);
        if (from.IsEnum) return Enum.ToObject(to, Convert.ToInt32(value));
        // Arrays also implement IList, so they must be caught before the list branch, where Add
        // would throw on their fixed size.
        if (from.IsArray)
        {
            var src = (Array)value;
            var dst = Array.CreateInstance(to.GetElementType()!, src.Length);
            for (int i = 0; i < src.Length; i++) dst.SetValue(Copy(src.GetValue(i), map), i);
            return dst;
        }
        if (value is IList list)
        {
            // The capacity is carried over as well as the items, because a serializer that writes
            // a List's own fields writes its backing array with the spare slots. Two items in a
            // list of capacity 4 stay at capacity 4.
            var dst = (IList)Activator.CreateInstance(to, (int)from.GetProperty("Capacity")!.GetValue(value)!)!;
            foreach (var item in list) dst.Add(Copy(item, map));
            return dst;
        }
        // For a struct this variable holds the box, so SetValue changes the copy that is returned.
        object result = Activator.CreateInstance(to)!;
        foreach (var f in from.GetFields(BindingFlags.Public | BindingFlags.Instance))
            to.GetField(f.Name)!.SetValue(result, Copy(f.GetValue(value), map));
        return result;
    }
}
