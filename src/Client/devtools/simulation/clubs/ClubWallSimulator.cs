#if DEBUG
using System.Diagnostics.CodeAnalysis;
using Content.Model;
using Devtools.Simulation.Players;
using Google.Protobuf;
using Newtonsoft.Json;
using QEL.ServerSimulator;

namespace Devtools.Simulation.Clubs;

/// <summary>
/// The club wall without the server: every wall request is answered from the authored <see cref="Wall"/> and never
/// forwarded, except the chat report, which still goes to the server. The player state reports the wall's authored
/// unread flags. Pages are empty until a content model has given the page size.
/// </summary>
[SimulationProfile(SimulationProfileAttribute.Clubs)]
public sealed partial class ClubWallSimulator : Net.Simulation.ServerSimulator
{
    private const string FoundByMark = "Found through its simulation attribute";

    private int _pageSize;

    public ClubWallSimulatorData Wall { get; set; } = new();

    /// <summary>
    /// The simulated players that authors and affected players name: the scene's shared repository, found on first
    /// use when none was given.
    /// </summary>
    [JsonIgnore]
    public PlayerPublicInfoRepositorySimulatorData? Players { get; set; }

    /// <summary>Entries per page, from the last content model; 0 before one passed.</summary>
    [JsonIgnore]
    public int PageSize => _pageSize;

