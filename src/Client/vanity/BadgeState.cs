/*
 * Ties the shared item state to BadgeModel; null info leaves zero owned.
 */
using Content.Model;

namespace Vanity;

public sealed class BadgeState(VanityItemInfo? info, BadgeModel model) : VanityItemState<BadgeModel>(info, model);
