using Engine.Injection;
using Engine.Objects;
using Events.Views;

namespace Events.Core;

/// <summary>Binds the event view factory and the event signal channel, one of each for the game.</summary>
public sealed class EventsInstaller : Component, IInstaller
{
    public void InstallBindings(DiContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.Bind<IEventViewFactory, EventViewFactory>();
        container.Bind<EventSignalChannel>();
    }
}
