/*
 * Checks how the SQLite settings store treats its file: which writes reach it, what becomes of
 * damaged files and rows, and what happens when saving fails. Most tests use one store in an inner
 * block, close it, then open another on the same DbPath, whose reads show what the file really
 * holds. Damage comes from outside the store, as raw SQL run by Sql or as bytes from GoodDatabase
 * and ForeignDatabase. The log captured by _e gathers over a whole test, so counts of errors and
 * warnings span each store opened in it.
 */
using Gloop.Engine;
using Microsoft.Data.Sqlite;

namespace Gloop.Tests.Engine;

/// <summary>What the SQLite settings file holds across closing and reopening, and what happens to a broken file.</summary>
public class SqliteSettingsStoreTests : IDisposable
{
    private readonly TempFolder _dir = new();
    /// <summary>
    /// Its constructor makes its context current on this thread and starts the log capture, so it
    /// has to exist before a test opens a store.
    /// </summary>
    private readonly TestEngine _e = new();

    public void Dispose()
    {
        _e.Dispose();
        // A pooled connection can keep the file open after its store is disposed, so the pools are
        // emptied before the folder is disposed.
        SqliteConnection.ClearAllPools();
        _dir.Dispose();
    }

    private string DbPath => _dir.File("data/settings.db");

    [Fact]
    public void OnlyFlushedWritesSurviveClosingWithoutAFlush()
    {
        using (var s = new SqliteSettingsStore(DbPath))
        {
            s.SetInt("kept", 1);
            s.SetString("name", "first");
            s.SetFloat("gone later", 1f);
            s.Flush();
            s.SetInt("kept", 2);
            s.SetString("unflushed", "x");
            s.DeleteKey("gone later");
            // One for each key touched since the flush; the delete counts as a pending write too.
            Assert.Equal(3, s.PendingWrites);
        }   // closed as a crash would: no flush

        using var back = new SqliteSettingsStore(DbPath);
        // The whole second batch is lost: "kept" is 1 again, not 2, and the deleted key is back.
        Assert.Equal(1, back.GetInt("kept"));
        Assert.Equal("first", back.GetString("name"));
        Assert.True(back.HasKey("gone later"));
        Assert.False(back.HasKey("unflushed"));
        Assert.Equal(0, back.PendingWrites);
    }

    [Fact]
    public void NothingIsWrittenBeforeTheFirstFlushAndAFlushWithNothingPendingIsHarmless()
    {
        using (var s = new SqliteSettingsStore(DbPath))
        {
            s.Flush();
            s.SetInt("a", 1);
        }
        using (var s = new SqliteSettingsStore(DbPath))
        {
            Assert.Empty(s.Keys);
            s.SetInt("a", 5);
            s.Flush();
            // The first flush has emptied the pending writes, so this one has nothing to do and
            // must leave the 5 in place.
            s.Flush();
        }
        using var back = new SqliteSettingsStore(DbPath);
        Assert.Equal(5, back.GetInt("a"));
    }

    [Fact]
    public void TheFolderOfTheFileIsCreated()
    {
        using var s = new SqliteSettingsStore(_dir.File("deep/er/still/settings.db"));
        s.SetInt("a", 1);
        s.Flush();
        Assert.True(File.Exists(_dir.File("deep/er/still/settings.db")));
    }

    public static TheoryData<string> BrokenFiles => new() { "garbage", "foreign table", "truncated" };

    [Theory, MemberData(nameof(BrokenFiles))]
    public void ABrokenFileIsKeptAsideAndTheStoreStartsFreshWithAnErrorLogged(string how)
    {
        // Three kinds of damage: text that is no database, a valid database whose settings table
        // has other columns, and, as the default arm, a good database cut off after 1500 bytes.
        byte[] broken = how switch
        {
            "garbage" => "this is not a database at all, just some text that happens to be here"u8.ToArray(),
            "foreign table" => ForeignDatabase(),
            _ => GoodDatabase()[..1500],
        };
        _dir.Write("data/settings.db", broken);

        using (var s = new SqliteSettingsStore(DbPath))
        {
            Assert.Empty(s.Keys);
            s.SetString("fresh", "yes");
            s.Flush();
        }

        // The wildcard stands for the ending the store chooses for the file it sets aside.
        var aside = Directory.GetFiles(_dir.File("data"), "settings.db.unreadable-*");
        Assert.Single(aside);
        // Compared byte for byte, so the store must set the file aside before writing anything
        // into it.
        Assert.Equal(broken, File.ReadAllBytes(aside[0]));
        var error = Assert.Single(_e.LogCapture.Errors);
        Assert.Contains(DbPath, error.Message);
        Assert.Contains(Path.GetFileName(aside[0]), error.Message);

        using var back = new SqliteSettingsStore(DbPath);
        Assert.Equal("yes", back.GetString("fresh"));
        // Still the one error from the first opening: the fresh file must open without a
        // complaint.
        Assert.Single(_e.LogCapture.Errors);
    }

