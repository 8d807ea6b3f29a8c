using Engine.Assets;
using Engine.Diagnostics;
using Engine.Objects;
using Engine.Tweening;
using Startup.Variables;

namespace Ui.Widgets;

/// <summary>How an <see cref="AnimatedAmountDisplayAction"/> changes the amount before it counts.</summary>
public enum CustomVariableAction
{
    None = 0,
    Set = 1,
    Add = 2,
    Substract = 3,
}

/// <summary>
/// One step of an authored animation sequence ("Animate Amount Display"): counts an animated displayer from its
/// previous value to its amount, after optionally setting, adding or subtracting a value (a tuning variable's when
/// given, else <see cref="CustomValue"/>).
/// </summary>
public sealed class AnimatedAmountDisplayAction
{
    public const string DisplayName = "Animate Amount Display";

    /// <summary>Editor preview start and end; the game never reads them.</summary>
    [field: SerializeField]
    public int TestFromAmount { get; set; }

    [field: SerializeField]
    public int TestToAmount { get; set; }

    [field: SerializeField]
    public CustomVariableAction CustomVariableAction { get; set; }

    public ValueVariable<float>? CustomValueObject { get; set; }

    [field: SerializeField]
    public int CustomValue { get; set; }

    /// <summary>The displayer; the target's when not set.</summary>
    public AnimatedAmountDisplayer? AmountDisplay { get; set; }

    /// <summary>The count as a tween of <paramref name="duration"/> seconds, or none when the target has no displayer.</summary>
    public Tweener<float>? GenerateTween(SceneObject target, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        AmountDisplay ??= target.GetComponent<AnimatedAmountDisplayer>();
        if (AmountDisplay is not { } display)
        {
            EngineLog.LogError(target.Name + " does not have " + nameof(AnimatedAmountDisplayer) + " component");
            return null;
        }

        float value = CustomValueObject is { } variable ? variable.Value : CustomValue;
        switch (CustomVariableAction)
        {
            case CustomVariableAction.None:
                break;
            case CustomVariableAction.Set:
                display.Amount = value;
                break;
            case CustomVariableAction.Add:
                display.Amount += value;
                break;
            case CustomVariableAction.Substract:
                display.Amount -= value;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(CustomVariableAction), CustomVariableAction,
                    "Unknown amount change");
        }

        return display.StartAnimationWithTween(duration);
    }
}
