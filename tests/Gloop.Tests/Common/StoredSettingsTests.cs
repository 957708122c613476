/*
 * Reads stored keys back through raw settings stores to pin down their defaults, bounds and
 * written forms. The theories put one raw value into a fresh in-memory store, fetch the key by its
 * stored name from the list that SettingsAccessTests gathers, check its class and compare what it
 * reads. The facts go through the typed StoredSettings members instead, for key families, dates
 * and writes. The Listing table ties names to kinds and is checked both ways: a row must find its
 * key, and a key without a row fails.
 */
using Gloop.Engine;
using Gloop.Game.Common;

namespace Gloop.Tests.Common;

/// <summary>
/// The stored keys as the game reads them: what an absent key, a value past a bound, a value of another kind and
/// damaged text read as, and the forms written to the settings file.
/// </summary>
public sealed class StoredSettingsTests
{
    /// <summary>
    /// The kind of value put under a key before it is read; Absent puts nothing there.
    /// </summary>
    public enum Stored { Absent, Int, Float, Text }

    /// <summary>
    /// Builds a store holding at most one value. The casts unbox, so a row's value must have
    /// exactly the type its kind names: an int in a Float row throws instead of being converted.
    /// </summary>
    private static MemorySettingsStore StoreWith(string key, Stored kind, object? value)
    {
        var store = new MemorySettingsStore();
        // Absent has no case, so the store stays empty and the key falls back to its default.
        switch (kind)
        {
            case Stored.Int: store.SetInt(key, (int)value!); break;
            case Stored.Float: store.SetFloat(key, (float)value!); break;
            case Stored.Text: store.SetString(key, (string)value!); break;
        }
        return store;
    }

    /// <summary>
    /// Rows give the key, the kind stored, the raw value and the number expected. A value of
    /// another kind counts as absent and is not converted: energy stored as the text "37" reads
    /// 100, and QuestCurrentLevel stored as 3f reads 0.
    /// </summary>
    public static TheoryData<string, Stored, object?, int> WholeNumbers => new()
    {
        // Energy lies within 0 and the maximum; never stored, a new player has it full.
        { "energy", Stored.Absent, null, 100 },
        { "energy", Stored.Int, -5, 0 },
        { "energy", Stored.Int, 250, 100 },
        { "energy", Stored.Int, 37, 37 },
        { "energy", Stored.Text, "37", 100 },
        // Credits are read as they stand, below zero too (the economy reports those).
        { "credits", Stored.Absent, null, 400 },
        { "credits", Stored.Int, -30, -30 },
        // Pack counts never read below zero.
        { "gachaCount", Stored.Int, -2, 0 },
        { "gachaCount", Stored.Int, 4, 4 },
        { "freeGachasGiven", Stored.Int, -1, 0 },
        { "openedGachas", Stored.Int, -1, 0 },
        { "boughtGachas", Stored.Int, -7, 0 },
        { "lastProtoDecoIndex", Stored.Int, -3, 0 },
        { "QuestCurrentLevel", Stored.Int, -4, 0 },
        { "QuestCurrentLevel", Stored.Int, 9999, 9999 },
        { "QuestCurrentLevel", Stored.Float, 3f, 0 },
        { "ShareCount", Stored.Absent, null, 0 },
        { "TestLongLock", Stored.Int, 2, 2 },
    };

    [Theory]
    [MemberData(nameof(WholeNumbers))]
    public void WholeNumbersReadWithinTheirBounds(string key, Stored kind, object? value, int expected)
    {
        // IsType accepts the exact class only, so a key that becomes another sort of key fails
        // here, before its value is compared.
        var stored = Assert.IsType<IntKey>(Listed(key));
        Assert.Equal(expected, stored.Read(StoreWith(key, kind, value)));
    }

    /// <summary>
    /// Two rules for numbers are pinned here. pendingGacha and GreenScreen are on at a non-zero
    /// number such as 5, -1 or 3, while OnBoardComplete and QuestMusic are on at 1 only. QuestMusic
    /// is also on when absent, so its stored 2 reads false although its default is true.
    /// </summary>
    public static TheoryData<string, Stored, object?, bool> Flags => new()
    {
        { "pendingGacha", Stored.Int, 5, true },
        { "pendingGacha", Stored.Int, -1, true },
        { "pendingGacha", Stored.Absent, null, false },
        { "SoundMuted", Stored.Int, 1, true },
        { "SoundMuted", Stored.Text, "1", false },
        // Flags the game only ever compared with 1 stay off at any other number.
        { "OnBoardComplete", Stored.Int, 1, true },
        { "OnBoardComplete", Stored.Int, 2, false },
        { "QuestMusic", Stored.Absent, null, true },
        { "QuestMusic", Stored.Int, 0, false },
        { "QuestMusic", Stored.Int, 2, false },
        { "GreenScreen", Stored.Int, 3, true },
    };

