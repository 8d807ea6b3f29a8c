using System.Numerics;
using Engine.Injection;
using Ui.Framework;
using Ui.Framework.Adapters;
using Ui.Framework.Bindings;
using Ui.Motion;

namespace Clubs.Lodges.Personal.Ui;

/// <summary>
/// The lodge's progress bar: the collected share, the thresholds at their scores, and on each collect of this lodge
/// the increase animation from the old share to the new one, holding the achieved animation of the threshold the
/// new count reaches until the increase cues it.
/// </summary>
public sealed class LodgeProgressPresenter : Presenter<LodgeProgressView>
{
    private readonly DiContainer _container;
    private readonly LodgeSignalChannel _signals;
    private readonly Dictionary<LodgeThresholdState, LodgeThresholdView> _rows = [];
    private LodgeProgressView? _view;
    private LodgeState? _lodge;

    public LodgeProgressPresenter(DiContainer container, LodgeSignalChannel signals)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _signals = signals ?? throw new ArgumentNullException(nameof(signals));
    }

    /// <summary>The achieved animation waiting for the running increase's cue, if any.</summary>
    public Motion? HeldAchievedAnimation { get; private set; }

    /// <summary>The running increase (tests and demos await it).</summary>
    public Task Increase { get; private set; } = Task.CompletedTask;

    /// <summary>The share a count shows: none of no items is empty, never NaN.</summary>
    public static float Fraction(int value, int max) => max <= 0 ? 0f : Math.Clamp(value / (float)max, 0f, 1f);

    public void Present(LodgeProgressView view, LodgeState lodge, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(view);
        _lodge = lodge ?? throw new ArgumentNullException(nameof(lodge));
        _view = view;
        InitializeSelfClosingSource(view, token);
        CancellationToken closing = SelfClosingSource!.Token;
        if (view.ThresholdsPositions is { } positions)
        {
            positions.Positions = [.. lodge.Thresholds.Select(t => new Vector2(t.Position, 0.5f))];
        }

        if (view.Thresholds is { } list && view.ThresholdTemplate is { } template)
        {
            list.Setup(new UniformPresenterAdapter<LodgeThresholdPresenter, LodgeThresholdView, LodgeThresholdState>(
                _container, template, lodge.Thresholds, (row, rowView, threshold) =>
                {
                    _rows[threshold] = rowView;
                    row.Present(rowView, threshold, closing);
                }));
        }

        if (view.ProgressBar is { } bar)
        {
            Disposables.Add(lodge.ThresholdValue.InvokeAndSubscribe(v =>
                bar.Setup(Fraction(v, lodge.ThresholdMaxValue))));
        }

        Disposables.Add(_signals.LodgeItemCollected.Bind(OnItemCollected));
        Disposables.Add(view.ThresholdAchieved.Subscribe(OnThresholdAchieved));
    }

    private void OnItemCollected(LodgeState lodge, LodgeItemState item)
    {
        // Another lodge's collect (a development grant) leaves this bar alone.
        if (!ReferenceEquals(lodge, _lodge) || _view?.IncreaseValueAnimation is null)
        {
            return;
        }

        Increase = AnimateLodgeItemCollected();
    }

    /// <summary>The increase from the share before the collect to the share after it.</summary>
    public async Task AnimateLodgeItemCollected()
    {
        LodgeState lodge = _lodge ?? throw new InvalidOperationException("The progress is not presented");
        LodgeProgressView view = _view!;
        int value = lodge.ThresholdValue.Value, max = lodge.ThresholdMaxValue;
        HeldAchievedAnimation = null;
        LodgeThresholdState? reached = lodge.Thresholds.FirstOrDefault(t => t.RequiredValue == value);
        if (reached is not null && _rows.TryGetValue(reached, out LodgeThresholdView? row)
                                && row.AchievedAnimation is { } achieved)
        {
            HeldAchievedAnimation = achieved;
            achieved.Play();
            achieved.Pause();
        }

        if (view.IncreaseValueAnimation is not { } increase)
        {
            return;
        }

        increase.Stop();
        increase.SetParameter(LodgeProgressView.InitValue, Fraction(value - 1, max));
        increase.SetParameter(LodgeProgressView.TargetValue, Fraction(value, max));
        await increase.PlayAndWait(SelfClosingSource?.Token ?? CancellationToken.None);
    }

    private void OnThresholdAchieved() => HeldAchievedAnimation?.Play();
}
