using Features.Manager;

namespace Features.Platform;

/// <summary>Gift codes as deep links use them (the contract only, until the feature lands).</summary>
public interface IGiftCodeManager : IManager
{
    /// <summary>Claims the code with the server and presents the outcome.</summary>
    Task TryClaimGiftCode(string giftCode, CancellationToken cancellationToken);
}
