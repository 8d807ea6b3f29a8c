/*
 * Carries out the player's own acts by pairing a server request with a change to the wall and, for
 * posts and removals, a signal. Posts change the wall after the reply, because the reply brings
 * the entry's id; reactions and removals change it before the request. Clearing a badge also
 * reports the newest held id as read. Requests go through Send, whose failures reach the caller
 * through the awaited task.
 */
using Content.Model;
using Features.Logs;
using Features.Platform;
using Google.Protobuf;
using Net;
using Protocol;

namespace Clubs.Wall;

// The player's own acts on the wall: posts, reactions, removal, reports, the pinned entries and the seen markers.
// A change made here before the server answers is not undone when the request fails; the next message for the
// entry brings the server's word.
public sealed partial class ClubWallManager
{
    public async Task<ClubWallEntryChatState> PostChat(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        PostClubWallChatReply reply = await Send<PostClubWallChatReply>(new PostClubWallChatRequest { Text = text });
        // The entry is built from the reply's id and the local text, so a failed request leaves
        // the wall untouched.
        return AddOwnPost(new ClubWallEntryChatState(reply.Id, Me(), text, Wall.Context));
    }

    public async Task<ClubWallEntryEmoteState> PostEmote(string emoteId)
    {
        ArgumentNullException.ThrowIfNull(emoteId);
        PostClubWallEmoteReply reply =
            await Send<PostClubWallEmoteReply>(new PostClubWallEmoteRequest { EmoteId = emoteId });
        return AddOwnPost(new ClubWallEntryEmoteState(reply.Id, Me(), emoteId, Wall.Context));
    }

    public async Task AddReaction(long entryId, ReactionType reactionType)
    {
        Wall.UpdatePlayerReaction(entryId, new ClubWallEntryPlayerReaction(reactionType));
        // The type travels by its wire name, the same kind of name that ClubWallEntryState parses
        // from incoming messages.
        await Send<AddClubWallEntryReactionReply>(new AddClubWallEntryReactionRequest
        {
            ClubWallEntryId = entryId, ReactionType = WireNames.NameOf(reactionType),
        });
    }

    public async Task RemoveReaction(long entryId)
    {
        // None replaces whatever reaction the player had, so the request needs to name only the
        // entry.
        Wall.UpdatePlayerReaction(entryId, ClubWallEntryPlayerReaction.None);
        await Send<RemoveClubWallEntryReactionReply>(
            new RemoveClubWallEntryReactionRequest { ClubWallEntryId = entryId });
    }

    public async Task RemoveEntry(long entryId)
    {
        // Kept across the await because the signal waits for the reply. With no entry returned the
        // request still goes out, but nothing is dispatched.
        ClubWallEntryState? entry = Wall.RemoveEntry(entryId);
        await Send<RemoveClubWallChatEntryReply>(new RemoveClubWallChatEntryRequest { ClubWallEntryId = entryId });
        if (entry is not null)
        {
            Signals.EntryUpdated.Dispatch(entry);
        }
    }

    public async Task ReportEntry(long entryId)
    {
        // An id the wall does not hold ends the report quietly, with nothing logged or sent.
        if (Wall.GetEntry(entryId) is not { } entry)
        {
            return;
        }

        if (entry is not ClubWallEntryChatState chat)
        {
            ZIVuzuve.LogError("Cannot report entry of type " + entry.GetType().Name +
                              ". Only chat entries can be reported.", ErrorSeverity.Low, LogCategory.Clubs,
                ErrorPossibleOrigin.Client);
            return;
        }

        IReportSystem reports = Services.Reports() ?? throw new InvalidOperationException("No report system");
        // A missing club manager or author becomes id 0, so the report can still be built.
        var report = new ClubChatReport(Services.Clubs()?.MyClub.ClubInfo.Id.Value ?? 0, chat.Id,
            chat.Author?.PlayerId ?? 0, chat.ChatText.Value, chat.CreationTime);
        // The report system comes first; the server hears of the report only when this returns
        // true.
        if (!await reports.ReportChatMessage(report))
        {
            return;
        }

        await Send<ClubWallChatEntryReportedReply>(new ClubWallChatEntryReportedRequest { EntryId = entryId });
    }

    public async Task<List<ClubWallEntryState>> GetPinnedEntries()
    {
        GetPinnedClubWallEntriesReply reply =
            await Send<GetPinnedClubWallEntriesReply>(new GetPinnedClubWallEntriesRequest());
        try
        {
            // The entries are built apart from the wall and not merged into it. The list is filled
            // inside the try, so a bad entry is caught here; a lazy Select would fail later, in
            // the caller's loop. One bad entry fails the whole list.
            return [.. reply.Entries.Select(e => ClubWallEntryStateFactory.Create(e, Me(), Wall.Context))];
        }
        catch (FormatException exception)
        {
            LogNotMerged("the pinned entries", exception);
            throw;
        }
    }

    public Task NotifyChatEntriesSeen() => Seen<LastReadClubWallChatEntryReply>(_newEntriesChatNotification,
        static id => new LastReadClubWallChatEntryRequest { EntryId = id });

    public Task NotifyNotificationEntriesSeen() =>
        Seen<LastReadClubWallNotificationEntryReply>(_newEntriesNotificationNotification,
            static id => new LastReadClubWallNotificationEntryRequest { EntryId = id });

    // The newest held entry of any kind marks what was seen; an empty wall only clears the badge.
    private async Task Seen<TReply>(NotificationAmountState badge, Func<long, IMessage> request)
        where TReply : class, IMessage
    {
        badge.amount.Value = 0;
        if (Wall.Entries.Count > 0)
        {
            // Entries run oldest first, so the last one is the newest. With chat 7 and
            // notification 9 held, marking the chat as seen sends 9.
            await Send<TReply>(request(Wall.Entries[^1].Id));
        }
    }

    // The server's notice of the post may have come before its reply: then the wall holds the id already and
    // the post adds nothing, so one entry stands for it.
    private T AddOwnPost<T>(T entry)
        where T : ClubWallEntryState
    {
        ClubWallEntryState held = Wall.AddOrGet(entry, out bool added);
        if (added)
        {
            // Only a newly added entry is announced here; one that the posted notification added
            // first was announced by its handler.
            Signals.NewEntryArrived.Dispatch(entry);
            return entry;
        }

        // The same id held as another type is an error, so the caller gets an exception instead of
        // null.
        return held as T ?? throw new InvalidOperationException(
            "Club wall entry " + entry.Id + " is held as " + held.GetType().Name + ", not " + typeof(T).Name);
    }

    private Task<T> Send<T>(IMessage request)
        where T : class, IMessage
    {
        // Looked up for each request, so a connection replaced between two calls is picked up.
        ConnectionManager connection = Services.Connection() ?? throw new InvalidOperationException("No connection");
        return connection.SendRequestAsync<T>(request);
    }
}
