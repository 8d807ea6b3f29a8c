using Content.Model;
using Engine.Loop;
using Engine.Objects;
using Engine.UI;

namespace Economy.FortuneWheel;

/// <summary>
/// Highlights the won slot: two images filled radially about the wheel's centre, one growing each way from half a
/// slot (the won slot) to all the other slots, centred on the slot where the wheel landed.
/// </summary>
public sealed class FortuneWheelPrizeHighlighter : Component
{
    private float _defaultFillAmount;
    private float _highlightFillAmount;
    private CancellationTokenSource? _growth;
    private readonly CancellationTokenSource _destroyed = new();

    public Image? Clockwise { get; set; }

    public Image? AntiClockwise { get; set; }

    /// <summary>Holds both images; turned onto the won slot.</summary>
    public Transform? Group { get; set; }

    public float DefaultFillAmount => _defaultFillAmount;

    public float HighlightFillAmount => _highlightFillAmount;

    /// <summary>The fill amounts of a wheel of <paramref name="slotsCount"/> slots, fractions of a whole turn.</summary>
    public void Setup(float slotAngle, int slotsCount)
    {
        _defaultFillAmount = slotAngle / 2f / 360f;
        _highlightFillAmount = slotAngle / 2f * (slotsCount - 1) / 360f;
    }

    /// <summary>
    /// Centres the images on the landed slot and grows both over the settings' highlight time, then waits that long
    /// of game time. The wait ends with the token; the growth does not (it stops with the highlighter only).
    /// </summary>
    public async Task Highlight(float prizeOffset, FortuneWheelSpinnerSettingsModel settings, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (Group is { } group)
        {
            WheelAngles.SetZ(group, prizeOffset);
        }

        SetFill(_defaultFillAmount);
        SetShown(true);
        double seconds = Math.Max(settings.HighlightAnimationDurationMilliseconds, 0) / 1000.0;
        _growth?.Cancel();
        _growth = CancellationTokenSource.CreateLinkedTokenSource(_destroyed.Token);
        _ = Grow(seconds, _growth.Token);
        await Frames.Delay(seconds, token);
    }

    // The fills from the won slot to all the others over the highlight's time.
    private async Task Grow(double seconds, CancellationToken token)
    {
        double elapsed = 0;
        try
        {
            while (elapsed < seconds)
            {
                await Frames.NextFrame(token);
                elapsed += Time.DeltaTimeAsDouble;
                SetFill(_defaultFillAmount + (_highlightFillAmount - _defaultFillAmount) *
                    (float)Math.Min(elapsed / seconds, 1.0));
            }
        }
        catch (OperationCanceledException)
        {
            return;
        }

        SetFill(_highlightFillAmount);
    }

    protected override void OnDestroy()
    {
        _destroyed.Cancel();
        base.OnDestroy();
    }

    public void Disable()
    {
        _growth?.Cancel();
        SetShown(false);
    }

    private void SetFill(float amount)
    {
        foreach (Image? image in new[] { Clockwise, AntiClockwise })
        {
            if (image is not null)
            {
                image.FillAmount = amount;
            }
        }
    }

    private void SetShown(bool shown)
    {
        foreach (Image? image in new[] { Clockwise, AntiClockwise })
        {
            if (image is not null)
            {
                image.Enabled = shown;
            }
        }
    }
}
