/*
 * Puts SqliteSettingsStore, and whole runs of the game, through file-system and locking faults and
 * then compares the database with what was reported. A typical test seeds a store and closes it,
 * causes the fault through a second connection, a scratch mount or file modes, and acts while it
 * lasts. It then lifts the fault and polls with Eventually until Fault is null and PendingChanges
 * is 0. OnDisk reads by path, apart from the store under test, so a value held only in memory
 * cannot pass for a saved one. The tests need Linux and the rights to create devices and mounts.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Platform.Tests.Files;
using static Platform.Tests.Settings.StoreFile;

namespace Platform.Tests.Settings;

/// <summary>
/// The store against real faults: special files at its path, a lock held by a second connection, a full disk and a
/// read-only folder (a tmpfs of the test's own, since permissions do not bind root). Each checks what is on disk
/// afterwards and that the game still starts a level.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class StoreFaultTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("stompede-faults-").FullName;

    public void Dispose()
    {
        // One test points the data path into its mount and relies on this reset. Pooled SQLite
        // connections can keep files open after they are disposed, so the pools are emptied before
        // the folder is deleted.
        DataPaths.OverrideDataDirectory(null);
        SqliteConnection.ClearAllPools();
        Directory.Delete(_dir, true);
    }

    string At(string name) => Path.Combine(_dir, name);

    /// <summary>
    /// Enumeration order is not guaranteed, so entries are sorted to make two listings comparable.
    /// Only paths are compared; contents need their own check.
    /// </summary>
    static string[] Listing(string dir) =>
        Directory.EnumerateFileSystemEntries(dir, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToArray();

    [Fact]
    public async Task Devices_fifos_folders_and_links_to_them_are_refused_at_once_and_left_as_they_are()
    {
        SpecialFiles.MakeFifo(At("fifo"));
        SpecialFiles.MakeNullDevice(At("device"));
        Directory.CreateDirectory(At("folder"));
        File.WriteAllText(At("folder/inside.txt"), "kept");
        File.CreateSymbolicLink(At("link-to-fifo"), At("fifo"));
        File.CreateSymbolicLink(At("link-to-folder"), At("folder"));
        SpecialFiles.MakeFifo(At("plain.db-wal")); // SQLite would open it beside plain.db
        File.WriteAllText(At("not-a-folder"), "");
        // Each path is paired with words its refusal must contain. Links are described by their
        // target, plain.db is refused because of the FIFO beside it, and a file used as a parent
        // folder is named in place of the path below it.
        var cases = new (string Path, string Says)[]
        {
            (At("fifo"), "is a FIFO (named pipe)"),
            (At("device"), "is a character device"),
            (At("folder"), "is a folder"),
            (At("link-to-fifo"), "is a FIFO (named pipe)"),
            (At("link-to-folder"), "is a folder"),
            (At("plain.db"), $"'{At("plain.db-wal")}' is a FIFO"),
            (At("not-a-folder/s.db"), $"'{At("not-a-folder")}' is a regular file, not a folder"),
            ("/dev/null", "is a character device"),
        };
        var before = Listing(_dir);
        // A FIFO opened by mistake would block for ever: the time limit turns that into a failure.
        var refusals = await Task.Run(() => cases.Select(c => Record.Exception(() => new SqliteSettingsStore(c.Path).Dispose())).ToArray())
            .WaitAsync(TimeSpan.FromSeconds(20));
        for (int i = 0; i < cases.Length; i++)
        {
            // Record.Exception gives null when the store opened, so this also fails for a path
            // that was not refused.
            var e = Assert.IsType<SettingsStoreRefusedException>(refusals[i]);
            Assert.Contains(cases[i].Path, e.Message);
            Assert.Contains(cases[i].Says, e.Message);
        }
        // Equal listings mean that no sidecar, database or moved-aside copy appeared. The kind
        // checks below catch what a listing cannot: a special file replaced by a regular one of
        // the same name.
        Assert.Equal(before, Listing(_dir));
        Assert.Equal(FileKind.Pipe, FileKinds.Of(At("fifo")));
        Assert.Equal(FileKind.CharacterDevice, FileKinds.Of(At("device")));
        Assert.Equal(FileKind.CharacterDevice, FileKinds.Of("/dev/null"));
        Assert.Equal("kept", File.ReadAllText(At("folder/inside.txt")));
    }

    [Fact]
    public async Task The_app_refuses_a_settings_path_that_is_not_a_file_with_exit_2_and_the_path_untouched()
    {
        SpecialFiles.MakeFifo(At("fifo"));
        foreach (var path in new[] { At("fifo"), "/dev/null" })
        {
            // Taken before the run and compared after it, so that a path replaced during the run
            // is noticed.
            var kind = FileKinds.Of(path);
            // Opening the FIFO could block the run for ever; the time limit makes that a failed
            // test instead of a hung one.
            var (code, output, errors) = await Task.Run(() => GameRun.Start(path, _dir)).WaitAsync(TimeSpan.FromSeconds(30));
            Assert.Equal(2, code);
            Assert.StartsWith($"--settings: the settings store '{path}' was not opened: '{path}' is ", errors);
            Assert.Equal("", output);
            Assert.Equal(kind, FileKinds.Of(path));
        }
        // The FIFO is still the only entry, so the refused run left no files of its own in the
        // folder.
        Assert.Equal([At("fifo")], Listing(_dir));
    }

    [Fact]
    public void A_store_locked_by_another_connection_keeps_the_game_going_and_on_release_writes_only_what_changed()
    {
        var path = At("s.db");
        var notices = new StringWriter();
        using (var seed = new SqliteSettingsStore(path))
        {
            seed.SetInt("level", 4);
            seed.SetString("name", "Ada");
        }
        // Retries may report from another thread, and StringWriter is not thread-safe, hence the
        // synchronized wrapper.
        using var store = new SqliteSettingsStore(path, TextWriter.Synchronized(notices));
        using var other = Connect(path);
        Exec(other, "BEGIN IMMEDIATE"); // the other copy holds the write lock

        // Callers must not wait for the lock: both writes return quickly, and the new level is
        // readable at once although it is not yet on disk.
        var clock = Stopwatch.StartNew();
        store.SetInt("level", 5);
        store.SetString("outfit", "ninja");
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(1), $"the writes waited {clock.Elapsed.TotalMilliseconds:0} ms on the lock");
        Assert.Equal(5, store.GetInt("level"));
        Assert.True(Eventually(() => store.Fault != null), "the lock was never reported");

        // Meanwhile the other copy changes a key this one has not touched since the fault.
        Exec(other, "UPDATE settings SET text_value = 'Grace' WHERE key = 'name'");
        Exec(other, "COMMIT");
        // Both conditions are needed: no fault is reported any more, and no change is still
        // waiting to be written.
        Assert.True(Eventually(() => store.Fault == null && store.PendingChanges == 0), $"not recovered: {store.Fault}");

        var disk = OnDisk(path);
        Assert.Equal("5", disk["level"]);
        Assert.Equal("ninja", disk["outfit"]);
        // Writing back everything held in memory would have restored Ada. Grace survives because
        // only level and outfit were changed here.
        Assert.Equal("Grace", disk["name"]);
        Assert.Null(store.MovedAsidePath);
        Assert.Empty(Directory.GetFiles(_dir, "*unreadable*"));
        var told = notices.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // One line for the fault and one for the recovery, however many writes and retries came
        // between them.
        Assert.Equal(2, told.Length);
        Assert.Contains("could not be saved", told[0]);
        Assert.Contains("database is locked", told[0]);
        Assert.Contains("retries", told[0]);
        Assert.Contains("saved to", told[1]);
    }

    /// <summary>Another program takes the store for itself: exclusive locking mode, the lock taken with a write.</summary>
    static SqliteConnection HoldExclusively(string path)
    {
        var other = Connect(path);
        // In exclusive mode SQLite keeps its locks after a transaction ends, so the insert below
        // shuts out other connections until this one is closed. The caller owns the connection and
        // lifts the fault by closing it. The writes go to a separate table and leave the settings
        // as they were.
        Exec(other, "PRAGMA locking_mode = EXCLUSIVE");
        Exec(other, "CREATE TABLE IF NOT EXISTS other_program(x)");
        Exec(other, "INSERT INTO other_program VALUES (1)");
        return other;
    }

    /// <summary>
    /// Compared in full with LoadNotice and with a whole line of the game's error output, so a
    /// change of wording in the store has to be made here too.
    /// </summary>
    const string NotLoaded = "Progress could not be loaded (the settings file is in use by another program); this run's progress will be saved once it can be.";

    [Fact]
    public void A_store_that_cannot_be_read_at_start_is_written_only_once_read_and_then_merged_per_key()
    {
        var path = At("s.db");
        using (var seed = new SqliteSettingsStore(path))
        {
            seed.SetInt("level", 4);
            seed.SetInt("flag", 1);
            seed.SetInt("low", 2);
            seed.SetString("name", "Ada");
            seed.SetInt("volume", 30);
        }
        // Stored and run values meet under these rules: level 4 against 1 stays 4, low 2 against 5
        // becomes 5, and flag 1 against 0 stays 1. Volume has no rule, so the run's 50 replaces
        // 30.
        var rules = new Dictionary<string, SettingMerge> { ["level"] = SettingMerge.Larger, ["low"] = SettingMerge.Larger, ["flag"] = SettingMerge.StaysSet };
        var other = HoldExclusively(path);
        // Read through the holder's own connection, since others are shut out while it has the
        // lock.
        var before = Values(other);
        var notices = new StringWriter();

        var clock = Stopwatch.StartNew();
        using var store = new SqliteSettingsStore(path, TextWriter.Synchronized(notices), rules);
        // Opening must give up on the locked file soon, so that the game can start without its
        // stored values.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(1.5), $"the start waited {clock.Elapsed.TotalMilliseconds:0} ms");
        Assert.Equal(NotLoaded, store.LoadNotice);
        Assert.Contains(NotLoaded, notices.ToString());
        Assert.Equal(0, store.GetInt("level")); // the run goes on from the defaults

        clock.Restart();
        store.SetInt("level", 1);
        store.SetInt("low", 5);
        store.SetInt("flag", 0);
        store.SetInt("volume", 50);
        store.SetString("fresh", "new");
        Assert.True(clock.Elapsed < TimeSpan.FromMilliseconds(200), $"the writes waited {clock.Elapsed.TotalMilliseconds:0} ms");
        // Leaves time for retries to happen. The file must still match the snapshot, because the
        // run's low level must not be written before the stored one has been read.
        Thread.Sleep(1000);
        Assert.Equal(before, Values(other));

        // Disposed by hand in mid-test, as this is what releases the lock and lets the store load,
        // merge and save.
        other.Dispose();
        Assert.True(Eventually(() => store.Fault == null && store.PendingChanges == 0), $"not written: {store.Fault}");
        var disk = OnDisk(path);
        Assert.Equal("4", disk["level"]);   // the larger of stored and run's
        Assert.Equal("5", disk["low"]);
        Assert.Equal("1", disk["flag"]);    // set stays set
        Assert.Equal("Ada", disk["name"]);  // not set by the run
        Assert.Equal("50", disk["volume"]);
        Assert.Equal("new", disk["fresh"]);
        Assert.Contains("could be loaded", notices.ToString());

        // Later writes of the run merge too, and the run keeps its own values until the next start.
        store.SetInt("level", 3);
        // 3 is below the stored 4, so the disk keeps 4; the 6 that follows is larger and is
        // written. Neither check polls, because after recovery a write is on disk when the call
        // returns.
        Assert.Equal("4", OnDisk(path)["level"]);
        store.SetInt("level", 6);
        Assert.Equal("6", OnDisk(path)["level"]);
        Assert.Equal("", store.GetString("name"));
        using var next = new SqliteSettingsStore(path, null, rules); // the next start
        Assert.Null(next.LoadNotice);
        Assert.Equal("Ada", next.GetString("name"));
    }

    [Fact]
    public void A_store_still_locked_at_exit_keeps_what_it_holds_and_names_what_was_lost()
    {
        var path = At("s.db");
        using (var seed = new SqliteSettingsStore(path)) seed.SetInt("currentLevelIndex", 2);
        using var other = HoldExclusively(path);
        var notices = new StringWriter();
        // The store is disposed while the lock is still held, so its last attempt to save must
        // fail. Disposal still has to finish and name the key it could not write.
        using (var store = new SqliteSettingsStore(path, TextWriter.Synchronized(notices)))
            store.SetInt("currentLevelIndex", 0);
        Assert.Contains("before exit", notices.ToString());
        Assert.Contains("currentLevelIndex", notices.ToString());
        // The holder has to let go before the file can be read. The stored 2 is intact, and the
        // run's 0 is the loss that was announced.
        other.Close();
        Assert.Equal("2", OnDisk(path)["currentLevelIndex"]);
    }

    [Fact]
    public void A_level_starts_while_another_program_holds_the_store_exclusively_and_the_store_is_never_moved_aside()
    {
        var path = At("s.db");
        using (var seed = new SqliteSettingsStore(path))
        {
            seed.SetInt("currentLevelIndex", 4);
            seed.SetString("savedPlayerName", "Ada");
        }
        using var other = HoldExclusively(path);

        var run = GameRun.Start(path, _dir);
        Assert.Equal(0, run.Code);
        Assert.True(run.LevelStarted, run.Output);
        // The notice must be a line of its own and appear exactly once in the whole run.
        Assert.Single(run.Errors.Split('\n'), l => l == NotLoaded);
        Assert.DoesNotContain("could not be saved", run.Errors); // the run changed nothing: nothing was lost

        // Released first, because OnDisk could not read past the exclusive lock.
        other.Close();
        var disk = OnDisk(path);
        Assert.Equal("4", disk["currentLevelIndex"]);
        Assert.Equal("Ada", disk["savedPlayerName"]);
        Assert.Empty(Directory.GetFiles(_dir, "*unreadable*"));
    }

    [Fact]
    public void A_full_disk_is_not_corruption_the_values_wait_in_memory_and_reach_the_disk_when_there_is_room()
    {
        // A mount this small is quickly filled, and filling it does not touch the machine's real
        // disk.
        using var mount = new ScratchMount(kilobytes: 1024);
        var path = mount.At("s.db");
        using var store = new SqliteSettingsStore(path);
        // Saved while there is still room, which gives the disk a known older value to compare
        // with later.
        store.SetInt("level", 7);
        mount.Fill();

        // A small value might fit into space the database already has. 200,000 characters need new
        // pages, so this write has to run into the full disk.
        var big = new string('x', 200_000);
        store.SetString("big", big);
        store.SetInt("level", 8);
        Assert.Equal(8, store.GetInt("level"));
        Assert.True(Eventually(() => store.Fault != null), "the full disk was never reported");
        Assert.Contains("full", store.Fault);

        // The game on the same full disk still starts its level, says its change could not be saved and moves nothing aside.
        var run = GameRun.Start(path, _dir, "GoToLevel 3");
        Assert.Equal(0, run.Code);
        Assert.True(run.LevelStarted, run.Output);
        Assert.Contains("could not be saved", run.Errors);
        // The 8 is readable from the store but exists only in memory; the disk still has the last
        // value saved before it filled up.
        Assert.Equal("7", OnDisk(path)["level"]);

        mount.Unfill();
        // No further call changes the store after room is made, so the waiting values get to disk
        // through its own retries.
        Assert.True(Eventually(() => store.Fault == null && store.PendingChanges == 0), $"not recovered: {store.Fault}");
        var disk = OnDisk(path);
        Assert.Equal("8", disk["level"]);
        Assert.Equal(big, disk["big"]);
        Assert.Empty(Directory.GetFiles(mount.Root, "*unreadable*"));
    }

    [Fact]
    public void A_read_only_folder_keeps_the_stored_values_readable_and_what_changed_is_written_once_it_is_writable()
    {
        using var mount = new ScratchMount();
        var path = mount.At("s.db");
        using (var seed = new SqliteSettingsStore(path))
        {
            seed.SetInt("currentLevelIndex", 3);
            seed.SetString("name", "Ada");
        }
        // Made read-only after the seeding store is closed, so the values are complete on disk and
        // the listing is a settled one.
        mount.ReadOnly();
        var before = Listing(mount.Root);

        var run = GameRun.Start(path, _dir);
        Assert.Equal(0, run.Code);
        Assert.True(run.LevelStarted, run.Output);
        Assert.True(run.Output.Contains("\"levelIndex\":3"), run.Errors); // the player's level, read from the read-only store
        // Exactly one line carries both phrases: a run whose saves keep failing reports it once.
        Assert.Single(run.Errors.Split('\n'), l => l.Contains("could not be saved to", StringComparison.Ordinal) && l.Contains("retries", StringComparison.Ordinal));
        // Neither sidecars nor a moved-aside copy may appear beside the store.
        Assert.Equal(before, Listing(mount.Root));

        using var store = new SqliteSettingsStore(path);
        Assert.Equal("Ada", store.GetString("name"));
        store.SetString("name", "Grace");
        // Checked without polling: on a read-only folder the fault is already known when the write
        // returns.
        Assert.NotNull(store.Fault);
        mount.Writable();
        Assert.True(Eventually(() => store.Fault == null && store.PendingChanges == 0), $"not recovered: {store.Fault}");
        var disk = OnDisk(path);
        Assert.Equal("Grace", disk["name"]);
        // Recovery writes the changed name and leaves the level, which this store never set, as it
        // was.
        Assert.Equal("3", disk["currentLevelIndex"]);
    }

    [Fact]
    public void A_damaged_store_on_a_read_only_disk_is_left_in_place_and_the_level_still_starts()
    {
        using var mount = new ScratchMount();
        var path = mount.At("s.db");
        var junk = new byte[8192];
        new Random(5).NextBytes(junk);
        File.WriteAllBytes(path, junk);
        // The junk has to be written first. From here on the store can be neither repaired nor
        // renamed, so the game can only report that and go on.
        mount.ReadOnly();

        var run = GameRun.Start(path, _dir);
        Assert.Equal(0, run.Code);
        Assert.True(run.LevelStarted, run.Output);
        Assert.Contains("could not be moved aside", run.Errors);
        // The damaged file is still the only entry, under its own name and with the same bytes.
        Assert.Equal([path], Listing(mount.Root));
        Assert.Equal(junk, File.ReadAllBytes(path));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_created_leaves_the_game_on_memory_with_one_warning_each_and_no_exit_2()
    {
        using var mount = new ScratchMount();
        mount.ReadOnly();
        // The folder does not exist and its parent is read-only, so attempts to create it fail.
        // Dispose removes this override.
        DataPaths.OverrideDataDirectory(mount.At("data"));
        var token = Environment.GetEnvironmentVariable(AttributionToken.EnvironmentVariable);
        // With a token set, the attribution client starts during the run and meets the unwritable
        // folder as well. The previous value is restored in the finally block.
        Environment.SetEnvironmentVariable(AttributionToken.EnvironmentVariable, "test-token");
        try
        {
            // The counts below read this process's log, so entries from earlier tests have to go
            // first.
            Log.Clear();
            // Without a settings path the store uses its default place in the data folder. Failing
            // there must not end the run, unlike a bad path given with --settings, which exits
            // with 2.
            var run = GameRun.Start(settingsPath: null, _dir);
            Assert.Equal(0, run.Code);
            Assert.True(run.LevelStarted, run.Output);
            Assert.DoesNotContain("--settings", run.Errors);
            Assert.Single(run.Errors.Split('\n'), l => l.Contains("could not be saved to", StringComparison.Ordinal) && l.Contains("retries", StringComparison.Ordinal));
            Assert.Equal(1, Log.Entries.Count(e => e.Message.StartsWith("Events could not be written to", StringComparison.Ordinal) && e.Message.Contains("attribution")));
            // Analytics may warn once or not at all, while attribution above must warn exactly
            // once.
            Assert.True(Log.Entries.Count(e => e.Message.StartsWith("Events could not be written to", StringComparison.Ordinal) && e.Message.Contains("analytics")) <= 1);
            Assert.False(Directory.Exists(mount.At("data")));
        }
        finally
        {
            Environment.SetEnvironmentVariable(AttributionToken.EnvironmentVariable, token);
        }
    }

    [Fact]
    public void A_store_file_made_read_only_keeps_the_level_going_and_takes_writes_again_once_writable()
    {
        // Root ignores permission bits, so the game runs here as a user to whom the file modes
        // apply.
        using var app = new UnprivilegedApp();
        var path = Path.Combine(app.Home, "s.db");
        var input = Path.Combine(app.Home, "start.txt");
        // The click comes at 1.5 s, well inside the 3 s that each run lasts.
        File.WriteAllText(input, "1.5 click StartButton\n");
        // The three runs share these arguments and differ only in the command, so a change in
        // outcome comes from the file mode.
        string[] Args(string exec) => ["--headless", "--settings", path, "--seconds", "3", "--state", "--input", input, "--exec", exec];

        var first = app.Run(Args("GoToLevel 3"));
        Assert.True(first.Code == 0, first.Errors);
        // The command counts levels from 1 and the store from 0, so GoToLevel 3 is saved as 2.
        Assert.Equal("2", OnDisk(path)["currentLevelIndex"]);

        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        var readOnly = app.Run(Args("GoToLevel 4"));
        Assert.True(readOnly.Code == 0, readOnly.Errors);
        // The state output must show the game view, which means that the level started although
        // its index could not be saved.
        Assert.Contains("\"views\":[\"GameView\"]", readOnly.Output);
        Assert.Contains("readonly database", readOnly.Errors);
        Assert.Contains("retries", readOnly.Errors);
        // GoToLevel 4 would have stored 3; the 2 shows that the write did not get through.
        Assert.Equal("2", OnDisk(path)["currentLevelIndex"]);

        // SQLite left its sidecars read-only as the store was; once the store is writable they must not keep it read-only.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        var writable = app.Run(Args("GoToLevel 5"));
        Assert.True(writable.Code == 0, writable.Errors);
        Assert.Equal("", writable.Errors);
        Assert.Contains("\"views\":[\"GameView\"]", writable.Output);
        // GoToLevel 5 is saved as 4, so the store takes writes again after its read-only spell.
        Assert.Equal("4", OnDisk(path)["currentLevelIndex"]);
        Assert.Empty(Directory.GetFiles(app.Home, "*unreadable*"));
    }

    [Fact]
    public void Files_behind_a_folder_the_user_may_not_enter_are_refused_or_played_without_and_never_crash()
    {
        using var app = new UnprivilegedApp();
        var privateDir = At("private"); // the test's own folder is root's and closed to others
        Directory.CreateDirectory(privateDir);
        File.WriteAllText(Path.Combine(privateDir, "in.txt"), "1.5 click StartButton\n");
        var store = Path.Combine(app.Home, "s.db");
        // The exit code depends on what is out of reach. Without its settings file the game plays
        // on and ends with 0, an unreadable input script stops it with 2, and an exec command
        // whose script cannot be read gives 3.
        var cases = new (string[] Args, int Code, string Says)[]
        {
            (["--settings", Path.Combine(privateDir, "s.db")], 0, "could not be saved to"),
            (["--settings", store, "--input", Path.Combine(privateDir, "in.txt")], 2, "--input: '" + Path.Combine(privateDir, "in.txt") + "' refused: could not be read"),
            (["--settings", store, "--exec", $"exec {Path.Combine(privateDir, "in.txt")}"], 3, ""),
        };
        foreach (var (args, code, says) in cases)
        {
            var run = app.Run([.. args, "--headless", "--seconds", "1", "--state"]);
            Assert.True(run.Code == code, $"{string.Join(' ', args)}: exit {run.Code}: {run.Errors}");
            Assert.Contains(says, run.Errors);
            // The .NET runtime prints this word when an exception escapes, so its absence
            // separates a handled failure from a crash.
            Assert.DoesNotContain("Unhandled", run.Errors);
        }
        // Only the script is there, so the first case did not manage to create a store in the
        // closed folder.
        Assert.Equal([Path.Combine(privateDir, "in.txt")], Directory.GetFiles(privateDir));
    }

    [Fact]
    public void On_a_healthy_store_a_write_is_on_disk_when_the_call_returns()
    {
        var path = At("s.db");
        using var store = new SqliteSettingsStore(path);
        // Each value is read back from disk straight after its write, without polling. Fifty
        // rounds give a write that was put off to later many chances to be caught.
        for (int i = 0; i < 50; i++)
        {
            store.SetInt("n", i);
            Assert.Equal(i.ToString(), OnDisk(path)["n"]);
        }
        // Deleting one key, and then all of them, is held to the same rule: the file has changed
        // by the time the call returns.
        store.DeleteKey("n");
        Assert.False(OnDisk(path).ContainsKey("n"));
        store.SetString("s", "v");
        store.DeleteAll();
        Assert.Empty(OnDisk(path));
    }
}
