/*
 * Stands in for the club wall manager in screen tests, entirely in memory. A test puts entries
 * into Held through Add and may set how many page loads should fail; the page methods then filter,
 * sort and cut Held, and log the request in Calls. Reactions are applied to the held entry itself,
 * while posting, removing and reporting are only logged.
 */
using Clubs.Wall;
using Content.Model;
using Startup;

namespace Client.Tests.Clubs.Wall;

/// <summary>
/// A wall manager over a list the test fills: pages cut from it as the real one cuts them, loads that fail while
/// the test says so, and every operation the screens ask for recorded.
/// </summary>
internal sealed class ScriptedClubWall : TestSupport.PlainManager, IClubWallManager
{
    /// <summary>
    /// May be filled in any order, since the page methods sort by id. Nothing here checks for a
    /// repeated id.
    /// </summary>
    public List<ClubWallEntryState> Held { get; } = [];

    /// <summary>
    /// In call order, as the method name followed by its arguments, such as "AddReaction 5 LIKE".
    /// Failed page loads are logged too, so retries can be counted.
    /// </summary>
    public List<string> Calls { get; } = [];

    /// <summary>The next first pages and older pages that fail.</summary>
    public int FailingFirstPages { get; set; }

    public int FailingOlderPages { get; set; }

    /// <summary>
    /// Limits the older pages only; the first page uses the count its caller passes.
    /// </summary>
    public int UiPageSize { get; set; } = 20;

    public string CurrentlyWrittenMessage { get; set; } = string.Empty;

    public int MaxTextMessageSize { get; set; } = 200;

    public ClubWallSignalChannel Signals { get; } = new();

    public NotificationAmountState NewEntriesChatNotification { get; } = new();

    public NotificationAmountState NewEntriesNotificationNotification { get; } = new();

    public IEnumerable<string> AllEmotes => ["emote_wave", "emote_laugh"];

    /// <summary>
    /// Shared by all instances. Its clock delegate returns null and its token is never cancelled.
    /// </summary>
    public static ClubWallEntryContext Context { get; } = new(static () => null, CancellationToken.None);

    public ClubWallEntryState Add(ClubWallEntryInfo info, PlayerPublicInfoState me)
    {
        ClubWallEntryState entry = ClubWallEntryState.Create(info, me, Context);
        Held.Add(entry);
        return entry;
    }

    /// <summary>
    /// Each failure uses up one unit: with FailingFirstPages at 2, two calls fail and the third
    /// delivers. The error comes as a failed task, so a caller meets it when awaiting, not at the
    /// call.
    /// </summary>
    public Task<IEnumerable<ClubWallEntryState>> GetLastEntries(int count,
        Func<ClubWallEntryState, bool>? predicate = null)
    {
        Calls.Add("GetLastEntries");
        if (FailingFirstPages > 0)
        {
            FailingFirstPages--;
            return Task.FromException<IEnumerable<ClubWallEntryState>>(new IOException("the first page failed"));
        }

        // Takes the newest entries but returns them oldest first: ids 1 to 5 with a count of 2
        // give 4, 5. The result is a copied list, so later additions to Held don't change it.
        return Task.FromResult<IEnumerable<ClubWallEntryState>>(
            [.. Held.Where(predicate ?? (_ => true)).OrderBy(e => e.Id).TakeLast(count)]);
    }

    public Task<IEnumerable<ClubWallEntryState>> GetOlderEntries(long lastEntryId,
        Func<ClubWallEntryState, bool>? predicate = null)
    {
        Calls.Add("GetOlderEntries " + lastEntryId);
        if (FailingOlderPages > 0)
        {
            FailingOlderPages--;
            return Task.FromException<IEnumerable<ClubWallEntryState>>(new IOException("an older page failed"));
        }

        // The given id itself is excluded. With ids 1 to 5, a last id of 4 and a page size of 2,
        // the page is 2, 3; an empty page means nothing older is left.
        return Task.FromResult<IEnumerable<ClubWallEntryState>>([.. Held.Where(predicate ?? (_ => true))
            .Where(e => e.Id < lastEntryId).OrderBy(e => e.Id).TakeLast(UiPageSize)]);
    }

    public ClubWallEntryState? GetEntry(long entryId) => Held.FirstOrDefault(e => e.Id == entryId);

    /// <summary>
    /// The returned task never completes and no entry is added, so a screen that awaits it stays in
    /// its sending state.
    /// </summary>
    public Task<ClubWallEntryChatState> PostChat(string text)
    {
        Calls.Add("PostChat " + text);
        return new TaskCompletionSource<ClubWallEntryChatState>().Task;
    }

    public Task<ClubWallEntryEmoteState> PostEmote(string emoteId)
    {
        Calls.Add("PostEmote " + emoteId);
        return new TaskCompletionSource<ClubWallEntryEmoteState>().Task;
    }

    /// <summary>
    /// Changes the entry before returning a finished task, so the new counts are visible at once.
    /// An unknown id is logged but has no other effect.
    /// </summary>
    public Task AddReaction(long entryId, ReactionType reactionType)
    {
        Calls.Add("AddReaction " + entryId + " " + reactionType);
        GetEntry(entryId)?.ChangePlayerReaction(new ClubWallEntryPlayerReaction(reactionType));
        return Task.CompletedTask;
    }

    public Task RemoveReaction(long entryId)
    {
        Calls.Add("RemoveReaction " + entryId);
        GetEntry(entryId)?.ChangePlayerReaction(ClubWallEntryPlayerReaction.None);
        return Task.CompletedTask;
    }

    /// <summary>
    /// Only logs the request: the entry stays in Held and is not marked as removed.
    /// </summary>
    public Task RemoveEntry(long entryId)
    {
        Calls.Add("RemoveEntry " + entryId);
        return Task.CompletedTask;
    }

    public Task ReportEntry(long entryId)
    {
        Calls.Add("ReportEntry " + entryId);
        return Task.CompletedTask;
    }

    public void UpdateCurrentlyWrittenMessage(string message) => CurrentlyWrittenMessage = message;

    public Task<List<ClubWallEntryState>> GetPinnedEntries() => Task.FromResult(new List<ClubWallEntryState>());

    public AssetBundleEntryModel? GetEmoteIcon(string emoteId) => null;

    /// <summary>
    /// Asks the entry state's own rule, so the answer agrees with IsChatType.
    /// </summary>
    public bool DoesEntryTypeHaveReaction(ClubWallEntryType type) => ClubWallEntryState.IsChatType(type);

    public ReactionType GetReactionTypeForEntry(ClubWallEntryType type) => ReactionType.LIKE;

    public Task NotifyChatEntriesSeen() => Task.CompletedTask;

    public Task NotifyNotificationEntriesSeen() => Task.CompletedTask;
}
