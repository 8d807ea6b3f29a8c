using System.Globalization;
using Events.Core.Rankings;
using Ui.Framework;
using Ui.Motion;

namespace Events.Contests.Tabs;

/// <summary>Paints one leaderboard row from its slot state, again on every change of that state.</summary>
public sealed class ContestLeaderboardSlotPresenter : Presenter<ContestLeaderboardSlotView>
{
    /// <summary>The place switch's fallback for a place without a look of its own.</summary>
    public const string DefaultPlaceState = "default";

    public void Present(ContestLeaderboardSlotView view, ContestLeaderboardSlotState state,
        CancellationToken parentClosingToken)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(state);
        InitializeSelfClosingSource(view, parentClosingToken);
        Disposables.Add(state.InvokeAndSubscribe(current => Paint(view, current)));
    }

    private static void Paint(ContestLeaderboardSlotView view, ContestLeaderboardSlotState state)
    {
        EventRankingEntry entry = state.RankingEntry;
        view.Player?.Setup(entry.Player);
        if (view.PlaceText is { } place)
        {
            place.Text = entry.Rank.ToString(CultureInfo.InvariantCulture);
        }

        if (view.Score is { } score)
        {
            score.Text = ((long)Math.Truncate((double)entry.Score)).ToString(CultureInfo.InvariantCulture);
        }

        view.PlaceState?.ChangeToPlace(entry.Rank, DefaultPlaceState);
        view.MeState?.ChangeState(state.IsSelf);
    }
}
