using Engine.Diagnostics;

namespace Engine.Platform;

/// <summary>Hands a checked web address to the system's browser.</summary>
public interface IUrlLauncher
{
    void Launch(Uri address);
}

/// <summary>For runs without a browser: the address is only logged.</summary>
public sealed class NullUrlLauncher : IUrlLauncher
{
    public void Launch(Uri address) => EngineLog.Log("[UrlOpener] No browser to open " + address.GetLeftPart(
        UriPartial.Path));
}

/// <summary>
/// The one way to open an address outside the app: only an absolute http or https address is passed on, as a
/// parsed address, never as a command line.
/// </summary>
public sealed class UrlOpener(IUrlLauncher launcher)
{
    private readonly IUrlLauncher _launcher = launcher ?? throw new ArgumentNullException(nameof(launcher));

    /// <summary>An absolute http or https address with a host, or none.</summary>
    public static Uri? ParseWebAddress(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)
            || !Uri.TryCreate(text.Trim(), UriKind.Absolute, out Uri? address)
            || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(address.Host))
        {
            return null;
        }

        return address;
    }

    /// <summary>Opens the address; false (with a warning) when it is not a web address or the launch failed.</summary>
    public bool Open(string? text)
    {
        if (ParseWebAddress(text) is not { } address)
        {
            EngineLog.LogWarning("[UrlOpener] Refused to open an address that is not http or https.");
            return false;
        }

        try
        {
            _launcher.Launch(address);
            return true;
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            EngineLog.LogWarning("[UrlOpener] Could not open " + address.GetLeftPart(UriPartial.Path) + ": "
                + exception.Message);
            return false;
        }
    }
}
