using Content.Model;
using Social;
using Startup;

namespace Tournament.State;

/// <summary>
/// What the tournament's states read besides the messages: the content, the predicted server time, who the player
/// is and which game tours are open. Handed down from the tournament to every state it builds.
/// </summary>
public sealed class WorldDominationServices
{
    public WorldDominationServices(ContentModel content, ITimeRepository time)
    {
        Content = content ?? throw new ArgumentNullException(nameof(content));
        Time = time ?? throw new ArgumentNullException(nameof(time));
    }

    public ContentModel Content { get; }

    public ITimeRepository Time { get; }

    /// <summary>The local player's id; 0 before the login.</summary>
    public Func<long> OwnPlayerId { get; init; } = static () => 0;

    /// <summary>The local player's club id, read afresh each time (it changes on joining or leaving); 0 = none.</summary>
    public Func<int> OwnClubId { get; init; } = static () => 0;

    /// <summary>Whether the player has unlocked the game tour of that id; false for a tour the game does not know.</summary>
    public Func<string, bool> IsTourUnlocked { get; init; } = static _ => false;

    /// <summary>The services of the running game: the player's profile and tours as the managers hold them.</summary>
    public static WorldDominationServices ForGame(ContentModel content, ITimeRepository time,
        Func<PlayerManager?> players, Func<ITourManager?> tours)
    {
        ArgumentNullException.ThrowIfNull(players);
        ArgumentNullException.ThrowIfNull(tours);
        return new WorldDominationServices(content, time)
        {
            OwnPlayerId = () => players()?.State.PlayerPublicInfoState?.PlayerId ?? 0,
            OwnClubId = () => players()?.State.PlayerPublicInfoState?.ClubId.Value ?? 0,
            IsTourUnlocked = id => tours()?.TourStates.TryGetValue(id, out TourState? tour) == true &&
                tour.IsUnlocked.Value,
        };
    }

    internal DateTime Now() => Time.PredictServerDateTime();

    internal PlayerPublicInfoState PlayerInfo(PlayerPublicInfo info) =>
        new(info, null, () => Time);
}
