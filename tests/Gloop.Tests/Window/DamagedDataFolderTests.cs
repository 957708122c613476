/*
 * Builds a realistic data folder, damages it in one named way, runs the real program on it, and
 * compares the slimes readable before and after. MakePlayerFolder writes through the game's own
 * store, Damage edits the files behind its back, and ReadableSlimes gives the sets of keys to
 * compare. Reading works on copies, so it does not disturb the evidence. SQLite's connection pools
 * are cleared between steps, because a pooled connection would keep a file open while it is
 * replaced, deleted or unmounted.
 */
using System.Diagnostics;
using Gloop.Engine;
using Gloop.Game.SlimeData;
using Gloop.Tests.Engine;
using Microsoft.Data.Sqlite;

namespace Gloop.Tests.Window;

/// <summary>
/// The game started, as a player would, on data folders that an unlucky player could have: each run starts and
/// plays a few frames, or refuses with one clear line and its exit code; no run prints a stack trace, and every
/// slime that could be read from the folder before can be read after, in the game's file or in the files it put aside.
/// </summary>
public class DamagedDataFolderTests : IDisposable
{
    /// <summary>
    /// The length of this list is also the number of slimes the put-aside test expects to read
    /// back, so each fixture here must be decodable.
    /// </summary>
    private static readonly string[] SlimeFixtures = ["typical.slm", "minimal.slm", "deco_2_2_0.slm"];

    private readonly TempFolder _dir = new();

