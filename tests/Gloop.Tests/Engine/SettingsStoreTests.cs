/*
 * Runs one set of settings rules against an in-memory store and a SQLite file, picked by the
 * strings "memory" and "sqlite" that the theories pass in. A test gets its store from Open, writes
 * to it, and usually sends it through Reopen, so that later SQLite reads come from the file and
 * not from the instance that did the writing. The test must carry on with the store Reopen
 * returns, because the SQLite one passed in has been disposed. SQLite stores of one test share a
 * single file in a temporary folder.
 */
using Gloop.Engine;

namespace Gloop.Tests.Engine;

/// <summary>
/// The settings contract, run against the in-memory store and the SQLite store alike; the SQLite store is also
/// checked after a flush and reopen, where its values must come back the same.
/// </summary>
public class SettingsStoreTests : IDisposable
{
    private readonly TempFolder _dir = new();
    /// <summary>
    /// SQLite stores still to be closed: Open adds each one and Reopen takes out what it has
    /// disposed itself.
    /// </summary>
    private readonly List<IDisposable> _open = new();

    public void Dispose()
    {
        // Stores close first, because their database file lies in the folder disposed next.
        foreach (var d in _open) d.Dispose();
        _dir.Dispose();
    }

    public static TheoryData<string> Stores => new() { "memory", "sqlite" };

    private ISettingsStore Open(string kind)
    {
        if (kind == "memory") return new MemorySettingsStore();
        // The path is the same on each call, which is what lets Reopen find the earlier values.
        var s = new SqliteSettingsStore(_dir.File("settings.db"));
        _open.Add(s);
        return s;
    }

    /// <summary>The same store, or for SQLite a flushed, closed and reopened one.</summary>
    private ISettingsStore Reopen(string kind, ISettingsStore s)
    {
        if (kind == "memory") return s;
        // Writes since the last flush are not in the file yet, so without this the reopened store
        // would lack them.
        s.Flush();
        ((IDisposable)s).Dispose();
        _open.Remove((IDisposable)s);
        return Open(kind);
    }

    public static TheoryData<string, int> Ints()
    {
        var d = new TheoryData<string, int>();
        // Crosses both stores with six values, giving 12 cases; the two extremes cover the whole
        // int range.
        foreach (var store in new[] { "memory", "sqlite" })
            foreach (var v in new[] { 0, 1, -1, 42, int.MaxValue, int.MinValue })
                d.Add(store, v);
        return d;
    }

    public static TheoryData<string, float> Floats()
    {
        var d = new TheoryData<string, float>();
        foreach (var store in new[] { "memory", "sqlite" })
            foreach (var v in new[] { 0f, -0f, 0.1f, -2.5f, 2.6f, float.Epsilon, float.MaxValue, float.MinValue,
                         float.PositiveInfinity, float.NegativeInfinity, float.NaN })
                d.Add(store, v);
        return d;
    }

    public static TheoryData<string, string> Strings()
    {
        var d = new TheoryData<string, string>();
        foreach (var store in new[] { "memory", "sqlite" })
            foreach (var v in new[] { "", "clear_purple", "with 'quotes' and \"double\"", "line\nbreak\ttab", "Grüße 你好 🐸",
                         "nul\0inside", new string('x', 100_000), "SELECT * FROM settings; --" })
                d.Add(store, v);
        return d;
    }

    [Theory, MemberData(nameof(Ints))]
    public void IntsComeBackAsWritten(string kind, int value)
    {
        var s = Open(kind);
        s.SetInt("k", value);
        Assert.Equal(value, s.GetInt("k"));
        // The default 12345 is none of the tested values, so a lost key cannot pass as a stored 0.
        Assert.Equal(value, Reopen(kind, s).GetInt("k", 12345));
    }

    [Theory, MemberData(nameof(Floats))]
    public void FloatsComeBackAsWritten(string kind, float value)
    {
        var s = Open(kind);
        s.SetFloat("k", value);
        Assert.Equal(value, s.GetFloat("k"));
        var back = Reopen(kind, s);
        // SQLite has no NaN of its own (a bound NaN becomes NULL), so the key's presence is
        // checked apart from its value.
        Assert.True(back.HasKey("k"));
        Assert.Equal(value, back.GetFloat("k", 1f));   // NaN equals NaN here; -0 may come back as 0
    }

