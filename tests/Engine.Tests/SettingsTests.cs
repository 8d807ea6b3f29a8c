/*
 * Checks that settings held in memory reach a JSON file and come back from it, through damage,
 * slow writes and failed writes. A store reads its file when it is constructed, so a test checks
 * the disk by building a second store on the same path. Flush writes before it returns, while Save
 * queues the write for a worker. The BeforeWrite hook runs ahead of the file write and lets a test
 * hold that write or make it fail. Paths lie under the base class's Folder, which xUnit makes new
 * for each test by constructing the class again.
 */
using Engine.Diagnostics;
using Engine.Settings;

namespace Engine.Tests;

public sealed class SettingsTests : TempFolderTest
{
    [Fact]
    public void Values_round_trip_through_the_file_with_their_types()
    {
        // Neither Folder nor "nested" exists yet, because the base class only composes a path, so
        // the flush has to create both levels.
        string path = Path.Combine(Folder, "nested", JsonFileStoredSettings.DefaultFileName);
        var settings = new JsonFileStoredSettings(path);
        settings.SetInt("count", 42);
        settings.SetFloat("volume", 0.1f);
        // A float without a fraction is the hard case: stored as a bare 3 it would read back as an
        // int.
        settings.SetFloat("whole", 3f);
        settings.SetString("name", "Zoë \"quoted\"");
        settings.SetInt("gone", 1);
        settings.DeleteKey("gone");
        Assert.True(settings.Flush());

        var reread = new JsonFileStoredSettings(path);
        Assert.Equal(42, reread.GetInt("count"));
        // Exact equality without a tolerance: the text form of the float must parse back to the
        // same bits.
        Assert.Equal(0.1f, reread.GetFloat("volume"));
        Assert.Equal(3f, reread.GetFloat("whole"));
        Assert.Equal("Zoë \"quoted\"", reread.GetString("name"));
        Assert.False(reread.HasKey("gone"));
        // A getter of another type returns the caller's fallback and does not convert, so the
        // float 3 is not handed out as the int 3.
        Assert.Equal(-1, reread.GetInt("whole", -1));
        Assert.Equal("fallback", reread.GetString("count", "fallback"));

        // Deleting changes memory first. The flush must treat the removal as a change, or the next
        // store would still load "count".
        reread.DeleteAll();
        Assert.True(reread.Flush());
        Assert.False(new JsonFileStoredSettings(path).HasKey("count"));
    }

