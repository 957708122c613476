using System.Runtime.Serialization;
using Gloop.Engine;
using Gloop.Game.Common;

namespace Gloop.Game.SlimeData;

/// <summary>
/// Slime files: an 8-byte file code, three version bytes, and the record as a binary serialization stream.
/// Reading raises <see cref="SerializationException"/> for every problem with the bytes.
/// </summary>
public static partial class SlimeStorage
{
    public const string ILLEGAL_HEADER = "Illegal CutoutStorage file header";
    public const string UNSUPPORTED_VERSION = "Unsupported file version: ";
    public const string LEGACY_WITHOUT_NAME = "Can't load legacy slime with no file name: ";
    public const int HEADER_LENGTH = 11;

    /// <summary>File code at the start of every slime file. Each read gives a fresh copy.</summary>
    public static byte[] slimeFileCode => [0x09, 0x08, 0x00, 0x01, 0x06, 0x07, 0x00, 0x02];

    /// <summary>
    /// Reads and checks the file code and reads the version. A bad or short header is logged, not raised:
    /// the version then reads as whatever was read so far (all zero after a bad code).
    /// </summary>
    public static byte[] GetDataVersion(Stream stream, byte[] code)
    {
        var ver = new byte[3];
        try
        {
            var head = new byte[code.Length];
            int got = stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
            if (got < head.Length || !head.AsSpan().SequenceEqual(code)) throw new IOException(ILLEGAL_HEADER);
            stream.ReadExactly(ver);
        }
        catch (Exception ex) when (ex is IOException)
        {
            Log.Exception(ex);
        }
        return ver;
    }

    /// <summary>
    /// Reads a slime file: checks the header and version, reads the record, upgrades it, and applies the fixes that
    /// depend on the file name (<paramref name="fname"/> is the slime name, empty for a gift).
    /// </summary>
    /// <exception cref="SerializationException">The bytes are not a readable slime file of a supported version.</exception>
    public static SlimeData CreateSlimeDataFromBytes(byte[] bytes, string? fname)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        fname ??= "";
        if (bytes.Length > SlimeFileLimits.MaxFileBytes)
            throw new SerializationException($"Slime file of {bytes.Length} bytes is larger than {SlimeFileLimits.MaxFileBytes}");

        using var stream = new MemoryStream(bytes, writable: false);
        byte[] ver = GetDataVersion(stream, slimeFileCode);
        long num = VerToNum(ver);
        if (num < VerToNum(1, 0, 0) || num > VerToNum(CURRENT_MAJOR, CURRENT_MINOR, CURRENT_PATCH))
            throw new SerializationException(UNSUPPORTED_VERSION + VerToStr(ver, '.'));

        SlimeData record = SlimeBodyReader.Read(bytes, (int)stream.Position);
        record.OnDeserializingMethod();

        if (num < VerToNum(2, 0, 0) && record.slimeUUID == "" && StoredFileExists(GetPersistentFname(fname)))
        {
            if (fname.Length == 0) throw new SerializationException(LEGACY_WITHOUT_NAME + VerToStr(ver, '.'));
            Log.Info("Updating slime with new UUID: " + fname);
            record.slimeUUID = Identities.Create();
            SaveSlimeData(GetPersistentFname(fname), record);
        }

        // Catalogue decoration files are named after their element; this names the single decoration that the
        // upgrade made from the old fields.
        if (record.IsBeforeVersion(2, 3, 0) && record.decoData is { Count: > 0 } decos && decos[0] is { } first)
            first.decoName = fname;

        return record;
    }

    /// <summary>The slime file bytes of a record: file code, the record's own version bytes, body.</summary>
    public static byte[] WriteSlimeFile(SlimeData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var output = new ByteOutput(8192);
        output.Bytes(slimeFileCode);
        var ver = record.version ?? [0, 0, 0];
        for (int i = 0; i < 3; i++) output.Byte(i < ver.Length ? ver[i] : (byte)0);
        SlimeBodyWriter.Write(record, output);
        return output.ToArray();
    }

    /// <summary>The share string of a stored user slime.</summary>
    /// <exception cref="FileNotFoundException">No stored file for that name.</exception>
    public static string GetBase64CompressedSlimeData(string fname)
    {
        string path = SolveSlimeFilename(fname);
        byte[]? bytes = StoredFileExists(path) ? ReadStoredFile(path) : null;
        if (bytes is null) throw new FileNotFoundException("Unable to open file: " + fname);
        return ShareString.Encode(bytes);
    }

    /// <summary>Reads the record a share string carries. No file name: a gift never gets the name-based fixes.</summary>
    /// <exception cref="FormatException">Not Base64.</exception>
    /// <exception cref="InvalidDataException">Not DEFLATE data, or too large when inflated.</exception>
    /// <exception cref="SerializationException">Not a readable slime file.</exception>
    public static SlimeData ReadShareString(string share) => CreateSlimeDataFromBytes(ShareString.Decode(share), "");
}
