using Engine.Diagnostics;
using Engine.Settings;

namespace Engine.Tests;

public sealed class SettingsTests : TempFolderTest
{
    [Fact]
    public void Values_round_trip_through_the_file_with_their_types()
    {
        string path = Path.Combine(Folder, "nested", JsonFileStoredSettings.DefaultFileName);
        var settings = new JsonFileStoredSettings(path);
        settings.SetInt("count", 42);
        settings.SetFloat("volume", 0.1f);
        settings.SetFloat("whole", 3f);
        settings.SetString("name", "Zoë \"quoted\"");
        settings.SetInt("gone", 1);
        settings.DeleteKey("gone");
        Assert.True(settings.Save());

        var reread = new JsonFileStoredSettings(path);
        Assert.Equal(42, reread.GetInt("count"));
        Assert.Equal(0.1f, reread.GetFloat("volume"));
        Assert.Equal(3f, reread.GetFloat("whole"));
        Assert.Equal("Zoë \"quoted\"", reread.GetString("name"));
        Assert.False(reread.HasKey("gone"));
        Assert.Equal(-1, reread.GetInt("whole", -1));
        Assert.Equal("fallback", reread.GetString("count", "fallback"));

        reread.DeleteAll();
        Assert.True(reread.Save());
        Assert.False(new JsonFileStoredSettings(path).HasKey("count"));
    }

    [Fact]
    public void Save_replaces_the_file_atomically_and_leaves_it_readable_by_the_user_only()
    {
        string path = Path.Combine(Folder, JsonFileStoredSettings.DefaultFileName);
        var settings = new JsonFileStoredSettings(path);
        settings.SetString("a", "1");
        Assert.True(settings.Save());
        settings.SetString("a", "2");
        Assert.True(settings.Save());

        Assert.Equal([path, path + JsonFileStoredSettings.BackupSuffix], Directory.GetFiles(Folder).Order());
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
        Assert.Equal("{ not json", File.ReadAllText(path + ".corrupt"));
        Assert.Equal(2, log.AtLeast(LogLevel.Error).Count());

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
        Assert.True(settings.Save());
        string good = File.ReadAllText(path);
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
        Assert.Equal(good, File.ReadAllText(path));
        Assert.True(File.Exists(path + ".corrupt"));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning
            && e.Message.Contains("from its last good copy", StringComparison.Ordinal));
        Assert.Equal(new string('a', 64), new JsonFileStoredSettings(path).GetString("auth_id"));
    }

    [Fact]
    public void Memory_settings_keep_values_without_a_file()
    {
        var settings = new MemoryStoredSettings();
        settings.SetInt("k", 5);
        settings.SetString("k", "now text");
        Assert.Equal(0, settings.GetInt("k"));
        Assert.Equal("now text", settings.GetString("k"));
        Assert.True(settings.Save());
    }
}
