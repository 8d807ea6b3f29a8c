using System.Security.Cryptography;
using Google.Protobuf;
using Microsoft.Data.Sqlite;

namespace GameServer.Friends;

/// <summary>The status codes of the friend replies.</summary>
public enum FriendStatus
{
    Ok = 0,
    PlayerMaximumFriendsReached = 1,
    OtherPlayerMaximumFriendsReached = 2,
    ReferralCodeNotFound = 3,
    FriendRequestNotFound = 4,
    AlreadyFriends = 5,
}

/// <summary>A notice for a player other than (or beside) the one who asked.</summary>
public readonly record struct FriendPush(long PlayerId, IMessage Notice);

/// <summary>
/// What a friend operation answers: the reply or the reason of a refusal (a <c>ServerError</c>), its status, and
/// the notices it owes (to the actor after its reply, to the others at once).
/// </summary>
public sealed record FriendsAnswer(IMessage? Reply, string? Refusal, FriendStatus Status, IReadOnlyList<FriendPush> Pushes)
{
    public static FriendsAnswer Refused(string reason) => new(null, reason, FriendStatus.Ok, []);

    public static FriendsAnswer Of(IMessage reply, FriendStatus status, params IReadOnlyList<FriendPush> pushes) =>
        new(reply, null, status, pushes);
}

/// <summary>
/// The players' friends: the friends info (the real friends, the hot-seat part with the bot friend and the running
/// duels, the requests both ways, the referral code, the duels chest, the invite programme), friend requests and
/// their answers, unfriending, referral codes and the invites they count, and the invite thresholds' claims. Every
/// check is the server's own: nothing a client claims is credited. Each write is one transaction; game thread only.
/// </summary>
public sealed partial class PlayerFriends
{
    /// <summary>The letters of a referral code: no 0/O, 1/I/L, so a code read aloud is typed right.</summary>
    public const string CodeAlphabet = "ABCDEFGHJKMNPQRSTUVWXYZ23456789";

    public const int CodeLength = 8;

    /// <summary>A typed code longer than this, once trimmed, is no code.</summary>
    public const int MaxCodeInput = 32;

    private readonly Func<DateTimeOffset> _clock;
    private readonly Random? _codeRandom;

    public PlayerFriends(FriendsStore store, FriendsContent content, Func<DateTimeOffset> clock, Random? codeRandom = null)
    {
        Store = store ?? throw new ArgumentNullException(nameof(store));
        Content = content ?? throw new ArgumentNullException(nameof(content));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _codeRandom = codeRandom;
    }

    public FriendsStore Store { get; }

    public FriendsContent Content { get; }

    /// <summary>The players' or bots' public profiles, in the ids' order, read together.</summary>
    public Func<IReadOnlyList<long>, IReadOnlyList<PlayerPublicInfo>> ProfilesOf { get; init; } =
        ids => [.. ids.Select(id => new PlayerPublicInfo { PlayerId = id })];

    /// <summary>A player's or bot's public profile.</summary>
    public PlayerPublicInfo ProfileOf(long playerId) => ProfilesOf([playerId])[0];

    /// <summary>Whether a friend request may go to the id: a player's account or a content bot.</summary>
    public Func<long, bool> IsKnown { get; init; } = _ => false;

    /// <summary>Whether the id is a content bot's (no list limit, answered by <see cref="FriendBots"/>).</summary>
    public Func<long, bool> IsBot { get; init; } = _ => false;

    /// <summary>The player's club id, 0 outside a club.</summary>
    public Func<long, int> ClubOf { get; init; } = _ => 0;

    /// <summary>The highest tour number the player unlocked.</summary>
    public Func<long, int> HighestTourOf { get; init; } = _ => 1;

    /// <summary>
    /// Adds the hot-seat part to the info reply once the friends are in it: the bot friend, every friend's rewarded
    /// duels of the running period, the running duels, the next reset and the duels chest.
    /// </summary>
    public Action<GetFriendsInfoReply, long> FillHotSeatPart { get; set; } = (_, _) => { };

    /// <summary>The rewarded duels of the player against the friend in the running reset period.</summary>
    public Func<long, long, int> RewardedDuels { get; set; } = (_, _) => 0;

    /// <summary>Cancels the duels between two players who are no friends any more; the notices for their sides.</summary>
    public Func<SqliteTransaction, long, long, IReadOnlyList<FriendPush>> CancelDuels { get; set; } = (_, _, _) => [];

    /// <summary>Grants a threshold's reward once inside the claim's transaction (key, pack, session).</summary>
    public Func<SqliteTransaction, long, string, ItemPackInfo, int, GrantedItemPackInfo>? GrantOnce { get; set; }

    private long Now => _clock().ToUnixTimeMilliseconds();

    public bool AreFriends(long playerId, long otherId) => Store.AreFriends(null, playerId, otherId);

    public IReadOnlyList<long> FriendsOf(long playerId) => Store.FriendsOf(null, playerId);

    /// <summary>The friend as <paramref name="viewer"/> sees it: its profile and their rewarded duels of the period.</summary>
    public FriendInfo FriendInfoOf(long viewer, long friendId) => new()
    {
        PlayerInfo = ProfileOf(friendId), RewardedDuelsAmount = RewardedDuels(viewer, friendId),
    };

