using Content.Model;
using Engine.Injection;
using Features.Platform;
using Net;
using Ui.Framework;

namespace Clubs.Lodges.Personal;

/// <summary>
/// What the lodge manager uses of the rest of the game, each looked up when needed; the composition root wires the
/// game's own, a test its fakes.
/// </summary>
public sealed class LodgeManagerServices
{
    public Func<ConnectionManager?> Connection { get; init; } = static () => null;

    /// <summary>The loaded content; the login's is used while this gives none.</summary>
    public Func<ContentModel?> Content { get; init; } = static () => null;

    public Func<IWindowManager?> Windows { get; init; } = static () => null;

    /// <summary>The platform achievement of a completed lodge.</summary>
    public Action<string> ReportLodgeCompleted { get; init; } = static _ => { };

    /// <summary>One more completed lodge in the game statistics.</summary>
    public Action CountLodgeCompleted { get; init; } = static () => { };

    /// <summary>Queues a notification popup (a task's progress).</summary>
    public Action<INotificationMessage> AddNotification { get; init; } = static _ => { };

    /// <summary>Builds the window's presenter.</summary>
    public Func<DiContainer?> Container { get; init; } = static () => null;
}
