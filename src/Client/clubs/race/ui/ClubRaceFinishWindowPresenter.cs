/*
 * Runs the finish window from Present to Close. Present stores view and state, opens the closing
 * token, binds the buttons, fills the club rows and subscribes to the top contributor before it
 * reports the window as loaded. Each contributor change goes through SetupTopContributor, which
 * reuses one row presenter. Close ends the presentation and unloads the race scene.
 */
using Clubs.Race.Scene;
using Engine.Injection;
using Social.Ranking;
using Ui.Framework;
using Ui.Framework.Adapters;
using Ui.Framework.Bindings;

namespace Clubs.Race.Ui;

/// <summary>The finish window over a race: a row per club in the race's order and the top contributor, followed.</summary>
public sealed class ClubRaceFinishWindowPresenter : Presenter<ClubRaceFinishWindow>
{
    private readonly DiContainer _container;
    private readonly IWindowManager _windows;
    private readonly IClubRaceSceneManager _scenes;
    private ClubRaceFinishWindow? _view;
    private ClubRaceState? _state;
    private PlayerRankingEntryPresenter? _bestPlayerPresenter;
    /// <summary>
    /// Never returns to false, so this instance unloads at most once, even if it is presented
    /// again.
    /// </summary>
    private bool _unloaded;

    public ClubRaceFinishWindowPresenter(DiContainer container, IWindowManager windows, IClubRaceSceneManager scenes)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
        _scenes = scenes ?? throw new ArgumentNullException(nameof(scenes));
    }

    public void Present(ClubRaceFinishWindow view, ClubRaceState state)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(state);
        (_view, _state) = (view, state);
        // Must precede the rows and the contributor subscription, which both take their closing
        // token from the source it creates.
        InitializeSelfClosingSource(view);
        CancellationToken closing = SelfClosingSource!.Token;
        if (view.CloseButton is { } close)
        {
            Disposables.Add(close.Bind(() => _windows.Pop()));
        }

        if (view.Cars is { } cars && view.CarTemplate is { } template)
        {
            cars.Setup(new UniformPresenterAdapter<ClubRaceFinishClubEntryPresenter, ClubRaceFinishClubEntryView,
                ClubRaceCarState>(_container, template, state.Cars,
                (row, rowView, car) => row.Present(rowView, state, car, closing)));
        }

        // The handler also runs during this call, so _view and SelfClosingSource have to be set by
        // now.
        Disposables.Add(state.TopRaceContributor.InvokeAndSubscribe(SetupTopContributor));
        if (view.LeaderboardButton is { } leaderboard)
        {
            Disposables.Add(leaderboard.Bind(OpenLeaderboard));
        }

        if (view.BestPlayerButton is { } bestPlayer)
        {
            Disposables.Add(bestPlayer.Bind(OpenLeaderboard));
        }

        NotifyWindowLoaded();
    }

    /// <summary>
    /// Does nothing before Present. A null entry switches to the no-best-player caption and leaves
    /// the row without a presentation.
    /// </summary>
    public void SetupTopContributor(PlayerRankingEntryState? entry)
    {
        if (_view is not { } view)
        {
            return;
        }

        // Ends the former entry's presentation even when the new entry is null, so the row stops
        // following a player who is no longer on top.
        if (_bestPlayerPresenter is { } previous)
        {
            previous.Close();
        }

        // The row keeps one presenter, presented again after each change.
        _bestPlayerPresenter ??= _container.Instantiate<PlayerRankingEntryPresenter>();
        view.HasBestPlayer?.ChangeState(entry is not null);
        if (entry is not null && view.BestPlayer is { } row)
        {
            _bestPlayerPresenter.Present(row, entry, SelfClosingSource!.Token);
        }
    }

    /// <summary>
    /// Valid only after Present, which sets _state; both buttons are bound there.
    /// </summary>
    public void OpenLeaderboard() => ClubRaceBestPlayers.Open(_container, _state!.Id);

    /// <summary>Closes as every presenter does, then unloads the race scene (nothing when none is loaded).</summary>
    public override void Close()
    {
        // Runs on every call, outside the guard, and before the unload, so the window's
        // presentation ends first.
        base.Close();
        // A presenter closes from its token and from its view's destruction: the scene goes once.
        if (!_unloaded)
        {
            _unloaded = true;
            _scenes.Unload();
        }
    }
}
