using Content.Model;
using Startup;

namespace Social.Friends;

/// <summary>What the friends model reads of the game, each looked up when used; a test sets its own.</summary>
public sealed class FriendsStateServices
{
    public Func<ContentModel?> Content { get; init; } = static () => null;

    public Func<IWallet?> Wallet { get; init; } = static () => null;

    public Func<IGetCurrencyModel?> Currencies { get; init; } = static () => null;

    public Func<ITimeRepository?> Time { get; init; } = static () => null;

    /// <summary>The channel whose dispatches recount the badges.</summary>
    public Func<FriendsSignalChannel?> Signals { get; init; } = static () => null;
}
