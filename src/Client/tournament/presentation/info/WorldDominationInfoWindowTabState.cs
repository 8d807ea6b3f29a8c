using Core.Reactive;

namespace Tournament.Presentation.Info;

/// <summary>The information window's tab selection; it lives only with the window.</summary>
public sealed class WorldDominationInfoWindowTabState : UpdatableState<WorldDominationInfoWindowTabState>
{
    public WorldDominationInfoWindowTabState(WorldDominationInfoWindowTab initialTab) =>
        Selected = new UpdatableField<WorldDominationInfoWindowTab>(initialTab, this);

    public UpdatableField<WorldDominationInfoWindowTab> Selected { get; }
}
