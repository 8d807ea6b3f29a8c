using QEL.Signals;

namespace Vanity;

public sealed class PlayerVanityListChangedSignal : Signal
{
}

/// <summary>The vanity feature's signals.</summary>
public sealed class VanitySignalChannel : SignalLocator
{
    public VanitySignalChannel() => Add(new PlayerVanityListChangedSignal());

    /// <summary>After the local player's items changed.</summary>
    public PlayerVanityListChangedSignal PlayerVanityListChanged => Get<PlayerVanityListChangedSignal>();
}
