/*
 * Base of trigger actions; the attribute routes reading through TriggerActionConverter.
 */
using Newtonsoft.Json;

namespace Content.Model;

[JsonConverter(typeof(TriggerActionConverter))]
public abstract class TriggerActionModel
{
    public TriggerActionType Type { get; init; }
}
