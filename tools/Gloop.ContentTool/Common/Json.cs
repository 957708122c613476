/*
 * Builds indented JSON by appending to one buffer: Open starts an object, the value methods add
 * members to it, and Close ends it. Each of these returns the writer, so calls chain, and ToString
 * gives the text with a final newline. The calls share the depth and the first-member flag, so
 * every Open needs its matching Close.
 */
using System.Globalization;
using System.Text;

namespace Gloop.ContentTool.Common;

/// <summary>A tiny JSON writer with fixed key order and number format, so generated files are byte-stable.</summary>
public sealed class Json
{
    private readonly StringBuilder _sb = new();
    private int _depth;
    /// <summary>
    /// True until the current object gets its first member, which tells Key to leave out the comma.
    /// </summary>
    private bool _first = true;

    public static string Number(float f) => MathF.Round(f, 4).ToString("0.####", CultureInfo.InvariantCulture);

    public Json Open(string? key = null) { Key(key); _sb.Append('{'); _depth++; _first = true; return this; }
    /// <summary>
    /// The depth drops before NewLine so that the brace lines up with its object's own line.
    /// Clearing _first afterwards gives the next sibling a comma.
    /// </summary>
    public Json Close() { _depth--; NewLine(); _sb.Append('}'); _first = false; return this; }

    public Json Str(string key, string value) { Key(key); Quote(value); return this; }
    public Json Num(string key, float value) { Key(key); _sb.Append(Number(value)); return this; }
    public Json Int(string key, int value) { Key(key); _sb.Append(value.ToString(CultureInfo.InvariantCulture)); return this; }
    public Json Nums(string key, params float[] values) { Key(key); _sb.Append('[').AppendJoin(", ", values.Select(Number)).Append(']'); return this; }
    public Json Strs(string key, IEnumerable<string> values)
    {
        Key(key);
        _sb.Append('[');
        bool first = true;
        foreach (var v in values) { if (!first) _sb.Append(", "); Quote(v); first = false; }
        _sb.Append(']');
        return this;
    }

    private void Key(string? key)
    {
        // At depth 0 there is no enclosing object, so the root gets neither comma nor line break.
        if (_depth > 0)
        {
            if (!_first) _sb.Append(',');
            NewLine();
        }
        _first = false;
        if (key != null) { Quote(key); _sb.Append(": "); }
    }

    private void NewLine() { _sb.Append('\n'); _sb.Append(' ', _depth * 2); }

    private void Quote(string s)
    {
        _sb.Append('"');
        foreach (char c in s)
            _sb.Append(c switch { '"' => "\\\"", '\\' => "\\\\", '\n' => "\\n", _ => c.ToString() });
        _sb.Append('"');
    }

    public override string ToString() => _sb.ToString() + "\n";
}