    [Fact]
    public void Save_replaces_the_file_atomically_and_leaves_it_readable_by_the_user_only()
    {
        string path = Path.Combine(Folder, JsonFileStoredSettings.DefaultFileName);
        var settings = new JsonFileStoredSettings(path);
        settings.SetString("a", "1");
        Assert.True(settings.Flush());
        settings.SetString("a", "2");
        Assert.True(settings.Flush());

        // After two saves there are exactly two files, so no temporary file stays behind. The
        // shorter path sorts first because it is a prefix of the other.
        Assert.Equal([path, path + JsonFileStoredSettings.BackupSuffix], Directory.GetFiles(Folder).Order());
        // The backup holds the newest save ("2"), not the one before it, so falling back to it
        // loses nothing that was flushed.
        Assert.Equal(File.ReadAllText(path), File.ReadAllText(path + JsonFileStoredSettings.BackupSuffix));
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite,
                File.GetUnixFileMode(path + JsonFileStoredSettings.BackupSuffix));
        }

        Assert.Equal("2", new JsonFileStoredSettings(path).GetString("a"));
    }

    [Fact]
    public void An_unreadable_file_without_a_good_copy_is_moved_aside_and_settings_start_empty()
    {
        using LogCapture log = EngineLog.Capture();
        Directory.CreateDirectory(Folder);
        string path = Path.Combine(Folder, JsonFileStoredSettings.DefaultFileName);
        File.WriteAllText(path, "{ not json");

        var settings = new JsonFileStoredSettings(path);
        Assert.False(settings.HasKey("anything"));
        // The damaged text survives under the .corrupt name, so it can still be examined after the
        // store has started empty.
        Assert.Equal("{ not json", File.ReadAllText(path + ".corrupt"));
        // Counted before the second half of the test, which logs more errors into the same
        // capture.
        Assert.Equal(2, log.AtLeast(LogLevel.Error).Count());

        // Now a backup exists but cannot be parsed either, which takes a different path through
        // loading and logs its own message.
        File.WriteAllText(path, "[1");
        File.WriteAllText(path + JsonFileStoredSettings.BackupSuffix, "");
        Assert.False(new JsonFileStoredSettings(path).HasKey("anything"));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error
            && e.Message.Contains("is unreadable too", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("cut in half")]
    [InlineData("emptied")]
    [InlineData("not an object")]
    [InlineData("overwritten with other bytes")]
    public void A_damaged_file_comes_back_from_its_last_good_copy_with_the_account(string damage)
    {
        using LogCapture log = EngineLog.Capture();
        string path = Path.Combine(Folder, JsonFileStoredSettings.DefaultFileName);
        var settings = new JsonFileStoredSettings(path);
        settings.SetString("auth_id", new string('a', 64));
        settings.SetInt("sessions", 3);
        Assert.True(settings.Flush());
        // Taken after the flush, this text is the reference for the repaired file and the source
        // of the truncated one.
        string good = File.ReadAllText(path);
        // Each arm breaks the main file and leaves the backup alone. The array is valid JSON, so
        // parsing without an error is not enough: the root must be an object.
        File.WriteAllText(path, damage switch
        {
            "cut in half" => good[..(good.Length / 2)],
            "emptied" => "",
            "not an object" => "[\"auth_id\"]",
            _ => "\0\0\0\u0001garbage",
        });

        var restored = new JsonFileStoredSettings(path);

        Assert.Equal(new string('a', 64), restored.GetString("auth_id"));
        Assert.Equal(3, restored.GetInt("sessions"));
        // Loading repairs the main file on disk by itself, with no Save or Flush called on the
        // restored store.
        Assert.Equal(good, File.ReadAllText(path));
        Assert.True(File.Exists(path + ".corrupt"));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning
            && e.Message.Contains("from its last good copy", StringComparison.Ordinal));
        Assert.Equal(new string('a', 64), new JsonFileStoredSettings(path).GetString("auth_id"));
    }

    [Fact]
    public async Task A_save_returns_before_its_write_and_changes_made_while_it_writes_are_not_lost_at_exit()
    {
        string path = Path.Combine(Folder, JsonFileStoredSettings.DefaultFileName);
        var settings = new JsonFileStoredSettings(path);
        using var writing = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        int writes = 0;
        // The hook can run on the worker or on the flushing thread, so the count is interlocked.
        // The release event stays set once set, so it holds the first write and lets later ones
        // straight through.
        settings.BeforeWrite = () =>
        {
            Interlocked.Increment(ref writes);
            writing.Set();
            release.Wait();
        };

        settings.SetString("auth_id", "first");
        Assert.True(settings.Save());
        // Waiting until the worker is inside the hook fixes the order. Without it "second" could
        // be set before the first write began, and one write would cover everything.
        Assert.True(writing.Wait(TimeSpan.FromSeconds(30)));
        Assert.False(File.Exists(path));

        // The worker holds "first"; these saves come during its write and are written together after it.
        settings.SetString("auth_id", "second");
        Assert.True(settings.Save());
        settings.SetInt("sessions", 2);
        Assert.True(settings.Save());

        // The quit's flush waits for the write under way, then writes what came after it.
        Task<bool> flush = Task.Run(settings.Flush);
        // The flush must still be running after 50 ms, since the write it waits for is held by the
        // closed event.
        Assert.NotSame(flush, await Task.WhenAny(flush, Task.Delay(50)));
        release.Set();
        Assert.True(await flush.WaitAsync(TimeSpan.FromSeconds(30)));

        var reread = new JsonFileStoredSettings(path);
        Assert.Equal("second", reread.GetString("auth_id"));
        Assert.Equal(2, reread.GetInt("sessions"));
        // Two writes for three saves: "first" alone, then "second" together with sessions = 2.
        Assert.Equal(2, Volatile.Read(ref writes));
        // With nothing changed since the last write, a flush reports success and does not call the
        // hook again.
        Assert.True(settings.Flush());
        Assert.Equal(2, Volatile.Read(ref writes));
    }

    [Fact]
    public async Task The_engine_shutdown_writes_a_save_still_queued()
    {
        string path = Path.Combine(Folder, JsonFileStoredSettings.DefaultFileName);
        var settings = new JsonFileStoredSettings(path);
        using var release = new ManualResetEventSlim();
        settings.BeforeWrite = () => release.Wait();
        var runtime = new EngineRuntime(new EngineRuntimeOptions { Settings = settings, DataPath = Folder });
        settings.SetString("language", "fr");
        Assert.True(settings.Save());
        settings.SetString("language", "de");
        Assert.True(settings.Save());

        // Shutdown runs on another thread because it may wait for the held write, and this thread
        // has to open the event that frees it.
        Task shutdown = Task.Run(runtime.Shutdown);
        release.Set();
        await shutdown.WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Equal("de", new JsonFileStoredSettings(path).GetString("language"));
    }

    [Fact]
    public async Task A_failed_write_stays_pending_and_goes_with_the_next_flush()
    {
        using LogCapture log = EngineLog.Capture();
        string path = Path.Combine(Folder, JsonFileStoredSettings.DefaultFileName);
        var settings = new JsonFileStoredSettings(path);
        bool fail = true;
        settings.BeforeWrite = () =>
        {
            if (fail)
            {
                throw new IOException("disk full");
            }
        };
        settings.SetInt("sessions", 4);
        Assert.False(settings.Flush());
        // Save also reports false here, but it still queues another attempt on the worker.
        Assert.False(settings.Save());
        Assert.False(File.Exists(path));

        // From here the queued worker or the flush may do the write. Either way the value 4
        // reaches the file and the flush returns true.
        fail = false;
        Assert.True(settings.Flush());
        Assert.Equal(4, new JsonFileStoredSettings(path).GetInt("sessions"));
        // The exception thrown in the hook ends up in the log and in the false result; it does not
        // escape to the caller.
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("disk full", StringComparison.Ordinal));
        // The failed save queued a write on a worker, which may run after the flush: it finds nothing left to write,
        // but one that ran after the folder was deleted would write the missing file there again.
        await settings.QueuedWrite.WaitAsync(TimeSpan.FromSeconds(60));
        Assert.Equal(4, new JsonFileStoredSettings(path).GetInt("sessions"));
    }

    [Fact]
    public void Memory_settings_keep_values_without_a_file()
    {
        var settings = new MemoryStoredSettings();
        settings.SetInt("k", 5);
        settings.SetString("k", "now text");
        // A key holds one value of one type: the text replaced the 5, so the int getter falls back
        // to 0.
        Assert.Equal(0, settings.GetInt("k"));
        Assert.Equal("now text", settings.GetString("k"));
        Assert.True(settings.Save());
    }
}
