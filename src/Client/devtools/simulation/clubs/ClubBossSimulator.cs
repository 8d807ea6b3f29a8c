#if DEBUG
using System.Diagnostics.CodeAnalysis;
using Content;
using Content.Model;
using Devtools.Simulation.Players;
using Gameplay.Flow;
using Google.Protobuf;
using Newtonsoft.Json;
using QEL.ServerSimulator;

namespace Devtools.Simulation.Clubs;

/// <summary>
/// Stands in for the server in the club boss: one simulated season answers the members' ranking, the selection,
/// the hunt's start, its damage and the reward claim, and none of them reaches the server. Developer operations
/// send the feature's notices, open the summary and start a debug hunt.
/// </summary>
[SimulationProfile(SimulationProfileAttribute.Clubs)]
public sealed partial class ClubBossSimulator : Net.Simulation.ServerSimulator
{
    private PlayerPublicInfoRepositorySimulatorData? _players;

    /// <summary>The simulated season.</summary>
    public ClubBossSeasonSimulatorData Data { get; set; } = new();

    /// <summary>The configured answer to a reward claim.</summary>
    public ClubBossRewardClaimSimulatorData BossReward { get; set; } = new();

    /// <summary>The players behind ranking rows and damage notices; by default the scene's shared repository.</summary>
    [JsonIgnore]
    public PlayerPublicInfoRepositorySimulatorData Players
    {
        get => _players ??= PlayerPublicInfoRepositorySimulatorData.For(this);
        set => _players = value;
    }

    [SimulateResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void SimulateMemberRanking(GetClubBossMemberRankingRequest request, List<IMessage> responses)
    {
        var reply = new GetClubBossMemberRankingReply();
        // The season of the request is not compared: the iteration alone names the boss.
        if (request.ActivityId is { } activity
            && Data.Bosses.FirstOrDefault(b => b.IterationId == activity.Iteration) is { } boss)
        {
            reply.All.Add(boss.Rows(Players));
            if (boss.hasSelf)
            {
                reply.Self = boss.self.ToProto(Players);
            }
        }

        responses.Add(reply);
    }

    [SimulateResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void SimulateSelection(SelectClubBossRequest request, List<IMessage> responses)
    {
        Data.CurrentBoss = request.Boss ?? "";
        responses.Add(new SelectClubBossReply { StatusCode = (int)ClubOperationStatusCode.OK });
    }

    [SimulateResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void SimulateRewardClaim(ClaimClubBossRewardRequest _, List<IMessage> responses)
    {
        BossReward.Self.PlayerId = -1;
        var reply = new ClaimClubBossRewardReply { Self = BossReward.Self.ToProto(Players) };
        if (BossReward.HasClubReward)
        {
            reply.ClubReward = CreateItemPack(BossReward.ClubReward);
        }

        if (BossReward.HasRankingReward)
        {
            reply.RankingReward = CreateItemPack(BossReward.RankingReward);
        }

        // Its later claim is answered by the simulator base, which remembers the pack's id.
        if (BossReward.HasClubReward)
        {
            reply.CombinedReward = CreateGrantedPack(BossReward.CombinedReward);
        }

        responses.Add(reply);
    }

    [SimulateResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void SimulateHuntStart(StartClubBossHuntRequest _, List<IMessage> responses)
    {
        // The weapon and ammunition are the client's to check; the path group comes from the boss's mode.
        responses.Add(HuntPathGroup() is { } pool
            ? new StartClubBossHuntReply { PathGroup = pool, StatusCode = (int)ClubOperationStatusCode.OK }
            : new StartClubBossHuntReply { StatusCode = (int)ClubOperationStatusCode.CANNOT_CONTRIBUTE });
    }

    [SimulateResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void SimulateDamageRequest(DamageClubBossRequest request, List<IMessage> responses)
    {
        Data.SelectedBoss?.TakeDamage(request.Damage);
        responses.Add(new DamageClubBossReply());
    }

    // The path group pool of the selected boss's mode; none without a selection, content entry or boss mode.
    private string? HuntPathGroup()
    {
        if (Data.SelectedBoss is not { } boss
            || SimulatorServices.Get<ContentManager>()?.Content?.ClubBosses is not { } bosses
            || !bosses.TryGetValue(boss.BossId, out ClubBossModel? model) || model?.GameMode is not { } modeId)
        {
            return null;
        }

        return SimulatorServices.Get<IGameModeManager>()?.GetGameModeModel<BossModeModel>(modeId)?.PathGroupPool;
    }
}
#endif
