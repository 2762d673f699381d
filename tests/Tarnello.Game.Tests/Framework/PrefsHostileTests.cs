/*
 * Tests how PrefsDatabase opens, saves and closes when the file or its folder works against it. A
 * case typically prepares the file with SaveOne or raw SQL, uses a store inside a using block so
 * that closing it is part of the test, then checks the captured errors and reopens the file to see
 * what really reached it. Raw SQL goes through separate unpooled connections, and the Mounts
 * helper provides real read-only and full file systems. The lock wait and the game clock are
 * static, so tests that change them put the old values back.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Framework;

/// <summary>
/// The store file in hostile hands: locked by another program, a table of the wrong shape, a view,
/// a trigger, a folder that cannot be written, a full disk. Each case starts from a file holding
/// one saved value and checks the message, that the store goes on answering, and that the saved
/// value is still in the file afterwards.
/// </summary>
[Collection(GlobalState.Name)]
public sealed class PrefsHostileTests : IDisposable
{
    /// <summary>
    /// The raw SQL in the shape test spells out 'coin' and 7 itself, so these two constants must
    /// stay in step with it.
    /// </summary>
    private const string Saved = "coin";
    private const int SavedValue = 7;

    private readonly string _folder = Directory.CreateTempSubdirectory("tarnello-prefs-hostile").FullName;
    /// <summary>
    /// Read by the field initialiser, before the constructor body overwrites the static value, so
    /// Dispose can restore it.
    /// </summary>
    private readonly int _previousWait = PrefsDatabase.LockWaitSeconds;

    public PrefsHostileTests() => PrefsDatabase.LockWaitSeconds = 1;

    private string DbPath => Path.Combine(_folder, PrefsStore.FileName);

    public void Dispose()
    {
        PrefsDatabase.LockWaitSeconds = _previousWait;
        // Unmounting has to come before the delete: a folder that is a mount point cannot be
        // removed, and files on a read-only mount cannot be deleted.
        Mounts.Release(_folder);
        Directory.Delete(_folder, true);
    }

    /// <summary>
    /// The message fragments are matched as plain substrings. The last case has columns that cannot
    /// be mapped to settings, so its old value is not readable through the store and GetInt falls
    /// back to 0.
    /// </summary>
    public static TheoryData<string, string, bool> Shapes => new()
    {
        // case, what the message says, whether the rows stay readable as settings
        { "no key constraint", "no key constraint on the key column); rebuilt keeping its 1 row", true },
        { "view", "\"prefs\" is a view, not a table); rebuilt keeping its 1 row", true },
        { "trigger", "a trigger on the table (refuse)); rebuilt keeping its 1 row", true },
        { "other columns", "instead of key, kind, value); its rows do not read as settings and stay in the table prefs_unread_", false },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ATableOfTheWrongShapeIsRebuiltAtOpenAndSavesWorkAgain(string shape, string message, bool rowsKept)
    {
        // Each script leaves something named prefs holding one row for coin. The trigger case has
        // a usable table, but any update of an existing row would abort, so writing 8 over 7 works
        // only once the trigger is gone.
        Sql(shape switch
        {
            "no key constraint" => "CREATE TABLE prefs (key TEXT, kind INTEGER, value); INSERT INTO prefs VALUES ('coin', 0, 7)",
            "view" => "CREATE TABLE data (key TEXT, kind INTEGER, value); INSERT INTO data VALUES ('coin', 0, 7); "
                + "CREATE VIEW prefs AS SELECT key, kind, value FROM data",
            "trigger" => "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID; "
                + "INSERT INTO prefs VALUES ('coin', 0, 7); "
                + "CREATE TRIGGER refuse BEFORE UPDATE ON prefs BEGIN SELECT RAISE(ABORT, 'no'); END",
            _ => "CREATE TABLE prefs (name TEXT, amount INTEGER); INSERT INTO prefs VALUES ('coin', 7)",
        });
        using var log = new LogCapture();

        // There is no call to Save here; the values found after reopening show that closing the
        // store writes pending changes.
        using (var store = PrefsDatabase.Open(DbPath))
        {
            Assert.Equal(rowsKept ? SavedValue : 0, store.GetInt(Saved));
            store.SetInt(Saved, 8);
            store.SetString("name", "kept");
        }

        Assert.Contains(log.Errors, e => e.Contains(DbPath) && e.Contains(message));
        Assert.DoesNotContain(log.Errors, e => e.Contains("save") || e.Contains("lost"));
        // A table of the wrong shape is repaired inside the same file, unlike a file that is not a
        // database, which is moved aside.
        Assert.Empty(Directory.GetFiles(_folder, "*.damaged-*"));
        using var reopened = PrefsDatabase.Open(DbPath);
        Assert.Equal(8, reopened.GetInt(Saved));
        Assert.Equal("kept", reopened.GetString("name"));
        // Rows that could not be read as settings must still exist, in exactly one table set aside
        // under the prefs_unread_ prefix.
        if (!rowsKept)
            Assert.Equal("1", Query("SELECT count(*) FROM sqlite_master WHERE name LIKE 'prefs_unread_%'"));
    }

    [Fact]
    public void AStoreLockedByAnotherWriterIsNotDamageAndTheOtherCommitSurvives()
    {
        SaveOne();
        using var other = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        other.Open();
        // The transaction stays open with an uncommitted row, so the store meets a locked file
        // when it opens and again when it saves.
        Execute(other, null, "BEGIN EXCLUSIVE; INSERT INTO prefs VALUES ('other', 2, 'written elsewhere')");
        using var log = new LogCapture();

        using (var store = PrefsDatabase.Open(DbPath))
        {
            // The game goes on, from defaults in memory.
            Assert.False(store.HasKey(Saved));
            store.SetInt(Saved, 99);
            store.Save();
            Assert.Equal(99, store.GetInt(Saved));
            // Commits before the store closes, so the lock is already gone at that point. The
            // store must still not write its 99, because it never read the file: after reopening,
            // coin is 7 and the other program's row is there.
            Execute(other, null, "COMMIT");
        }

        Assert.Contains(log.Errors, e => e.Contains(DbPath) && e.Contains("in use by another program") && e.Contains("nothing was moved"));
        Assert.Contains(log.Errors, e => e.Contains("1 change of this run could not be saved and is lost (the prefs file was in use"));
        Assert.DoesNotContain(log.Errors, e => e.Contains("moved to") || e.Contains("damaged"));
        // The folder holds the one prefs file and nothing else, so no copy was set aside and no
        // side file was left.
        Assert.Equal([PrefsStore.FileName], Directory.GetFiles(_folder).Select(Path.GetFileName));
        using var reopened = PrefsDatabase.Open(DbPath);
        Assert.Equal(SavedValue, reopened.GetInt(Saved));
        Assert.Equal("written elsewhere", reopened.GetString("other"));
    }

    public static TheoryData<string> Unwritable => new() { "read-only folder", "full disk" };

    [SkippableTheory]
    [MemberData(nameof(Unwritable))]
    public void AStoreThatCannotBeWrittenKeepsItsSavedValuesAndSaysTheChangesAreLost(string place)
    {
        // Mounts before SaveOne, so the saved value lives on the small file system. Without the
        // rights to mount, the test is skipped rather than failed.
        Skip.IfNot(Mounts.TryMount(_folder, place == "full disk" ? "size=256k" : "size=1m"), "this test needs root to mount a small file system");
        // The value must be saved while the file system still accepts writes; filling it or
        // remounting it comes afterwards.
        SaveOne();
        if (place == "full disk")
            Mounts.Fill(_folder);
        else
            Mounts.ReadOnly(_folder);
        using var log = new LogCapture();

        using (var store = PrefsDatabase.Open(DbPath))
        {
            Assert.Equal(SavedValue, store.GetInt(Saved));
            store.SetInt(Saved, 8);
            // 200,000 characters do not fit in a file holding one small row, so the save has to
            // grow the file and cannot succeed on a full disk by reusing existing pages.
            store.SetString("big", new string('x', 200_000));
            store.Save();
            // The game goes on with this run's values.
            Assert.Equal(8, store.GetInt(Saved));
        }

        Assert.Contains(log.Errors, e => e.Contains($"prefs save to {DbPath} failed") && e.Contains("kept for the next save"));
        // The two changes are coin and big. A failed Save keeps them for another try, and they are
        // counted as lost by the time the store has closed.
        Assert.Contains(log.Errors, e => e.Contains("2 changes of this run could not be saved and are lost"));
        Assert.Contains(Directory.GetFiles(_folder), f => Path.GetFileName(f) == PrefsStore.FileName);
        Assert.Empty(Directory.GetFiles(_folder, "*.damaged-*"));
        using var reopened = PrefsDatabase.Open(DbPath);
        Assert.Equal(SavedValue, reopened.GetInt(Saved));
    }

    [Fact]
    public void AStoreThatCannotBeMadeLeavesNoFileAndSaysSoAtOpenAndClose()
    {
        // The parent folder does not exist and SQLite does not create folders, so the open fails.
        // The final check lists folders as well as files, so the store must not create "missing"
        // either.
        var path = Path.Combine(_folder, "missing", PrefsStore.FileName);
        using var log = new LogCapture();

        using (var store = PrefsDatabase.Open(path))
            store.SetInt(Saved, 1);

        Assert.Contains(log.Errors, e => e.Contains($"prefs file {path} cannot be opened or made") && e.Contains("will not be kept"));
        Assert.Contains(log.Errors, e => e.Contains("1 change of this run could not be saved and is lost"));
        Assert.DoesNotContain(log.Errors, e => e.Contains("moved to"));
        Assert.Empty(Directory.GetFileSystemEntries(_folder));
    }

    [Fact]
    public void TwoDamagedFilesSetAsideInOneSecondKeepBothCopies()
    {
        using var log = new LogCapture();
        var previousClock = GameClock.Current;
        // Stops the clock so both files are set aside at the same time; a name built from the time
        // alone would make the second copy collide with the first.
        GameClock.Current = new ManualClock(new DateTime(2026, 5, 1, 12, 0, 0));
        try
        {
            for (var i = 0; i < 2; i++)
            {
                // Plain text has no SQLite header, so the file counts as damaged. The store is
                // disposed at the end of each pass, which lets the next pass put new bad content
                // at the same path.
                File.WriteAllText(DbPath, $"not a database {i}");
                using var store = PrefsDatabase.Open(DbPath);
            }
        }
        finally
        {
            GameClock.Current = previousClock;
        }

        var aside = Directory.GetFiles(_folder, PrefsStore.FileName + ".damaged-*").Order(StringComparer.Ordinal).ToList();
        Assert.Equal(2, aside.Count);
        // The contents are sorted before comparing, so the test does not depend on which of the
        // two names belongs to which file.
        Assert.Equal(["not a database 0", "not a database 1"], aside.Select(File.ReadAllText).Order(StringComparer.Ordinal));
        Assert.Equal(2, log.Errors.Count(e => e.Contains("moved to")));
    }

    /// <summary>
    /// Relies on disposal to write the value, and leaves no store open on the file.
    /// </summary>
    private void SaveOne()
    {
        using var store = PrefsDatabase.Open(DbPath);
        store.SetInt(Saved, SavedValue);
    }

    private void Sql(string sql)
    {
        // With pooling off, disposing the connection really closes the file, so no handle or lock
        // is left to disturb the store under test.
        using var connection = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        connection.Open();
        Execute(connection, null, sql);
    }

    private string? Query(string sql)
    {
        using var connection = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// One call may carry several statements separated by semicolons. The lock test starts its
    /// transaction in SQL text, so it has no transaction object and passes null.
    /// </summary>
    private static void Execute(SqliteConnection connection, SqliteTransaction? transaction, string sql)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>Small file systems mounted over a test's folder, to make it read-only or full for real.</summary>
    private static class Mounts
    {
        /// <summary>
        /// Gives false when the mount command fails or cannot be started, which the caller turns
        /// into a skip.
        /// </summary>
        public static bool TryMount(string folder, string options) => Run("mount", "-t", "tmpfs", "-o", options, "tmpfs", folder);

        public static void ReadOnly(string folder) => Assert.True(Run("mount", "-o", "remount,ro", folder), "remount read-only failed");

        /// <summary>
        /// Writes 4096-byte blocks until the file system refuses one. The IOException is the normal
        /// way out of the loop, and the filler file stays behind to hold the space.
        /// </summary>
        public static void Fill(string folder)
        {
            using var filler = File.Create(Path.Combine(folder, "filler"));
            var block = new byte[4096];
            try
            {
                while (true)
                    filler.Write(block);
            }
            catch (IOException)
            {
            }
        }

        public static void Release(string folder)
        {
            // Does nothing when the test never mounted anything. The spaces on both sides match
            // the whole mount point field, so a folder whose path merely starts the same way does
            // not count.
            if (File.ReadAllText("/proc/self/mounts").Contains(" " + folder + " ", StringComparison.Ordinal))
                Run("umount", folder);
        }

        private static bool Run(string file, params string[] args)
        {
            try
            {
                var start = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true };
                // Arguments are passed one by one, without a shell, so a folder path needs no
                // quoting.
                foreach (var a in args)
                    start.ArgumentList.Add(a);
                using var process = Process.Start(start)!;
                process.WaitForExit(TimeSpan.FromSeconds(20));
                return process.ExitCode == 0;
            }
            catch (System.ComponentModel.Win32Exception)
            {
                // Process.Start throws this when the program is not found or may not be run; it is
                // treated like a non-zero exit code.
                return false;
            }
        }
    }
}
