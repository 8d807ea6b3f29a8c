/*
 * Compares each new value with the previous one and calls the hooks when exactly one of them lies
 * in the range. The plain hook runs before the one for the direction.
 */
using Engine.Assets;

namespace Ui.Toolkit;

/// <summary>Hears the value entering and leaving a range (both ends included).</summary>
public abstract class ProgressBarListener : ProgressBarExtension
{
    [SerializeField]
    private float _minValue;

    [SerializeField]
    private float _maxValue = 1f;

    /// <summary>
    /// Starts at 0, so the first value is compared with 0: in a range from 0.5 to 1, a first value
    /// of 0.7 counts as entering upwards.
    /// </summary>
    private float _currentValue;

    public float MinValue
    {
        get => _minValue;
        set => _minValue = value;
    }

    public float MaxValue
    {
        get => _maxValue;
        set => _maxValue = value;
    }

    public bool IsInBounds(float value) => _minValue <= value && value <= _maxValue;

    public override void OnValueUpdated(float value)
    {
        float previous = _currentValue;
        _currentValue = value;
        bool was = IsInBounds(previous);
        bool now = IsInBounds(value);
        // A jump over the whole range, such as 0.2 to 0.9 across 0.4 to 0.6, calls nothing. The
        // two values differ whenever a hook runs, so "not greater" means it fell.
        if (!was && now)
        {
            OnEnter();
            if (value > previous)
            {
                OnEnterIncreased();
            }
            else
            {
                OnEnterDecreased();
            }
        }
        else if (was && !now)
        {
            OnExit();
            if (value > previous)
            {
                OnExitIncreased();
            }
            else
            {
                OnExitDecreased();
            }
        }
    }

    protected abstract void OnEnter();

    protected abstract void OnExit();

    protected abstract void OnEnterIncreased();

    protected abstract void OnEnterDecreased();

    protected abstract void OnExitIncreased();

    protected abstract void OnExitDecreased();
}
