/*
 * Checks the install id and the graphics API name that a running host reports. The id is kept in
 * the host's settings, so it lasts as long as they do, while the API name follows the host's
 * current graphics device.
 */
using Engine.Hosting;
using Engine.Platform;
using Engine.Settings;

namespace Engine.Tests;

public sealed class SystemInfoTests : TempFolderTest
{
    [Fact]
    public void The_install_id_is_made_once_and_read_back_by_every_later_start()
    {
        string path = Path.Combine(Folder, JsonFileStoredSettings.DefaultFileName);
        string first;
        using (var host = new HeadlessHost(new HeadlessHostOptions { Settings = new JsonFileStoredSettings(path) }))
        {
            first = host.Runtime.SystemInfo.DeviceUniqueIdentifier;
            Assert.Equal(first, host.Runtime.SystemInfo.DeviceUniqueIdentifier);
            // The id has to be on disk before the second host starts, because that host shares
            // nothing with the first but the file.
            Assert.True(host.Runtime.Settings.Flush());
        }

        using var again = new HeadlessHost(new HeadlessHostOptions { Settings = new JsonFileStoredSettings(path) });
        Assert.Equal(first, again.Runtime.SystemInfo.DeviceUniqueIdentifier);
        Assert.Matches("^[0-9a-f]{32}$", first);
        Assert.DoesNotContain(Environment.MachineName, first, StringComparison.OrdinalIgnoreCase);

        // Another install (fresh settings) gets an id of its own.
        Assert.NotEqual(first, SystemInfo.InstallId(new MemoryStoredSettings()));
    }

    [Fact]
    public void The_graphics_api_is_the_hosts_and_a_headless_host_says_so()
    {
        using var host = new HeadlessHost();
        Assert.Equal("headless", host.Runtime.SystemInfo.GraphicsApi);

        // Setting the device after the host has started shows that the name is looked up on each
        // read and not cached at startup.
        host.Graphics.Device = new GraphicsDeviceInfo("OpenGL 3.3", 512, 35);
        Assert.Equal("OpenGL 3.3", host.Runtime.SystemInfo.GraphicsApi);
    }
}