    [ModifyContent]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = FoundByMark)]
    private void ReadPageSize(ContentModel content) => _pageSize = content.ClubSettings?.ClubWallPageSize ?? 0;

    [ModifyResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = FoundByMark)]
    private void Modify(PlayerStateReply reply)
    {
        reply.HasUnreadClubChatWallEntries = Wall.HasUnseenChatEntries;
        reply.HasUnreadClubNotificationWallEntries = Wall.HasUnseenNotificationEntries;
    }

    [SimulateResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = FoundByMark)]
    private void SimulateGetClubWallEntries(GetClubWallEntriesRequest request, List<IMessage> responses)
    {
        var reply = new GetClubWallEntriesReply();
        List<ClubWallEntrySimulatorData> entries = Wall.Entries;
        if (entries.Count > 0)
        {
            // Newest page for 0, else the oldest page of the entries newer than from_id.
            int start = request.FromId == 0
                ? Math.Max(0, entries.Count - _pageSize)
                : LastPositionNotAbove(request.FromId) + 1;
            int end = Math.Min(entries.Count, start + _pageSize);
            AddPage(reply.Entries, start, end);
        }

        responses.Add(reply);
    }

    [SimulateResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = FoundByMark)]
    private void SimulateGetPreviousClubWallEntries(GetPreviousClubWallEntriesRequest request,
        List<IMessage> responses)
    {
        var reply = new GetPreviousClubWallEntriesReply();
        if (Wall.Entries.Count > 0)
        {
            // The entry at from_id's position is left out: it is either from_id itself or the one just below it.
            int end = LastPositionNotAbove(request.FromId);
            int start = Math.Max(0, end - _pageSize);
            AddPage(reply.Entries, start, Math.Max(start, end));
        }

        responses.Add(reply);
    }

    [SimulateResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = FoundByMark)]
    private void SimulatePostClubWallChatRequest(PostClubWallChatRequest request, List<IMessage> responses) =>
        responses.Add(new PostClubWallChatReply
        {
            Id = AppendOwn(new ClubWallEntrySimulatorData { Type = ClubWallEntryType.CHAT, ChatText = request.Text }),
        });

    [SimulateResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = FoundByMark)]
    private void SimulatePostClubWallEmoteRequest(PostClubWallEmoteRequest request, List<IMessage> responses) =>
        responses.Add(new PostClubWallEmoteReply
        {
            Id = AppendOwn(new ClubWallEntrySimulatorData { Type = ClubWallEntryType.EMOTE, EmoteId = request.EmoteId }),
        });

    [SimulateResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = FoundByMark)]
    private void SimulateAddClubWallEntryReactionRequest(AddClubWallEntryReactionRequest request,
        List<IMessage> responses)
    {
        ClubWallEntrySimulatorData entry = RequireEntry(request.ClubWallEntryId);
        if (!Enum.GetNames<ReactionType>().Contains(request.ReactionType, StringComparer.Ordinal))
        {
            throw new ArgumentException($"\"{request.ReactionType}\" is no reaction type", nameof(request));
        }

        var reaction = Enum.Parse<ReactionType>(request.ReactionType);
        entry.Reactions.RemoveAll(r => r.Player == -1);
        entry.Reactions.Add(new ClubWallEntryReactionData { Player = -1, Reaction = reaction });
        responses.Add(new AddClubWallEntryReactionReply());
    }

    [SimulateResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = FoundByMark)]
    private void SimulateRemoveClubWallEntryReactionRequest(RemoveClubWallEntryReactionRequest request,
        List<IMessage> responses)
    {
        RequireEntry(request.ClubWallEntryId).Reactions.RemoveAll(r => r.Player == -1);
        responses.Add(new RemoveClubWallEntryReactionReply());
    }

    [SimulateResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = FoundByMark)]
    private void SimulateRemoveClubWallChatEntryRequest(RemoveClubWallChatEntryRequest request,
        List<IMessage> responses)
    {
        Wall.Entries.RemoveAll(e => e.Id == request.ClubWallEntryId);
        responses.Add(new RemoveClubWallChatEntryReply());
    }

    [SimulateResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = FoundByMark)]
    private void SimulateGetPinnedClubWallEntriesRequest(GetPinnedClubWallEntriesRequest _,
        List<IMessage> responses)
    {
        var reply = new GetPinnedClubWallEntriesReply();
        foreach (long id in Wall.PinnedEntries)
        {
            // A pinned id the wall lacks (generation renumbers entries) is skipped, not shown as a blank entry.
            if (GetEntry(id) is { } entry)
            {
                reply.Entries.Add(entry.ToProto(RequirePlayers()));
            }
        }

        responses.Add(reply);
    }

    [SimulateResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = FoundByMark)]
    private void SimulateLastReadClubWallEntryRequest(LastReadClubWallChatEntryRequest _,
        List<IMessage> responses) => responses.Add(new LastReadClubWallChatEntryReply());

    [SimulateResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = FoundByMark)]
    private void SimulateLastReadClubWallEntryRequest(LastReadClubWallNotificationEntryRequest _,
        List<IMessage> responses) => responses.Add(new LastReadClubWallNotificationEntryReply());

    /// <summary>The last position whose id is not above <paramref name="id"/>; -1 when every id is above it.</summary>
    private int LastPositionNotAbove(long id)
    {
        List<ClubWallEntrySimulatorData> entries = Wall.Entries;
        int position = entries.Count - 1;
        while (position >= 0 && entries[position].Id > id)
        {
            position--;
        }

        return position;
    }

    private void AddPage(Google.Protobuf.Collections.RepeatedField<ClubWallEntryInfo> page, int start, int end)
    {
        PlayerPublicInfoRepositorySimulatorData players = RequirePlayers();
        for (int i = start; i < end; i++)
        {
            page.Add(Wall.Entries[i].ToProto(players));
        }
    }

    /// <summary>Appends the local player's post after the newest entry; it keeps the default time.</summary>
    private long AppendOwn(ClubWallEntrySimulatorData entry)
    {
        entry.Id = Wall.Entries.Count == 0 ? 1 : Wall.Entries[^1].Id + 1;
        entry.Author = -1;
        Wall.Entries.Add(entry);
        return entry.Id;
    }

    private ClubWallEntrySimulatorData RequireEntry(long id) =>
        GetEntry(id) ?? throw new ArgumentException($"The simulated wall has no entry {id}", nameof(id));
}
#endif
