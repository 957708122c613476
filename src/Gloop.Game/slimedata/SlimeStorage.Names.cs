using System.Globalization;
using System.Text;
using Gloop.Engine;
using Gloop.Game.Common;

namespace Gloop.Game.SlimeData;

/// <summary>What a user slime name carries (see <see cref="SlimeStorage.CreateUserFname"/>).</summary>
public sealed record UserSlimeName(byte[]? version, string uuid, bool isLocal, bool isQuest, string label, string canisterID);

public static partial class SlimeStorage
{
    public const string INVALID_VERSION = "Invalid version:";

    /// <summary>Sort numbers count the seconds left until this moment, so newer names sort first.</summary>
    public static readonly DateTime SortEpoch = new(2100, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>Clock of the naming operations: the running game's clock, the machine's without a game.</summary>
    private static DateTime UtcNow() => EngineContext.Current?.Clock.UtcNow ?? DateTime.UtcNow;

    /// <summary>prefix + whole seconds from now until 2100-01-01 UTC + suffix.</summary>
    public static string GetSortableFilename(string prefix, string suffix)
    {
        long seconds = (long)Math.Truncate((SortEpoch - UtcNow().ToUniversalTime()).TotalSeconds);
        return prefix + seconds.ToString(CultureInfo.InvariantCulture) + suffix;
    }

    /// <summary>
    /// The name of a new user slime: "__user_", the prefix, the sort number, then "$"-separated version, identity,
    /// local flag, quest flag and canister, then "@" and the encoded label. The identity must be well formed and
    /// the prefix free of separators, because the name becomes a stored key; an unknown canister becomes "dc".
    /// </summary>
    public static string CreateUserFname(string uuid, bool isLocal, bool isQuest, string label, string? canisterID, string namePrefix = "")
    {
        if (!Identities.IsWellFormed(uuid)) throw new ArgumentException("Invalid slime identity: " + uuid, nameof(uuid));
        if (namePrefix.Any(c => c is '$' or '@' or ';' or '/' or '\\' || char.IsControl(c)))
            throw new ArgumentException("Invalid slime name prefix: " + namePrefix, nameof(namePrefix));
        string canister = IsValidCanisterID(canisterID) ? canisterID! : SlimeData.DEFAULT_CANISTER;
        string meta = string.Join("$", VerToStr(currentVersion, '-'), uuid, isLocal ? "1" : "0", isQuest ? "1" : "0", canister);
        return GetSortableFilename(USER_SLIME_PREFIX + namePrefix, "$" + meta + "@" + EncodeSlimeLabel(label));
    }

    /// <summary>Canister ids are one to four letters or digits.</summary>
    public static bool IsValidCanisterID(string? id) =>
        id is { Length: >= 1 and <= 4 } && id.All(char.IsAsciiLetterOrDigit);

    /// <summary>UTF-8 in standard Base64 with padding, "/" written as "_".</summary>
    public static string EncodeSlimeLabel(string label) =>
        Convert.ToBase64String(Encoding.UTF8.GetBytes(label)).Replace('/', '_');

    /// <summary>The label back from its encoding; empty (with a warning) when it is not Base64.</summary>
    public static string DecodeSlimeLabel(string encoded)
    {
        // Names written before "/" was replaced still hold it; those are plain Base64.
        string b64 = encoded.Contains('/') ? encoded : encoded.Replace('_', '/');
        try
        {
            return Encoding.UTF8.GetString(Convert.FromBase64String(b64));
        }
        catch (FormatException)
        {
            Log.Warning("Invalid label format: " + encoded);
            return "";
        }
    }

    /// <summary>
    /// Reads a user slime name back. Null (with the error "Metadata error: ") when the name is malformed or its
    /// version is below 2.0.0 or above the current one.
    /// </summary>
    public static UserSlimeName? ParseUserFname(string name)
    {
        byte[]? version = null;
        string uuid = "", label = "", canister = "";
        bool isLocal = true, isQuest = false;
        try
        {
            string rest = name;
            int at = name.IndexOf('@');
            if (at >= 0)
            {
                rest = name[..at];
                string after = name[(at + 1)..];
                int next = after.IndexOf('@');
                label = DecodeSlimeLabel(next >= 0 ? after[..next] : after);
            }
            if (!rest.Contains('$')) return new UserSlimeName(version, uuid, isLocal, isQuest, label, canister);

            string[] pieces = rest.Split('$');
            version = StrToVer(pieces[1], '-');
            long num = VerToNum(version);
            if (num < VerToNum(2, 0, 0) || num > VerToNum(CURRENT_MAJOR, CURRENT_MINOR, CURRENT_PATCH))
                throw new ArgumentException(INVALID_VERSION + VerToStr(version, '.'));
            uuid = pieces[2];
            isLocal = int.Parse(pieces[3], NumberStyles.Integer, CultureInfo.InvariantCulture) == 1;
            isQuest = pieces.Length > 4 && int.Parse(pieces[4], NumberStyles.Integer, CultureInfo.InvariantCulture) == 1;
            canister = pieces.Length > 5 ? pieces[5] : SlimeData.DEFAULT_CANISTER;
            return new UserSlimeName(version, uuid, isLocal, isQuest, label, canister);
        }
        catch (Exception ex) when (ex is ArgumentException or FormatException or OverflowException or IndexOutOfRangeException)
        {
            Log.Error("Metadata error: " + name + ", error: " + ex.Message);
            return null;
        }
    }
}
