/*
 * Overwrites the social platform part of each player state with the list held here, and answers a
 * visit reward claim with a fixed pack whatever the request holds.
 */
using Devtools.Simulation;
using System.Diagnostics.CodeAnalysis;
using Google.Protobuf;
using Newtonsoft.Json;
using Protocol;
using QEL.ServerSimulator;

namespace Features.SocialPlatforms.Simulator;

/// <summary>
/// Keeps the social platforms the player has visited: the player state carries them, and a visit's reward claim is
/// answered here.
/// </summary>
[SimulationProfile(SimulationProfileAttribute.Events)]
public sealed class SocialPlatformsSimulator : Net.Simulation.ServerSimulator
{
    [JsonProperty("_visitedPlatforms")]
    private List<SocialPlatform> _visitedPlatforms = [];

    [JsonIgnore]
    public List<SocialPlatform> VisitedPlatforms
    {
        get => _visitedPlatforms;
        // Null becomes an empty list, so building the player state can enumerate it.
        set => _visitedPlatforms = value ?? [];
    }

    [ModifyResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void ModifyPlayerState(PlayerStateReply reply)
    {
        var platforms = new SocialPlatformInfo();
        // Platforms travel as their ToString text, so the client must know them by that spelling.
        platforms.VisitedPlatforms.Add(_visitedPlatforms.Select(p => p.ToString()));
        // Replaces the server's whole object, so an empty list reports no visited platforms.
        reply.SocialPlatforms = platforms;
    }

    [SimulateResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void SimulateVisitReward(ClaimSocialPlatformVisitRewardRequest _, List<IMessage> responses) =>
        responses.Add(new ClaimSocialPlatformVisitRewardReply { Reward = CreateGrantedPack(1) });
}
