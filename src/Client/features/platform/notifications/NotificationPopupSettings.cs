using Ui.Framework;

namespace Features.Platform;

/// <summary>Where and how a kind of popup shows; fixed by its factory.</summary>
public sealed class NotificationPopupSettings(bool aggregate, bool finishOnWindowChanged,
    IReadOnlyList<Type> excludedWindows, IReadOnlyList<Type>? includedWindows, Func<IWindowManager?> windows)
{
    /// <summary>All waiting messages of the kind show as one batch.</summary>
    public bool Aggregate { get; } = aggregate;

    /// <summary>A window change cuts the popup short.</summary>
    public bool FinishOnWindowChanged { get; } = finishOnWindowChanged;

    public IReadOnlyList<Type> ExcludedWindows { get; } = excludedWindows ?? [];

    /// <summary>None: every window.</summary>
    public IReadOnlyList<Type>? IncludedWindows { get; } = includedWindows;

    /// <summary>Whether the kind may show over <paramref name="window"/> (the current window when none is given).</summary>
    public bool CanShowNotification(Window? window = null)
    {
        window ??= windows()?.GetCurrentWindow();
        Type? type = window?.GetType();
        return !Matches(type, ExcludedWindows) && (IncludedWindows is not { } included || Matches(type, included));
    }

    /// <summary>
    /// A window matches a listed type of its own exact type; a listed abstract type, which no window has, stands
    /// for the windows derived from it (the shop's base window for every shop window).
    /// </summary>
    public static bool Matches(Type? type, IReadOnlyList<Type> types)
    {
        ArgumentNullException.ThrowIfNull(types);
        return type is not null && types.Any(t => t == type || (t.IsAbstract && t.IsAssignableFrom(type)));
    }
}
