/*
 * Base of trigger conditions; the attribute routes reading through TriggerConditionConverter.
 */
using Newtonsoft.Json;

namespace Content.Model;

[JsonConverter(typeof(TriggerConditionConverter))]
public abstract class TriggerConditionModel
{
    public TriggerConditionType Type { get; init; }
}