    /// <summary>
    /// A file marked immutable cannot be deleted even by root, so the flag is lifted from every
    /// file before the folder goes. This also covers a test that failed before lifting it itself.
    /// </summary>
    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        foreach (var f in Directory.GetFiles(_dir.Path, "*", SearchOption.AllDirectories)) Chattr("-i", f);
        _dir.Dispose();
    }

    /// <summary>
    /// Each name must match a case in Damage, which throws on an unknown one. Some names are also
    /// compared in the test body, so renaming one means changing it there too.
    /// </summary>
    public static TheoryData<string> Damages => new()
    {
        "healthy", "truncated", "zeroed", "bit-flipped", "garbage in the log", "empty file",
        "no primary key", "null key", "null integer", "text in an integer", "unknown kind",
        "unreadable main file with slimes in its log", "read-only file", "settings file is a folder",
    };

    [SkippableTheory, MemberData(nameof(Damages))]
    public void TheGameStartsOrRefusesClearlyAndNoReadableSlimeIsLost(string damage)
    {
        string data = _dir.File("data");
        string db = Path.Combine(data, "settings.db");
        MakePlayerFolder(data, keepLog: damage == "unreadable main file with slimes in its log");
        Damage(damage, db);
        // Taken after the damage: the game answers for what was still readable when it started,
        // not for what the damage destroyed.
        var before = ReadableSlimes(data);
        // The excluded cases may leave nothing to read, and then the final comparison holds
        // trivially. In the others an empty result would mean that the set-up is broken and the
        // test proves nothing.
        if (damage is not ("settings file is a folder" or "empty file" or "zeroed" or "truncated" or "bit-flipped"))
            Assert.NotEmpty(before);

        var r = GloopProcess.Run(["--headless", "--frames", "20", "--data-dir", data]);

        Assert.DoesNotContain("   at ", r.StdErr + r.StdOut);
        Assert.DoesNotContain("Unhandled exception", r.StdErr);
        if (damage == "settings file is a folder")
        {
            Assert.Equal(4, r.ExitCode);
            Assert.Contains("cannot use the data folder", r.StdErr);
            return;
        }
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.StdErr}");
        if (damage == "read-only file") Assert.Contains("progress will not be saved", r.StdErr);

        Chattr("-i", db);
        var after = ReadableSlimes(data);
        // The check is one-way: with {a, b} before and {b, c} after it fails on a, while the
        // additional c is allowed.
        Assert.Empty(before.Except(after));
    }

    [Fact]
    public void AnUnreadableMainFileIsPutAsideTogetherWithItsLog()
    {
        string data = _dir.File("data");
        string db = Path.Combine(data, "settings.db");
        MakePlayerFolder(data, keepLog: true);
        Damage("unreadable main file with slimes in its log", db);
        // Read before the run, to prove later that the log was moved aside unchanged.
        byte[] wal = File.ReadAllBytes(db + "-wal");

        var r = GloopProcess.Run(["--headless", "--frames", "5", "--data-dir", data]);
        Assert.True(r.ExitCode == 0, r.StdErr);

        // The pattern also matches the put-aside log and its index, so the filter leaves main
        // files only, and there must be exactly one.
        string aside = Assert.Single(Directory.GetFiles(data, "settings.db.unreadable-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
        Assert.True(File.Exists(aside + "-wal"), "the log was not kept beside the main file");
        Assert.Equal(wal, File.ReadAllBytes(aside + "-wal"));
        Assert.Equal(SlimeFixtures.Length, ReadableIn(aside).Count);
        // The game carried the readable slimes over into its fresh file.
        Assert.Equal(SlimeFixtures.Length, ReadableIn(db).Count);
    }

    [SkippableFact]
    public void OnAFullDiskTheGamePlaysAndQuitsWithoutACrashAndKeepsWhatWasSaved()
    {
        string data = _dir.File("full");
        Directory.CreateDirectory(data);
        // Mounted before the folder is filled, since a mount hides whatever the directory already
        // held. The 2 MB limit keeps the full disk confined to this folder, and without the right
        // to mount the test is skipped.
        Skip.IfNot(Run("mount", "-t", "tmpfs", "-o", "size=2m", "tmpfs", data), "mounting a small tmpfs is not permitted here");
        try
        {
            MakePlayerFolder(data, keepLog: false);
            var before = ReadableSlimes(data);
            // Fill what is left of the disk.
            try
            {
                using var filler = File.OpenWrite(Path.Combine(data, "filler"));
                // Writes 64 KB blocks until the file system refuses; the resulting IOException is
                // the only way out of the loop.
                var block = new byte[64 * 1024];
                while (true) filler.Write(block);
            }
            catch (IOException) { }

            var r = GloopProcess.Run(["--headless", "--frames", "20", "--data-dir", data]);

            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.StdErr}");
            Assert.DoesNotContain("   at ", r.StdErr + r.StdOut);
            Assert.Contains("could not be saved", r.StdErr);
            File.Delete(Path.Combine(data, "filler"));
            Assert.Empty(before.Except(ReadableSlimes(data)));
        }
        finally
        {
            // An open file would make the unmount fail as busy, so pooled connections are closed
            // first.
            SqliteConnection.ClearAllPools();
            Run("umount", data);
        }
    }

    /// <summary>
    /// True only when the program ran and returned zero. A program that is not installed raises
    /// Win32Exception and counts as a failure, which lets the caller skip instead of crash.
    /// </summary>
    private static bool Run(string program, params string[] args)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardError = true, RedirectStandardOutput = true })!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    // ---- a player's folder ----

    private static void MakePlayerFolder(string data, bool keepLog)
    {
        Directory.CreateDirectory(data);
        string db = Path.Combine(data, "settings.db");
        var store = new SqliteSettingsStore(db);
        store.SetInt("credits", 1234);
        store.SetInt("energy", 55);
        store.SetString("slimeName", "clear_purple");
        // 300 values of 200 characters make at least 60,000 bytes, so the file spans many pages
        // and the damage has something to hit beyond the first one.
        for (int i = 0; i < 300; i++) store.SetString("Filler." + i, new string('f', 200));
        store.Flush();
        // Closing moves everything so far into the main file; the slimes of the next session go to its log.
        store.Dispose();
        store = new SqliteSettingsStore(db);
        var keys = new List<string>();
        foreach (var (fixture, i) in SlimeFixtures.Select((f, i) => (f, i)))
        {
            // The index makes each key distinct: the number runs 2000000000, 1999999999,
            // 1999999998 and the uuid ends in 0, 1, 2.
            string key = SlimeStorage.GetPersistentFname($"__user_{2_000_000_000 - i}$2-6-0$uuid{i}$1$0$dc@U2xpbWU=");
            store.SetString(key, Convert.ToBase64String(File.ReadAllBytes(Fixture(fixture))));
            keys.Add(key);
        }
        // The slimes are stored under their own keys, and this entry lists those keys, joined by
        // semicolons.
        store.SetString(SlimeStorage.SLIME_KEYS, string.Join(";", keys));
        store.Flush();
        if (keepLog)
        {
            // Copy the three files while the store is open, as a crash would leave them: the slimes are in the log.
            foreach (var suffix in new[] { "", "-wal", "-shm" })
                File.Copy(db + suffix, db + suffix + ".copy", overwrite: true);
            // Closing merges the log into the main file, so the copies can go back only after it;
            // moved earlier, they would be changed by the close.
            store.Dispose();
            foreach (var suffix in new[] { "", "-wal", "-shm" })
                File.Move(db + suffix + ".copy", db + suffix, overwrite: true);
        }
        else store.Dispose();
        SqliteConnection.ClearAllPools();
    }

    private static void Damage(string damage, string db)
    {
        // Reads the main file as it stands, so the cases that cut, zero or flip bytes can work
        // from its real length.
        byte[] good = File.ReadAllBytes(db);
        switch (damage)
        {
            case "healthy": break;
            case "truncated": File.WriteAllBytes(db, good[..(good.Length * 2 / 3)]); break;
            case "zeroed": File.WriteAllBytes(db, new byte[good.Length]); break;
            case "empty file": File.WriteAllBytes(db, []); break;
            case "bit-flipped":
                // The fixed seed makes the flips repeatable for a file of the same length. Offsets
                // run from 4096 up to the last byte, and each step flips a single bit: a draw of 3
                // gives the mask 8.
                var rng = new Random(19);
                for (int i = 0; i < 24; i++)
                {
                    // Past the first page, which holds the table's definition.
                    int at = 4096 + rng.Next(good.Length - 4096);
                    good[at] ^= (byte)(1 << rng.Next(8));
                }
                File.WriteAllBytes(db, good);
                break;
            case "garbage in the log": File.WriteAllBytes(db + "-wal", new byte[5000]); break;
            case "no primary key":
                // SQLite cannot drop a primary key in place, so the rows move to a plain table
                // that takes the old name. Only then can "credits" be inserted a second time.
                // SELECT * relies on both tables having the same column order.
                Sql(db, "CREATE TABLE s2 (key TEXT, kind INTEGER, ival INTEGER, fval REAL, sval TEXT);" +
                        "INSERT INTO s2 SELECT * FROM settings; INSERT INTO s2 SELECT * FROM settings WHERE key='credits';" +
                        "DROP TABLE settings; ALTER TABLE s2 RENAME TO settings;");
                break;
            case "null key":
                // The same rebuild, this time to get a row whose key is NULL past the original
                // table definition.
                Sql(db, "CREATE TABLE s2 (key TEXT, kind INTEGER, ival INTEGER, fval REAL, sval TEXT);" +
                        "INSERT INTO s2 SELECT * FROM settings; INSERT INTO s2 VALUES (NULL, 1, 5, NULL, NULL);" +
                        "DROP TABLE settings; ALTER TABLE s2 RENAME TO settings;");
                break;
            case "null integer": Sql(db, "UPDATE settings SET ival = NULL WHERE key IN ('credits', 'energy');"); break;
            // An INTEGER column in an ordinary SQLite table keeps text that it cannot convert, so
            // the update leaves a real string where a number belongs.
            case "text in an integer": Sql(db, "UPDATE settings SET ival = 'lots' WHERE key = 'credits';"); break;
            case "unknown kind": Sql(db, "UPDATE settings SET kind = 9 WHERE key = 'energy';"); break;
            case "unreadable main file with slimes in its log":
                // The pages the log does not hold are zeroed; the log's own pages (the slimes) stay readable.
                using (var f = File.OpenWrite(db))
                {
                    // Zeroes the middle third: in a file of 90,000 bytes, offsets 30,000 to
                    // 59,999. OpenWrite does not truncate, so the start and the end stay as they
                    // were.
                    f.Position = good.Length / 3;
                    f.Write(new byte[good.Length / 3]);
                }
                break;
            case "read-only file":
                // The immutable flag stops root as well, whom ordinary permission bits would not.
                // Where it cannot be set, Skip ends the test here.
                Skip.IfNot(Chattr("+i", db), "chattr +i is not available here, so the file cannot be made read-only for root");
                break;
            case "settings file is a folder":
                File.Delete(db);
                Directory.CreateDirectory(db);
                break;
            default: throw new ArgumentException(damage);
        }
        SqliteConnection.ClearAllPools();
    }

    // ---- what can be read ----

    /// <summary>Keys of every user slime whose file can be read, in the folder's settings file and its put-aside files.</summary>
    private static HashSet<string> ReadableSlimes(string data)
    {
        // A set, because the same slime may be found in both the current file and a put-aside one.
        // GetFiles returns no directories, so a folder named settings.db adds nothing.
        var found = new HashSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.GetFiles(data, "settings.db*"))
        {
            // Logs and their indexes are not databases by themselves; ReadableIn takes them along
            // with their main file.
            if (file.EndsWith("-wal") || file.EndsWith("-shm")) continue;
            foreach (var key in ReadableIn(file)) found.Add(key);
        }
        return found;
    }

    /// <summary>
    /// Gives the keys whose stored text decodes into a slime. Damage to the database ends the query
    /// it hits but keeps the keys found so far, so a partly broken file still yields a partial set.
    /// </summary>
    private static HashSet<string> ReadableIn(string file)
    {
        // Read a copy, so that reading never changes what the game will find.
        string copyDir = Path.Combine(Path.GetTempPath(), "gloop-tests-read-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(copyDir);
        string copy = Path.Combine(copyDir, "s.db");
        var slimes = new HashSet<string>(StringComparer.Ordinal);
        try
        {
            // SQLite looks for a log under the main file's name plus the suffix, so the companions
            // must be renamed along with the copy or their rows would be missed.
            File.Copy(file, copy);
            foreach (var suffix in new[] { "-wal", "-shm" })
                if (File.Exists(file + suffix)) File.Copy(file + suffix, copy + suffix);
            using var e = new TestEngine();
            using var db = new SqliteConnection($"Data Source={copy};Pooling=False");
            db.Open();
            // Both a plain scan and a look-up through the key index, whichever reaches more rows past damage.
            foreach (var sql in new[] { "SELECT key, sval FROM settings;",
                                        "SELECT key, sval FROM settings WHERE key >= 'Persistent/' AND key < 'Persistent0';" })
                try
                {
                    // The second query's range takes in every key starting with "Persistent/",
                    // because "0" is the character right after "/". A SqliteException while
                    // reading ends this query only, and the next one still runs.
                    using var cmd = db.CreateCommand();
                    cmd.CommandText = sql;
                    using var r = cmd.ExecuteReader();
                    while (r.Read())
                    {
                        // Damage can leave NULLs or other types in either column, so the values
                        // are tested as objects before use. Rows without the user slime prefix are
                        // ordinary settings.
                        if (r.IsDBNull(0) || r.IsDBNull(1) || r.GetValue(0) is not string key || r.GetValue(1) is not string text ||
                            !key.Contains(SlimeStorage.USER_SLIME_PREFIX)) continue;
                        try
                        {
                            // Decoding is the proof of readability: the key is added only if this
                            // line does not throw. Bad Base64 and a bad slime file are expected
                            // here, while other exceptions fail the test.
                            SlimeStorage.CreateSlimeDataFromBytes(Convert.FromBase64String(text), "");
                            slimes.Add(key);
                        }
                        catch (Exception ex) when (ex is FormatException or System.Runtime.Serialization.SerializationException) { }
                    }
                }
                catch (SqliteException) { }
        }
        catch (SqliteException) { }
        finally
        {
            SqliteConnection.ClearAllPools();
            Directory.Delete(copyDir, true);
        }
        return slimes;
    }

    /// <summary>
    /// Pooling is off so that the file is really closed on return, before the game process opens
    /// it.
    /// </summary>
    private static void Sql(string db, string sql)
    {
        using var c = new SqliteConnection($"Data Source={db};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Used with "+i" to make a file immutable and "-i" to undo it. Returns false if the tool is
    /// missing or refuses, for instance on a file system without such flags.
    /// </summary>
    private static bool Chattr(string flag, string file)
    {
        try
        {
            var psi = new ProcessStartInfo("chattr", [flag, file]) { RedirectStandardError = true, RedirectStandardOutput = true };
            using var p = Process.Start(psi)!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    private static string Fixture(string name, [System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "..", "Fixtures", "slimes", name);
}
