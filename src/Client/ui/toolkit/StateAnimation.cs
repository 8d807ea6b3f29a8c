/*
 * Describes one transition for StateSwitchPro, which matches the two state ids, reads the duration
 * and picks the curve when a change starts.
 */
using Engine.Assets;
using Engine.Mathematics;

namespace Ui.Toolkit;

/// <summary>A transition between two state ids (-1: any state), with its duration and curve.</summary>
[Serializable]
public class StateAnimation : IStateAnimationParameters
{
    /// <summary>
    /// Acts as a wildcard on either side, so an entry with both ids left at the default matches
    /// every change.
    /// </summary>
    public const int ANY_STATE = -1;

    [SerializeField]
    private int _initialState = ANY_STATE;

    [SerializeField]
    private int _targetState = ANY_STATE;

    [SerializeField]
    private float _time;

    [SerializeField]
    private StateAnimationCurveMode _curveMode;

    [SerializeField]
    private AnimationCurve _curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    [SerializeField]
    private string? _curveName;

    public int InitialState
    {
        get => _initialState;
        set => _initialState = value;
    }

    public int TargetState
    {
        get => _targetState;
        set => _targetState = value;
    }

    /// <summary>
    /// Seconds. The default of 0 makes the switch apply the state at once.
    /// </summary>
    public virtual float Time
    {
        get => _time;
        set => _time = value;
    }

    public virtual AnimationCurve Curve
    {
        get => _curve;
        // Null restores the straight line, so that there is a curve to evaluate.
        set => _curve = value ?? AnimationCurve.Linear(0f, 0f, 1f, 1f);
    }

    public StateAnimationCurveMode CurveMode => _curveMode;

    public string? CurveName => _curveName;

    /// <summary>Takes the curve of that name from the switch's curve library.</summary>
    public void UseLibraryCurve(string name)
    {
        // The name is not checked here; when the library cannot supply it, the switch uses Curve
        // instead.
        _curveMode = StateAnimationCurveMode.Library;
        _curveName = name;
    }
}
