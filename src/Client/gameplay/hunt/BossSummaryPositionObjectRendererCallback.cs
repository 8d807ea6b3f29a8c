using Engine.Mathematics;
using Engine.Objects;

namespace Gameplay.Hunt;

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
