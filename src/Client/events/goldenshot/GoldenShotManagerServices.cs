using Engine.Settings;
using Lobby;
using Net;
using Startup;
using Ui.Framework;

namespace Events.GoldenShot;

/// <summary>
/// What the golden-shot manager reaches of the game, each looked up when used; the manager wires the game's own
/// from its container, a test its fakes.
/// </summary>
public sealed class GoldenShotManagerServices
{
    /// <summary>The connection whose started and finished notifications the manager follows.</summary>
    public Func<ConnectionManager?> Connection { get; init; } = static () => null;

    /// <summary>The connection's ping, which makes the server notice a golden shot's end.</summary>
    public Action Ping { get; init; } = static () => { };

    public Func<ITimeRepository?> Time { get; init; } = static () => null;

    public Func<IWallet?> Wallet { get; init; } = static () => null;

    public Func<IUIQueueManager?> Queue { get; init; } = static () => null;

    public Func<IStoredSettings?> Settings { get; init; } = static () => null;

    /// <summary>The main lobby window is the current one: the golden-shot popup waits for it.</summary>
    public Func<bool> MainScreenIsCurrent { get; init; } = static () => false;

    /// <summary>The game root's lifetime: the end timers end with it.</summary>
    public Func<CancellationToken> GameLifetime { get; init; } = static () => CancellationToken.None;

    /// <summary>Pushes the golden shot's event popup.</summary>
    public Action<GoldenShotState> OpenPopup { get; init; } = static _ => { };

    /// <summary>Pushes the golden shot's introduction popup.</summary>
    public Action<GoldenShotState> OpenIntroduction { get; init; } = static _ => { };

    /// <summary>Presents the golden shot's main-screen thumbnail on the panel.</summary>
    public Func<GoldenShotState, MainScreenPanel, IMainScreenThumbnail>? PresentThumbnail { get; init; }
}
