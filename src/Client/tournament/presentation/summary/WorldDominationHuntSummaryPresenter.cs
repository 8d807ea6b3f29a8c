using System.Globalization;
using Engine.Injection;
using Features.Logs;
using Gameplay.Solo;
using Tournament.Manager;
using Tournament.State;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Tournament.Presentation.Summary;

/// <summary>
/// Shows a knockout duel's outcome: the outcome, the backdrop and both members at once, the club match card once
/// its details were fetched again, and the two scores counted up on their bars in three motions (entry, round,
/// result). The window stays until the player closes it; the presenter closes with it.
/// </summary>
public sealed class WorldDominationHuntSummaryPresenter : Presenter<WorldDominationHuntSummaryWindow>
{
    public const float CountSeconds = 0.3f;
    public const string MatchRefreshFailedWarning = "[WorldDomination] The hunt summary's match did not refresh: {0}";

    private readonly IWindowManager _windows;
    private readonly DiContainer _container;
    private readonly IWorldDominationManager _manager;

    public WorldDominationHuntSummaryPresenter(IWindowManager windows, DiContainer container,
        IWorldDominationManager manager)
    {
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _manager = manager ?? throw new ArgumentNullException(nameof(manager));
    }

    public WorldDominationHuntSummaryWindow? View { get; private set; }

    public WorldDominationHuntResultState? HuntResult { get; private set; }

    /// <summary>The club match card's presenter, once the match's details came back.</summary>
    public WorldDominationClubMatchPresenter? ClubMatch { get; private set; }

    /// <summary>The card's refresh runs beside the animation; tests and demos await it.</summary>
    public Task ClubMatchShown { get; private set; } = Task.CompletedTask;

    /// <summary>The outcome's state: the result's name in lower case.</summary>
    public static string StateOf(WorldDominationHuntResult result) => result switch
    {
        WorldDominationHuntResult.WIN => WorldDominationHuntSummaryWindow.Win,
        WorldDominationHuntResult.LOSS => WorldDominationHuntSummaryWindow.Loss,
        WorldDominationHuntResult.DRAW => WorldDominationHuntSummaryWindow.Draw,
        WorldDominationHuntResult.WAITING_FOR_OPPONENT => WorldDominationHuntSummaryWindow.WaitingForOpponent,
        _ => throw new ArgumentOutOfRangeException(nameof(result), result, "Not a knockout hunt result"),
    };

    /// <summary>Completes once the animation has run, or quietly when the summary closed during it.</summary>
    public async Task Present(WorldDominationHuntSummaryWindow view, WorldDominationHuntResultState huntResult,
        CancellationToken parent)
    {
        View = view ?? throw new ArgumentNullException(nameof(view));
        HuntResult = huntResult ?? throw new ArgumentNullException(nameof(huntResult));
        InitializeSelfClosingSource(view, parent);
        if (SelfClosingSource is not { IsCancellationRequested: false } source)
        {
            return;
        }

        CancellationToken closing = source.Token;
        view.ResultStateSwitch?.ChangeState(StateOf(huntResult.Result));
        if (huntResult.Tour?.Model is { } tour)
        {
            view.Background?.Set(tour.Background);
        }

        if (view.CloseButton is { } close)
        {
            Disposables.Add(close.Bind(() => _windows.Pop()));
        }

        view.PlayerProfileView?.Setup(huntResult.PlayersDuel.LeftPlayer.PlayerInfo);
        view.OpponentProfileView?.Setup(huntResult.PlayersDuel.RightPlayer.PlayerInfo);
        ClubMatchShown = ShowClubMatch(view, huntResult.ClubMatch, closing);
        NotifyWindowLoaded();
        try
        {
            await Animate(view, huntResult, closing);
        }
        catch (OperationCanceledException)
        {
            // Closed during the animation: nothing is left to show.
        }
    }

    public override void Close()
    {
        base.Close();
        ClubMatch?.Close();
    }

    // The card is hidden while the match's details are fetched again; a failed fetch leaves it hidden.
    private async Task ShowClubMatch(WorldDominationHuntSummaryWindow view, WorldDominationClubMatchState? match,
        CancellationToken closing)
    {
        if (view.ClubsSituation is not { } card)
        {
            return;
        }

        bool wasActive = card.SceneObject.ActiveSelf;
        card.SceneObject.SetActive(false);
        if (match is null)
        {
            return;
        }

        try
        {
            await _manager.UpdateKnockoutMatchInfo(match);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        catch (Exception exception)
        {
            ZIVuzuve.LogWarning(string.Format(CultureInfo.InvariantCulture, MatchRefreshFailedWarning,
                exception.Message), LogCategory.Clubs);
            return;
        }

        if (closing.IsCancellationRequested || !card.IsAlive)
        {
            return;
        }

        card.SceneObject.SetActive(wasActive);
        ClubMatch = _container.Instantiate<WorldDominationClubMatchPresenter>();
        ClubMatch.Present(card, match, closing);
    }

    private async Task Animate(WorldDominationHuntSummaryWindow view, WorldDominationHuntResultState result,
        CancellationToken closing)
    {
        int maxPoints = Math.Max(result.PlayerScore, result.OpponentScore);
        Round(view, 0, 0, maxPoints, closing);
        await Play(view.EnterMotion, closing);
        Round(view, result.PlayerScore, result.OpponentScore, maxPoints, closing);
        await Play(view.RoundMotion, closing);
        await Play(view.ResultMotion, closing);
    }

    private static void Round(WorldDominationHuntSummaryWindow view, int playerPoints, int opponentPoints,
        int maxPoints, CancellationToken closing)
    {
        closing.ThrowIfCancellationRequested();
        view.PlayerProgress?.Setup(playerPoints, maxPoints);
        view.OpponentProgress?.Setup(opponentPoints, maxPoints);
        view.PlayerPointsText?.StartAnimation(CountSeconds);
        view.OpponentPointsText?.StartAnimation(CountSeconds);
    }

    private static Task Play(Ui.Motion.Motion? motion, CancellationToken closing)
    {
        closing.ThrowIfCancellationRequested();
        return motion is null ? Task.CompletedTask : motion.PlayAndWait(closing);
    }
}
