/*
 * Pins down the text format of user slime names, which carry metadata as well as identifying a
 * file. A name reads __user_, an optional prefix and a sort number, then version, identity, local
 * flag, quest flag and canister separated by $, and after @ the label in Base64. CreateUserFname
 * builds such names and ParseUserFname takes them apart; the tests check the exact text, the round
 * trip, the defaults for shorter names and how bad pieces are handled. Bad pieces in a parsed name
 * are logged and give null, while a bad identity passed to the builder throws.
 */
using Gloop.Game.SlimeData;

namespace Gloop.Tests.Slimes;

public class SlimeNameTests
{
    /// <summary>
    /// Bytes 0 to 15 in Base64 without padding, 22 characters long, which is the length an identity
    /// must have.
    /// </summary>
    private const string Uuid = "AAECAwQFBgcICQoLDA0ODw";

    [Fact]
    public void SortNumberCountsSecondsUntil2100()
    {
        // Names follow the running game's clock.
        using var engine = new Gloop.Tests.Engine.TestEngine();
        // From 2030 to 2100 there are 70 * 365 + 17 leap days = 25567 days, times 86400 seconds =
        // 2208988800. The number shrinks as time passes, so newer names sort first while the digit
        // count stays the same.
        engine.Context.Clock.UtcNowSource = () => new DateTime(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        string name = SlimeStorage.CreateUserFname(Uuid, true, false, "Hi", "dc");
        Assert.StartsWith("__user_2208988800$2-6-0$", name);
        Assert.Equal("__user_2208988800$2-6-0$" + Uuid + "$1$0$dc@SGk=", name);
        // Half a second earlier, 2208988800.5 seconds remain, and the name still shows the whole
        // number 2208988800.
        engine.Context.Clock.UtcNowSource = () => new DateTime(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddSeconds(-0.5);
        Assert.Equal("p2208988800", SlimeStorage.GetSortableFilename("p", ""));
    }

    [Theory]
    [InlineData("Hi", true, false, "dc", "")]
    [InlineData("Ri-Vo's slime ✨", false, true, "ab12", "quest")]
    [InlineData("??>", true, true, "z", "")]
    [InlineData("", false, false, "dc", "")]
    public void UserNamesParseBackToWhatMadeThem(string label, bool isLocal, bool isQuest, string canister, string prefix)
    {
        using var env = new SlimeTestEnv();
        string name = SlimeStorage.CreateUserFname(Uuid, isLocal, isQuest, label, canister, prefix);
        var parsed = SlimeStorage.ParseUserFname(name);
        // The parsed version is passed back in, so this line compares the other fields; the
        // version bytes get their own check on the next line.
        Assert.Equal(new UserSlimeName(parsed!.version, Uuid, isLocal, isQuest, label, canister), parsed);
        Assert.Equal(SlimeStorage.currentVersion, parsed.version);
        Assert.StartsWith("__user_" + prefix, name);
    }

    [Fact]
    public void LabelWhoseBase64HoldsASlashIsStoredWithUnderscore()
    {
        using var env = new SlimeTestEnv();
        const string label = "??>"; // its Base64 holds a "+", which stays
        // In UTF-8 the two characters are C3 BF C3 BF, in Base64 "w7/Dvw==". The slash cannot be
        // part of a file name, so it is stored as "w7_Dvw==". The decoder takes both spellings.
        string encoded = SlimeStorage.EncodeSlimeLabel("\u00ff\u00ff");
        Assert.Contains("_", encoded);
        Assert.DoesNotContain("/", encoded);
        Assert.Equal("\u00ff\u00ff", SlimeStorage.DecodeSlimeLabel(encoded));
        Assert.Equal("\u00ff\u00ff", SlimeStorage.DecodeSlimeLabel(encoded.Replace('_', '/')));
        Assert.Equal(label, SlimeStorage.DecodeSlimeLabel(SlimeStorage.EncodeSlimeLabel(label)));
    }

    /// <summary>
    /// A bad label does not make the name unusable: decoding returns an empty string and logs a
    /// warning instead of throwing.
    /// </summary>
    [Fact]
    public void MalformedLabelIsEmptyWithAWarning()
    {
        using var env = new SlimeTestEnv();
        Assert.Equal("", SlimeStorage.DecodeSlimeLabel("***"));
        Assert.Contains(env.Log.Warnings, e => e.Message == "Invalid label format: ***");
    }

    /// <summary>
    /// The pieces here are the sort part, version, identity and local flag. The missing quest flag
    /// reads as false and the missing canister as "dc".
    /// </summary>
    [Fact]
    public void NameWithFourPiecesDefaultsQuestAndCanister()
    {
        using var env = new SlimeTestEnv();
        var p = SlimeStorage.ParseUserFname("__user_5$2-3-0$" + Uuid + "$0@SGk=");
        Assert.Equal(new UserSlimeName(p!.version, Uuid, false, false, "Hi", "dc"), p);
    }

    /// <summary>
    /// With no $ at all the version is null, identity and canister are empty, and the slime counts
    /// as local. The canister is not defaulted to "dc" here, unlike in the four-piece name.
    /// </summary>
    [Fact]
    public void NameWithoutSeparatorsHasOnlyItsLabel()
    {
        using var env = new SlimeTestEnv();
        var p = SlimeStorage.ParseUserFname("__user_5@SGk=");
        Assert.Equal(new UserSlimeName(null, "", true, false, "Hi", ""), p);
    }

    /// <summary>
    /// A name with version 1.9.0 is refused although the file reader accepts files of that version,
    /// so the two ranges must not be merged. The three-piece name fails on the missing local flag,
    /// and "yes" fails as a flag. That last row expects no particular text after the prefix.
    /// </summary>
    [Theory]
    [InlineData("__user_5$1-9-0$u$1$0$dc@", "Invalid version:1.9.0")]
    [InlineData("__user_5$2-7-0$u$1$0$dc@", "Invalid version:2.7.0")]
    [InlineData("__user_5$2-x-0$u$1$0$dc@", "Unable to parse version string: 2-x-0")]
    [InlineData("__user_5$2-6-0$u@", "Index was outside")]
    [InlineData("__user_5$2-6-0$u$yes@", "")]
    public void MalformedNamesFailWithAMetadataError(string name, string message)
    {
        using var env = new SlimeTestEnv();
        Assert.Null(SlimeStorage.ParseUserFname(name));
        Assert.Contains(env.Log.Errors, e => e.Message.StartsWith("Metadata error: " + name + ", error: " + message));
    }

    /// <summary>
    /// A leading double underscore marks a catalogue element, except that __user_ names start the
    /// same way and must be told apart.
    /// </summary>
    [Theory]
    [InlineData("__milky", true)]
    [InlineData("__deco_foam", true)]
    [InlineData("__user_123$2-6-0", false)]
    [InlineData("clear_purple", false)]
    public void InternalNamesAreCatalogueElements(string name, bool expected) =>
        Assert.Equal(expected, SlimeStorage.IsSlimeInternal(name));

    /// <summary>
    /// A missing third number reads as 0, so "2.6" gives 2, 6, 0. The separator is a parameter
    /// because file names use dashes.
    /// </summary>
    [Theory]
    [InlineData("2.6", '.', new byte[] { 2, 6, 0 })]
    [InlineData("2-6-0", '-', new byte[] { 2, 6, 0 })]
    [InlineData("255.0.1", '.', new byte[] { 255, 0, 1 })]
    public void VersionTextsAreRead(string text, char sep, byte[] expected) =>
        Assert.Equal(expected, SlimeStorage.StrToVer(text, sep));

    /// <summary>
    /// In turn: four parts, a part that is not a number, 256, which does not fit in a byte, and an
    /// empty part.
    /// </summary>
    [Theory]
    [InlineData("2.6.0.1")]
    [InlineData("2.x.0")]
    [InlineData("2.256.0")]
    [InlineData("2..0")]
    public void BadVersionTextsRaise(string text)
    {
        var ex = Assert.Throws<ArgumentException>(() => SlimeStorage.StrToVer(text, '.'));
        Assert.Equal("Unable to parse version string: " + text, ex.Message);
    }

    /// <summary>
    /// The canister sits between separators, so a raw "dc$x" would add a piece to the name. Such
    /// values, null included, come back as "dc" instead of causing an error.
    /// </summary>
    [Theory]
    [InlineData("dc$x")]
    [InlineData("a;b")]
    [InlineData("../x")]
    [InlineData("toolong")]
    [InlineData(null)]
    public void UnknownCanisterInANameBecomesTheDefault(string? canister)
    {
        using var env = new SlimeTestEnv();
        string name = SlimeStorage.CreateUserFname(Uuid, false, false, "x", canister);
        Assert.Equal("dc", SlimeStorage.ParseUserFname(name)!.canisterID);
    }

    /// <summary>
    /// The first value is too short. The other three have the right 22 characters and fail on one
    /// of them alone: $, ; or /.
    /// </summary>
    [Theory]
    [InlineData("short")]
    [InlineData("AAECAwQFBgcICQoLDA0O$w")]
    [InlineData("AAECAwQFBgcICQoLDA0O;w")]
    [InlineData("AAECAwQFBgcICQoLD/0ODw")]
    public void MalformedIdentityCannotMakeAName(string uuid) =>
        Assert.Throws<ArgumentException>(() => SlimeStorage.CreateUserFname(uuid, false, false, "x", "dc"));
}
