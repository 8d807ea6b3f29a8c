using Assets.Code;
using Events.Core.State;
using Features.Events;

namespace Events.Hub;

/// <summary>The hub switched off: never enabled, a badge that stays 0, no event listed, opening does nothing.</summary>
public sealed class NullEventHubManager : ManagerComponent, IEventHubManager
{
    public bool IsEnabled => false;

    public NotificationAmountState Notification => NotificationAmountState.Empty;

    public bool IsEventInHub(IEventState state) => false;

    public void OpenEventHub()
    {
    }
}