    [Theory, MemberData(nameof(Strings))]
    public void StringsComeBackAsWritten(string kind, string value)
    {
        var s = Open(kind);
        s.SetString("k", value);
        Assert.Equal(value, s.GetString("k"));
        Assert.Equal(value, Reopen(kind, s).GetString("k", "default"));
    }

    [Theory, MemberData(nameof(Stores))]
    public void MissingKeysGiveTheDefaultAndAreNotThere(string kind)
    {
        var s = Open(kind);
        Assert.False(s.HasKey("nothing"));
        Assert.Equal(7, s.GetInt("nothing", 7));
        Assert.Equal(0, s.GetInt("nothing"));
        Assert.Equal(1.5f, s.GetFloat("nothing", 1.5f));
        Assert.Equal("d", s.GetString("nothing", "d"));
        Assert.Equal("", s.GetString("nothing"));
        Assert.Empty(s.Keys);
    }

    [Theory, MemberData(nameof(Stores))]
    public void AKeyHoldsOneKindAndReadingAnotherKindGivesTheDefault(string kind)
    {
        var s = Open(kind);
        s.SetInt("i", 3);
        s.SetFloat("f", 2.5f);
        s.SetString("s", "4");
        s.SetInt("changed", 1);
        // The second write must replace both the value and the kind of the first, not sit beside
        // it.
        s.SetString("changed", "now text");
        s = Reopen(kind, s);

        Assert.Equal(-1f, s.GetFloat("i", -1f));
        Assert.Equal("d", s.GetString("i", "d"));
        Assert.Equal(-1, s.GetInt("f", -1));
        Assert.Equal("d", s.GetString("f", "d"));
        // No conversion takes place: parsing the text "4" would give 4 here, not the default -1.
        Assert.Equal(-1, s.GetInt("s", -1));
        Assert.Equal(-1f, s.GetFloat("s", -1f));
        Assert.Equal(-1, s.GetInt("changed", -1));
        Assert.Equal("now text", s.GetString("changed"));
        Assert.True(s.HasKey("i") && s.HasKey("f") && s.HasKey("s"));
    }

    [Theory, MemberData(nameof(Stores))]
    public void DeleteRemovesOneKeyAndDeleteAllRemovesEveryKey(string kind)
    {
        var s = Open(kind);
        s.SetInt("a", 1);
        s.SetString("b", "x");
        s.SetFloat("c", 1f);
        s = Reopen(kind, s);

        s.DeleteKey("a");
        // Deleting a key that does not exist must pass without an exception.
        s.DeleteKey("never there");
        Assert.False(s.HasKey("a"));
        Assert.Equal(9, s.GetInt("a", 9));
        s = Reopen(kind, s);
        Assert.False(s.HasKey("a"));
        // Sorted first, so the check does not depend on the order in which Keys gives them.
        Assert.Equal(["b", "c"], s.Keys.Order());

        s.DeleteAll();
        Assert.Empty(s.Keys);
        s = Reopen(kind, s);
        Assert.Empty(s.Keys);
    }

    [Theory, MemberData(nameof(Stores))]
    public void WritingAgainAfterADeleteBringsTheKeyBack(string kind)
    {
        var s = Open(kind);
        s.SetInt("k", 1);
        s.DeleteKey("k");
        // Write, delete and write fall between two flushes, so the last one must win: 1, gone,
        // then 2.
        s.SetInt("k", 2);
        s = Reopen(kind, s);
        Assert.Equal(2, s.GetInt("k"));

        s.SetInt("k", 3);
        // Here the file already holds 2, so the delete must cancel the pending 3 and also remove
        // the saved row.
        s.DeleteKey("k");
        s = Reopen(kind, s);
        Assert.False(s.HasKey("k"));
    }

    [Theory, MemberData(nameof(Stores))]
    public void KeysAreCaseSensitiveAndAnyText(string kind)
    {
        var s = Open(kind);
        s.SetInt("Key", 1);
        s.SetInt("key", 2);
        s.SetInt("__user_ünï côde/with:odd 'chars'", 3);
        // The empty string is a valid key like any other.
        s.SetInt("", 4);
        s = Reopen(kind, s);
        Assert.Equal(1, s.GetInt("Key"));
        Assert.Equal(2, s.GetInt("key"));
        Assert.Equal(3, s.GetInt("__user_ünï côde/with:odd 'chars'"));
        Assert.Equal(4, s.GetInt(""));
    }
}
