using Clubs.Core;
using Clubs.Ui;
using Engine.Injection;
using Engine.Loop;
using Engine.UI;
using Features.Logs;
using Ui.Framework;

namespace Clubs.Wall.Ui;

/// <summary>
/// The set-up both wall windows share: the club's details first when they lack the player, the wall and the tab
/// bar, the setup reported finished once the wall's first page shows (or its failure does), and the top bar
/// hidden meanwhile and back a second later, or at once when the window closes.
/// </summary>
public static class ClubWallWindowLoad
{
    /// <summary>Game seconds the top bar stays hidden after the first page shows.</summary>
    public const double TopBarDelaySeconds = 1.0;

    /// <summary>Refreshes the club when its details lack the player; a failed refresh is logged and the wall
    /// opens anyway (its own loads show their failures).</summary>
    public static async Task EnsureClubDetails(IClubManager clubs, bool lacksMe)
    {
        ArgumentNullException.ThrowIfNull(clubs);
        if (!lacksMe)
        {
            return;
        }

        try
        {
            await clubs.Refresh();
        }
        catch (Exception exception) when (exception is not OperationCanceledException)
        {
            ZIVuzuve.LogError("[ClubWall] the club's details did not load: " + exception.Message, ErrorSeverity.Low,
                LogCategory.Clubs, ErrorPossibleOrigin.Client);
        }
    }

    public static ClubWallPresenter PresentWall(DiContainer container, ClubWallView view, bool showChat,
        CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(container);
        var wall = container.Instantiate<ClubWallPresenter>();
        wall.Present(view, showChat, !showChat, token);
        return wall;
    }

    public static void PresentTabs(IClubManager clubs, IClubWallManager wall, ClubTabPanelView? view,
        ClubWindowType selected, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(wall);
        if (view is null)
        {
            return;
        }

        new ClubTabPanelPresenter(ClubTabSources.WithWall(clubs, wall)).Present(view, new ClubTabPanelState(selected),
            token);
    }

    /// <summary>Finishes the window's setup once the first page shows, then shows the top bar a second later.</summary>
    public static async Task FinishWhenShown(Window window, ClubWallPresenter wall, IWindowManager windows)
    {
        ArgumentNullException.ThrowIfNull(window);
        ArgumentNullException.ThrowIfNull(wall);
        await wall.WaitForLoadInitEntries();
        if (!window.IsAlive)
        {
            return;
        }

        window.NotifySetupFinished();
        await Frames.Delay(TopBarDelaySeconds);
        SetTopBarHidden(windows, false);
    }

    /// <summary>Hides the game's top bar (it stays in place, unseen and untouchable) or shows it again.</summary>
    public static void SetTopBarHidden(IWindowManager? windows, bool hidden)
    {
        if (windows?.TopBar is not { IsAlive: true } bar)
        {
            return;
        }

        CanvasGroup group = bar.GetComponent<CanvasGroup>() ?? bar.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = hidden ? 0f : 1f;
        group.Interactable = !hidden;
        group.BlocksRaycasts = !hidden;
    }
}
