/*
 * Gives the content's event containers a ContentModelDictionary type of their own.
 */
namespace Content.Model;

public sealed class EventsModel : ContentModelDictionary<EventContainerModel>
{
}
