/*
 * Connects clicks, events and signals to handlers, and fields to single widget properties. The
 * handler overloads wrap the action in a listener object that takes the event or signal; the field
 * overloads give a lambda to InvokeAndSubscribe, so the widget already shows the current value
 * when the call returns. Values flow one way, from field to widget. Colours, sprites, scales and
 * other plain arguments are captured at binding time, so changing them takes a new binding.
 */
using System.Numerics;
using Code.Updatable;
using Content.Model;
using Core.Reactive;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using QEL.Signals;
using Ui.Widgets;

namespace Ui.Framework.Bindings;

// Input and signals to handlers, and bool or value fields to the look of widgets. Event and button bindings run
// under the execution lock of the window above their owner: while one handler of the window runs (an
// asynchronous one until its task ends), the window's other bound buttons, and the same one, ignore clicks.
public static partial class BindingExtensions
{
    /// <summary>
    /// A bare event does not say which component it belongs to, so the caller names the owner whose
    /// window supplies the lock.
    /// </summary>
    public static DisposableActionListener Bind(this UiEvent evt, Action action, Component executionOwner) =>
        new(evt, action, executionOwner);

    /// <summary>
    /// An async lambda resolves to this overload rather than to the Action one, so the listener
    /// receives the task and can hold the lock until it ends; as an Action it would run as async
    /// void and appear finished at its first await.
    /// </summary>
    public static DisposableActionListener Bind(this UiEvent evt, Func<Task> action, Component executionOwner) =>
        new(evt, action, executionOwner);

    public static DisposableActionListener<T> Bind<T>(this UiEvent<T> evt, Action<T> action,
        Component executionOwner) => new(evt, action, executionOwner);

    public static DisposableActionListener<T> Bind<T>(this UiEvent<T> evt, Func<T, Task> action,
        Component executionOwner) => new(evt, action, executionOwner);

    public static DisposableActionListener Bind(this Button button, Action action)
    {
        ArgumentNullException.ThrowIfNull(button);
        return new DisposableActionListener(button.OnClick, action, button);
    }

    public static DisposableActionListener Bind(this Button button, Func<Task> action)
    {
        ArgumentNullException.ThrowIfNull(button);
        return new DisposableActionListener(button.OnClick, action, button);
    }

    /// <summary>The price's spend animation starts on every accepted click, before the action.</summary>
    public static DisposableActionListener Bind(this ButtonBase button, Action action)
    {
        ArgumentNullException.ThrowIfNull(button);
        // The animation is wrapped into the action inside the listener, so a click that the lock
        // ignores starts neither of them.
        return new DisposableActionListener(button.OnClick, button.PlaySpendMotionBefore(action), button);
    }

    public static DisposableActionListener Bind(this ButtonBase button, Func<Task> action)
    {
        ArgumentNullException.ThrowIfNull(button);
        return new DisposableActionListener(button.OnClick, button.PlaySpendMotionBefore(action), button);
    }

    /// <summary>
    /// Signal listeners get no owning component, so the window's lock does not hold them back: a
    /// handler may run while a click handler of the same window is still awaiting its task.
    /// </summary>
    public static DisposableSignalListener Bind(this Signal signal, Action action) => new(signal, action);

    public static DisposableSignalListener Bind(this Signal signal, Func<Task> action) => new(signal, action);

    public static DisposableSignalListener<T> Bind<T>(this Signal<T> signal, Action<T> action) => new(signal, action);

    public static DisposableSignalListener<T> Bind<T>(this Signal<T> signal, Func<T, Task> action) =>
        new(signal, action);

    public static DisposableSignalListener<T1, T2> Bind<T1, T2>(this Signal<T1, T2> signal, Action<T1, T2> action) =>
        new(signal, action);

    public static DisposableSignalListener<T1, T2> Bind<T1, T2>(this Signal<T1, T2> signal,
        Func<T1, T2, Task> action) => new(signal, action);

    /// <summary>Interactable while the value differs from negate.</summary>
    public static IDisposable Bind(this Button button, IUpdatableField<bool> updatable, bool negate)
    {
        ArgumentNullException.ThrowIfNull(button);
        // With negate false, true enables the button; with negate true, true != true gives false
        // and disables it.
        return updatable.InvokeAndSubscribe(v => button.Interactable = v != negate);
    }

