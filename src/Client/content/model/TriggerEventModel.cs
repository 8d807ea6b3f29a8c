/*
 * Base of trigger events; the attribute routes reading through TriggerEventConverter.
 */
using Newtonsoft.Json;

namespace Content.Model;

[JsonConverter(typeof(TriggerEventConverter))]
public abstract class TriggerEventModel
{
    public TriggerEventType Type { get; init; }
}
