using System.Globalization;
using Features.Logs;
using Protocol;

namespace Features.Platform;

public static class RateUsWindowTypes
{
    /// <summary>
    /// The rating window the server asks for, by name or decimal value. Empty or unreadable text means the
    /// platform's own review; a number that names no window shows nothing and is logged.
    /// </summary>
    public static bool TryResolve(string? windowType, out RateUsWindowType type)
    {
        type = RateUsWindowType.NATIVE;
        if (WireNames.TryParse(windowType, out RateUsWindowType named))
        {
            type = named;
            return true;
        }

        if (!int.TryParse(windowType, NumberStyles.Integer, CultureInfo.InvariantCulture, out int number))
        {
            return true;
        }

        if (Enum.IsDefined((RateUsWindowType)number))
        {
            type = (RateUsWindowType)number;
            return true;
        }

        ZIVuzuve.LogError("Unknown rate us window type: " + windowType, ErrorSeverity.High, LogCategory.Window,
            ErrorPossibleOrigin.Server);
        return false;
    }
}
