using System.Diagnostics;
using Engine.Platform;

namespace Desktop;

/// <summary>
/// Opens an address with the desktop's opener (xdg-open, open, or explorer), the address as one argument of the
/// process and no shell in between, so nothing in it is ever read as a command.
/// </summary>
public sealed class SystemUrlLauncher : IUrlLauncher
{
    public void Launch(Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        string opener = OperatingSystem.IsWindows() ? "explorer.exe"
            : OperatingSystem.IsMacOS() ? "open"
            : "xdg-open";
        var start = new ProcessStartInfo(opener)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add(address.AbsoluteUri);
        using Process? process = Process.Start(start);
    }
}
