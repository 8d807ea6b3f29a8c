using Clubs.Core;
using Clubs.Lodges.Club;
using Engine.Injection;
using Startup;
using Ui.Framework;
using Ui.Framework.Adapters;
using Ui.Framework.Bindings;

namespace Clubs.Ui;

/// <summary>
/// One club in full: its card, its members by place and the join controls of the join state. It lives with the
/// game, not with the screen that opened it.
/// </summary>
public sealed class ClubInfoWindowPresenter : Presenter<ClubInfoWindow>
{
    private readonly DiContainer _container;
    private readonly IWindowManager _windows;
    private readonly IClubManager _clubs;
    private readonly PlayerManager _players;
    private readonly IClubLodgeManager? _lodges;
    private ClubInfoWindow? _view;

    public ClubInfoWindowPresenter(DiContainer container, IWindowManager windows, IClubManager clubs,
        PlayerManager players, IClubLodgeManager? lodges = null)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
        _clubs = clubs ?? throw new ArgumentNullException(nameof(clubs));
        _players = players ?? throw new ArgumentNullException(nameof(players));
        // Without a club lodge the window offers none.
        _lodges = lodges;
    }

    public ClubDetailsState? Club { get; private set; }

    /// <summary>The details' load, for a caller that waits on it; done at once for details given.</summary>
    public Task Loaded { get; private set; } = Task.CompletedTask;

    /// <summary>Shows the window at once and loads the club's details; a failed load leaves it setting up.</summary>
    public void Present(ClubInfoWindow view, int clubId)
    {
        ArgumentNullException.ThrowIfNull(view);
        _view = view;
        InitializeSelfClosingSource(view);
        Loaded = LoadAsync(clubId);
    }

    public void Present(ClubInfoWindow view, ClubDetailsState club)
    {
        ArgumentNullException.ThrowIfNull(view);
        _view = view;
        InitializeSelfClosingSource(view);
        Setup(club ?? throw new ArgumentNullException(nameof(club)));
    }

    private async Task LoadAsync(int clubId)
    {
        CancellationToken closing = SelfClosingSource!.Token;
        ClubDetailsState club;
        try
        {
            club = await _clubs.GetDetails(clubId, closing);
        }
        catch (Exception) when (closing.IsCancellationRequested)
        {
            // Cancelled with the window, or failed after it closed: nobody is left to tell.
            return;
        }

        // A load that ends after the window closed touches nothing.
        if (!closing.IsCancellationRequested && _view is { IsAlive: true })
        {
            Setup(club);
        }
    }

    private void Setup(ClubDetailsState club)
    {
        ClubInfoWindow view = _view!;
        Club = club;
        CancellationToken closing = SelfClosingSource!.Token;
        if (view.Club is { } card)
        {
            _container.Instantiate<ClubInfoPresenter>().Present(card, club.ClubInfo, closing);
        }

        if (view.ClubRanking is { } ranking)
        {
            _container.Instantiate<ClubRankingInfoPresenter>().Present(ranking, club.ClubRankingInfo, closing);
        }

        if (view.Members is { } members && view.MemberTemplate is { } template)
        {
            members.Setup(new UniformPresenterAdapter<ClubMemberPresenter, ClubMemberView, ClubMemberInfoState>(
                _container, template, ClubMemberOrder.ByPlace(club.Members),
                (row, rowView, member) => row.Present(rowView, member, closing)));
        }

        if (view.CloseButton is { } close)
        {
            Disposables.Add(close.Bind(Pop));
        }

        if (view.Cooldown is { } cooldown)
        {
            Disposables.Add(cooldown.Bind(_clubs.MyClub.Cooldown));
        }

        view.NotifySetupFinished();
        if (view.RequestState is { } state)
        {
            Disposables.Add(ClubJoinControls.BindState(state, _clubs, _players, club.ClubInfo));
        }

        int id = club.ClubInfo.Id.Value;
        if (view.JoinButton is { } join)
        {
            Disposables.Add(join.Bind(() => ClubJoinControls.Join(_clubs, id)));
        }

        if (view.RequestButton is { } request)
        {
            Disposables.Add(request.Bind(() => ClubJoinControls.Request(_clubs, id)));
        }

        bool own = _clubs.MyClub.IsInClub.Value && _clubs.MyClub.ClubInfo.Id.Value == id;
        view.ReportVisible?.ChangeState(!own);
        bool lodgeAvailable = _lodges is { Enabled: true, IsLodgeAvailable: true };
        view.IsClubLodgeAvailable?.ChangeState(lodgeAvailable);
        if (lodgeAvailable && view.GoToClubLodgeButton is { } visit)
        {
            Disposables.Add(visit.Bind(() => _lodges!.OpenClubLodge(id)));
        }
        NotifyWindowLoaded();
    }

    private void Pop()
    {
        if (_view is { IsAlive: true } view && _windows.GetCurrentWindow() == view)
        {
            _windows.Pop();
        }
    }
}
