using System.Globalization;
using System.Numerics;
using Content.Model;
using Features.Logs;
using Protocol;
using Tournament.State;
using Ui.Framework.Adapters;

namespace Tournament.Presentation.Brackets;

// The shown round: its requests, its cache, its rendering and the stake of the selected round.
public sealed partial class WorldDominationBracketsWindowPresenter
{
    public const string RoundFailedWarning = "[WorldDominationBrackets] failed to get {0} {1} round {2}: {3}";

    private readonly Dictionary<WorldDominationBracketsRoundKey, WorldDominationBracketsRoundState> _rounds = [];
    private WorldDominationBracketsRoundKey? _requestedKey;
    private WorldDominationBracketsRoundKey? _displayedKey;
    private int _roundRequestCount;
    // Bumped by a new round of the tournament: what was asked for before it is not put in the emptied cache.
    private int _roundEpoch;

    /// <summary>The rounds fetched or drawn so far.</summary>
    public IReadOnlyDictionary<WorldDominationBracketsRoundKey, WorldDominationBracketsRoundState> Rounds => _rounds;

    public WorldDominationBracketsRoundKey? RequestedKey => _requestedKey;

    public WorldDominationBracketsRoundKey? DisplayedKey => _displayedKey;

    public int RoundRequestCount => _roundRequestCount;

    /// <summary>The round the matches column shows; none before the first.</summary>
    public WorldDominationBracketsRoundState? ShownRound { get; private set; }

    /// <summary>The pair the column was last brought to; none when the round holds no match to bring forward.</summary>
    public int? ScrolledPair { get; private set; }

    /// <summary>The stake the panel shows; none while it is hidden.</summary>
    public WorldDominationBracketsStageOutcome? ShownOutcome { get; private set; }

    /// <summary>The results whose rewards a final shows, the win's first; none unless the stake is a final.</summary>
    public (KnockoutResult Win, KnockoutResult Loss)? ShownFinalResults { get; private set; }

    /// <summary>The latest round shown or asked for; its task is not awaited by the window.</summary>
    public Task LastShowRound { get; private set; } = Task.CompletedTask;

    private WorldDominationBracketsRoundKey CurrentKey =>
        new(_selectedTourId.Value, _selection.Value.Bracket, _selection.Value.Round);

    private int RoundsCount => _overview?.RoundsCount ?? 0;

    private bool IsClosed => SelfClosingSource is not { IsCancellationRequested: false } || _view is not { IsAlive: true };

    private void Refresh()
    {
        ShowStageReward();
        WorldDominationBracketsRoundKey key = CurrentKey;
        if (_requestedKey == key)
        {
            return;
        }

        _requestedKey = key;
        LastShowRound = ShowRound(key);
    }

    // The shown round is asked for again.
    private void RefreshCurrentRound()
    {
        if (_rounds.ContainsKey(CurrentKey))
        {
            _requestedKey = null;
            Refresh();
        }
    }

    private async Task ShowRound(WorldDominationBracketsRoundKey key)
    {
        if (_state is not { } state)
        {
            return;
        }

        if (_overview?.Find(key.Bracket, key.Round)?.Result.Value == WorldDominationBracketsOverviewRoundResult.Future)
        {
            int matches = WorldDominationBracketsStructure.GetMatchesCount(key.Bracket, key.Round,
                state.DefaultKnockoutSize);
            Store(key, new WorldDominationBracketsRoundState(key.TourId, key.Bracket, key.Round, matches,
                state.Services));
            return;
        }

        int request = ++_roundRequestCount;
        int epoch = _roundEpoch;
        try
        {
            WorldDominationBracketsRoundState round;
            if (_rounds.TryGetValue(key, out WorldDominationBracketsRoundState? cached))
            {
                await _manager.RefreshKnockoutRound(cached, key.TourId, key.Bracket, key.Round);
                round = cached;
            }
            else
            {
                round = await _manager.GetKnockoutRound(key.TourId, key.Bracket, key.Round);
            }

            // A newer request, a new round of the tournament or a closed window: the reply is not drawn.
            if (request == _roundRequestCount && epoch == _roundEpoch && !IsClosed)
            {
                Store(key, round);
            }
        }
        catch (Exception exception) when (exception is not OperationCanceledException)
        {
            ZIVuzuve.LogWarning(string.Format(CultureInfo.InvariantCulture, RoundFailedWarning, key.TourId,
                WireNames.NameOf(key.Bracket), key.Round, exception.Message), LogCategory.Clubs);
            ForgetFailedRequest(request, epoch);
        }
        catch (OperationCanceledException)
        {
            ForgetFailedRequest(request, epoch);
        }
    }

