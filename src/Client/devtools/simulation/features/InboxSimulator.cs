/*
 * Answers the client's inbox traffic from one list, _messages, which the handlers share. Each
 * player state reply is rebuilt from that list, and the seen and claim handlers set flags on its
 * entries, so their effect shows in the next player state. A push, from the panel or from code,
 * appends to the same list before the notice goes out, so a pushed message stays in later player
 * states.
 */
using Devtools.Simulation;
using System.Diagnostics.CodeAnalysis;
using Google.Protobuf;
using Net.Simulation;
using Newtonsoft.Json;
using QEL.ServerSimulator;
using QEL.ZOR.CheatPanel.Attributes;

namespace Features.Inbox.Simulator;

/// <summary>
/// Keeps the player's inbox: the player state carries the simulated messages, marking them seen and claiming them
/// are answered here, and a developer pushes new ones as the server's notice.
/// </summary>
[SimulationProfile(SimulationProfileAttribute.Events)]
public sealed class InboxSimulator : Net.Simulation.ServerSimulator
{
    private const string Category = "Simulation";
    private const string Group = nameof(InboxSimulator);

    /// <summary>
    /// JSON goes through this field; the property over it is ignored, so the list is not written
    /// twice.
    /// </summary>
    [JsonProperty("_messages")]
    private List<InboxMessageSimulatorData> _messages = [];

    [JsonIgnore]
    public List<InboxMessageSimulatorData> Messages
    {
        get => _messages;
        // Null becomes an empty list, since the handlers enumerate it unchecked.
        set => _messages = value ?? [];
    }

    /// <summary>The content message the panel pushes.</summary>
    [CheatValue(CategoryId = Category, GroupId = Group)]
    public string NewInboxMessageId { get; set; } = "visit_shop_message";

    /// <summary>
    /// Counted from login, not from the button press; 86400 is 24 hours.
    /// </summary>
    [CheatValue(CategoryId = Category, GroupId = Group)]
    public int NewInboxSecondsToEnd { get; set; } = 86400;

    /// <summary>Adds the messages to the inbox and tells the client of them.</summary>
    public void SendNewInbox(IReadOnlyList<InboxMessageSimulatorData> messages)
    {
        ArgumentNullException.ThrowIfNull(messages);
        _messages.AddRange(messages);
        var notice = new NewInboxMessagesNotice();
        notice.InboxMessages.Add(messages.Select(m => m.ToProto()));
        SendAsynchronousResponse(notice);
    }

    /// <summary>Pushes the chosen content message, starting now.</summary>
    [CheatButton(CategoryId = Category, GroupId = Group, Name = nameof(SendNewInbox))]
    public void SendNewInboxOfPanel() => SendNewInbox(
    [
        new InboxMessageSimulatorData
        {
            inboxMessageId = NewInboxMessageId ?? "",
            endTime = new TimeSimulatorData { secondsFromLogin = NewInboxSecondsToEnd },
        },
    ]);

    [ModifyResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void ModifyPlayerState(PlayerStateReply reply)
    {
        // Drops the server's messages; without this the simulated ones would be appended to them.
        reply.InboxMessages.Clear();
        reply.InboxMessages.Add(_messages.Select(m => m.ToProto()));
    }

    [SimulateResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void SimulateMarkSeen(MarkInboxMessagesAsSeenRequest _, List<IMessage> responses)
    {
        // The request is not read: one call marks the whole inbox.
        foreach (InboxMessageSimulatorData message in _messages)
        {
            message.wasSeen = true;
        }

        responses.Add(new MarkInboxMessagesAsSeenReply());
    }

    [SimulateResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void SimulateInboxClaim(ClaimInboxMessageRequest request, List<IMessage> responses)
    {
        // Two entries pushed with the same id are both claimed by one request. An entry with
        // useCustomModel is still matched by inboxMessageId, not by its custom id.
        foreach (InboxMessageSimulatorData message in _messages.Where(m => m.inboxMessageId == request.InboxMessageId))
        {
            message.isClaimed = true;
        }

        responses.Add(new ClaimInboxMessageReply { Reward = CreateGrantedPack(100) });
    }
}
