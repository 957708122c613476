using Gloop.Engine;
using Gloop.Game.Common;
using Gloop.Game.SlimeData;

namespace Gloop.Game.Gallery;

/// <summary>What reading a gift link found.</summary>
public enum GiftVerdict
{
    /// <summary>The link reads: the box can be shown.</summary>
    Readable = 0,
    /// <summary>The gift was made by a newer game than this one.</summary>
    NeedsUpdate = 1,
    /// <summary>The link is damaged or hostile; <see cref="ReceivedGift.Problem"/> says how.</summary>
    Unreadable = 2,
}

/// <summary>
/// A gift link once checked: the label, the box's colours and the slime's share string. Nothing of the slime is
/// decoded here; only the link's own fields are read, with bounds, so a hostile link costs no more than its length.
/// </summary>
public sealed record ReceivedGift(GiftVerdict Verdict, string Label, Color Box, Color Ribbon, string Data, string Problem)
{
    public const string INVALID_VERSION = "Invalid version: ";
    /// <summary>The oldest slime data a gift may carry.</summary>
    public const string MIN_DATA_VERSION = "2.1.0";

    /// <summary>Reads a link; the label is kept as far as it was read, so a message can name the gift.</summary>
    /// <param name="appVersion">This game's version, against which the link's "imv" is compared.</param>
    public static ReceivedGift Read(string? url, string appVersion)
    {
        string label = "";
        try
        {
            var query = GiftLink.ParseQuery(url ?? "");
            string v = Param(query, "v");
            if (!VersionText.TryParse(v, out var dataVersion) || VersionText.Compare(dataVersion, VersionText.Parse(MIN_DATA_VERSION)) < 0)
                throw new FormatException(INVALID_VERSION + v);
            if (VersionText.Compare(dataVersion, VersionText.Parse(SlimeStorage.VerToStr(SlimeStorage.currentVersion, '.'))) > 0)
                return Refused(GiftVerdict.NeedsUpdate, label, "");
            // Dotted versions, as app versions are compared everywhere ("2.80" is after "2.9", and "4.1.0" reads).
            if (query.TryGetValue("imv", out var imv) && VersionText.Compare(imv, appVersion) > 0)
                return Refused(GiftVerdict.NeedsUpdate, label, "");
            label = Param(query, "l");
            string cb = Param(query, "cb"), cr = Param(query, "cr");
            if (!GiftLink.TryParseColor("#" + cb, out var box)) throw new FormatException("Unable to parse cb: " + cb);
            if (!GiftLink.TryParseColor("#" + cr, out var ribbon)) throw new FormatException("Unable to parse cr: " + cr);
            string d = Param(query, "d");
            if (d.Length == 0 || d.Length > ShareString.MaxLength) throw new FormatException("Invalid slime data");
            return new ReceivedGift(GiftVerdict.Readable, label, box, ribbon, d, "");
        }
        catch (Exception ex) when (ex is FormatException or KeyNotFoundException or ArgumentException or OverflowException)
        {
            return Refused(GiftVerdict.Unreadable, label, ex.Message);
        }
    }

    private static ReceivedGift Refused(GiftVerdict verdict, string label, string problem) =>
        new(verdict, label, Color.White, Color.White, "", problem);

    private static string Param(Dictionary<string, string> query, string key) =>
        query.TryGetValue(key, out var value) ? value : throw new KeyNotFoundException("Missing parameter: " + key);
}
