using Engine.Injection;
using Features.Clubs;
using Features.Logs;
using Social.Ranking;
using Ui.Framework;
using Ui.Framework.Adapters;
using Ui.Framework.Bindings;
using Ui.Widgets;

namespace Clubs.Boss.Ui;

/// <summary>
/// Loads the members' ranking of the selected boss and shows it: the first rows on the podium, the rest in the list;
/// the window shows once they are in. A ranking that fails to load closes the window and says so.
/// </summary>
public sealed class ClubBossMemberRankingWindowPresenter : Presenter<ClubBossMemberRankingWindow>
{
    public const string FailedTitleId = "club_boss_window_ranking_failed_title";
    public const string FailedTextId = "club_boss_window_ranking_failed_text";

    private readonly DiContainer _container;
    private readonly IWindowManager _windows;
    private readonly IClubBossManager _bosses;
    private ClubBossMemberRankingWindow? _view;
    private ClubBossState? _boss;

    public ClubBossMemberRankingWindowPresenter(DiContainer container, IWindowManager windows,
        IClubBossManager bosses)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
        _bosses = bosses ?? throw new ArgumentNullException(nameof(bosses));
    }

    /// <summary>The load, for a caller that follows it.</summary>
    public Task Loaded { get; private set; } = Task.CompletedTask;

    /// <summary>The podium rows' presenters, in place order.</summary>
    public List<ClubBossMemberPresenter> Podium { get; } = [];

    public void Present(ClubBossMemberRankingWindow window, ClubBossState boss)
    {
        _view = window ?? throw new ArgumentNullException(nameof(window));
        _boss = boss ?? throw new ArgumentNullException(nameof(boss));
        InitializeSelfClosingSource(window);
        if (window.CloseButton is { } close)
        {
            Disposables.Add(close.Bind(CloseWindow));
        }

        Loaded = LoadAndFinish();
    }

    // The window takes itself off, also while its setup's spinner lies over it, and lets that spinner go.
    private void CloseWindow()
    {
        if (_view is { IsAlive: true } view)
        {
            view.NotifySetupFinished();
            _windows.PopInMiddle(view);
        }
    }

    private async Task LoadAndFinish()
    {
        PlayerRankingState ranking;
        try
        {
            ranking = await _bosses.GetRanking();
        }
        catch (Exception exception) when (exception is not OperationCanceledException)
        {
            // Unanswered, the window would never show and its spinner would stay: it goes, and the player is told.
            ZIVuzuve.LogError("[Clubs] the boss member ranking did not load: " + exception.Message,
                ErrorSeverity.Medium, LogCategory.Clubs, ErrorPossibleOrigin.Client);
            CloseWindow();
            if (_container.TryResolve(typeof(IPopupManager)) is IPopupManager popups)
            {
                await popups.ShowOk(FailedTitleId, FailedTextId);
            }

            return;
        }

        if (_view is not { IsAlive: true } view || SelfClosingSource is not { IsCancellationRequested: false } source)
        {
            return;
        }

        Fill(view, ranking, source.Token);
        view.NotifySetupFinished();
        NotifyWindowLoaded();
    }

    private void Fill(ClubBossMemberRankingWindow view, PlayerRankingState ranking, CancellationToken token)
    {
        ClubBossState boss = _boss!;
        for (int i = 0; i < view.Podium.Count; i++)
        {
            ClubBossMemberView row = view.Podium[i];
            bool shown = i < ranking.All.Count;
            row.SceneObject.SetActive(shown);
            if (shown)
            {
                var member = _container.Instantiate<ClubBossMemberPresenter>();
                member.Present(row, ranking.All[i], boss, token);
                Podium.Add(member);
            }
        }

        if (view.Players is { } list && view.PlayerTemplate is { } template)
        {
            list.Setup(new UniformPresenterAdapter<ClubBossMemberPresenter, ClubBossMemberView,
                PlayerRankingEntryState>(_container, template, ranking.All.Skip(view.Podium.Count),
                (member, rowView, entry) => member.Present(rowView, entry, boss, token)));
        }
    }
}
