#if DEBUG
using System.Diagnostics.CodeAnalysis;
using Google.Protobuf;
using Net.Simulation;
using QEL.ServerSimulator;

namespace Economy.Ads.Simulation;

/// <summary>The duel boosters' advert skips from the developer's records, answered locally (debug builds).</summary>
public sealed class AdDuelBoosterSimulator : ServerSimulator
{
    public List<AdDuelBoosterSkipTimeSimulatorData> SkipTimes { get; set; } = [];

    [ModifyResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void ModifyStartDuelBoosterReply(StartDuelBoosterReply reply) => Modify(reply.DuelBooster);

    [ModifyResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void ModifyGibDuelBoosterReply(GibDuelBoosterReply reply) => Modify(reply.DuelBooster);

    [ModifyResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void ModifyEndDuelReply(EndDuelReply reply) => Modify(reply.DuelBooster);

    [ModifyResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void ModifyPlayerStateReply(PlayerStateReply reply)
    {
        foreach (DuelBoosterInfo booster in reply.DuelBoosters)
        {
            Modify(booster);
        }

        Modify(reply.ClaimableDuelBooster);
    }

    [SimulateResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void SimulateSkipDuelBoosterWaitTimeRequest(SkipDuelBoosterWaitTimeRequest _,
        List<IMessage> responses) => responses.Add(new SkipDuelBoosterWaitTimeReply());

    private void Modify(DuelBoosterInfo? booster)
    {
        if (booster is null || string.IsNullOrEmpty(booster.DuelBoosterId))
        {
            return;
        }

        AdDuelBoosterSkipTimeSimulatorData? record =
            SkipTimes.FirstOrDefault(r => string.Equals(r.Id, booster.DuelBoosterId, StringComparison.Ordinal)) ??
            SkipTimes.FirstOrDefault(r => string.IsNullOrEmpty(r.Id));
        if (record is null)
        {
            return;
        }

        // A booster without advert info gets one.
        booster.AdInfo ??= new DuelBoosterAdInfo();
        booster.AdInfo.NextAdSkipTimeInSeconds = record.Time;
        booster.AdInfo.AdPlacementId = record.AdPlacement;
    }
}
#endif
