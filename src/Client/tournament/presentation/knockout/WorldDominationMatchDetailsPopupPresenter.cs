using Engine.Injection;
using Features.Logs;
using Tournament.Manager;
using Tournament.State;
using Ui.Framework;
using Ui.Framework.Adapters;
using Ui.Framework.Bindings;

namespace Tournament.Presentation.Knockout;

/// <summary>
/// The details of a knockout match: the match is brought up to date from the server first, then its card, duels,
/// titles and the tournament's day and time left are shown. A failed refresh fails the presentation and takes the
/// popup away unfilled.
/// </summary>
public sealed class WorldDominationMatchDetailsPopupPresenter : Presenter<WorldDominationMatchDetailsPopupWindow>
{
    public const string BracketsFailedWarning = "[WorldDomination] The brackets did not open from a match: ";

    private readonly IWorldDominationManager _manager;
    private readonly IWindowManager _windows;
    private readonly DiContainer _container;

    public WorldDominationMatchDetailsPopupPresenter(IWorldDominationManager manager, IWindowManager windows,
        DiContainer container)
    {
        _manager = manager ?? throw new ArgumentNullException(nameof(manager));
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
        _container = container ?? throw new ArgumentNullException(nameof(container));
    }

    public WorldDominationClubMatchState? Match { get; private set; }

    public WorldDominationTourState? Tour { get; private set; }

    public WorldDominationState? Tournament { get; private set; }

    public WorldDominationClubMatchPresenter? ClubMatch { get; private set; }

    /// <summary>
    /// The brackets window the brackets button returns to when it is open already; found by name unless set (the
    /// knockout screens name no brackets type).
    /// </summary>
    public Type? BracketsWindowType { get; set; } = WorldDominationBracketsReturn.DefaultWindowType;

    /// <summary>The brackets the button opened last; the button does not wait for them.</summary>
    public Task LastBrackets { get; private set; } = Task.CompletedTask;

    /// <summary>Completes after the entry motion; fails with the refresh's failure, the popup gone.</summary>
    public async Task Present(WorldDominationMatchDetailsPopupWindow view, string tourId,
        WorldDominationClubMatchState match)
    {
        ArgumentNullException.ThrowIfNull(view);
        Match = match ?? throw new ArgumentNullException(nameof(match));
        Tournament = _manager.CurrentWorldDomination;
        Tour = Tournament?.GetTour(tourId ?? string.Empty);
        InitializeSelfClosingSource(view);
        if (SelfClosingSource is not { IsCancellationRequested: false } source)
        {
            return;
        }

        CancellationToken closing = source.Token;
        try
        {
            await _manager.UpdateKnockoutMatchInfo(match);
            closing.ThrowIfCancellationRequested();
        }
        catch
        {
            // Unfilled, the popup would wait on the stack for a setup that never comes: it goes with the failure.
            view.NotifySetupFinished();
            if (view.IsAlive)
            {
                _windows.PopInMiddle(view);
            }

            throw;
        }

        Fill(view, tourId ?? string.Empty, match, closing);
        view.NotifySetupFinished();
        NotifyWindowLoaded();
        if (view.EntryMotion is { } entry)
        {
            await entry.PlayAndWait(closing);
        }
    }

    /// <summary>The brackets already open below (the popup came from them), else the brackets at this match.</summary>
    public void OpenBrackets()
    {
        if (WorldDominationBracketsReturn.TryReturn(_windows, BracketsWindowType) || Match is not { } match)
        {
            return;
        }

        LastBrackets = Observe(_manager.OpenBrackets(match.MatchId));
    }

    public override void Close()
    {
        base.Close();
        ClubMatch?.Close();
    }

    private void Fill(WorldDominationMatchDetailsPopupWindow view, string tourId, WorldDominationClubMatchState match,
        CancellationToken closing)
    {
        if (view.ClubSituation is { } card)
        {
            ClubMatch = _container.Instantiate<WorldDominationClubMatchPresenter>();
            ClubMatch.Present(card, match, closing);
        }

        if (view.CloseButton is { } close)
        {
            Disposables.Add(close.Bind(view.OnBackButtonPressed));
        }

        if (view.BracketsButton is { } brackets)
        {
            Disposables.Add(brackets.Bind(OpenBrackets));
        }

        // The rows show the duels the refresh paired.
        if (view.MatchesContainer is { } list && view.PlayerMatchPrefab is { } row)
        {
            list.Setup(new UniformPresenterAdapter<WorldDominationDuelPresenter, WorldDominationDuelView,
                WorldDominationDuelState>(_container, row, [.. match.PlayersDuels],
                (presenter, rowView, duel) => presenter.Present(rowView, duel, tourId, match, closing)));
            list.FlushChanges();
        }

        if (Tournament is { } tournament)
        {
            if (view.EndsIn is { } timer)
            {
                Disposables.Add(timer.Bind(tournament.StageEndTime));
            }

            view.DayNumber?.SetValue(tournament.RoundDisplayIndex, false, 0);
            if (view.TournamentName is { } name)
            {
                name.SetLocalizerId(tournament.TournamentName);
                if (_manager.SeasonGroup is { } group)
                {
                    name.SetValue(group.GlobalIteration, false, 0);
                }
            }
        }

        if (view.TourName is { } tourName && (Tour?.TourModel ?? match.TourModel).LockitId is { } lockit)
        {
            tourName.SetText(lockit);
        }

        view.BracketsType?.ChangeState(match.Bracket);
        if (view.MatchShortTitle is { } shortTitle && _manager.TryGetKnockoutMatchShortTitle(match.MatchId,
                out string? shortId) && shortId is not null)
        {
            shortTitle.SetText(shortId);
        }

        if (view.MatchWindowTitleText is { } title && _manager.TryGetKnockoutMatchWindowTitle(match.MatchId,
                out string? titleId) && titleId is not null)
        {
            title.SetText(titleId);
        }
    }

    // Nobody waits for the brackets: a failure is logged here rather than left unobserved.
    private static async Task Observe(Task request)
    {
        try
        {
            await request;
        }
        catch (Exception exception) when (exception is not OperationCanceledException)
        {
            ZIVuzuve.LogWarning(BracketsFailedWarning + exception.Message, LogCategory.Clubs);
        }
    }
}
