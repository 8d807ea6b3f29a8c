/*
 * Opens the club's news window in steps: hide the top bar, make sure the club's details are there,
 * present the wall without chat, then the tabs, then report the set-up as finished. Present only
 * starts this work; Loaded is the task to wait on. Close brings the top bar back.
 */
using Clubs.Core;
using Engine.Injection;
using Ui.Framework;

namespace Clubs.Wall.Ui;

/// <summary>The club's news window: the notification wall with its pinned entries, and the tab bar.</summary>
public sealed class ClubWallNotificationWindowPresenter : Presenter<ClubWallNotificationWindow>
{
    private readonly DiContainer _container;
    private readonly IClubManager _clubManager;
    private readonly IWindowManager _windowManager;
    private readonly IClubWallManager _clubWallManager;

    public ClubWallNotificationWindowPresenter(DiContainer container, IClubManager clubManager,
        IWindowManager windowManager, IClubWallManager clubWallManager)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _clubManager = clubManager ?? throw new ArgumentNullException(nameof(clubManager));
        _windowManager = windowManager ?? throw new ArgumentNullException(nameof(windowManager));
        _clubWallManager = clubWallManager ?? throw new ArgumentNullException(nameof(clubWallManager));
    }

    public ClubWallPresenter? Wall { get; private set; }

    /// <summary>
    /// Gives 0 instead of throwing when the player manager, its storage or the player's info is
    /// missing.
    /// </summary>
    private long LocalPlayerId => _container.TryResolve(typeof(Startup.PlayerManager)) is Startup.PlayerManager players
        ? players.ExposedStorage?.PlayerPublicInfoState?.PlayerId ?? 0
        : 0;

    /// <summary>The set-up, for a caller that waits on it.</summary>
    public Task Loaded { get; private set; } = Task.CompletedTask;

    public void Present(ClubWallNotificationWindow window)
    {
        ArgumentNullException.ThrowIfNull(window);
        InitializeSelfClosingSource(window);
        // Load runs up to its first unfinished wait inside this call, so the top bar is already
        // hidden when Present returns.
        Loaded = Load(window);
    }

    public override void Close()
    {
        base.Close();
        ClubWallWindowLoad.SetTopBarHidden(_windowManager, false);
    }

    private async Task Load(ClubWallNotificationWindow window)
    {
        ClubWallWindowLoad.SetTopBarHidden(_windowManager, true);
        // The flag is true when the local player is not found among the members of the club as it
        // is now known.
        await ClubWallWindowLoad.EnsureClubDetails(_clubManager, _clubManager.MyClub.GetMember(LocalPlayerId) is null);
        // The window may have closed during the wait; presenting a wall then would bind listeners
        // with nobody left to release them.
        if (SelfClosingSource is not { IsCancellationRequested: false } source || !window.IsAlive)
        {
            return;
        }

        CancellationToken token = source.Token;
        if (window.Wall is { } wall)
        {
            // showChat false selects the notification kinds. The token ends the wall together with
            // this window.
            Wall = ClubWallWindowLoad.PresentWall(_container, wall, showChat: false, token);
        }

        ClubWallWindowLoad.PresentTabs(_clubManager, _clubWallManager, window.Tabs, ClubWindowType.ClubWallNotification, token);
        if (Wall is { } shown)
        {
            await ClubWallWindowLoad.FinishWhenShown(window, shown, _windowManager);
        }
        else
        {
            // Without a wall there is nothing to wait for, but the set-up must still be reported
            // for a caller that waits on the window.
            window.NotifySetupFinished();
        }
    }
}
