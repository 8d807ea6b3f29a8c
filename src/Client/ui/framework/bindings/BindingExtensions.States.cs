/*
 * Drives state switches, object visibility, pictures and animations from fields. A typical binding
 * checks its widget, then lets InvokeAndSubscribe turn the current value and each later one into a
 * call on that widget. BindAndChangeImmediately splits this in two, setting the first state itself
 * and subscribing only for later changes. BindActive decides through HasValue, which asks IsFlags
 * whether to compare bits or whole values; BindActiveIfEnumAndBool combines two fields and returns
 * both subscriptions as one group.
 */
using Assets.Code.Updatable.DisposableSubscriptions;
using Assets.Components;
using Core.Reactive;
using Engine.Objects;
using Ui.Motion;

namespace Ui.Framework.Bindings;

// State switches, visibility, content widgets and animations. A bool selects the state "on" or "off", an
// enumeration value the state named by the value's name in lower case.
public static partial class BindingExtensions
{
    public static IDisposable Bind(this StateSwitch stateSwitch, IUpdatableField<string> updatable)
    {
        ArgumentNullException.ThrowIfNull(stateSwitch);
        return updatable.InvokeAndSubscribe(stateSwitch.ChangeState);
    }

    public static IDisposable Bind<T>(this StateSwitch stateSwitch, IUpdatableField<T> updatable)
        where T : struct, Enum
    {
        ArgumentNullException.ThrowIfNull(stateSwitch);
        return updatable.InvokeAndSubscribe(stateSwitch.ChangeState);
    }

    public static IDisposable Bind(this StateSwitch stateSwitch, IUpdatableField<bool> updatable)
    {
        ArgumentNullException.ThrowIfNull(stateSwitch);
        return updatable.InvokeAndSubscribe(stateSwitch.ChangeState);
    }

    /// <summary>The first state without a transition; later changes of the field animate to stateFunc().</summary>
    public static IDisposable BindAndChangeImmediately<T>(this StateSwitch stateSwitch, IUpdatableField<T> updatable,
        Func<bool> stateFunc)
    {
        ArgumentNullException.ThrowIfNull(stateSwitch);
        ArgumentNullException.ThrowIfNull(stateFunc);
        // Set directly, since InvokeAndSubscribe would send the first value through ChangeState as
        // well and animate it.
        stateSwitch.ChangeStateImmediately(stateFunc());
        // The field's value is only a trigger: stateFunc may read other data, but a change there
        // alone does not run it again.
        return updatable.Subscribe(_ => stateSwitch.ChangeState(stateFunc()));
    }

    public static IDisposable BindAndChangeImmediately<T>(this StateSwitch stateSwitch, IUpdatableField<T> updatable,
        Func<T, bool> stateFunc)
    {
        ArgumentNullException.ThrowIfNull(stateSwitch);
        ArgumentNullException.ThrowIfNull(updatable);
        ArgumentNullException.ThrowIfNull(stateFunc);
        stateSwitch.ChangeStateImmediately(stateFunc(updatable.Value));
        return updatable.Subscribe(v => stateSwitch.ChangeState(stateFunc(v)));
    }

