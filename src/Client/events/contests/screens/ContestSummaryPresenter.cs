using System.Globalization;
using Content;
using Content.Model;
using Engine.Injection;
using Events.Contests.Hub;
using Features.Logs;
using Ui.Framework;
using Ui.Framework.Adapters;

namespace Events.Contests.Screens;

/// <summary>
/// The arena's summary: replaces the head-up display, shows the arena score and its rounds with their targets;
/// continue pushes the summary leaderboard above it.
/// </summary>
public sealed class ContestSummaryPresenter : Presenter<ContestSummaryWindow>
{
    private readonly IWindowManager _windows;
    private readonly DiContainer _container;
    private readonly Action<IWindowManager>? _toMainScreen;
    private ContestSummaryWindow? _view;
    private ContestState? _contest;

    /// <param name="toMainScreen">How the leaderboard's play later reaches the main screen; the game's by default.</param>
    public ContestSummaryPresenter(IWindowManager windows, DiContainer container,
        Action<IWindowManager>? toMainScreen = null)
    {
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _toMainScreen = toMainScreen;
    }

    public ContestSummaryWindow? View => _view;

    /// <summary>The leaderboard the continue action opened, none before.</summary>
    public ContestSummaryLeaderboardPresenter? Leaderboard { get; private set; }

    /// <summary>Completes once the window is set up (its entry animation plays on).</summary>
    public Task Present(ContestState contest, ContestArenaResult arenaResult, CancellationToken parentToken)
    {
        ArgumentNullException.ThrowIfNull(contest);
        ArgumentNullException.ThrowIfNull(arenaResult);
        _contest = contest;
        ContestSummaryWindow view = _windows.Change<ContestSummaryWindow>();
        _view = view;
        InitializeSelfClosingSource(view, parentToken);
        CancellationToken closing = SelfClosingSource!.Token;
        ContestScreenSlots.Present(_container, view.ContestThumbnail, null, contest, closing);
        view.ScoreAmount?.SetValue(arenaResult.ArenaScore, false, 0);
        if (view is { Rounds: { } rounds, RoundTemplate: { } template })
        {
            rounds.Setup(new UniformPresenterAdapter<ContestSummaryRoundPresenter, ContestSummaryRoundView,
                ContestRoundResult>(_container, template, arenaResult.Rounds,
                (presenter, row, round) => presenter.Present(row, round, closing)));
        }

        if (view.ButtonsContainer is { } buttons)
        {
            _container.Instantiate<ContestButtonsPresenter>().PresentSummaryActions(buttons.Transform, Continue, closing);
        }

        view.EntryAnimations?.Play();
        NotifyWindowLoaded();
        return Task.CompletedTask;
    }

    /// <summary>The leaderboard over the summary, which stays below it.</summary>
    public void Continue()
    {
        if (_contest is null || SelfClosingSource is not { IsCancellationRequested: false } source)
        {
            return;
        }

        Leaderboard = new ContestSummaryLeaderboardPresenter(_windows, _container, _toMainScreen);
        Leaderboard.Present(_contest, source.Token);
    }
}

/// <summary>A round row of the summary: its number, its points and a row per target.</summary>
public sealed class ContestSummaryRoundPresenter : Presenter<ContestSummaryRoundView>
{
    private readonly DiContainer _container;

    public ContestSummaryRoundPresenter(DiContainer container) =>
        _container = container ?? throw new ArgumentNullException(nameof(container));

    public void Present(ContestSummaryRoundView view, ContestRoundResult round, CancellationToken parentToken)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(round);
        InitializeSelfClosingSource(view, parentToken);
        CancellationToken closing = SelfClosingSource!.Token;
        view.RoundAmount?.SetValue(round.RoundNumber, false, 0);
        view.ScoreAmount?.SetValue(round.Score, false, 0);
        if (view is { Entries: { } entries, ContestSummaryTargetRankSlotView: { } template })
        {
            entries.Setup(new UniformPresenterAdapter<ContestSummaryTargetRankSlotPresenter,
                ContestSummaryTargetRankSlotView, ContestTargetResult>(_container, template, round.Targets,
                (presenter, row, target) => presenter.Present(row, target, closing)));
        }
    }
}

/// <summary>A target row: the animal from the content, the shot's accuracy and its points.</summary>
public sealed class ContestSummaryTargetRankSlotPresenter : Presenter<ContestSummaryTargetRankSlotView>
{
    private readonly Func<ContentModel?> _content;

    [Inject]
    public ContestSummaryTargetRankSlotPresenter(ContentManager? content = null)
        : this(() => content?.Content)
    {
    }

    public ContestSummaryTargetRankSlotPresenter(Func<ContentModel?> content) =>
        _content = content ?? throw new ArgumentNullException(nameof(content));

    public void Present(ContestSummaryTargetRankSlotView view, ContestTargetResult target,
        CancellationToken parentToken)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(target);
        InitializeSelfClosingSource(view, parentToken);
        if (_content()?.Animals is not { } animals || !animals.TryGetValue(target.AnimalId, out AnimalModel? animal))
        {
            // The other rows are filled; this one stays as the template shows it.
            ZIVuzuve.LogError("[Contest] Unknown animal " + target.AnimalId + " in the arena summary",
                ErrorSeverity.High, LogCategory.Events, ErrorPossibleOrigin.Model);
            return;
        }

        view.TargetIcon?.Set(animal.IconAnimal);
        view.TargetName?.SetText(animal.TitleId ?? string.Empty);
        view.Accuracy?.SetValue(target.Accuracy, false, 0f);
        if (view.Score is { } score)
        {
            score.Text = target.Score.ToString(CultureInfo.InvariantCulture);
        }
    }
}