    // The next refresh of the same selection asks again.
    private void ForgetFailedRequest(int request, int epoch)
    {
        if (request == _roundRequestCount && epoch == _roundEpoch)
        {
            _requestedKey = null;
        }
    }

    private void Store(WorldDominationBracketsRoundKey key, WorldDominationBracketsRoundState round)
    {
        _rounds[key] = round;
        if (_displayedKey == key)
        {
            return;
        }

        _displayedKey = key;
        Render(round);
    }

    private void Render(WorldDominationBracketsRoundState round)
    {
        if (_view is not { } view || SelfClosingSource is not { IsCancellationRequested: false } source)
        {
            return;
        }

        ShownRound = round;
        CancellationToken closing = source.Token;
        view.Bracket?.ChangeState(round.Bracket);
        if (view.MatchesContainer is { } matches && view.MatchPairPrefab is { } prefab)
        {
            matches.Setup(new UniformPresenterAdapter<WorldDominationBracketsMatchPairPresenter,
                WorldDominationBracketsMatchPairView, WorldDominationBracketsMatchPairState>(_container, prefab,
                WorldDominationBracketsRules.Pairs(round, RoundsCount), (pair, pairView, state) =>
                    pair.Present(pairView, state, closing)));
        }

        ScrollToHighlightedMatch(view, round);
    }

    // The pair of the focused (else the club's) match at once; the half of the pair it fills faces the middle.
    private void ScrollToHighlightedMatch(WorldDominationBracketsWindow view, WorldDominationBracketsRoundState round)
    {
        ScrolledPair = null;
        if (WorldDominationBracketsRules.HighlightedIndex(round, _focusedMatch) is not { } index)
        {
            return;
        }

        ScrolledPair = index / 2;
        if (view.MatchesAnchor is { } anchor)
        {
            anchor.Pivot = new Vector2(0.5f, index % 2 == 1 ? 0.25f : 0.75f);
            anchor.MoveToElementImmediately(index / 2);
        }
    }

    private void OnRoundChanged(int round)
    {
        if (_view is not { } view || IsClosed)
        {
            return;
        }

        view.RefreshMotion?.Play();
        _rounds.Clear();
        _roundEpoch++;
        _requestedKey = null;
        _displayedKey = null;
        ShownRound = null;
        UpdateResults(_selectedTourId.Value);
        PresentOverview();
        view.MatchesContainer?.Setup(null);
        _selection.Value = (WorldDominationBracketsRules.MyBracket(_state!, _selectedTourId.Value), Math.Max(round, 1));
        Refresh();
    }

    // What losing the selected round costs, shown while the club plays it or went out in it.
    private void ShowStageReward()
    {
        if (_view is not { } view || _state is not { } state || _overview is not { } overview)
        {
            return;
        }

        (WorldDominationBrackets bracket, int round) = _selection.Value;
        WorldDominationTourState? tour = state.GetTour(_selectedTourId.Value);
        WorldDominationBracketsStageOutcome outcome =
            WorldDominationBracketsRules.StageOutcome(bracket, round, RoundsCount);
        WorldDominationBracketsOverviewRoundResult? result = overview.Find(bracket, round)?.Result.Value;
        bool visible = tour is not null && (result == WorldDominationBracketsOverviewRoundResult.InProgress ||
            (result == WorldDominationBracketsOverviewRoundResult.Lost &&
             outcome is WorldDominationBracketsStageOutcome.Eliminated or WorldDominationBracketsStageOutcome.Final));
        view.StageReward?.SetActive(visible);
        ShownOutcome = visible ? outcome : null;
        ShownFinalResults = null;
        if (!visible)
        {
            return;
        }

        view.StageRewardState?.ChangeState(outcome);
        if (outcome == WorldDominationBracketsStageOutcome.Final)
        {
            (KnockoutResult win, KnockoutResult loss) results = WorldDominationBracketsRules.FinalResults(bracket,
                WorldDominationBracketsRules.IsThirdPlaceMatch(state, tour!.TourId, bracket, round, RoundsCount));
            ShownFinalResults = results;
            view.FinalWinRewardsList?.CreateList(tour.GetKnockoutReward(bracket, results.win, round)?.Reward);
            view.FinalLossRewardsList?.CreateList(tour.GetKnockoutReward(bracket, results.loss, round)?.Reward);
        }
        else if (outcome == WorldDominationBracketsStageOutcome.Eliminated)
        {
            view.EliminationRewardsList?.CreateList(tour!.GetKnockoutReward(WorldDominationBrackets.LOSERS,
                KnockoutResult.LOSER, round)?.Reward);
        }
    }
}
