using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Objects;

namespace Gameplay.Hunt;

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
