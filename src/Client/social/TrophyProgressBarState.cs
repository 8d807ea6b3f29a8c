using Core.Reactive;

namespace Social;

/// <summary>
/// Two trophy counts as the five values of a progress view: from 0, the current trophies out of the maximum (no
/// next or lower maximum). Follows both counts until disposed.
/// </summary>
public sealed class TrophyProgressBarState : UpdatableState<TrophyProgressBarState>, IDisposable
{
    public const float Empty = 0f;

    private readonly IDisposable _current;
    private readonly IDisposable _maximum;

    public TrophyProgressBarState(IUpdatableField<int> currentTrophies, IUpdatableField<int> maxTrophies)
    {
        ArgumentNullException.ThrowIfNull(currentTrophies);
        ArgumentNullException.ThrowIfNull(maxTrophies);
        CurrentTrophyValue = new UpdatableField<float>(currentTrophies.Value, this);
        MaxTrophyValue = new UpdatableField<float>(maxTrophies.Value, this);
        _current = currentTrophies.Subscribe(value => CurrentTrophyValue.Value = value);
        _maximum = maxTrophies.Subscribe(value => MaxTrophyValue.Value = value);
    }

    public UpdatableField<float> CurrentTrophyValue { get; }

    public UpdatableField<float> MaxTrophyValue { get; }

    public float MinValue => Empty;

    public float CurrentValue => CurrentTrophyValue.Value;

    public float NextValue => Empty;

    public float LowMaxValue => Empty;

    public float MaxValue => MaxTrophyValue.Value;

    /// <summary>The current value as a share of the maximum, for a bar; 0 while the maximum is 0.</summary>
    public float Fraction => MaxValue > 0f ? CurrentValue / MaxValue : 0f;

    public void Dispose()
    {
        _current.Dispose();
        _maximum.Dispose();
    }
}