    public static IDisposable Bind(this SceneObject sceneObject, IUpdatableField<bool> updatable, bool negate = false)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        return updatable.InvokeAndSubscribe(v => sceneObject.SetActive(v != negate));
    }

    /// <summary>Shown while the value is above 0 (with negate: while it is not).</summary>
    public static IDisposable Bind(this SceneObject sceneObject, IUpdatableField<float> updatable, bool negate = false)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        // Reads as (v > 0f) != negate. A value of 0 with negate gives false != true, so the object
        // shows; negative values and NaN count as not above 0 too.
        return updatable.InvokeAndSubscribe(v => sceneObject.SetActive(v > 0f != negate));
    }

    /// <summary>Shown while the text is not blank (with negate: while it is).</summary>
    public static IDisposable Bind(this SceneObject sceneObject, UpdatableField<string> updatable, bool negate = false)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        // The test is for blank, hence == where the other overloads use !=: "abc" without negate
        // gives false == false and shows, while null gives true == false and hides.
        return updatable.InvokeAndSubscribe(v => sceneObject.SetActive(string.IsNullOrWhiteSpace(v) == negate));
    }

    /// <summary>Shown while the value is present: a reference or optional value with a value; other values always.</summary>
    public static IDisposable BindActiveIfNotNull<T>(this SceneObject sceneObject, IUpdatableField<T> updatable)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        return updatable.InvokeAndSubscribe(v => sceneObject.SetActive(v is not null));
    }

    public static IDisposable BindActive<TEnum>(this SceneObject sceneObject, IUpdatableField<TEnum> updatable,
        TEnum targetValue, bool negate = false)
        where TEnum : struct, Enum
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        // The argument order matters: the target is the set of allowed bits, and the field's value
        // must fit inside it, not the reverse.
        return updatable.InvokeAndSubscribe(v => sceneObject.SetActive(HasValue(targetValue, v) != negate));
    }

    /// <summary>Shown while (value equals target) differs from negateEnum and show differs from negateShow.</summary>
    public static CompositeDisposable BindActiveIfEnumAndBool<TEnum>(this SceneObject sceneObject,
        IUpdatableField<TEnum> updatable, TEnum targetValue, bool negateEnum, IUpdatableField<bool> show,
        bool negateShow)
        where TEnum : struct, Enum
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        ArgumentNullException.ThrowIfNull(updatable);
        ArgumentNullException.ThrowIfNull(show);
        // Plain equality even for flags enumerations, unlike BindActive: with target 3 a value of
        // 1 does not match here.
        void Apply(TEnum e, bool s) =>
            sceneObject.SetActive(EqualityComparer<TEnum>.Default.Equals(e, targetValue) != negateEnum
                                  && s != negateShow);
        var group = new CompositeDisposable();
        // Each subscription passes its own new value and reads the other field's current one, so
        // both conditions are weighed in every run; during the call Apply runs twice.
        group.Add(updatable.InvokeAndSubscribe(e => Apply(e, show.Value)));
        group.Add(show.InvokeAndSubscribe(s => Apply(updatable.Value, s)));
        return group;
    }

    /// <summary>Element i is shown exactly while i is below the value.</summary>
    public static IDisposable BindEnableFirstElements(this Transform[] components, IUpdatableField<int> updatable)
    {
        ArgumentNullException.ThrowIfNull(components);
        return updatable.InvokeAndSubscribe(n =>
        {
            // The whole array is set on each value, so a falling number hides elements again: of
            // five, 3 shows 0 to 2 and hides 3 and 4. Zero or less hides all, and a number past
            // the end shows all.
            for (int i = 0; i < components.Length; i++)
            {
                components[i].SceneObject.SetActive(i < n);
            }
        });
    }

    /// <summary>Flags: every bit of the value is among the target's; otherwise plain equality.</summary>
    public static bool HasValue<TEnum>(TEnum targetValue, TEnum value)
        where TEnum : struct, Enum
    {
        if (!IsFlags<TEnum>())
        {
            return EqualityComparer<TEnum>.Default.Equals(targetValue, value);
        }

        // Widening to long lets one test serve every underlying type; an unsigned 64-bit value
        // above long.MaxValue throws an OverflowException.
        long bits = Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture);
        long target = Convert.ToInt64(targetValue, System.Globalization.CultureInfo.InvariantCulture);
        // With target 3, value 1 passes, as 1 & 3 is 1, and value 5 fails, as 5 & 3 is also 1. A
        // value of 0 has no bits to miss and passes for any target.
        return (bits & target) == bits;
    }

    /// <summary>
    /// Adding the Flags attribute to an enumeration therefore changes BindActive for it from
    /// equality to the bit test.
    /// </summary>
    public static bool IsFlags<TEnum>()
        where TEnum : struct, Enum => typeof(TEnum).IsDefined(typeof(FlagsAttribute), false);

    /// <summary>The picture shows while the reference is present, then takes it (an inactive one loads when shown).</summary>
    public static IDisposable Bind(this AssetBundleImage assetBundleImage,
        IUpdatableField<AssetBundleEntryModel?> updatable)
    {
        ArgumentNullException.ThrowIfNull(assetBundleImage);
        return updatable.InvokeAndSubscribe(v =>
        {
            assetBundleImage.SceneObject.SetActive(v is not null);
            assetBundleImage.AssetBundleEntry = v;
        });
    }

    public static IDisposable Bind(this TweenAnimation animation, UpdatableField<bool> updatable)
    {
        ArgumentNullException.ThrowIfNull(animation);
        return updatable.InvokeAndSubscribe(v =>
        {
            if (v)
            {
                animation.Play();
            }
            else
            {
                animation.Pause();
            }
        });
    }

    public static IDisposable BindPlayOnChange<T>(this AnimationSequencer animationSequencer,
        IUpdatableField<T> updatable)
    {
        ArgumentNullException.ThrowIfNull(animationSequencer);
        // The first play comes during the call, for the current value, and not only after a
        // change.
        return updatable.InvokeAndSubscribe(_ => animationSequencer.Play());
    }

    public static IDisposable BindPlayOnChange<T>(this AnimationSequencer animationSequencer,
        IUpdatableField<T> updatable, Func<T, bool> predicate)
    {
        ArgumentNullException.ThrowIfNull(animationSequencer);
        ArgumentNullException.ThrowIfNull(predicate);
        return updatable.InvokeAndSubscribe(v =>
        {
            // A rejected value only skips the start; a sequence already running is not stopped
            // here.
            if (predicate(v))
            {
                animationSequencer.Play();
            }
        });
    }
}
