using Content.Model;

namespace Vanity;

/// <summary>A scope as a vanity item of the profile (the owned, expiring scope is <c>VanityScope.ScopeState</c>).</summary>
public sealed class ScopeState(VanityItemInfo? info, ScopeModel model) : VanityItemState<ScopeModel>(info, model);
