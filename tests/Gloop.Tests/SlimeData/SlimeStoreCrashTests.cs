/*
 * Simulates a crash at each step of saving and removing slimes. RunUntilDone repeats an operation
 * on a freshly seeded CrashingStore, letting one more settings operation through each round, until
 * a round finishes without a crash. After each round it opens a new environment on what had been
 * flushed, checks that all listed slimes can be read, and then runs the test's own check.
 */
using Gloop.Engine;
using Gloop.Game.SlimeData;
using SlimeRecord = Gloop.Game.SlimeData.SlimeData;

namespace Gloop.Tests.Slimes;

/// <summary>
/// Interrupts saves and removals after every single settings operation and checks what a restart would find:
/// only what was flushed survives, and that must always be a consistent store.
/// </summary>
public class SlimeStoreCrashTests
{
    /// <summary>
    /// A type of its own, so that RunUntilDone catches only the simulated crash and real failures
    /// still reach the test runner.
    /// </summary>
    private sealed class Crash : Exception;

    /// <summary>Settings that keep the state of the last flush as "the disk" and crash after a set number of operations.</summary>
    private sealed class CrashingStore(int operationsBeforeCrash) : MemorySettingsStore
    {
        public Dictionary<string, string> Disk = new();
        private int _left = operationsBeforeCrash;

        private void Step()
        {
            // With a budget of 2, two operations pass (2 to 1, 1 to 0) and the third throws. After
            // that the counter is negative and no longer meets zero, so clean-up can still use the
            // store.
            if (_left-- == 0) throw new Crash();
        }

        protected override void OnChanged(string key) => Step();
        protected override void OnDeleted(string key) => Step();

        protected override void OnFlush()
        {
            // The step comes before the copy, so a crash during a flush leaves the previous disk
            // state whole.
            Step();
            Disk = Keys.ToDictionary(k => k, k => GetString(k));
        }

        public MemorySettingsStore Restart()
        {
            // Only Disk is copied; values set but not yet flushed are lost, as they would be in a
            // real crash.
            var s = new MemorySettingsStore();
            foreach (var (k, v) in Disk) s.SetString(k, v);
            return s;
        }

        public void Seed(IEnumerable<KeyValuePair<string, string>> values)
        {
            int left = _left;
            // A negative counter turns crashing off while seeding. The saved budget is put back
            // afterwards, so it covers only the operation under test.
            _left = -1;
            foreach (var (k, v) in values) SetString(k, v);
            Flush();
            _left = left;
        }
    }

    private static SlimeRecord Version(string uuid)
    {
        var r = SlimeSamples.Typical();
        r.slimeUUID = uuid;
        return r;
    }

    /// <summary>
    /// A is stored before each round; B appears only in the save test, as a slime that did not
    /// exist before.
    /// </summary>
    private const string A = "__user_1$2-6-0$AAAAAAAAAAAAAAAAAAAAAA$1$0$dc@QQ==";
    private const string B = "__user_2$2-6-0$BBBBBBBBBBBBBBBBBBBBBB$1$0$dc@Qg==";

    private static Dictionary<string, string> Initial()
    {
        var s = new MemorySettingsStore();
        // The starting state comes from a real save, so it has the same layout as the program's
        // own.
        using (new SlimeTestEnv(s)) SlimeStorage.SaveSlimeData(SlimeStorage.GetPersistentFname(A), Version("old"));
        return s.Keys.ToDictionary(k => k, k => s.GetString(k));
    }

    /// <summary>Every key in "SlimeKeys" has a readable file.</summary>
    private static void AssertConsistent()
    {
        foreach (var key in SlimeStorage.GetSlimeKeys())
        {
            Assert.True(SlimeStorage.StoredFileExists(key), "SlimeKeys names a missing file: " + key);
            // The result is dropped because parsing is itself the check: an unreadable file throws
            // and fails the test.
            SlimeStorage.CreateSlimeDataFromBytes(SlimeStorage.ReadStoredFile(key)!, SlimeStorage.FileStem(key));
        }
    }

    private static void RunUntilDone(Action<CrashingStore> operation, Action<bool> check)
    {
        var initial = Initial();
        for (int k = 0; ; k++)
        {
            var store = new CrashingStore(k);
            store.Seed(initial);
            bool crashed = false;
            using (new SlimeTestEnv(store))
            {
                try { operation(store); }
                catch (Crash) { crashed = true; }
            }
            // The first environment must be closed before this one opens, since disposing it
            // clears the current context.
            using (new SlimeTestEnv(store.Restart()))
            {
                AssertConsistent();
                check(crashed);
            }
            // The uncrashed round is checked too before the loop ends, which is where the tests
            // assert the final result.
            if (!crashed) break;
        }
    }

    [Fact]
    public void InterruptedOverwriteAndNewSaveLeaveOldOrNewReadable()
    {
        RunUntilDone(_ =>
        {
            SlimeStorage.SaveSlimeData(SlimeStorage.GetPersistentFname(A), Version("new"));
            SlimeStorage.SaveSlimeData(SlimeStorage.GetPersistentFname(B), Version("bbb"));
        }, crashed =>
        {
            Assert.Contains(SlimeStorage.GetSlimeData(A)!.slimeUUID, new[] { "old", "new" });
            var b = SlimeStorage.GetSlimeData(B);
            if (!crashed) Assert.Equal("bbb", b!.slimeUUID);
            // A half-finished first save may leave B absent, but never present with other content.
            Assert.True(b is null || b.slimeUUID == "bbb");
        });
    }

    [Fact]
    public void InterruptedRemovalNeverListsASlimeWithoutItsFile()
    {
        RunUntilDone(_ => SlimeStorage.RemoveUserSlime(A), crashed =>
        {
            var a = SlimeStorage.GetSlimeData(A);
            if (!crashed) Assert.Null(a);
        });
    }
}
