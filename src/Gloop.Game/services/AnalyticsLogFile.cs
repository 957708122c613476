using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Gloop.Game.Services;

/// <summary>
/// Analytics that stay on this machine: each event is one JSON line appended to a file in the data folder.
/// Without a data folder events are dropped.
/// </summary>
public sealed class AnalyticsLogFile(string? path, Func<DateTime> utcNow) : IAnalyticsTransport
{
    public const string FILE_NAME = "analytics.log";

    public string? Path { get; } = path;

    public static AnalyticsLogFile InDataFolder(string? dataDir, Func<DateTime> utcNow) =>
        new(dataDir is null ? null : System.IO.Path.Combine(dataDir, FILE_NAME), utcNow);

    /// <summary>Plain UTF-8 without a byte-order mark: every line is one JSON text for line-by-line readers.</summary>
    private static readonly UTF8Encoding Utf8NoMark = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Null when the log file can be opened for appending (or there is no data folder), else why not.</summary>
    public string? InitProblem
    {
        get
        {
            if (Path is null) return null;
            try
            {
                using var _ = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                return null;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return ex.Message;
            }
        }
    }

    public string? Send(string name, IReadOnlyDictionary<string, object> data, float valueToSum)
    {
        if (Path is null) return null;
        try
        {
            File.AppendAllText(Path, Line(name, data, valueToSum, utcNow()) + "\n", Utf8NoMark);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return ex.Message;
        }
    }

    internal static string Line(string name, IReadOnlyDictionary<string, object> data, float valueToSum, DateTime utc)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", utc.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            w.WriteString("event", name);
            if (valueToSum != 0f) w.WriteNumber("value", valueToSum);
            w.WriteStartObject("data");
            foreach (var (key, value) in data)
                WriteValue(w, key, value);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void WriteValue(Utf8JsonWriter w, string key, object? value)
    {
        switch (value)
        {
            case null: w.WriteNull(key); break;
            case bool b: w.WriteBoolean(key, b); break;
            case int i: w.WriteNumber(key, i); break;
            case long l: w.WriteNumber(key, l); break;
            case float f when float.IsFinite(f): w.WriteNumber(key, f); break;
            case double d when double.IsFinite(d): w.WriteNumber(key, d); break;
            default: w.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture)); break;
        }
    }
}
