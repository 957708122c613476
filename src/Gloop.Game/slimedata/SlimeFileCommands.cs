using System.Runtime.Serialization;
using Gloop.Engine;

namespace Gloop.Game.SlimeData;

/// <summary>
/// The "slime" command line: dump, encode, decode and check slime files. Every failure is one line on the error
/// writer and a non-zero exit code (1 bad input, 2 bad usage); never a stack trace. Text quoted from a file or
/// an argument is written with its control characters escaped, so a file cannot send commands to the terminal.
/// </summary>
public static class SlimeFileCommands
{
    public const string USAGE =
        "usage: slime dump FILE.slm | slime encode FILE.slm | slime decode SHARE OUT.slm | slime check FILE.slm";

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        if (args.Length == 0 || args[0] is "-h" or "--help" or "help")
        {
            (args.Length == 0 ? stderr : stdout).WriteLine(USAGE);
            return args.Length == 0 ? 2 : 0;
        }
        string command = args[0];
        int expected = command switch { "dump" or "encode" or "check" => 2, "decode" => 3, _ => -1 };
        if (expected < 0)
        {
            stderr.WriteLine(TextEscape.Controls($"slime: unknown command '{command}'. {USAGE}"));
            return 2;
        }
        if (args.Length != expected)
        {
            stderr.WriteLine($"slime {command}: wrong number of arguments. {USAGE}");
            return 2;
        }

        // The reader logs as it goes; those lines belong to the game's log, not to this tool's output.
        var previous = EngineContext.Current;
        using var context = new EngineContext(new MemorySettingsStore(), new ResourceStore(null), new LogSink { WriteToConsole = false });
        context.MakeCurrent();
        try
        {
            switch (command)
            {
                case "dump":
                    stdout.WriteLine(TextEscape.ControlsKeepingLines(SlimeJson.Dump(ReadRecord(args[1], out _))));
                    break;
                case "encode":
                    ReadRecord(args[1], out byte[] file);
                    stdout.WriteLine(ShareString.Encode(file));
                    break;
                case "check":
                    var record = ReadRecord(args[1], out byte[] bytes);
                    stdout.WriteLine("ok " + SlimeStorage.VerToStr(bytes.AsSpan(8, 3).ToArray(), '.') +
                                     (record.IsBeforeVersion(SlimeStorage.CURRENT_MAJOR, SlimeStorage.CURRENT_MINOR, SlimeStorage.CURRENT_PATCH) ? " (upgraded on reading)" : ""));
                    break;
                case "decode":
                    byte[] decoded = ShareString.Decode(args[1].Trim());
                    var slime = SlimeStorage.CreateSlimeDataFromBytes(decoded, "");
                    File.WriteAllBytes(args[2], decoded);
                    stdout.WriteLine(TextEscape.Controls($"wrote {args[2]}: {decoded.Length} bytes, version {SlimeStorage.VerToStr(decoded.AsSpan(8, 3).ToArray(), '.')}" +
                                     (slime.slimeUUID is { Length: > 0 } id ? ", slime " + id : "")));
                    break;
            }
            return 0;
        }
        catch (Exception ex) when (ex is SerializationException or FormatException or InvalidDataException or IOException
                                       or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine(TextEscape.Controls($"slime {command}: {Describe(ex)}"));
            return 1;
        }
        finally
        {
            EngineContext.ClearCurrent();
            previous?.MakeCurrent();
        }
    }

    private static string Describe(Exception ex) => ex switch
    {
        FormatException => "not a share string (" + ex.Message + ")",
        InvalidDataException when ex.Message.StartsWith("Share string", StringComparison.Ordinal) => ex.Message,
        InvalidDataException => "not a share string (the compressed data is damaged)",
        _ => ex.Message,
    };

    private static SlimeData ReadRecord(string path, out byte[] bytes)
    {
        var info = new FileInfo(path);
        if (!info.Exists) throw new FileNotFoundException("no such file: " + path);
        if (info.Length > SlimeFileLimits.MaxFileBytes)
            throw new SerializationException($"{path} is {info.Length} bytes, larger than a slime file may be ({SlimeFileLimits.MaxFileBytes})");
        // Read no more than the limit: a device or a pipe reports no length and may never end.
        using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read))
        {
            var buffer = new byte[Math.Min(info.Length, SlimeFileLimits.MaxFileBytes) + 1];
            int got = stream.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
            if (got > SlimeFileLimits.MaxFileBytes)
                throw new SerializationException($"{path} is larger than a slime file may be ({SlimeFileLimits.MaxFileBytes} bytes)");
            if (got == buffer.Length)
            {
                // The file grew while being read, or it has no length: read on up to the limit.
                var more = new byte[SlimeFileLimits.MaxFileBytes + 1];
                buffer.CopyTo(more, 0);
                got += stream.ReadAtLeast(more.AsSpan(got), more.Length - got, throwOnEndOfStream: false);
                if (got > SlimeFileLimits.MaxFileBytes)
                    throw new SerializationException($"{path} is larger than a slime file may be ({SlimeFileLimits.MaxFileBytes} bytes)");
                buffer = more;
            }
            bytes = buffer[..got];
        }
        return SlimeStorage.CreateSlimeDataFromBytes(bytes, Path.GetFileNameWithoutExtension(path));
    }
}
