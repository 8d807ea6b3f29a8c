/*
 * Holds the inbox message records; all its dictionary behaviour is inherited from the base class.
 */
namespace Content.Model;

public sealed class InboxMessagesModel : ContentModelDictionary<InboxMessageModel>
{
}
