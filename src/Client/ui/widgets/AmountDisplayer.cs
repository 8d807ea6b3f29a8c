using Assets.Code.Managers;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;
using Ui.Framework.Texts;

namespace Ui.Widgets;

/// <summary>
/// A number label: shows the last value given, through its value string provider (a grouped number unless one
/// is set) and its format. The wrap arguments of <c>SetValue</c> are kept for the screens that use them.
/// A language change redraws it (<see cref="Refresh"/>).
/// </summary>
public class AmountDisplayer : Component, ILockitRefreshable
{
    private IValueStringProvider? _valueStringProvider;
    private TextLabel? _label;
    private (float? Float, int? Int, long? Long) _value;

    /// <summary>Raised with the shown value after every <c>SetValue</c>.</summary>
    public event Action<double>? ValueChanged;

    /// <summary>The label written; the one on this object when not set.</summary>
    public TextLabel? Label
    {
        get => _label ??= GetComponent<TextLabel>();
        set => _label = value;
    }

    /// <summary>Where the number goes: "{0}".</summary>
    public string Format { get; set; } = ValueFormatting.Placeholder;

    public IValueStringProvider ValueStringProvider
    {
        get => _valueStringProvider ??= new BasicValueStringProvider();
        set => _valueStringProvider = value;
    }

    public bool WrapAmount { get; private set; }

    public double WrapValue { get; private set; }

    /// <summary>The value last given, in whichever form it came.</summary>
    public double Value => _value.Float ?? _value.Int ?? _value.Long ?? 0;

    public virtual void SetValue(float value, bool wrapAmount, float wrapValue)
    {
        _value = (value, null, null);
        Store(wrapAmount, wrapValue);
    }

    public virtual void SetValue(int value, bool wrapAmount, int wrapValue)
    {
        _value = (null, value, null);
        Store(wrapAmount, wrapValue);
    }

    public virtual void SetValue(long value, bool wrapAmount, int wrapValue)
    {
        _value = (null, null, value);
        Store(wrapAmount, wrapValue);
    }

    /// <summary>The text id in which the amount is shown, or empty for the bare amount.</summary>
    public string LocalizerId { get; private set; } = string.Empty;

    /// <summary>Stores the id, resets the format to "{0}" and shows the amount again.</summary>
    public void SetLocalizerId(string? id)
    {
        LocalizerId = id ?? string.Empty;
        Format = ValueFormatting.Placeholder;
        Refresh();
    }

    public virtual void SetColor(Color color)
    {
        if (Label is { } label)
        {
            label.Color = color;
        }
    }

    /// <summary>Writes a number into the label with the format and provider.</summary>
    protected void Show(double value, bool rounded)
    {
        if (Label is not { } label)
        {
            return;
        }

        label.Text = value is >= long.MinValue and <= long.MaxValue && value == Math.Floor(value)
            ? ValueStringProvider.GetStringFromLong((long)value, Format, rounded)
            : ValueStringProvider.GetString((float)value, Format, rounded);
    }

    protected void RaiseValueChanged(double shown) => ValueChanged?.Invoke(shown);

    /// <summary>Writes the value last given again, with the current format; a label never given one stays.</summary>
    public virtual void Refresh() => Write();

    private void Store(bool wrapAmount, double wrapValue)
    {
        WrapAmount = wrapAmount;
        WrapValue = wrapValue;
        Write();
        RaiseValueChanged(Value);
    }

    private void Write()
    {
        if (Label is { } label)
        {
            label.Text = _value switch
            {
                ({ } f, _, _) => ValueStringProvider.GetString(f, Format, false),
                (_, { } i, _) => ValueStringProvider.GetStringFromInt(i, Format, false),
                (_, _, { } l) => ValueStringProvider.GetStringFromLong(l, Format, false),
                _ => label.Text,
            };
        }
    }
}

/// <summary>
/// A number label that counts from the number it shows to its target. While it is not active and enabled a
/// requested count either waits for it to be enabled or, with <see cref="AnimateWhileDisabled"/> off, shows
/// the target at once.
/// </summary>
public class AnimatedAmountDisplayer : AmountDisplayer
{
    private double _from;
    private double _elapsed;
    private float _duration;
    private bool _running;
    private float? _pendingDuration;
    private bool _displayedOnce;

    /// <summary>The count's length when a value comes through <c>SetValue</c>.</summary>
    public float AnimationTime { get; set; } = 0.5f;

    /// <summary>Off: a count asked for while disabled shows the target at once.</summary>
    public bool AnimateWhileDisabled { get; set; } = true;

    /// <summary>The number being counted to.</summary>
    public long Amount
    {
        get => Target;
        set
        {
            if (value == Target)
            {
                return;
            }

            Previous = Target;
            Target = value;
        }
    }

    public long Target { get; private set; }

    public long Previous { get; private set; }

    /// <summary>The number on the label now.</summary>
    public double Displayed { get; private set; }

    public bool IsAnimating => _running;

    /// <summary>Writes the number on the label now again; nothing before a first number was shown.</summary>
    public override void Refresh()
    {
        if (_displayedOnce)
        {
            Show(Displayed, _running);
        }
    }

    /// <summary>Shows the value at once, as the target and the previous value.</summary>
    public void SetImmediate(long value)
    {
        _running = false;
        _pendingDuration = null;
        Target = value;
        Previous = value;
        Display(value, false);
    }

    public void StartAnimation(float duration)
    {
        if (!IsActiveAndEnabled)
        {
            if (AnimateWhileDisabled)
            {
                _pendingDuration = duration;
            }
            else
            {
                Display(Target, false);
            }

            return;
        }

        _pendingDuration = null;
        _from = Displayed;
        _elapsed = 0;
        _duration = duration;
        _running = true;
        if (duration <= 0f)
        {
            Finish();
        }
    }

    public override void SetValue(float value, bool wrapAmount, float wrapValue) => CountTo((long)Math.Round(value));

    public override void SetValue(int value, bool wrapAmount, int wrapValue) => CountTo(value);

    public override void SetValue(long value, bool wrapAmount, int wrapValue) => CountTo(value);

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_pendingDuration is { } duration)
        {
            StartAnimation(duration);
        }
    }

    protected override void Update()
    {
        if (!_running)
        {
            return;
        }

        _elapsed += Runtime.Time.DeltaTimeAsDouble;
        if (_elapsed >= _duration)
        {
            Finish();
            return;
        }

        Display(_from + ((Target - _from) * (_elapsed / _duration)), true);
    }

    private void CountTo(long value)
    {
        Amount = value;
        StartAnimation(AnimationTime);
    }

    private void Finish()
    {
        _running = false;
        Display(Target, false);
    }

    private void Display(double value, bool rounded)
    {
        _displayedOnce = true;
        Displayed = value;
        Show(value, rounded);
        RaiseValueChanged(value);
    }
}
