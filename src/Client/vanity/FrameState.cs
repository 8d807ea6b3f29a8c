/*
 * Gives the shared item state a typed FrameModel, built by VanityItemFactory.
 */
using Content.Model;

namespace Vanity;

public sealed class FrameState(VanityItemInfo? info, FrameModel model) : VanityItemState<FrameModel>(info, model);
