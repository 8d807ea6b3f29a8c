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

        Assert.Equal([path], Directory.GetFiles(Folder));
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        }

        Assert.Equal("2", new JsonFileStoredSettings(path).GetString("a"));
    }

    [Fact]
    public void An_unreadable_file_is_moved_aside_and_settings_start_empty()
    {
        using LogCapture log = EngineLog.Capture();
        Directory.CreateDirectory(Folder);
        string path = Path.Combine(Folder, JsonFileStoredSettings.DefaultFileName);
        File.WriteAllText(path, "{ not json");

        var settings = new JsonFileStoredSettings(path);
        Assert.False(settings.HasKey("anything"));
        Assert.Equal("{ not json", File.ReadAllText(path + ".corrupt"));
        Assert.Single(log.AtLeast(LogLevel.Error));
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
