/*
 * Extends TriggerActionModel with a window type, which stays at the enum's zero value when unset.
 */
using Protocol;

namespace Content.Model;

public class RateUsTriggerActionModel : TriggerActionModel
{
    public RateUsWindowType WindowType { get; init; }
}
