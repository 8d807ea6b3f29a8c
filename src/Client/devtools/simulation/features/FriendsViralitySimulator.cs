using Devtools.Simulation;
using System.Diagnostics.CodeAnalysis;
using Content;
using Content.Model;
using Google.Protobuf;
using Newtonsoft.Json;
using QEL.ServerSimulator;
using QEL.ZOR.CheatPanel.Attributes;

namespace Features.Friends.Simulator;

/// <summary>
/// Keeps the count of invited friends and the claimed invitation thresholds: the friends info carries them, a claim
/// is answered here in the content's order, and a developer counts one more invited friend.
/// </summary>
[SimulationProfile(SimulationProfileAttribute.Events)]
public sealed class FriendsViralitySimulator : Net.Simulation.ServerSimulator
{
    public const string WrongThreshold = "Trying to claim wrong friend threshold";

    [JsonProperty("_invitedFriendsCount")]
    private int _invitedFriendsCount;

    [JsonProperty("_claimedThresholds")]
    private List<string> _claimedThresholds = [];

    private ContentManager? _contentManager;

    [JsonIgnore]
    public int InvitedFriendsCount
    {
        get => _invitedFriendsCount;
        set => _invitedFriendsCount = value;
    }

    [JsonIgnore]
    public List<string> ClaimedThresholds
    {
        get => _claimedThresholds;
        set => _claimedThresholds = value ?? [];
    }

    /// <summary>One more friend counts as invited; the client is told so.</summary>
    [CheatButton(CategoryId = "Simulation", GroupId = nameof(FriendsViralitySimulator))]
    public void NotifyFriendInvited()
    {
        _invitedFriendsCount++;
        SendAsynchronousResponse(new NewInvitedFriendCountedNotification());
    }

    [ModifyResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void ModifyFriendsInfo(GetFriendsInfoReply reply)
    {
        var info = new FriendViralityInfo { InvitedFriendsCount = _invitedFriendsCount };
        info.ClaimedThresholds.Add(_claimedThresholds);
        reply.ViralityInfo = info;
    }

    [SimulateResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void SimulateThresholdClaim(ClaimFriendViralityThresholdRequest request, List<IMessage> responses)
    {
        // Only the first reached, unclaimed threshold may be claimed, so they go in the content's order.
        _contentManager ??= SimulatorServices.Get<ContentManager>();
        ViralityThresholdModel? next = _contentManager?.Content?.FriendSettings?.ViralitySettings?.Thresholds?
            .FirstOrDefault(t => t.NumberOfFriends <= _invitedFriendsCount && !_claimedThresholds.Contains(t.Id ?? ""));
        if (next?.Id is not { } id || id != request.ThresholdId)
        {
            throw new InvalidOperationException(WrongThreshold);
        }

        _claimedThresholds.Add(id);
        responses.Add(new ClaimFriendViralityThresholdReply { Reward = CreateGrantedPack(10) });
    }
}
