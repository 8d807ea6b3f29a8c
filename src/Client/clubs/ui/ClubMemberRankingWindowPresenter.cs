/*
 * Fills the ranking window from a club's details in a single pass. Members are sorted by place
 * once, then split by index between the fixed rows and the list, while the player's own row is
 * filled separately from club.Me. Every row gets its own ClubMemberPresenter, tied to the window's
 * closing token.
 */
using System.Globalization;
using Clubs.Core;
using Engine.Injection;
using Ui.Framework;
using Ui.Framework.Adapters;
using Ui.Framework.Bindings;

namespace Clubs.Ui;

/// <summary>The member ranking over the player's club: made once, each row following its member's role and place.</summary>
public sealed class ClubMemberRankingWindowPresenter : Presenter<ClubMemberRankingWindow>
{
    private readonly DiContainer _container;
    private readonly IWindowManager _windows;
    private readonly IClubManager _clubs;

    public ClubMemberRankingWindowPresenter(DiContainer container, IWindowManager windows, IClubManager clubs)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
        _clubs = clubs ?? throw new ArgumentNullException(nameof(clubs));
    }

    public void Present(ClubMemberRankingWindow view, ClubDetailsState club)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(club);
        // Must come first, as the token read next and passed to all row presenters comes from this
        // source.
        InitializeSelfClosingSource(view);
        CancellationToken closing = SelfClosingSource!.Token;
        // The order is a snapshot: a later place change updates the number and medal in a row but
        // does not move the row.
        IReadOnlyList<ClubMemberInfoState> ordered = ClubMemberOrder.ByPlace(club.Members);
        for (int i = 0; i < view.BestMembers.Count; i++)
        {
            ClubMemberView row = view.BestMembers[i];
            // With two members and three fixed rows, the third row is hidden and the list stays
            // empty.
            bool shown = i < ordered.Count;
            row.SceneObject.SetActive(shown);
            if (shown)
            {
                _container.Instantiate<ClubMemberPresenter>().Present(row, ordered[i], closing);
            }
        }

        if (view.OtherMembers is { } others && view.MemberTemplate is { } template)
        {
            others.Setup(new UniformPresenterAdapter<ClubMemberPresenter, ClubMemberView, ClubMemberInfoState>(_container,
                template, ordered.Skip(view.BestMembers.Count), (row, rowView, member) => row.Present(rowView, member, closing)));
        }

        if (view.Me is { } meRow)
        {
            bool hasMe = club.Me is not null;
            meRow.SceneObject.SetActive(hasMe);
            if (club.Me is { } me)
            {
                _container.Instantiate<ClubMemberPresenter>().Present(meRow, me, closing);
            }
        }

        if (view.MembersCount is { } count)
        {
            // The limit becomes part of the format, so a limit of 30 and 12 members would read
            // "12/30".
            count.SetFormat("{0}/" + _clubs.Settings.MaxMembersCount.ToString(CultureInfo.InvariantCulture));
            count.SetValue(club.Members.Count, false, 0);
        }

        if (view.CloseButton is { } close)
        {
            Disposables.Add(close.Bind(() => _windows.PopInMiddle(view)));
        }

        NotifyWindowLoaded();
    }
}