    [Theory]
    [MemberData(nameof(Flags))]
    public void FlagsReadAsTheGameComparedThem(string key, Stored kind, object? value, bool expected)
    {
        var stored = Assert.IsType<FlagKey>(Listed(key));
        Assert.Equal(expected, stored.Read(StoreWith(key, kind, value)));
    }

    /// <summary>
    /// Finite volumes are clamped to 0 through 1, so 1.5 reads 1 and -0.5 reads 0. NaN and infinity
    /// are not clamped but give the default: negative infinity reads 1, not 0. An int 0 is of the
    /// wrong kind and reads 1 as well.
    /// </summary>
    public static TheoryData<string, Stored, object?, float> Volumes => new()
    {
        { "SoundVolume", Stored.Absent, null, 1f },
        { "SoundVolume", Stored.Float, 1.5f, 1f },
        { "SoundVolume", Stored.Float, -0.5f, 0f },
        { "SoundVolume", Stored.Float, float.NaN, 1f },
        { "MusicVolume", Stored.Float, float.NegativeInfinity, 1f },
        { "MusicVolume", Stored.Float, 0.25f, 0.25f },
        { "MusicVolume", Stored.Int, 0, 1f },
    };

    [Theory]
    [MemberData(nameof(Volumes))]
    public void VolumesReadBetweenSilenceAndFull(string key, Stored kind, object? value, float expected)
    {
        var stored = Assert.IsType<FloatKey>(Listed(key));
        Assert.Equal(expected, stored.Read(StoreWith(key, kind, value)));
    }

    [Fact]
    public void FamilyMembersReadWithTheFamilysDefault()
    {
        var store = new MemorySettingsStore();
        // -1 marks a member that was never stored, which keeps it apart from a stored 0.
        Assert.Equal(-1, StoredSettings.Gallery.SlimePurchase.Read(store, "clear_purple"));
        // The raw name is used on purpose: it proves that the family joins its prefix and the
        // member with nothing added between them.
        store.SetInt("SlimePurchase-clear_purple", 0);
        Assert.Equal(0, StoredSettings.Gallery.SlimePurchase.Read(store, "clear_purple"));

        // A 2 reads as true, so this family takes non-zero numbers as on and does not compare with
        // 1.
        store.SetInt("QuestUnlock.__proto_milky", 2);
        Assert.True(StoredSettings.Creation.QuestUnlock.Read(store, "__proto_milky"));
        Assert.False(StoredSettings.Creation.QuestUnlock.Read(store, "__proto_other"));
        Assert.Equal("AlbumUnlock.proto.__proto_a", StoredSettings.Creation.AlbumUnlock.For("proto.__proto_a").Name);
    }

