/*
 * Answers the club wall calls without a server: reads give empty results or null, commands
 * complete at once, and the two posts return a failed task. The only state it changes is the
 * written chat line, which lives in memory and goes with the object. Screens can await, bind and
 * subscribe here as they would on a hosted wall.
 */
using Content.Model;
using Features.Manager;

namespace Clubs.Wall;

/// <summary>
/// The club wall where none is hosted (a screen shown alone, a test): an empty wall that never fills, no emotes or
/// reactions, badges at 0, nothing sent. Posting fails, since there is no entry to answer with.
/// </summary>
public class NullClubWallManager : BaseManager, IClubWallManager
{
    private string _currentlyWrittenMessage = string.Empty;

    public int UiPageSize => 20;

    public string CurrentlyWrittenMessage => _currentlyWrittenMessage;

    public int MaxTextMessageSize => 0;

    /// <summary>
    /// One channel for the object's lifetime, so listeners can subscribe and unsubscribe as usual;
    /// nothing in this class raises its signals.
    /// </summary>
    public ClubWallSignalChannel Signals { get; } = new();

    public NotificationAmountState NewEntriesChatNotification { get; } = new();

    public NotificationAmountState NewEntriesNotificationNotification { get; } = new();

    public IEnumerable<string> AllEmotes => [];

    public Task<IEnumerable<ClubWallEntryState>> GetLastEntries(int count,
        Func<ClubWallEntryState, bool>? predicate = null) => None;

    public Task<IEnumerable<ClubWallEntryState>> GetOlderEntries(long lastEntryId,
        Func<ClubWallEntryState, bool>? predicate = null) => None;

    public ClubWallEntryState? GetEntry(long entryId) => null;

    /// <summary>
    /// The failure travels in the returned task, so it surfaces where the caller awaits and not at
    /// the call itself.
    /// </summary>
    public Task<ClubWallEntryChatState> PostChat(string text) =>
        Task.FromException<ClubWallEntryChatState>(NoWall());

    public Task<ClubWallEntryEmoteState> PostEmote(string emoteId) =>
        Task.FromException<ClubWallEntryEmoteState>(NoWall());

    public Task AddReaction(long entryId, ReactionType reactionType) => Task.CompletedTask;

    public Task RemoveReaction(long entryId) => Task.CompletedTask;

    public Task RemoveEntry(long entryId) => Task.CompletedTask;

    public Task ReportEntry(long entryId) => Task.CompletedTask;

    /// <summary>
    /// A null message is kept as an empty line, so CurrentlyWrittenMessage is never null.
    /// </summary>
    public void UpdateCurrentlyWrittenMessage(string message) => _currentlyWrittenMessage = message ?? string.Empty;

    /// <summary>
    /// A new list on each call, so a caller may change its own without touching another's.
    /// </summary>
    public Task<List<ClubWallEntryState>> GetPinnedEntries() => Task.FromResult(new List<ClubWallEntryState>());

    public AssetBundleEntryModel? GetEmoteIcon(string emoteId) => null;

    public bool DoesEntryTypeHaveReaction(ClubWallEntryType type) => false;

    /// <summary>
    /// Throws for every type, in step with DoesEntryTypeHaveReaction answering false; a caller that
    /// asks first never gets here.
    /// </summary>
    public ReactionType GetReactionTypeForEntry(ClubWallEntryType type) =>
        throw new KeyNotFoundException("No reaction is configured for " + type);

    public Task NotifyChatEntriesSeen() => Task.CompletedTask;

    public Task NotifyNotificationEntriesSeen() => Task.CompletedTask;

    /// <summary>
    /// Already completed, so count and predicate play no part and an await continues without a
    /// wait.
    /// </summary>
    private static Task<IEnumerable<ClubWallEntryState>> None => Task.FromResult(Enumerable.Empty<ClubWallEntryState>());

    private static InvalidOperationException NoWall() => new("There is no club wall to post to");
}