    [Fact]
    public void AFullDiskFailsTheSaveWithoutAnExceptionKeepsEarlierSavesAndRetriesAtTheNextSave()
    {
        using (var s = new SqliteSettingsStore(DbPath))
        {
            s.SetString("early", "kept");
            s.Flush();
            string? reported = null;
            int reports = 0;
            s.SavingFailed += p => { reported = p; reports++; };
            s.MaxPageCount = 1;   // the file may not grow: as on a full disk
            // These 25,000 characters do not fit in the small file saved so far, so saving them
            // needs pages that the limit forbids.
            for (int i = 0; i < 50; i++) s.SetString("late" + i, new string('x', 500));
            s.Flush();
            s.Flush();
            // A failed flush keeps its whole batch: all 50 writes stay pending, even after the
            // second try.
            Assert.Equal(50, s.PendingWrites);
            // Two flushes failed but the event came once, so a lasting problem is not reported at
            // each save.
            Assert.Equal(1, reports);
            Assert.Contains("full", reported);
            Assert.NotNull(s.SaveProblem);
            Assert.Contains(_e.LogCapture.Errors, e => e.Message.Contains("could not be saved"));

            s.MaxPageCount = 0;   // space again
            // Nothing is set again here; the flush must save the 50 writes left over from the
            // failed ones.
            s.Flush();
            Assert.Equal(0, s.PendingWrites);
            Assert.Null(s.SaveProblem);
        }
        using var back = new SqliteSettingsStore(DbPath);
        Assert.Equal("kept", back.GetString("early"));
        Assert.Equal(new string('x', 500), back.GetString("late49"));
    }

    [SkippableFact]
    public void AFileThatCannotBeWrittenIsReadAndPlayedWithoutSavingAndSaysSoOnce()
    {
        using (var s = new SqliteSettingsStore(DbPath))
        {
            s.SetInt("credits", 77);
            s.Flush();
        }
        // Empties the pools so that the next store opens the file anew, with the flag below
        // already set.
        SqliteConnection.ClearAllPools();
        // The immutable flag stops even root, whom plain file permissions do not hold back.
        Skip.IfNot(Chattr("+i", DbPath), "chattr +i is not available here, so the file cannot be made read-only for root");
        try
        {
            using var s = new SqliteSettingsStore(DbPath);
            Assert.False(s.CanSave);
            Assert.Contains("progress will not be saved", s.SaveProblem);
            Assert.Equal(77, s.GetInt("credits"));
            s.SetInt("credits", 78);
            s.Flush();
            s.Flush();
            // The new value lives on in memory although neither flush could save it.
            Assert.Equal(78, s.GetInt("credits"));
            Assert.Single(_e.LogCapture.Warnings, w => w.Message.Contains("Saving does not work"));
            Assert.Empty(_e.LogCapture.Errors);
        }
        finally
        {
            // Runs even when an assertion fails, since a file with this flag cannot be deleted
            // along with its folder. The store above is already disposed by then.
            Chattr("-i", DbPath);
        }
    }

    /// <summary>
    /// The columns are key, kind, ival, fval and sval, where kind 1 is an int, 2 a float and 3
    /// text. Each row has a value missing or of the wrong type for its kind, or an unknown kind.
    /// The 'big' row holds 99999999999, which SQLite can store but which exceeds int.MaxValue,
    /// 2147483647.
    /// </summary>
    public static TheoryData<string, string> UnreadableRows => new()
    {
        { "INSERT INTO settings VALUES ('n', 1, NULL, NULL, NULL);", "holds no whole number" },
        { "INSERT INTO settings VALUES ('t', 1, 'many', NULL, NULL);", "holds no whole number" },
        { "INSERT INTO settings VALUES ('big', 1, 99999999999, NULL, NULL);", "holds no whole number" },
        { "INSERT INTO settings VALUES ('k', 7, 1, NULL, NULL);", "unknown kind 7" },
        { "INSERT INTO settings VALUES ('b', 3, NULL, NULL, x'00ff');", "holds no text" },
        { "INSERT INTO settings VALUES ('f', 2, NULL, 'x', NULL);", "holds no number" },
    };

