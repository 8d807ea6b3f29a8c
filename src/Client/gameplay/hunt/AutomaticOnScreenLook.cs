/*
 * Dispatches a signal on the hunting channel for each pointer press, without reading the event
 * data.
 */
using Assets.Code;
using Engine.Objects;
using Engine.UI;

namespace Gameplay.Hunt;

/// <summary>The replay's touch area: a touch only announces itself.</summary>
public sealed class AutomaticOnScreenLook : Component, IPointerDownHandler
{
    private Service<HuntingSignalChannel> _signalHandle;
    private HuntingSignalChannel? _signals;

    /// <summary>
    /// An assigned channel wins over the service's; without either, a press does nothing.
    /// </summary>
    public HuntingSignalChannel? SignalChannel
    {
        get => _signals ?? _signalHandle.Ref;
        set => _signals = value;
    }

    public void OnPointerDown(PointerEventData eventData) =>
        SignalChannel?.Get<OnPointerDownDuringOpponentTurn>().Dispatch();
}
