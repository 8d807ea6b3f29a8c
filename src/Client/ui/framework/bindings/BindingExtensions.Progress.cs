using Assets.Code.Updatable.DisposableSubscriptions;
using Code.Utils;
using Core.Reactive;
using Engine.UI;
using Startup;
using Ui.Toolkit;
using Ui.Widgets;
using Timer = Ui.Widgets.Timer;

namespace Ui.Framework.Bindings;

// Times and progress. The timer bindings move the end time (restarting the count) on every value.
public static partial class BindingExtensions
{
    private const float SliderFillSeconds = 0.2f;

    public static IDisposable Bind(this Timer timer, IUpdatableField<DateTime> updatable)
    {
        ArgumentNullException.ThrowIfNull(timer);
        return updatable.InvokeAndSubscribe(v => timer.DateTime = v);
    }

    /// <summary>The value is the end as Unix seconds.</summary>
    public static IDisposable Bind(this Timer timer, IUpdatableField<long> updatable)
    {
        ArgumentNullException.ThrowIfNull(timer);
        return updatable.InvokeAndSubscribe(v => timer.Timestamp = v);
    }

    /// <summary>The value is seconds from the moment it arrives.</summary>
    public static IDisposable BindTimeInSeconds(this Timer timer, IUpdatableField<long> updatable)
    {
        ArgumentNullException.ThrowIfNull(timer);
        return updatable.InvokeAndSubscribe(v => timer.TimeInSeconds = v);
    }

    public static IDisposable Bind(this AnimatedProgressWidget animatedProgressWidget,
        IUpdatableField<Progress> updatable)
    {
        ArgumentNullException.ThrowIfNull(animatedProgressWidget);
        return updatable.InvokeAndSubscribe(animatedProgressWidget.Setup);
    }

    public static IDisposable Bind(this ProgressBar progressBar, IUpdatableField<float> updatable)
    {
        ArgumentNullException.ThrowIfNull(progressBar);
        return updatable.InvokeAndSubscribe(progressBar.Setup);
    }

    /// <summary>current / required (a required below 1 counts as 1), set once during the call.</summary>
    public static CompositeDisposable Bind(this ProgressBar progressBar, IUpdatableField<long> current,
        IUpdatableField<long> required)
    {
        ArgumentNullException.ThrowIfNull(progressBar);
        ArgumentNullException.ThrowIfNull(current);
        ArgumentNullException.ThrowIfNull(required);
        void Update() => progressBar.Setup(current.Value / (required.Value >= 1 ? (float)required.Value : 1f));
        var group = new CompositeDisposable();
        group.Add(current.Subscribe(_ => Update()));
        group.Add(required.Subscribe(_ => Update()));
        Update();
        return group;
    }

    /// <summary>The slider moves to current's place between min and max (not clamped), set once during the call.</summary>
    public static CompositeDisposable Bind(this Slider slider, IUpdatableField<float> current,
        IUpdatableField<float> min, IUpdatableField<float> max)
    {
        ArgumentNullException.ThrowIfNull(slider);
        ArgumentNullException.ThrowIfNull(current);
        ArgumentNullException.ThrowIfNull(min);
        ArgumentNullException.ThrowIfNull(max);
        void Fill() => slider.AnimateFill(current.Value, min.Value, max.Value, SliderFillSeconds);
        Fill();
        var group = new CompositeDisposable();
        group.Add(current.Subscribe(_ => Fill()));
        group.Add(min.Subscribe(_ => Fill()));
        group.Add(max.Subscribe(_ => Fill()));
        return group;
    }

    /// <summary>The fill only ever goes down: a value above the shown fill is ignored.</summary>
    public static IDisposable BindProgressMax(this Image image, IUpdatableField<float> updatableField,
        ColorGradient? gradient = null)
    {
        ArgumentNullException.ThrowIfNull(image);
        return updatableField.InvokeAndSubscribe(p =>
        {
            if (image.FillAmount < p)
            {
                return;
            }

            image.FillAmount = p;
            if (gradient is not null)
            {
                image.Color = gradient.Evaluate(p);
            }
        });
    }
}