    public FriendsAnswer Info(long playerId)
    {
        var reply = new GetFriendsInfoReply();
        IReadOnlyList<long> friends = Store.FriendsOf(null, playerId);
        // The friends' and the requests' profiles in one read: a full list would otherwise cost a read each.
        IReadOnlyList<PlayerPublicInfo> profiles = ProfilesOf([.. friends, .. Store.ReceivedBy(null, playerId)]);
        reply.Friends.AddRange(profiles.Take(friends.Count).Select(p => new FriendInfo { PlayerInfo = p }));
        FillHotSeatPart(reply, playerId);
        reply.ReceivedRequests.AddRange(profiles.Skip(friends.Count));
        reply.SentRequests.AddRange(Store.SentBy(null, playerId));
        reply.ReferralCode = CodeFor(playerId);
        reply.ViralityInfo = ViralityOf(playerId);
        return FriendsAnswer.Of(reply, FriendStatus.Ok);
    }

    public FriendViralityInfo ViralityOf(long playerId)
    {
        var info = new FriendViralityInfo { InvitedFriendsCount = Store.InvitedCountOf(null, playerId) };
        info.ClaimedThresholds.AddRange(Store.ClaimedOf(null, playerId));
        return info;
    }

    /// <summary>The player's referral code, made at the first ask: unique, of <see cref="CodeAlphabet"/>.</summary>
    public string CodeFor(long playerId)
    {
        if (Store.CodeOf(null, playerId) is { } known)
        {
            return known;
        }

        using SqliteTransaction transaction = Store.BeginTransaction();
        string code;
        do
        {
            code = NewCode();
        }
        while (!Store.TryAddCode(transaction, playerId, code));

        transaction.Commit();
        return code;
    }

    private string NewCode()
    {
        Span<char> letters = stackalloc char[CodeLength];
        for (int i = 0; i < CodeLength; i++)
        {
            letters[i] = CodeAlphabet[_codeRandom?.Next(CodeAlphabet.Length)
                ?? RandomNumberGenerator.GetInt32(CodeAlphabet.Length)];
        }

        return new string(letters);
    }

    /// <summary>
    /// A request to a known other player, not a friend, not asked before and still open, in the player's own club
    /// (both in none counts), with room in the player's list; the receiver hears of it.
    /// </summary>
    public FriendsAnswer Send(long playerId, long otherId)
    {
        string? refusal = otherId == playerId ? "a player cannot ask itself"
            : !IsKnown(otherId) ? $"player {otherId} is unknown"
            : Store.AreFriends(null, playerId, otherId) ? $"player {otherId} is a friend already"
            : Store.HasOpenRequest(null, playerId, otherId) ? $"player {otherId} was asked already"
            : ClubOf(playerId) != ClubOf(otherId) ? $"player {otherId} is in another club"
            : Store.CountOf(null, playerId) >= Content.MaxNumberOfFriends ? "the player's friend list is full"
            : null;
        if (refusal is not null)
        {
            return FriendsAnswer.Refused(refusal);
        }

        using SqliteTransaction transaction = Store.BeginTransaction();
        Store.AddRequest(transaction, playerId, otherId, Now);
        transaction.Commit();
        return FriendsAnswer.Of(new SendFriendRequestReply(), FriendStatus.Ok,
            new FriendPush(otherId, new NewFriendRequestNotification { Player = ProfileOf(playerId) }));
    }

    /// <summary>
    /// The player's answer to <paramref name="askerId"/>'s open request: none 4, already friends 5, the player's list
    /// full 1, the asker's full 2 (the request stays open for both), else 0 and the asker hears of it.
    /// </summary>
    public FriendsAnswer Respond(long playerId, long askerId, bool accept)
    {
        FriendStatus status = Answerable(playerId, askerId, accept);
        if (status != FriendStatus.Ok)
        {
            return FriendsAnswer.Of(new RespondToFriendRequestReply { StatusCode = (int)status }, status);
        }

        using SqliteTransaction transaction = Store.BeginTransaction();
        long now = Now;
        Store.Answer(transaction, askerId, playerId, accept, now);
        if (accept)
        {
            Store.AddFriends(transaction, playerId, askerId, now);
        }

        transaction.Commit();
        IMessage told = accept
            ? new NewFriendNotification { Player = FriendInfoOf(askerId, playerId) }
            : new FriendRequestRejectedNotification { PlayerId = playerId };
        return FriendsAnswer.Of(new RespondToFriendRequestReply(), FriendStatus.Ok, new FriendPush(askerId, told));
    }

    private FriendStatus Answerable(long playerId, long askerId, bool accept)
    {
        if (!Store.HasOpenRequest(null, askerId, playerId))
        {
            return FriendStatus.FriendRequestNotFound;
        }

        if (!accept)
        {
            return FriendStatus.Ok;
        }

        return Store.AreFriends(null, playerId, askerId) ? FriendStatus.AlreadyFriends
            : Full(playerId) ? FriendStatus.PlayerMaximumFriendsReached
            : Full(askerId) ? FriendStatus.OtherPlayerMaximumFriendsReached
            : FriendStatus.Ok;
    }

    // A content bot's list has no limit: every player may befriend it.
    private bool Full(long playerId) => !IsBot(playerId) && Store.CountOf(null, playerId) >= Content.MaxNumberOfFriends;

    /// <summary>Removes a friend both ways and cancels their duels; the other side hears of both.</summary>
    public FriendsAnswer Unfriend(long playerId, long friendId)
    {
        if (!Store.AreFriends(null, playerId, friendId))
        {
            return FriendsAnswer.Refused($"player {friendId} is no friend of the player");
        }

        var pushes = new List<FriendPush>();
        using (SqliteTransaction transaction = Store.BeginTransaction())
        {
            Store.RemoveFriends(transaction, playerId, friendId);
            pushes.AddRange(CancelDuels(transaction, playerId, friendId));
            transaction.Commit();
        }

        pushes.Add(new FriendPush(friendId, new UnfriendedNotification { PlayerId = playerId }));
        return FriendsAnswer.Of(new UnfriendReply(), FriendStatus.Ok, pushes);
    }
}
