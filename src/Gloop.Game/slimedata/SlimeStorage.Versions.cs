using System.Globalization;

namespace Gloop.Game.SlimeData;

public static partial class SlimeStorage
{
    public const byte CURRENT_MAJOR = 2, CURRENT_MINOR = 6, CURRENT_PATCH = 0;

    /// <summary>Version of newly captured records and new user slime names: 2.6.0. Each read gives a fresh copy.</summary>
    public static byte[] currentVersion => new[] { CURRENT_MAJOR, CURRENT_MINOR, CURRENT_PATCH };

    /// <summary>major·65536 + minor·256 + patch; missing bytes count as 0.</summary>
    public static long VerToNum(byte[]? ver) =>
        ver is null ? 0 : VerToNum(ver.Length > 0 ? ver[0] : (byte)0, ver.Length > 1 ? ver[1] : (byte)0, ver.Length > 2 ? ver[2] : (byte)0);

    public static long VerToNum(byte v0, byte v1, byte v2) => v0 * 65536L + v1 * 256L + v2;

    /// <summary>The three numbers joined by <paramref name="separator"/> ("." in messages, "-" inside names).</summary>
    public static string VerToStr(byte[]? ver, char separator)
    {
        byte B(int i) => ver is not null && ver.Length > i ? ver[i] : (byte)0;
        return string.Create(CultureInfo.InvariantCulture, $"{B(0)}{separator}{B(1)}{separator}{B(2)}");
    }

    /// <summary>Reads up to three decimal pieces 0..255; missing pieces stay 0.</summary>
    public static byte[] StrToVer(string text, char separator)
    {
        var result = new byte[3];
        string[] pieces = text.Split(separator);
        if (pieces.Length > 3) throw new ArgumentException("Unable to parse version string: " + text);
        for (int i = 0; i < pieces.Length; i++)
        {
            string p = pieces[i];
            if (p.Length == 0 || p.Length > 3 || !p.All(char.IsAsciiDigit) ||
                !byte.TryParse(p, NumberStyles.None, CultureInfo.InvariantCulture, out result[i]))
                throw new ArgumentException("Unable to parse version string: " + text);
        }
        return result;
    }
}
