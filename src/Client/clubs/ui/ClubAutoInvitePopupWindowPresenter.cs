/*
 * Runs the invite popup from opening to joining. Present records the proposed club, hooks the
 * buttons and the club-changed signal, and starts a search; when that ends, in success or failure,
 * a row is drawn for each listed club. A successful join shows the clubs tab, while the popup
 * itself is popped by the club-changed handler. Close, tied to the view's destruction, cancels the
 * search and drops the signal listener.
 */
using System.Globalization;
using Clubs.Core;
using Content.Model;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Framework.Texts;

namespace Clubs.Ui;

/// <summary>
/// The invite popup: the proposed club first, then the first search page (each club once, none without members);
/// a join that succeeds closes the popup through the club-changed signal and opens the clubs tab on the wall.
/// </summary>
public sealed class ClubAutoInvitePopupWindowPresenter(IClubManager clubs, IWindowManager windows,
    IClubAutoInviteShowcaseProvider features)
{
    private readonly ClubInviteList _list = new();
    /// <summary>
    /// Cancelled in Close; its token goes to the search, not to a join, so a join already sent
    /// carries on after the popup is gone.
    /// </summary>
    private readonly CancellationTokenSource _closing = new();
    private ClubAutoInvitePopupWindow? _view;

    public IReadOnlyList<ClubInfoState> Listed => _list.Clubs;

    /// <summary>The search and the join under way, for a caller that waits on them.</summary>
    public Task Initialized { get; private set; } = Task.CompletedTask;

    public void Present(ClubAutoInvitePopupWindow view, ClubInfoState proposed)
    {
        _view = view ?? throw new ArgumentNullException(nameof(view));
        // The signal belongs to the club manager, not to the view, so without this a destroyed
        // popup would still react to club changes and pop whatever window is current.
        view.GetCancellationTokenOnDestroy().Register(Close);
        // Added before the search starts, so the proposed club heads the list and is still there
        // if the search fails.
        _list.Add(proposed);
        view.SeeMoreClubsButton?.OnClick.AddListener(OnSeeMoreClicked);
        view.CloseButton?.OnClick.AddListener(windows.Pop);
        clubs.Signals.ClubChanged.AddListener(OnClubChanged);
        foreach (ClubAutoInviteFeatureModel feature in features.GetAvailableFeatures())
        {
            if (view.Features is { } row)
            {
                // The localization id serves as object name, as first text and as the key given to
                // the Localizer.
                global::Ui.Framework.UiTemplateParts.KitLabel(row.SceneObject, feature.NameLocalizationId,
                    feature.NameLocalizationId).SceneObject.AddComponent<Localizer>().SetText(feature.NameLocalizationId);
            }
        }

        // Kept rather than awaited: Present returns while the search runs, and club rows, the
        // proposed club's included, appear when it ends.
        Initialized = Initialize();
    }

    public void Close()
    {
        _closing.Cancel();
        clubs.Signals.ClubChanged.RemoveListener(OnClubChanged);
    }

    // A failed search leaves the list with the proposed club only; the buttons keep working.
    private async Task Initialize()
    {
        CancellationToken token = _closing.Token;
        try
        {
            IReadOnlyList<ClubInfoState> page = await clubs.SearchClubs(0, ClubSearchOptions.Empty, token);
            // A search may still return a page after cancellation; stopping here avoids adding
            // rows to a destroyed view.
            if (token.IsCancellationRequested)
            {
                return;
            }

            foreach (ClubInfoState club in page)
            {
                _list.Add(club);
            }
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            global::Features.Logs.ZIVuzuve.LogWarning("[Clubs] the invite popup's search failed: " + exception.Message,
                global::Features.Logs.LogCategory.Clubs);
            // A cancelled search that throws also lands in this catch, and is logged, but must not
            // draw. Any other failure falls through to the loop below with whatever the list
            // already holds.
            if (token.IsCancellationRequested)
            {
                return;
            }
        }

        foreach (ClubInfoState club in _list.Clubs)
        {
            Slot(club);
        }
    }

    private void Slot(ClubInfoState club)
    {
        if (_view?.Clubs is not { } list)
        {
            return;
        }

        (TextLabel name, TextLabel members, Button join) = ClubAutoInvitePopupWindow.Slot(list, "Club_" + club.Id.Value);
        // The slot's name label has markup off (see the window's slot), so the name is only shaped.
        name.Text = ArabicTextShaper.Shape(club.Name.Value ?? string.Empty);
        members.Text = club.MembersCount.Value.ToString(CultureInfo.InvariantCulture);
        // Captured by this row's click handler, so a second tap on the same button is ignored
        // while its join is pending.
        bool joining = false;
        join.OnClick.AddListener(async () =>
        {
            if (joining)
            {
                return;
            }

            joining = true;
            try
            {
                ClubOperationStatusCode status = await clubs.JoinClub(club.Id.Value);
                if (status != ClubOperationStatusCode.OK)
                {
                    // On a refusal the popup stays open, and the finally block frees the button
                    // for another try.
                    _ = clubs.ShowOperationError(status);
                    return;
                }

                (windows.NavigationBar as BottomNavigationBar)?.SetNextClubWindow(ClubWindowType.ClubWall);
                // The wall is chosen before the tab is shown, so that the tab opens on it. Nothing
                // is popped here, because OnClubChanged does that and a second Pop would remove
                // another window.
                await windows.ShowUsingNavigationBarAsync(NavigationElementType.CLUBS);
            }
            finally
            {
                // Runs after success, refusal and exception alike, so the row cannot stay locked.
                joining = false;
            }
        });
    }

    private void OnSeeMoreClicked()
    {
        // The popup goes first, then the club search is set as the tab's next window before the
        // tab is shown.
        windows.Pop();
        (windows.NavigationBar as BottomNavigationBar)?.SetNextClubWindow(ClubWindowType.LookForClub);
        _ = windows.ShowUsingNavigationBarAsync(NavigationElementType.CLUBS);
    }

    private void OnClubChanged()
    {
        // The signal says that something changed, not that a join succeeded; while the player is
        // in no club the popup stays.
        if (!clubs.MyClub.IsInClub.Value)
        {
            return;
        }

        windows.Pop();
        _ = windows.ShowUsingNavigationBarAsync(NavigationElementType.CLUBS);
    }
}
