using Core.Reactive;
using Engine.Objects;

namespace Gameplay.Duels;

/// <summary>The icon-only banner element, set up from the same state.</summary>
public sealed class DuelAnimalIconView : Component, ISetupable<DuelAnimalPreviewState>
{
    public Assets.Components.AssetBundleImage? Image;

    public void Setup(DuelAnimalPreviewState data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Image?.Set(data.Model.IconAnimal);
    }
}
