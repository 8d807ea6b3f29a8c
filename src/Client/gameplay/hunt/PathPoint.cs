using System.Numerics;

namespace Gameplay.Hunt;

/// <summary>An authored control point of a path; its stop settings decide the state an animal takes there.</summary>
[Serializable]
public sealed class PathPoint
{
    private static readonly EAnimalState[] FromWalk =
        [EAnimalState.WALK, EAnimalState.IDLE, EAnimalState.SNEAK, EAnimalState.TROT, EAnimalState.RUN];

    private static readonly EAnimalState[] FromTrot =
        [EAnimalState.WALK, EAnimalState.TROT, EAnimalState.IDLE, EAnimalState.RUN];

    private static readonly EAnimalState[] FromSneak =
        [EAnimalState.WALK, EAnimalState.SNEAK, EAnimalState.IDLE, EAnimalState.RUN];

    /// <summary>Position in the path object's local space.</summary>
    public Vector3 position;

    public EPathStopSettings stopSettings = EPathStopSettings.FORCE_WALK;

    /// <summary>The path ends at this anchor for a follower.</summary>
    public bool IsCustomEndPoint;

    public bool isSpawnPoint;

    /// <summary>Set by the owning path when it is created.</summary>
    [NonSerialized]
    public Path? path;

    [NonSerialized]
    private int? _pathIndex;

    /// <summary>The curve this point starts (an anchor) or shapes (a handle); the last anchor gives the curve count.</summary>
    public int PathIndex
    {
        get
        {
            _pathIndex ??= Owner.points.IndexOf(this) / 3;
            return _pathIndex.Value;
        }
    }

    public Vector3 WorldPosition => Owner.Transform.TransformPoint(position);

    private Path Owner => path ?? throw new InvalidOperationException("The path point belongs to no path.");

    /// <summary>The state an animal starts with at a spawn point.</summary>
    public EAnimalState GetInitialAnimalState(PathPoint spawnPoint, Animal animal)
    {
        ArgumentNullException.ThrowIfNull(spawnPoint);
        ArgumentNullException.ThrowIfNull(animal);
        return spawnPoint.stopSettings switch
        {
            EPathStopSettings.FORCE_TROT when animal.Has(EOptionalAnimalStates.TROT) => EAnimalState.TROT,
            EPathStopSettings.FORCE_SNEAK when animal.Has(EOptionalAnimalStates.SNEAK) => EAnimalState.SNEAK,
            EPathStopSettings.FORCE_RUN => EAnimalState.RUN,
            EPathStopSettings.STOP => EAnimalState.IDLE,
            _ => EAnimalState.WALK,
        };
    }

    /// <summary>
    /// The state an animal takes on reaching this point; <paramref name="nextPoint"/> ends the curve it enters and
    /// <paramref name="isEnding"/> says that curve is the path's second-to-last.
    /// </summary>
    public EAnimalState GetNextAnimalState(EAnimalState previousState, PathPoint nextPoint, Animal animal, bool isEnding)
    {
        ArgumentNullException.ThrowIfNull(animal);
        EAnimalState[]? from = previousState switch
        {
            EAnimalState.WALK => FromWalk,
            EAnimalState.TROT => FromTrot,
            EAnimalState.SNEAK => FromSneak,
            _ => null,
        };
        if (from is null)
        {
            return EAnimalState.WALK;
        }

        if (stopSettings == EPathStopSettings.FORCE_IDLE)
        {
            animal.StateSwitcher.IdleLoop();
            return EAnimalState.IDLE;
        }

        // The candidates as flags over `from`, kept in its order: a list here would be garbage each curve an animal enters.
        int candidates = 0;
        foreach (EAnimalState state in from)
        {
            candidates |= (int)state;
        }

        if (!animal.Has(EOptionalAnimalStates.TROT))
        {
            candidates &= ~(int)EAnimalState.TROT;
        }

        if (!animal.Has(EOptionalAnimalStates.SNEAK))
        {
            candidates &= ~(int)EAnimalState.SNEAK;
        }

        if (previousState == EAnimalState.WALK)
        {
            if (stopSettings == EPathStopSettings.DONT_STOP)
            {
                candidates &= ~(int)EAnimalState.IDLE;
            }
        }
        else if (stopSettings != EPathStopSettings.STOP)
        {
            candidates &= ~(int)EAnimalState.IDLE;
        }

        if (stopSettings == EPathStopSettings.STOP && (candidates & (int)EAnimalState.IDLE) != 0)
        {
            return EAnimalState.IDLE;
        }

        switch (stopSettings)
        {
            case EPathStopSettings.FORCE_SNEAK when (candidates & (int)EAnimalState.SNEAK) != 0:
                return EAnimalState.SNEAK;
            case EPathStopSettings.FORCE_TROT when (candidates & (int)EAnimalState.TROT) != 0:
                return EAnimalState.TROT;
            case EPathStopSettings.FORCE_WALK:
                return EAnimalState.WALK;
            case EPathStopSettings.FORCE_RUN:
                return EAnimalState.RUN;
        }

        if (isEnding || nextPoint?.stopSettings == EPathStopSettings.STOP)
        {
            candidates &= ~(int)EAnimalState.TROT;
            candidates &= ~(int)EAnimalState.SNEAK;
        }

        Engine.Mathematics.UniformRandom random = animal.Runtime.Random;
        if ((candidates & (int)EAnimalState.IDLE) != 0 && random.Value > 0.5f)
        {
            return EAnimalState.IDLE;
        }

        candidates &= ~(int)EAnimalState.IDLE;
        EAnimalState chosen = default;
        float smallest = float.MaxValue;
        foreach (EAnimalState candidate in from)
        {
            if ((candidates & (int)candidate) == 0)
            {
                continue;
            }

            float key = random.Value;
            if (key < smallest)
            {
                smallest = key;
                chosen = candidate;
            }
        }

        return chosen;
    }
}
