using System.Globalization;
using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Startup;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;
using Ui.Toolkit;

namespace Ui.Widgets;

/// <summary>A progress bar drawn as a row of separate segments, each a bar made from one template.</summary>
public class ManyBarsProgressBar : ProgressBar
{
    private readonly List<ProgressBar> _bars = [];
    private int _barsCount;
    private ProgressBar? _barTemplate;
    private ProgressBar? _currentBarTemplate;

    public IReadOnlyList<ProgressBar> Bars => _bars;

    public int BarsCount
    {
        get => _barsCount;
        set
        {
            _barsCount = Math.Max(0, value);
            Rebuild();
        }
    }

    public ProgressBar? BarTemplate
    {
        get => _barTemplate;
        set
        {
            _barTemplate = value;
            Rebuild();
        }
    }

    /// <summary>Segment i shows where the value lies between i/n and (i+1)/n.</summary>
    protected override void SetValue(float value)
    {
        Rebuild();
        int n = _bars.Count;
        for (int i = 0; i < n; i++)
        {
            _bars[i].Setup(Math.Clamp((value * n) - i, 0f, 1f));
        }
    }

    private void Rebuild()
    {
        if (_barTemplate != _currentBarTemplate)
        {
            foreach (ProgressBar bar in _bars)
            {
                Destroy(bar.SceneObject);
            }

            _bars.Clear();
            _currentBarTemplate = null;
        }

        if (_barTemplate is null)
        {
            return;
        }

        _currentBarTemplate = _barTemplate;
        while (_bars.Count < _barsCount)
        {
            _bars.Add(Engine.Assets.Serialization.Instantiator.Instantiate(_barTemplate, Transform));
        }

        while (_bars.Count > _barsCount)
        {
            Destroy(_bars[^1].SceneObject);
            _bars.RemoveAt(_bars.Count - 1);
        }
    }
}

/// <summary>
/// A current-of-maximum widget: an animated amount ("7/20") and a bar, whose change an authored sequence plays at
/// once, or when its custom trigger decides.
/// </summary>
public class AnimatedProgressWidget : Component
{
    private readonly CancellationTokenSource _destroyed = new();

    /// <summary>Decides when the widget's sequence plays.</summary>
    public abstract class AnimationTrigger : Component
    {
        public abstract void Trigger(AnimationSequencer? sequencer, CancellationToken token);
    }

    public AnimatedAmountDisplayer? Amount { get; set; }

    public ProgressBar? Bar { get; set; }

    public AnimationSequencer? Sequence { get; set; }

    public AnimationTrigger? CustomTrigger { get; set; }

    public Progress Progress { get; private set; }

    public void Setup(Progress progress)
    {
        Progress = progress;
        if (Amount is { } amount)
        {
            amount.Format = string.Format(CultureInfo.InvariantCulture, "{{0:0}}/{0}", progress.Maximum);
            amount.SetInitialAmount(progress.Current);
        }

        Bar?.Setup(progress.Maximum == 0 ? 0f : Math.Clamp((float)progress.Current / progress.Maximum, 0f, 1f));
        if (CustomTrigger is { } trigger)
        {
            trigger.Trigger(Sequence, _destroyed.Token);
        }
        else
        {
            Sequence?.Play();
        }
    }

    protected override void OnDestroy()
    {
        _destroyed.Cancel();
        _destroyed.Dispose();
        base.OnDestroy();
    }
}

/// <summary>The kit's current-of-maximum widget: a filled bar, with or without its count, whose sequence counts it.</summary>
public static class ProgressWidgetTemplate
{
    /// <summary>
    /// A bar of <paramref name="size"/> at <paramref name="position"/> (from <paramref name="anchor"/>, the centre when
    /// none); with <paramref name="withCount"/> its "current/maximum" text, which the widget's sequence counts up from
    /// what it showed whenever the progress changes.
    /// </summary>
    public static AnimatedProgressWidget Build(SceneObject parent, string name, Vector2 size, Vector2 position,
        bool withCount, Vector2? anchor = null)
    {
        Image track = UiTemplateParts.Panel(parent, name, UiKit.Palette.SurfaceRaised, size, position, anchor);
        Image fill = UiTemplateParts.Panel(track.SceneObject, "Fill", UiKit.Palette.Accent, Vector2.Zero, Vector2.Zero);
        fill.RectTransform.Stretch();
        fill.Type = ImageType.Filled;
        var widget = track.SceneObject.AddComponent<AnimatedProgressWidget>();
        var bar = track.SceneObject.AddComponent<ImageFillProgressBar>();
        bar.Target = fill;
        widget.Bar = bar;
        if (withCount)
        {
            TextLabel count = UiTemplateParts.KitLabel(track.SceneObject, "Count", "", UiKit.TextSize.Caption,
                style: FontStyles.Bold);
            count.RectTransform.Stretch();
            widget.Amount = count.SceneObject.AddComponent<AnimatedAmountDisplayer>();
        }

        widget.Sequence = track.SceneObject.AddComponent<AnimationSequencer>();
        if (widget.Amount is { } counted)
        {
            widget.Sequence.Played += () => counted.StartAnimation(counted.AnimationTime);
        }

        return widget;
    }
}