    [Fact]
    public void DatesReadAbsentAsTheirDefaultAndRefuseDamagedText()
    {
        var store = new MemorySettingsStore();
        var now = new DateTime(2024, 3, 10, 12, 0, 0, DateTimeKind.Utc);
        // The dates below are read and written without naming a store, so they work on the current
        // context. It has to hold this store and be made current before the first read.
        using var ctx = new EngineContext(store, new ResourceStore(null), new LogSink { WriteToConsole = false });
        // The clock is pinned so that defaults reckoned from the present can be compared exactly.
        ctx.Clock.UtcNowSource = () => now;
        ctx.MakeCurrent();

        // A new player's next guess accrues from a day back; the energy refills from now.
        Assert.Equal(now.AddDays(-1), StoredSettings.Guessing.LastGuessTime.Read());
        Assert.Equal(now, StoredSettings.Economy.EnergyLastRefill.Read());

        // Damaged date text raises an error; it does not fall back to the default as a number of
        // the wrong kind does.
        store.SetString("energyLastRefill", "yesterday");
        Assert.Throws<FormatException>(() => StoredSettings.Economy.EnergyLastRefill.Read());

        // The date is checked both as raw text and read back, so a change to the written form
        // shows even if reading and writing still agree with each other.
        var then = new DateTime(2023, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        StoredSettings.Start.FirstRunTime.Write(then);
        Assert.Equal(StoredDate.ToText(then), store.GetString("FirstRunTime", "absent"));
        Assert.Equal(then, StoredSettings.Start.FirstRunTime.Read());
    }

    [Fact]
    public void WrittenFormsAreThoseOfTheSettingsFile()
    {
        // Values are written through the typed keys and read back by raw name, so both the name
        // and the stored type are tested. Flags go in as the whole numbers 1 and 0.
        var store = new MemorySettingsStore();
        StoredSettings.Sound.Muted.Write(store, true);
        StoredSettings.Quests.Music.Write(store, false);
        StoredSettings.Sound.MusicVolume.Write(store, 0.5f);
        StoredSettings.Start.SlimeName.Write(store, "blue");
        // Writes keep what they are given: bounds apply when the game reads.
        StoredSettings.Economy.Credits.Write(store, -10);

        // The fallbacks -99 and "absent" differ from the expected values, so a key that was not
        // written, or went under another name, cannot pass by its default.
        Assert.Equal(1, store.GetInt("SoundMuted", -99));
        Assert.Equal(0, store.GetInt("QuestMusic", -99));
        Assert.Equal(0.5f, store.GetFloat("MusicVolume", -99f));
        Assert.Equal("blue", store.GetString("slimeName", "absent"));
        Assert.Equal(-10, store.GetInt("credits", -99));
    }

    /// <summary>The names and kinds of the settings file: a key that changes here loses every player's value.</summary>
    public static TheoryData<string, StoredKeyKind> Listing => new()
    {
        { "FirstRunTime", StoredKeyKind.Date }, { "CurAppVersion", StoredKeyKind.Text }, { "appVersion", StoredKeyKind.Number },
        { "FirstAppVersion", StoredKeyKind.Text }, { "slimeName", StoredKeyKind.Text }, { "OnBoardComplete", StoredKeyKind.Flag },
        { "TestLongLock", StoredKeyKind.WholeNumber }, { "lastSessionTime", StoredKeyKind.Date }, { "GiftSendUsed", StoredKeyKind.Flag },
        { "ShareCount", StoredKeyKind.WholeNumber }, { "ShareExCount", StoredKeyKind.WholeNumber }, { "ShareOnboard", StoredKeyKind.Flag },
        { "SoundVolume", StoredKeyKind.Number }, { "MusicVolume", StoredKeyKind.Number }, { "SoundMuted", StoredKeyKind.Flag },
        { "Language", StoredKeyKind.Text }, { "SlimeKeys", StoredKeyKind.Text }, { "", StoredKeyKind.Text },
        { "credits", StoredKeyKind.WholeNumber }, { "energy", StoredKeyKind.WholeNumber }, { "energyLastRefill", StoredKeyKind.Date },
        { "totalCost", StoredKeyKind.WholeNumber }, { "gachaCount", StoredKeyKind.WholeNumber }, { "pendingGacha", StoredKeyKind.Flag },
        { "nextGachaTime", StoredKeyKind.Text }, { "freeGachasGiven", StoredKeyKind.WholeNumber }, { "boughtGachas", StoredKeyKind.WholeNumber },
        { "openedGachas", StoredKeyKind.WholeNumber }, { "lastProtoDecoIndex", StoredKeyKind.WholeNumber },
        { "LOCKED_ELEMENTS_KEY", StoredKeyKind.Text }, { "QuestUnlock.", StoredKeyKind.Flag }, { "AlbumUnlock.", StoredKeyKind.Flag },
        { "PurchaseUnlock.", StoredKeyKind.Flag }, { "NewElementOld.", StoredKeyKind.Flag }, { "New", StoredKeyKind.Flag },
        { "NewProtoIsUsed", StoredKeyKind.Flag }, { "GreenScreen", StoredKeyKind.Flag }, { "QuestCurrentLevel", StoredKeyKind.WholeNumber },
        { "QuestMusic", StoredKeyKind.Flag }, { "LastChallengeTime", StoredKeyKind.Date }, { "SlimePurchase-", StoredKeyKind.WholeNumber },
        { "ACTR-", StoredKeyKind.WholeNumber },
    };

    /// <summary>
    /// A key that was renamed or removed fails inside Listed with its old name in the message; one
    /// that changed kind fails the comparison.
    /// </summary>
    [Theory]
    [MemberData(nameof(Listing))]
    public void EveryKeyKeepsItsStoredNameAndKind(string name, StoredKeyKind kind) => Assert.Equal(kind, Listed(name).Kind);

    /// <summary>
    /// Covers the other direction: a newly added key fails until it has a row, so its name and kind
    /// are pinned from then on.
    /// </summary>
    [Fact]
    public void TheListingAboveHoldsEveryKey()
    {
        var listed = Listing.Select(row => (string)row[0]).ToHashSet(StringComparer.Ordinal);
        var unpinned = Architecture.SettingsAccessTests.AllKeys().Select(k => k.Name).Where(n => !listed.Contains(n)).ToList();
        Assert.True(unpinned.Count == 0, "Add these keys to the listing: " + string.Join(", ", unpinned));
    }

    /// <summary>
    /// Finds a key by its exact stored name. SingleOrDefault throws when two keys share a name, so
    /// this lookup also requires the name to be unique.
    /// </summary>
    private static StoredKey Listed(string name) =>
        Architecture.SettingsAccessTests.AllKeys().SingleOrDefault(k => k.Name == name)
        ?? throw new Xunit.Sdk.XunitException($"\"{name}\" is not among the stored keys");
}
