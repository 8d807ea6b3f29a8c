using Client.Tests.TestSupport;
using Content.Model;
using Core.Reactive;
using Gameplay.Duels;
using Gameplay.Weapons;
using Social;
using Social.Friends;
using Startup;

namespace Client.Tests.Social.Friends.Duels;

/// <summary>The friends manager as the play flow meets it: scripted duels and answers, every call journaled.</summary>
internal sealed class ScriptedFriends(List<string> journal) : PlainManager, IFriendsManager
{
    private readonly UpdatableField<DateTime> _reset = new(DateTime.MinValue, parent: null);

    public FriendsState State { get; } = new();

    public FriendSettingsModel? Model => null;

    public IUpdatableField<DateTime> TimeToDuelRewardLimitReset => _reset;

    public UpdatableField<DateTime> Reset => _reset;

    /// <summary>What <see cref="GetDuelToPlay"/> answers.</summary>
    public HotSeatDuelState? ToPlay { get; set; }

    /// <summary>What <see cref="StartDuel"/> answers (none: refused), or the failure it throws.</summary>
    public Func<FriendState, string, HotSeatDuelState?> Started { get; set; } = (friend, _) => null;

    /// <summary>The rematch answers of the finished duels' results, in order; false once they run out.</summary>
    public Queue<bool> Rematches { get; } = new();

    public Task Refresh() => Task.CompletedTask;

    public Task Invite(long playerId) => Task.CompletedTask;

    public Task<FriendOperationStatusCode> RespondToInvitation(long playerId, bool accept) =>
        Task.FromResult(FriendOperationStatusCode.OK);

    public Task RemoveFriend(long playerId) => Task.CompletedTask;

    public Task<FriendOperationStatusCode> UseReferralCode(string referralCode) =>
        Task.FromResult(FriendOperationStatusCode.OK);

    public HotSeatDuelState? GetDuelToPlay(PlayerPublicInfoState opponent) => ToPlay;

    public Task<HotSeatDuelState?> StartDuel(FriendState opponent, string tourId, CancellationToken cancellation)
    {
        journal.Add("start " + tourId);
        HotSeatDuelState? duel = Started(opponent, tourId);
        // The rematch finds no duel waiting for the player's turn: the new one is the friend's turn.
        ToPlay = null;
        return Task.FromResult(duel);
    }

    public Task<bool> FinishDuel(HotSeatDuelState duel, HotSeatDuelDetailsState details, CancellationToken cancellation)
    {
        journal.Add("finish " + duel.Id + (details.IsFinished ? "" : " unfinished"));
        return Task.FromResult(Rematches.Count > 0 && Rematches.Dequeue());
    }
}

/// <summary>The hot-seat turns: each turn journaled with its equipment, its details finished or not.</summary>
internal sealed class ScriptedHotSeat(List<string> journal) : PlainManager, IHotSeatDuelManager
{
    public bool TurnFinishesDuel { get; set; } = true;

    public Task<HotSeatDuelDetailsState?> PlayDuel(HotSeatDuelState state, HuntPreparationState? equipment,
        CancellationTokenSource cancellationSource)
    {
        journal.Add("play " + state.Id + (equipment is null ? "" : " with " + equipment.WeaponState?.Id + "/"
            + equipment.AmmoState?.Id));
        HotSeatDuelDetailsState details = Details();
        details.IsFinished = TurnFinishesDuel;
        return Task.FromResult<HotSeatDuelDetailsState?>(details);
    }

    public Task<HotSeatDuelDetailsState?> GetDetails(HotSeatDuelState state, CancellationTokenSource cancellationSource)
    {
        journal.Add("details " + state.Id);
        return Task.FromResult<HotSeatDuelDetailsState?>(Details());
    }

    private static HotSeatDuelDetailsState Details() =>
        new(new TourState(new TourModel { Id = "t1" }), new DuelPlayerState(), new DuelPlayerState(), []);
}