    [Theory, MemberData(nameof(UnreadableRows))]
    public void AnUnreadableRowIsSkippedWithOneWarningAndTheOthersAreRead(string insert, string reason)
    {
        using (var s = new SqliteSettingsStore(DbPath))
        {
            s.SetInt("good", 5);
            s.SetString("name", "ok");
            s.Flush();
        }
        Sql(DbPath, insert);

        using (var s = new SqliteSettingsStore(DbPath))
        {
            Assert.Equal(5, s.GetInt("good"));
            Assert.Equal("ok", s.GetString("name"));
            // Only "good" and "name" count; the skipped row's key must not show up in Keys either.
            Assert.Equal(2, s.Keys.Count());
            Assert.Contains(reason, Assert.Single(_e.LogCapture.Warnings).Message);
            s.SetInt("good", 6);
            s.Flush();
        }
        using var back = new SqliteSettingsStore(DbPath);
        Assert.Equal(6, back.GetInt("good"));
    }

    /// <summary>
    /// Neither table makes key unique by itself: the first has no primary key, and the second would
    /// let one key hold a row for each kind.
    /// </summary>
    [Theory]
    [InlineData("CREATE TABLE settings (key TEXT, kind INTEGER, ival INTEGER, fval REAL, sval TEXT);")]
    [InlineData("CREATE TABLE settings (key TEXT, kind INTEGER, ival INTEGER, fval REAL, sval TEXT, PRIMARY KEY (key, kind));")]
    public void ATableOfTheWrongShapeIsRebuiltKeepingEveryReadableRow(string create)
    {
        // SQLite creates a missing file but not a missing folder, and no store has run yet to make
        // it.
        Directory.CreateDirectory(Path.GetDirectoryName(DbPath)!);
        // The row with a NULL key cannot become a setting and is dropped with a warning; the other
        // three must survive the rebuild.
        Sql(DbPath, create + "INSERT INTO settings VALUES ('a', 1, 2, NULL, NULL), (NULL, 1, 3, NULL, NULL)," +
                    " ('s', 3, NULL, NULL, 'text'), ('f', 2, NULL, 0.5, NULL);");
        using (var s = new SqliteSettingsStore(DbPath))
        {
            Assert.Equal(2, s.GetInt("a"));
            Assert.Equal("text", s.GetString("s"));
            Assert.Equal(0.5f, s.GetFloat("f"));
            Assert.Contains(_e.LogCapture.Warnings, w => w.Message.Contains("key is empty"));
            s.SetInt("a", 9);
            s.Flush();
        }
        using var back = new SqliteSettingsStore(DbPath);
        Assert.Equal(9, back.GetInt("a"));
        Assert.Equal("text", back.GetString("s"));
        // A wrong shape with the right columns is repaired, not treated as a broken file, so no
        // error is logged.
        Assert.Empty(_e.LogCapture.Errors);
    }

    private static void Sql(string db, string sql)
    {
        // Without pooling, disposing the connection really closes the file, so none is left over
        // when a store opens it next.
        using var c = new SqliteConnection($"Data Source={db};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Gives false both when chattr exits with a non-zero code and when it cannot be started at
    /// all, so the caller can skip the test in either case.
    /// </summary>
    private static bool Chattr(string flag, string file)
    {
        try
        {
            using var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("chattr", [flag, file])
                { RedirectStandardError = true, RedirectStandardOutput = true })!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    private byte[] GoodDatabase()
    {
        var path = _dir.File("good/settings.db");
        using (var s = new SqliteSettingsStore(path))
        {
            // 200 values of 100 characters make at least 20,000 bytes, so a cut at 1500 surely
            // loses data.
            for (int i = 0; i < 200; i++) s.SetString("key" + i, new string('v', 100));
            s.Flush();
        }
        // Lets go of pooled connections before the file is read as plain bytes.
        SqliteConnection.ClearAllPools();
        return File.ReadAllBytes(path);
    }

    private byte[] ForeignDatabase()
    {
        var path = _dir.File("foreign/settings.db");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using (var db = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            db.Open();
            using var cmd = db.CreateCommand();
            // The table name matches the store's but its only column does not, so the file is
            // sound SQLite that the store cannot use.
            cmd.CommandText = "CREATE TABLE settings (something TEXT); INSERT INTO settings VALUES ('x');";
            cmd.ExecuteNonQuery();
        }
        return File.ReadAllBytes(path);
    }
}
