#if DEBUG
using System.Diagnostics.CodeAnalysis;
using Google.Protobuf;
using Net.Simulation;
using QEL.ServerSimulator;

namespace Features.Platform.Services.GiftCodes;

/// <summary>
/// Local stand-in for gift-code claims (debug builds): <see cref="ValidCode"/>, matched exactly, grants
/// <see cref="RewardAmount"/> of <see cref="RewardCurrency"/>; any other code is refused. The
/// claim of the granted pack is the base's to answer.
/// </summary>
public sealed class GiftCodesSimulator : ServerSimulator
{
    public const string ValidCode = "valid-code";
    public const string RewardCurrency = "HC";
    public const long RewardAmount = 100;
    public const string InvalidMessage = "Invalid gift code";

    [SimulateResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void AnswerClaim(ClaimGiftCodeRequest request, List<IMessage> responses) =>
        responses.Add(request.GiftCode == ValidCode
            ? new ClaimGiftCodeReply
            {
                Success = true,
                Reward = CreateGrantedPack(new GrantedItemPackSimulationData().WithCurrency(RewardCurrency, RewardAmount)),
            }
            : new ClaimGiftCodeReply { Success = false, Message = InvalidMessage });
}
#endif