    /// <summary>
    /// On every value the click's code listeners, those of other bindings included, give way to the one for
    /// the value.
    /// </summary>
    public static IDisposable Bind(this Button button, IUpdatableField<bool> updatable, Action onTrue,
        Action onFalse)
    {
        ArgumentNullException.ThrowIfNull(button);
        ArgumentNullException.ThrowIfNull(onTrue);
        ArgumentNullException.ThrowIfNull(onFalse);
        return updatable.InvokeAndSubscribe(v =>
        {
            // Clearing comes first because otherwise the action for the previous value would stay
            // and both would run on a click. As this also happens during the call, a click handler
            // bound earlier is gone at once, while one bound afterwards lasts until the next
            // value.
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(v ? onTrue : onFalse);
        });
    }

    public static IDisposable Bind(this ButtonBase button, IUpdatableField<PriceModel> updatable)
    {
        ArgumentNullException.ThrowIfNull(button);
        return updatable.InvokeAndSubscribe(v => button.Setup(v, 1));
    }

    public static IDisposable BindPrice(this ButtonBase button, UpdatableField<int> updatable, string currencyId)
    {
        ArgumentNullException.ThrowIfNull(button);
        // Only the amount follows the field; the currency stays the one given at binding.
        return updatable.InvokeAndSubscribe(v => button.Setup(currencyId, v, 1));
    }

    public static IDisposable BindColorChange(this Graphic graphic, UpdatableField<bool> updatable, Color colorOn,
        Color colorOff)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return updatable.InvokeAndSubscribe(v => graphic.Color = v ? colorOn : colorOff);
    }

    public static IDisposable BindColorChange(this AmountDisplayer displayer, UpdatableField<bool> updatable,
        Color colorOn, Color colorOff)
    {
        ArgumentNullException.ThrowIfNull(displayer);
        return updatable.InvokeAndSubscribe(v => displayer.SetColor(v ? colorOn : colorOff));
    }

    public static IDisposable Bind(this UIColorAdjust colorAdjust, UpdatableField<bool> updatable,
        Color enabledColor, Color disabledColor)
    {
        ArgumentNullException.ThrowIfNull(colorAdjust);
        return updatable.InvokeAndSubscribe(v =>
        {
            colorAdjust.Color = v ? enabledColor : disabledColor;
        });
    }

    public static IDisposable BindSpriteChange(this Image image, UpdatableField<bool> updatable, Sprite? spriteOn,
        Sprite? spriteOff)
    {
        ArgumentNullException.ThrowIfNull(image);
        return updatable.InvokeAndSubscribe(v => image.Sprite = v ? spriteOn : spriteOff);
    }

    public static IDisposable BindScaleChange(this Transform transform, UpdatableField<bool> updatable,
        Vector3 activeScale, Vector3 normalScale)
    {
        ArgumentNullException.ThrowIfNull(transform);
        // The scale is assigned outright, not multiplied with the one the transform had, so
        // normalScale has to be the real resting scale.
        return updatable.InvokeAndSubscribe(v => transform.LocalScale = v ? activeScale : normalScale);
    }

    public static IDisposable BindAlpha(this CanvasGroup canvasGroup, IUpdatableField<bool> updatable,
        float alphaForDisabled)
    {
        ArgumentNullException.ThrowIfNull(canvasGroup);
        // True gives full opacity; alphaForDisabled applies to false alone and is not clamped
        // here. Interactable is untouched, so a faded group that must also refuse input needs
        // BindInteractable too.
        return updatable.InvokeAndSubscribe(v => canvasGroup.Alpha = v ? 1f : alphaForDisabled);
    }

    public static IDisposable BindInteractable(this CanvasGroup canvasGroup, IUpdatableField<bool> updatable)
    {
        ArgumentNullException.ThrowIfNull(canvasGroup);
        return updatable.InvokeAndSubscribe(v => canvasGroup.Interactable = v);
    }

    public static IDisposable Bind(this Image image, UpdatableField<Sprite?> updatable)
    {
        ArgumentNullException.ThrowIfNull(image);
        return updatable.InvokeAndSubscribe(v => image.Sprite = v);
    }
}
