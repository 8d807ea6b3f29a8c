using Assets.Code;

namespace Gameplay.Hunt;

/// <summary>
/// Common base of the drivers that work on the round's context data, the hunting context and the signal channel.
/// The context and channel are the scoped services unless a test or owner sets them.
/// </summary>
public abstract class BaseMinigameDriver : IMinigameDriver, IMinigameUpdatableDriver
{
    private Service<HuntingContextService> _huntingContextHandle;
    private Service<HuntingSignalChannel> _signalChannelHandle;
    private HuntingContextService? _huntingContext;
    private HuntingSignalChannel? _signalChannel;

    protected BaseMinigameDriver(MinigameContextData contextData)
    {
        ArgumentNullException.ThrowIfNull(contextData);
        MinigameContextData = contextData;
    }

    public MinigameContextData MinigameContextData { get; }

    public HuntingContextService? HuntingContextService
    {
        get => _huntingContext ?? _huntingContextHandle.Ref;
        set => _huntingContext = value;
    }

    public HuntingSignalChannel? HuntingSignalChannel
    {
        get => _signalChannel ?? _signalChannelHandle.Ref;
        set => _signalChannel = value;
    }

    public virtual void Update()
    {
    }

    public virtual void Enable()
    {
    }

    public virtual void Disable()
    {
    }

    public virtual void Cleanup()
    {
    }
}
