using System.Globalization;
using Assets.Code.Updatable.DisposableSubscriptions;
using Core.Reactive;
using Engine.UI;
using Ui.Framework.Texts;
using Ui.Widgets;

namespace Ui.Framework.Bindings;

/// <summary>
/// Ties client state to widgets. Each call applies the current value at once and after every change, and returns
/// the subscription, which the caller keeps in its presenter's or window's group: a binding never watches its
/// widget. A handler bound to several fields runs once per field during the call (each time with all values),
/// then once per notified change of any of them. Nothing here catches an exception of an apply step.
/// </summary>
public static partial class BindingExtensions
{
    public static CompositeDisposable Bind<T>(this IUpdatableField<T> value1, Action<T> onUpdate)
    {
        ArgumentNullException.ThrowIfNull(value1);
        ArgumentNullException.ThrowIfNull(onUpdate);
        var group = new CompositeDisposable();
        group.Add(value1.InvokeAndSubscribe(_ => onUpdate(value1.Value)));
        return group;
    }

    public static CompositeDisposable Bind<T1, T2>(this IUpdatableField<T1> value1, IUpdatableField<T2> value2,
        Action<T1, T2> onUpdate)
    {
        ArgumentNullException.ThrowIfNull(onUpdate);
        return Each(() => onUpdate(value1.Value, value2.Value), On(value1), On(value2));
    }

    public static CompositeDisposable Bind<T1, T2, T3>(this IUpdatableField<T1> value1, IUpdatableField<T2> value2,
        IUpdatableField<T3> value3, Action<T1, T2, T3> onUpdate)
    {
        ArgumentNullException.ThrowIfNull(onUpdate);
        return Each(() => onUpdate(value1.Value, value2.Value, value3.Value), On(value1), On(value2), On(value3));
    }

    public static CompositeDisposable Bind<T1, T2, T3, T4>(this IUpdatableField<T1> value1,
        IUpdatableField<T2> value2, IUpdatableField<T3> value3, IUpdatableField<T4> value4,
        Action<T1, T2, T3, T4> onUpdate)
    {
        ArgumentNullException.ThrowIfNull(onUpdate);
        return Each(() => onUpdate(value1.Value, value2.Value, value3.Value, value4.Value), On(value1), On(value2),
            On(value3), On(value4));
    }

    /// <summary>The handler gets the state itself, at once and after each announced change of its tree.</summary>
    public static CompositeDisposable Bind<T>(this IUpdatableState<T> state, Action<T> onUpdate)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(onUpdate);
        var group = new CompositeDisposable();
        group.Add(state.InvokeAndSubscribe(onUpdate));
        return group;
    }

    /// <summary>The label shows <paramref name="format"/> filled with the value as "{0}", shaped for right to left.</summary>
    public static IDisposable Bind<T>(this TextLabel label, IUpdatableField<T> updatable, string format)
    {
        ArgumentNullException.ThrowIfNull(label);
        ArgumentNullException.ThrowIfNull(updatable);
        ArgumentNullException.ThrowIfNull(format);
        return updatable.InvokeAndSubscribe(v =>
            label.Text = ArabicTextShaper.Shape(string.Format(CultureInfo.CurrentCulture, format, v)));
    }

    /// <summary>"amount/maximum", or "-" while the maximum is the whole number 0.</summary>
    public static CompositeDisposable BindAmountText<T1, T2>(this TextLabel label, IUpdatableField<T1> amount,
        IUpdatableField<T2> maxAmount)
    {
        ArgumentNullException.ThrowIfNull(label);
        return amount.Bind(maxAmount, (a, max) => label.Text = max is 0
            ? "-"
            : string.Format(CultureInfo.CurrentCulture, "{0}/{1}", a, max));
    }

    public static IDisposable Bind(this AmountDisplayer displayer, IUpdatableField<long> updatable)
    {
        ArgumentNullException.ThrowIfNull(displayer);
        return updatable.InvokeAndSubscribe(v => displayer.SetValue(v, false, 0));
    }

    public static IDisposable Bind(this AmountDisplayer displayer, IUpdatableField<int> updatable)
    {
        ArgumentNullException.ThrowIfNull(displayer);
        return updatable.InvokeAndSubscribe(v => displayer.SetValue(v, false, 0));
    }

    /// <summary>The value is narrowed to single precision.</summary>
    public static IDisposable Bind(this AmountDisplayer displayer, IUpdatableField<double> updatable)
    {
        ArgumentNullException.ThrowIfNull(displayer);
        return updatable.InvokeAndSubscribe(v => displayer.SetValue((float)v, false, 0f));
    }

    public static IDisposable Bind(this AmountDisplayer displayer, IUpdatableField<float> updatable)
    {
        ArgumentNullException.ThrowIfNull(displayer);
        return updatable.InvokeAndSubscribe(v => displayer.SetValue(v, false, 0f));
    }

    /// <summary>Instant: the number jumps; otherwise it counts to each value over half a second.</summary>
    public static IDisposable Bind(this AnimatedAmountDisplayer displayer, IUpdatableField<int> updatable,
        bool instant)
    {
        ArgumentNullException.ThrowIfNull(displayer);
        return updatable.InvokeAndSubscribe(v =>
        {
            if (instant)
            {
                displayer.SetImmediate(v);
                return;
            }

            displayer.Amount = v;
            displayer.StartAnimation(0.5f);
        });
    }

    /// <summary>One subscription per field, in field order, each running the same step at once and on change.</summary>
    private static CompositeDisposable Each(Action step, params Func<Action, IDisposable>[] subscriptions)
    {
        var group = new CompositeDisposable();
        foreach (Func<Action, IDisposable> subscribe in subscriptions)
        {
            group.Add(subscribe(step));
        }

        return group;
    }

    private static Func<Action, IDisposable> On<T>(IUpdatableField<T> field)
    {
        ArgumentNullException.ThrowIfNull(field);
        return step => field.InvokeAndSubscribe(_ => step());
    }
}
