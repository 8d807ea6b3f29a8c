using Engine.Injection;
using Ui.Framework;

namespace Tournament.Notification;

/// <summary>What the tournament's queued popups need when their turn comes: the window stack, the container that
/// builds their presenters and the game's lifetime.</summary>
public sealed class WorldDominationQueueServices
{
    public Func<IWindowManager?> Windows { get; init; } = static () => null;

    public Func<DiContainer?> Container { get; init; } = static () => null;

    public Func<CancellationToken> Lifetime { get; init; } = static () => CancellationToken.None;

    internal IWindowManager WindowsOrThrow() =>
        Windows() ?? throw new InvalidOperationException("No window manager for the tournament's popups");

    internal DiContainer ContainerOrThrow() =>
        Container() ?? throw new InvalidOperationException("No container for the tournament's popups");

    internal bool IsCurrent<T>()
        where T : Window => Windows()?.IsCurrentWindow<T>() == true;
}
