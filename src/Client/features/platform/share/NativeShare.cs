using System.Runtime.CompilerServices;
using Engine;
using Features.Logs;

namespace Features.Platform.Share;

/// <summary>
/// Opens the share sheet the platform gives (the desktop's own window, set by the composition root); per game
/// runtime, so a test's sheet stays its own. Without one the share is logged and dropped.
/// </summary>
public static class NativeShare
{
    private static readonly RuntimeLocal<StrongBox<INativeShare?>> Sheets = new(static () => new());

    /// <summary>The sheet that shares; none until the composition root sets it.</summary>
    public static INativeShare? Sheet
    {
        get => Sheets.Value.Value;
        set => Sheets.Value.Value = value;
    }

    /// <summary>The calls of <see cref="ShareMessage"/> as an object, for presenters that take a sheet.</summary>
    public static INativeShare Current { get; } = new Forwarding();

    public static void ShareMessage(string title, string subject, string message)
    {
        if (Sheet is { } sheet)
        {
            sheet.ShareMessage(title ?? string.Empty, subject ?? string.Empty, message ?? string.Empty);
            return;
        }

        ZIVuzuve.LogWarning("[NativeShare] No share sheet on this platform; the message was not shared",
            LogCategory.None);
    }

    private sealed class Forwarding : INativeShare
    {
        public void ShareMessage(string title, string subject, string message) =>
            NativeShare.ShareMessage(title, subject, message);
    }
}
