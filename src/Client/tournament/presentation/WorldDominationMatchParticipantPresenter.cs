using Core.Reactive;
using Engine.Injection;
using Tournament.State;
using Ui.Framework;
using Ui.Widgets;

namespace Tournament.Presentation;

/// <summary>
/// Fills one side of the match card; an empty side shows no club and a score of 0. The won or lost look is read
/// once, at present. The precision and the duels won are set only when they change, so the match's frequent change
/// signals do not restart their count-up.
/// </summary>
public sealed class WorldDominationMatchParticipantPresenter : Presenter<WorldDominationMatchParticipantView>
{
    public const string Win = "win";
    public const string Loss = "loss";

    private readonly DiContainer _container;
    private WorldDominationMatchParticipantView? _view;
    private long? _shownHuntPrecision;
    private float? _shownDuelsWon;

    public WorldDominationMatchParticipantPresenter(DiContainer container) =>
        _container = container ?? throw new ArgumentNullException(nameof(container));

    /// <summary>The club row's entry; none for an empty side.</summary>
    public WorldDominationRankingEntryState? Entry { get; private set; }

    public void Present(WorldDominationMatchParticipantView view, WorldDominationMatchParticipantState state,
        IUpdatableField<bool> isEnded, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(isEnded);
        _view = view;
        _shownHuntPrecision = null;
        _shownDuelsWon = null;
        InitializeSelfClosingSource(view, cancellation);
        view.IsEmpty?.ChangeState(state.IsEmpty);
        view.DuelResult?.ChangeState(!isEnded.Value ? global::Ui.Motion.StateSwitch.OFF
            : state.WonMatch ? Win : Loss);
        if (state.IsEmpty)
        {
            ShowAtOnce(view.MatchScore, 0);
            return;
        }

        Entry = new WorldDominationRankingEntryState(state.ClubInfoState, WorldDominationRankingEntryState.ValueNotAssigned);
        if (view.Club is { } club)
        {
            var row = _container.Instantiate<WorldDominationRankingEntryPresenter>();
            row.Present(club, Entry, SelfClosingSource!.Token);
        }

        _shownHuntPrecision = state.HuntPrecision;
        ShowAtOnce(view.HuntPrecision, state.HuntPrecision);
        _shownDuelsWon = state.DuelsWon;
        ShowAtOnce(view.MatchScore, state.DuelsWon);
        Disposables.Add(state.InvokeAndSubscribe(Show));
    }

    // Without counting on an animating display; a plain one is set as usual.
    private static void ShowAtOnce(AmountDisplayer? display, float value)
    {
        if (display is AnimatedAmountDisplayer animated)
        {
            animated.SetImmediate(value);
        }
        else
        {
            display?.SetValue(value, false, 0);
        }
    }

    private void Show(WorldDominationMatchParticipantState state)
    {
        if (_view is not { } view)
        {
            return;
        }

        Entry?.Update(state.RankingPlace, state.RankingPlace);
        if (_shownDuelsWon != state.DuelsWon)
        {
            _shownDuelsWon = state.DuelsWon;
            view.MatchScore?.SetValue(state.DuelsWon, false, 0);
        }

        view.RankingPlace?.SetValue(state.RankingPlace, false, 0);
        if (_shownHuntPrecision != state.HuntPrecision)
        {
            _shownHuntPrecision = state.HuntPrecision;
            view.HuntPrecision?.SetValue(state.HuntPrecision, false, 0);
        }

        view.PlayersPlayed?.SetValue(state.MembersPlayed, false, 0);
        view.PlayersMax?.SetValue(state.MembersCount, false, 0);
        view.FamePoints?.SetValue(state.Fame, false, 0);
    }
}
