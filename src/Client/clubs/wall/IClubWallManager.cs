using Content.Model;
using Features.Manager;

namespace Clubs.Wall;

/// <summary>
/// The club wall of the player's club: entries paged in from the newest backwards and kept in step by the server's
/// notifications, posts, reactions, removal and reports, the two badges and the written chat line. Pages and
/// notifications with an entry that cannot be built fail their operation (logged).
/// </summary>
public interface IClubWallManager : IManager
{
    /// <summary>Entries a wall view shows per step.</summary>
    int UiPageSize { get; }

    /// <summary>The chat line written and not posted, kept across restarts.</summary>
    string CurrentlyWrittenMessage { get; }

    int MaxTextMessageSize { get; }

    ClubWallSignalChannel Signals { get; }

    NotificationAmountState NewEntriesChatNotification { get; }

    NotificationAmountState NewEntriesNotificationNotification { get; }

    /// <summary>The newest <paramref name="count"/> entries that meet the predicate, oldest first; older pages are
    /// asked for until that many are held or the wall's start is reached.</summary>
    Task<IEnumerable<ClubWallEntryState>> GetLastEntries(int count, Func<ClubWallEntryState, bool>? predicate = null);

    /// <summary>Up to <see cref="UiPageSize"/> entries older than <paramref name="lastEntryId"/> that meet the
    /// predicate, oldest first.</summary>
    Task<IEnumerable<ClubWallEntryState>> GetOlderEntries(long lastEntryId,
        Func<ClubWallEntryState, bool>? predicate = null);

    ClubWallEntryState? GetEntry(long entryId);

    Task<ClubWallEntryChatState> PostChat(string text);

    Task<ClubWallEntryEmoteState> PostEmote(string emoteId);

    /// <summary>Changes the player's reaction at once, then tells the server; a failure is not undone locally.</summary>
    Task AddReaction(long entryId, ReactionType reactionType);

    Task RemoveReaction(long entryId);

    /// <summary>Marks the entry removed at once, then asks the server to remove it.</summary>
    Task RemoveEntry(long entryId);

    /// <summary>Reports a chat entry once the player confirms; another kind is logged and ignored.</summary>
    Task ReportEntry(long entryId);

    void UpdateCurrentlyWrittenMessage(string message);

    /// <summary>The pinned entries, as states of their own apart from the wall's.</summary>
    Task<List<ClubWallEntryState>> GetPinnedEntries();

    /// <summary>The content's emote ids, in its order.</summary>
    IEnumerable<string> AllEmotes { get; }

    AssetBundleEntryModel? GetEmoteIcon(string emoteId);

    bool DoesEntryTypeHaveReaction(ClubWallEntryType type);

    /// <summary>The entry type's reaction; ask <see cref="DoesEntryTypeHaveReaction"/> first.</summary>
    ReactionType GetReactionTypeForEntry(ClubWallEntryType type);

    /// <summary>Clears the chat badge and tells the server the newest held entry was seen.</summary>
    Task NotifyChatEntriesSeen();

    Task NotifyNotificationEntriesSeen();
}
