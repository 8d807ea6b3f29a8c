using Google.Protobuf;

namespace GameServer.Clubs;

/// <summary>The answer of every club operation, sent as the reply's <c>status_code</c>.</summary>
public enum ClubStatusCode
{
    Ok = 0,
    ClubAlreadyExists = 1,
    ClubDoesNotExist = 2,
    PermissionDenied = 3,
    InconsistentMembership = 4,
    OtherPlayerInconsistentMembership = 5,
    ClubClosed = 6,
    ClubLimitReached = 7,
    InactivePendingJoinRequest = 8,
    NonMatchingAbTestTag = 9,
    AlreadyRequestedToJoin = 10,
    BossAlreadySelected = 11,
    CannotContribute = 12,
}

/// <summary>A notice for one player; sent to the sessions the player has, none when offline.</summary>
public readonly record struct ClubPush(long PlayerId, IMessage Notice);

/// <summary>
/// What an operation did: its status, or a refusal for input no client sends (answered with a <c>ServerError</c>);
/// the club as it stands after it, the actor's balances after a paid creation, and the notices it owes.
/// </summary>
public sealed record ClubOutcome(ClubStatusCode Status, string? Refusal = null)
{
    public ClubInfo? Club { get; init; }

    public ResourceState? Wallet { get; init; }

    /// <summary>The wall entry a post made.</summary>
    public long EntryId { get; init; }

    public IReadOnlyList<ClubPush> Pushes { get; init; } = [];

    public static ClubOutcome Refused(string why) => new(ClubStatusCode.Ok, why);

    public static implicit operator ClubOutcome(ClubStatusCode status) => new(status);
}
