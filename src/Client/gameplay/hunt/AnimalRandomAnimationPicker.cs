using Core.Logging;
using Engine.Loop;
using Engine.Objects;

namespace Gameplay.Hunt;

/// <summary>One authored walk variation: a trigger and how long it lasts.</summary>
[Serializable]
public sealed class AnimationChangeStruct
{
    public static readonly string[] _triggerTypes = ["Walk", "Glide"];

    public string _trigger = "Walk";
    public float _timeMin;
    public float _timeMax;

    public string Trigger => _trigger;

    public float TimeMin => _timeMin;

    public float TimeMax => _timeMax;
}

/// <summary>Cycles through authored walk variations, each held for a random time.</summary>
public sealed class AnimalRandomAnimationPicker : Component
{
    public List<AnimationChangeStruct> _animationChangeList = [];

    private int _currentAnimationChangeIndex = -1;

    public bool IsSetupProperly()
    {
        if (_animationChangeList.Count > 0)
        {
            return true;
        }

        CrashReporting.AddBreadcrumb("Something goes wrong with AnimalRandomAnimationPicker in " + SceneObject.Name
            + ". Empty animation change list", CrashReportLevel.Info);
        return false;
    }

    /// <summary>Advances cyclically; the delay is a random time in the entry's range, in game time.</summary>
    public Task GetNextTrigger(out string trigger, CancellationToken cancellationToken = default)
    {
        _currentAnimationChangeIndex = (_currentAnimationChangeIndex + 1) % _animationChangeList.Count;
        AnimationChangeStruct entry = _animationChangeList[_currentAnimationChangeIndex];
        trigger = entry.Trigger;
        int milliseconds = (int)(Runtime.Random.Range(entry.TimeMin, entry.TimeMax) * 1000f);
        return Frames.Delay(milliseconds / 1000.0, cancellationToken);
    }
}

/// <summary>An additive animation on its own animator layer, fired at random intervals while walking.</summary>
[Serializable]
public sealed class AdditiveAnimation
{
    public string name = string.Empty;
    public string name2 = string.Empty;
    public float minDelay = 2f;
    public float maxDelay = 4f;
    public float animationTime;
    public bool isDirectional;

    [NonSerialized]
    public int layerIndex1 = -1;

    [NonSerialized]
    public int layerIndex2 = -1;
}
