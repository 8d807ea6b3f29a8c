/*
 * An empty component that gives CurrencyRewardSlotPresenter its view type.
 */
using Engine.Objects;

namespace Economy.Rewards;

public sealed class CurrencyRewardSlotView : Component
{
}
