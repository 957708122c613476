/*
 * Turns a slime record into readable JSON by walking the layouts of SlimeFileSchema, so a member
 * added there appears here without further work. WriteObject and WriteValue call each other to
 * descend into nested records, arrays and lists. Nothing is kept between calls.
 */
using System.Text;
using System.Text.Json;

namespace Gloop.Game.SlimeData;

/// <summary>A slime record as indented JSON, member by member in stored order.</summary>
public static class SlimeJson
{
    public static string Dump(SlimeData record)
    {
        using var ms = new MemoryStream();
        // The inner block disposes the writer, which flushes its buffered text into the stream;
        // reading the stream before that could lose the end.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
            WriteObject(w, record, SlimeFileSchema.SlimeData);
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    private static void WriteObject(Utf8JsonWriter w, object obj, ClassLayout layout)
    {
        // An enumeration is printed by name instead of as an object holding a number.
        if (layout.Members is [{ Name: SlimeFileNames.EnumValue }])
        {
            w.WriteStringValue(obj.ToString());
            return;
        }
        w.WriteStartObject();
        foreach (var m in layout.Members)
        {
            w.WritePropertyName(m.Name);
            WriteValue(w, m, m.Get(obj));
        }
        w.WriteEndObject();
    }

    private static void WriteValue(Utf8JsonWriter w, MemberSpec m, object? value)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); return;
            case bool b: w.WriteBooleanValue(b); return;
            case int i: w.WriteNumberValue(i); return;
            case float f:
                // JSON has no number form for NaN or the infinities and the writer rejects them,
                // so they are written as strings.
                if (float.IsFinite(f)) w.WriteNumberValue(f);
                else w.WriteStringValue(f.ToString(System.Globalization.CultureInfo.InvariantCulture));
                return;
            case string s: w.WriteStringValue(s); return;
            case byte[] bytes:
                if (m.Name == "version") w.WriteStringValue(SlimeStorage.VerToStr(bytes, '.'));
                else w.WriteBase64StringValue(bytes);
                return;
        }
        // Simple values have returned by now; what remains needs the member's layout.
        switch (m.Kind)
        {
            case MemberKind.Value:
            case MemberKind.Object:
                WriteObject(w, value, m.Type!);
                return;
            case MemberKind.ClassArray:
                w.WriteStartArray();
                foreach (var e in (Array)value)
                {
                    if (e is null) w.WriteNullValue();
                    else WriteObject(w, e, m.Type!);
                }
                w.WriteEndArray();
                return;
            case MemberKind.List:
            {
                // Only count entries are printed, since the array may end in spare null slots.
                // Strings are handled before ItemType, which is null for string lists.
                var (items, count) = m.Type!.List!.ToItems(value);
                w.WriteStartArray();
                for (int i = 0; i < count; i++)
                {
                    object? e = items.GetValue(i);
                    if (e is null) w.WriteNullValue();
                    else if (e is string s) w.WriteStringValue(s);
                    else WriteObject(w, e, m.Type.List.ItemType!);
                }
                w.WriteEndArray();
                return;
            }
        }
        throw new InvalidOperationException("Cannot dump member " + m.Name);
    }
}
