using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;

namespace Gameplay.Hunt;

/// <summary>What the recording keeps of an animal's move in one frame (a value: every animal sends one a frame).</summary>
public readonly record struct AnimalMoveData(int serverIndex, int pathIndex, float pathPosition);

public sealed class AnimalMovedSignal : QEL.Signals.Signal<AnimalMoveData>
{
}

public sealed class AnimalReachedEndOfPathSignal : QEL.Signals.Signal<Animal>
{
}

/// <summary>How a frame's yaw and pitch changes map to the animator's turning and top-down values.</summary>
public sealed class AnimalTurningAnglePreset : DataAsset
{
    public AnimationCurve TurningAngleCurve = AnimationCurve.Linear(0f, 0f, 90f, 90f);
    public float TurnFactor = 6f;
    public AnimationCurve TopDownAngleCurve = AnimationCurve.Linear(0f, 0f, 90f, 90f);
    public float TopDownFactor = 6f;
}

/// <summary>Puts the follower on its object onto an authored path, for trying paths out.</summary>
public sealed class AnimalPathSelector : Component
{
    public Path? path;

    protected override void Start()
    {
        if (path is not null)
        {
            GetOrAddComponent<AnimalPathFollow>().SetupDebug(path);
        }
    }
}
