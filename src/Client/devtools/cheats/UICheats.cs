/*
 * Puts two UI controls on the cheat panel: a toggle that reads and writes the lobby's popup
 * service directly, and a button that opens an account-conflict window filled from constants and
 * the local player's public info. The toggle keeps no state of its own, so both of its accessors
 * go through PopupSwitch and throw until that service is registered. Choosing either account in
 * the sample window only writes a log line.
 */
using Engine.Injection;
using Features.Logs;
using Lobby;
using QEL.ZOR.CheatPanel.Attributes;
using Startup;
using Ui.Framework;

namespace Devtools.Cheats;

/// <summary>The lobby popups' switch and the account-conflict window with sample data.</summary>
[CheatCategory(Category, SortOrder = CategorySortOrder)]
public sealed class UICheats
{
    public const string Category = "UI";
    public const float CategorySortOrder = 7;
    public const long SampleHardCurrency = 100;
    public const long SampleSoftCurrency = 1000;
    public const string RemoteSelectedMessage = "Remote Account Selected";
    public const string LocalSelectedMessage = "Local Account Selected";

    private readonly IWindowManager _windows;
    private readonly PlayerManager _players;
    private readonly DiContainer _container;
    private readonly Action _onRemoteSelected = static () => ZIVuzuve.Log(RemoteSelectedMessage);
    private readonly Action _onLocalSelected = static () => ZIVuzuve.Log(LocalSelectedMessage);

    /// <param name="container">Where the popup switch is found on each use: the lobby queue registers it.</param>
    public UICheats(IWindowManager windows, PlayerManager players, DiContainer container)
    {
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
        _players = players ?? throw new ArgumentNullException(nameof(players));
        _container = container ?? throw new ArgumentNullException(nameof(container));
    }

    [CheatValue(Name = "Enable Popups", GroupId = "Popups", AutoUpdate = true,
        Description = "When off ignores UI queue and shows no popups created by it.")]
    public bool EnablePopups
    {
        // With no cached copy, reading before the service is registered throws instead of
        // reporting false.
        get => PopupSwitch().PopupEnabled;
        set => PopupSwitch().SetEnabled(value);
    }

    /// <summary>Shows the conflict window over the local player with sample balances; no account changes.</summary>
    [CheatButton(GroupId = "Windows", CloseAfterApply = true)]
    public void OpenSocialConflict()
    {
        // Built before the window is pushed, so a player without public info throws here and no
        // unfilled window is left open.
        var info = new AccountLinkInfo
        {
            HC = SampleHardCurrency,
            SC = SampleSoftCurrency,
            PlayerInfo = _players.State.PlayerPublicInfoState
                ?? throw new InvalidOperationException("The local player has no public info yet"),
        };
        _windows.Push<AccountConflictWindow>().Setup(info, _onRemoteSelected, _onLocalSelected);
    }

    /// <summary>
    /// Resolved on each call, so a service registered after this object is still found; a missing
    /// one becomes an exception with a readable message.
    /// </summary>
    private PopupEnabledService PopupSwitch() =>
        _container.TryResolve(out PopupEnabledService? service) && service is not null
            ? service
            : throw new InvalidOperationException("The popup switch is not available");
}
