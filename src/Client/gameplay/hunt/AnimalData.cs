using Assets.Components;
using Gameplay.Flow;

namespace Gameplay.Hunt;

/// <summary>The flow's slot of one round animal: what was spawned for which prey, until it is despawned.</summary>
public sealed class AnimalData(Animal? animal, AssetBundleSceneObject? assetBundle, IPreyInfo? preyInfo)
{
    public Animal? Animal { get; private set; } = animal;

    public AssetBundleSceneObject? AssetBundle { get; private set; } = assetBundle;

    public IPreyInfo? PreyInfo { get; } = preyInfo;

    public bool IsDespawned { get; private set; }

    public int MaxScore => PreyInfo?.MaxPoints ?? 0;

    public int MinScore => PreyInfo?.MinPoints ?? 0;

    public void MarkDespawned()
    {
        AssetBundle = null;
        Animal = null;
        IsDespawned = true;
    }
}
