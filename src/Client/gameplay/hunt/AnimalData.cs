using Assets.Components;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Objects;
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

/// <summary>Orders slots by the points their prey is worth: higher maximum first, then higher minimum.</summary>
public sealed class AnimalDataScoreComparer : IComparer<AnimalData>
{
    public static readonly AnimalDataScoreComparer Instance = new();

    public int Compare(AnimalData? x, AnimalData? y)
    {
        int maxX = x?.MaxScore ?? int.MinValue;
        int maxY = y?.MaxScore ?? int.MinValue;
        if (maxX != maxY)
        {
            return maxX > maxY ? -1 : 1;
        }

        int minX = x?.MinScore ?? int.MinValue;
        int minY = y?.MinScore ?? int.MinValue;
        return minX == minY ? 0 : minX > minY ? -1 : 1;
    }
}

/// <summary>The authored pose of a boss in summary images.</summary>
public sealed class BossSummaryPosition : Component
{
    public System.Numerics.Vector3 Position;

    /// <summary>Local Euler angles in degrees.</summary>
    public System.Numerics.Vector3 Rotation;

    /// <summary>Authoring: takes the object's current local pose.</summary>
    public void Load()
    {
        Position = Transform.LocalPosition;
        Rotation = Rotations.ToEuler(Transform.LocalRotation);
    }

    public void BeforeRender(SceneObject target) => EngineLog.LogWarning("xxx");

    public void AfterRender(SceneObject target)
    {
    }
}

/// <summary>Pins a rendered boss to its authored summary pose; the first pose found is kept.</summary>
public sealed class BossSummaryPositionObjectRendererCallback : Component
{
    private BossSummaryPosition? _bossPosition;

    public void BeforeRender(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        _bossPosition ??= target.GetComponent<BossSummaryPosition>();
        if (_bossPosition is null)
        {
            return;
        }

        // Only a moved pose is reset; a matching position keeps whatever rotation it has.
        if (System.Numerics.Vector3.DistanceSquared(target.Transform.LocalPosition, _bossPosition.Position) >= 1e-10f)
        {
            target.Transform.LocalPosition = _bossPosition.Position;
            target.Transform.LocalRotation = Rotations.Euler(_bossPosition.Rotation);
        }
    }

    public void AfterRender(SceneObject target)
    {
    }
}

/// <summary>Authored placement of an animal in the album.</summary>
[Serializable]
public sealed class AnimalAlbumDisplaySettings
{
    public System.Numerics.Vector3 position;
    public System.Numerics.Vector3 rotation;
    public float scale;
    public float reviewScale = 1.5f;
}

/// <summary>Authored framing of an animal in its summary.</summary>
[Serializable]
public sealed class AnimalSummaryDisplaySettings
{
    public float fovMultiplier;
    public System.Numerics.Vector2 lensShift;
    public int yRotation;
}
