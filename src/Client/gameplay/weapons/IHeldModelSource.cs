using Engine.Objects;
using Gameplay.Hunt;

namespace Gameplay.Weapons;

/// <summary>Where the held models come from: templates, animator controllers and particle sets of bundle entries.</summary>
public interface IHeldModelSource
{
    Task<SceneObject> LoadTemplateAsync(AssetBundleEntryModel entry, CancellationToken cancellationToken);

    Task<HeldAnimatorControllerAsset> LoadControllerAsync(AssetBundleEntryModel entry,
        CancellationToken cancellationToken);

    Task<WeaponParticlesDataAsset> LoadParticlesAsync(AssetBundleEntryModel entry, CancellationToken cancellationToken);

    /// <summary>Gives back one reference a successful load took.</summary>
    void Unload(string bundleName);
}
