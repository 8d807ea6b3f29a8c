using Economy.Ads;
using Economy.Shop;
using Startup;

namespace Events.Contests;

/// <summary>What the contest entry reaches of the game, each looked up when used.</summary>
public sealed class ContestEntryServices
{
    public Func<IWallet?> Wallet { get; init; } = static () => null;

    public Func<IAdsManager?> Ads { get; init; } = static () => null;

    /// <summary>The contest manager that sends the enter and retry requests.</summary>
    public Func<IContestManager?> Contests { get; init; } = static () => null;

    /// <summary>Pays a price on the client (currency after its motion, advert, free).</summary>
    public Func<PaymentService?> Payment { get; init; } = static () => null;
}
