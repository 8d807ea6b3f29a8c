using Code.Utils;
using Core.Reactive;
using Startup;

namespace Social.Ranking;

/// <summary>One row of a player ranking outside the leagues: the player, the place (0: not ranked), the score.</summary>
public sealed class PlayerRankingEntryState : UpdatableState<PlayerRankingEntryState>
{
    public PlayerRankingEntryState(PlayerRankingEntryInfo info)
        : base(null)
    {
        ArgumentNullException.ThrowIfNull(info);
        Player = new PlayerPublicInfoState(info.Entry ?? new PlayerPublicInfo(), this);
        Rank = new UpdatableField<long>(info.Rank, this);
        Score = new UpdatableField<float>((float)info.Score, this);
    }

    public PlayerRankingEntryState(PlayerPublicInfoState player)
        : base(null)
    {
        ArgumentNullException.ThrowIfNull(player);
        Player = new PlayerPublicInfoState(player, this);
        Rank = new UpdatableField<long>(0, this);
        Score = new UpdatableField<float>(0, this);
    }

    public PlayerRankingEntryState(PlayerPublicInfo player)
        : base(null)
    {
        ArgumentNullException.ThrowIfNull(player);
        Player = new PlayerPublicInfoState(player, null);
        Rank = new UpdatableField<long>(0, this);
        Score = new UpdatableField<float>(0, this);
    }

    public PlayerPublicInfoState Player { get; }

    public UpdatableField<long> Rank { get; }

    /// <summary>The server's double narrowed to single precision.</summary>
    public UpdatableField<float> Score { get; }

    /// <summary>The player, place and score of a server row, announced as one change.</summary>
    public void Update(PlayerRankingEntryInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        using (IncreaseModelLock())
        {
            if (info.Entry is { } entry)
            {
                Player.Update(entry);
            }

            Rank.Value = info.Rank;
            Score.Value = (float)info.Score;
        }
    }
}

/// <summary>A ranking: every row in server order and the local player's own row.</summary>
public sealed class PlayerRankingState : UpdatableState<PlayerRankingState>
{
    public PlayerRankingState(IEnumerable<PlayerRankingEntryInfo> all, PlayerRankingEntryInfo? self)
        : base(null)
    {
        ArgumentNullException.ThrowIfNull(all);
        All = [.. all.Select(e => new PlayerRankingEntryState(e))];
        Self = self is null ? null : new PlayerRankingEntryState(self);
    }

    public List<PlayerRankingEntryState> All { get; }

    public PlayerRankingEntryState? Self { get; }
}

public static class PlayerRankingHelper
{
    /// <summary>The rows in step with the server's list by position: kept rows are updated in place.</summary>
    public static void Update(List<PlayerRankingEntryState> rows, IEnumerable<PlayerRankingEntryInfo> entries) =>
        ProtoStateHelper.RefreshListWithServerOrder(entries, rows, (entry, row) => row.Update(entry),
            entry => new PlayerRankingEntryState(entry));
}
