/*
 * Sets up a club wall window in stages that depend on one another. Present ties the presenter to
 * the window and starts Load, whose task is kept in Loaded. Load hides the top bar, waits for the
 * club's details, then presents each view the window has, all under one cancellation token. Setup
 * is reported finished last, after the wall's first entries when there is a wall.
 */
using Clubs.Core;
using Engine.Injection;
using Ui.Framework;

namespace Clubs.Wall.Ui;

/// <summary>The club wall window: the chat wall, the tab bar, the chat input and the emote picker.</summary>
public sealed class ClubWallWindowPresenter : Presenter<ClubWallWindow>
{
    private readonly DiContainer _container;
    private readonly IClubManager _clubManager;
    private readonly IWindowManager _windowManager;
    private readonly IClubWallManager _clubWallManager;

    public ClubWallWindowPresenter(DiContainer container, IClubManager clubManager, IWindowManager windowManager,
        IClubWallManager clubWallManager)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _clubManager = clubManager ?? throw new ArgumentNullException(nameof(clubManager));
        _windowManager = windowManager ?? throw new ArgumentNullException(nameof(windowManager));
        _clubWallManager = clubWallManager ?? throw new ArgumentNullException(nameof(clubWallManager));
    }

    /// <summary>
    /// Null until Load gets past the details step, and still null afterwards when the window has no
    /// wall view.
    /// </summary>
    public ClubWallPresenter? Wall { get; private set; }

    public ClubPostChatPresenter? PostChat { get; private set; }

    /// <summary>The set-up, for a caller that waits on it.</summary>
    public Task Loaded { get; private set; } = Task.CompletedTask;

    public void Present(ClubWallWindow window)
    {
        ArgumentNullException.ThrowIfNull(window);
        // Must precede Load, which reads SelfClosingSource and returns early when it is null.
        InitializeSelfClosingSource(window);
        Loaded = Load(window);
    }

    public override void Close()
    {
        base.Close();
        // Load can return early with the bar still hidden, so closing shows it again.
        ClubWallWindowLoad.SetTopBarHidden(_windowManager, false);
    }

    private async Task Load(ClubWallWindow window)
    {
        ClubWallWindowLoad.SetTopBarHidden(_windowManager, true);
        await ClubWallWindowLoad.EnsureClubDetails(_clubManager, _clubManager.MyClub.Me is null);
        // The window may have closed or died during the awaited refresh; nothing is presented
        // then.
        if (SelfClosingSource is not { IsCancellationRequested: false } source || !window.IsAlive)
        {
            return;
        }

        CancellationToken token = source.Token;
        if (window.Wall is { } wall)
        {
            Wall = ClubWallWindowLoad.PresentWall(_container, wall, showChat: true, token);
        }

        ClubWallWindowLoad.PresentTabs(_clubManager, _clubWallManager, window.Tabs, ClubWindowType.ClubWall, token);
        if (window.PostChat is { } postChat)
        {
            PostChat = _container.Instantiate<ClubPostChatPresenter>();
            PostChat.Present(postChat, token);
        }

        if (window.ClubPostEmote is { } emote)
        {
            _container.Instantiate<ClubPostEmotePresenter>().Present(emote, token);
        }

        // Without a wall there is no first page to wait for, so setup finishes at once.
        if (Wall is { } shown)
        {
            await ClubWallWindowLoad.FinishWhenShown(window, shown, _windowManager);
        }
        else
        {
            window.NotifySetupFinished();
        }
    }
}
