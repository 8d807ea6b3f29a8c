using Content;
using Content.Model;
using Engine.Injection;
using Tournament.Manager;
using Tournament.State;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Tournament.Presentation;

/// <summary>
/// Fills a knockout match card: arena, bracket, final look and titles once per present; both clubs, the bar of the
/// left club's share of the duels won, the play badge and the own player's state ("win"/"lose" once ended with a
/// winner, else "waiting" without an opponent, "opponent_round" after the own hunt, "player_round" before it) follow
/// the match. The go button opens the own club's current match, or the details of any other match already on.
/// </summary>
public sealed class WorldDominationClubMatchPresenter : Presenter<WorldDominationClubMatchView>
{
    private readonly DiContainer _container;
    private readonly ContentManager _content;
    private readonly IWorldDominationManager _manager;

    public WorldDominationClubMatchPresenter(DiContainer container, ContentManager content,
        IWorldDominationManager manager)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _content = content ?? throw new ArgumentNullException(nameof(content));
        _manager = manager ?? throw new ArgumentNullException(nameof(manager));
    }

    public WorldDominationClubMatchState? Match { get; private set; }

    public WorldDominationMatchParticipantPresenter? Left { get; private set; }

    public WorldDominationMatchParticipantPresenter? Right { get; private set; }

    /// <exception cref="ContentModelNotFoundException">The match's tour is not in the content.</exception>
    public void Present(WorldDominationClubMatchView view, WorldDominationClubMatchState state,
        CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(state);
        Match = state;
        InitializeSelfClosingSource(view, cancellation);
        CancellationToken closing = SelfClosingSource!.Token;
        KnockoutMatchIdInfo id = state.MatchId;
        ShowArena(view, TourOf(id.TourId));
        view.BracketsType?.ChangeState(state.Bracket);
        if (view.IsFinalMatch is { } final && _manager.CurrentWorldDomination is { } tournament)
        {
            final.ChangeState(id.Round == WorldDominationBracketsStructure.GetRoundsCount(tournament.DefaultKnockoutSize));
        }

        if (view.BracketText is { } shortTitle && _manager.TryGetKnockoutMatchShortTitle(id, out string? shortId)
            && shortId is not null)
        {
            shortTitle.SetText(shortId);
        }

        if (view.MatchWindowTitleText is { } title && _manager.TryGetKnockoutMatchWindowTitle(id, out string? titleId)
            && titleId is not null)
        {
            title.SetText(titleId);
        }

        if (view.GoButton is { } go)
        {
            Disposables.Add(go.Bind(OpenDetails));
        }

        if (view.LeftParticipant is { } left)
        {
            Left = _container.Instantiate<WorldDominationMatchParticipantPresenter>();
            Left.Present(left, state.LeftClub, state.IsEnded, closing);
        }

        if (view.RightParticipant is { } right)
        {
            Right = _container.Instantiate<WorldDominationMatchParticipantPresenter>();
            Right.Present(right, state.RightClub, state.IsEnded, closing);
        }

        if (view.ProgressBar is { } bar)
        {
            Disposables.Add(bar.Bind(state.Progress));
        }

        view.IsQualified?.ChangeStateImmediately(true);
        view.PlayNotification?.Setup(_manager.CurrentWorldDomination?.GetKnockoutMatchNotification(id)
            ?? Client.Protocol.NotificationAmountState.Empty);
        if (view.MatchState is { } matchState)
        {
            Disposables.Add(state.InvokeAndSubscribe(s => matchState.ChangeState(MatchStateOf(s))));
        }
    }

    /// <summary>A tour the club did not qualify in: its name and picture only.</summary>
    public void PresentNotQualified(WorldDominationClubMatchView view, TourModel tour, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(tour);
        InitializeSelfClosingSource(view, cancellation);
        ShowArena(view, tour);
        view.IsQualified?.ChangeStateImmediately(false);
    }

    public static string MatchStateOf(WorldDominationClubMatchState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (state.IsEnded.Value && state.Winner is { } winner)
        {
            return ReferenceEquals(winner, state.LeftClub) ? WorldDominationClubMatchView.Win
                : WorldDominationClubMatchView.Lose;
        }

        return !state.HasPlayerOpponent.Value ? WorldDominationClubMatchView.Waiting
            : state.HasPlayerPlayed.Value ? WorldDominationClubMatchView.OpponentRound
            : WorldDominationClubMatchView.PlayerRound;
    }

    /// <summary>
    /// The go button: nothing for an upcoming match; the own club's current match opens its knockout window, any
    /// other match its details.
    /// </summary>
    public Task OpenDetails()
    {
        if (Match is not { } match)
        {
            return Task.CompletedTask;
        }

        int current = _manager.CurrentWorldDomination?.RoundIndex.Value ?? 0;
        KnockoutMatchIdInfo id = match.MatchId;
        if (current < id.Round)
        {
            return Task.CompletedTask;
        }

        return current == id.Round && match.LeftClub.IsMyClubMatch
            ? _manager.OpenKnockoutWindow(id.TourId)
            : _manager.OpenClubMatchDetailsWindow(id.TourId, match);
    }

    private TourModel TourOf(string tourId)
    {
        ToursModel tours = _content.Content?.Tours ?? throw new ContentModelNotFoundException(tourId, typeof(TourModel));
        return tours[tourId];
    }

    private void ShowArena(WorldDominationClubMatchView view, TourModel tour)
    {
        if (view.ArenaName is { } name && tour.LockitId is { } lockit)
        {
            name.SetText(lockit);
        }

        view.ArenaBackground?.Set(_content.GetWorldDominationTourThumbnail(tour));
    }
}
