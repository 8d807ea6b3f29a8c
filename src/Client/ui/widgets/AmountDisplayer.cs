using Assets.Code;
using Assets.Code.Managers;
using Content.Model;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;
using Ui.Framework.Texts;

namespace Ui.Widgets;

/// <summary>
/// A number label: one value (float, integer or long, the last one set) written through a format or a
/// translated template, or "!" once it reaches the wrap threshold. Listeners hear the value after every set.
/// A language change redraws it (<see cref="Refresh"/>).
/// </summary>
public class AmountDisplayer : Component, ILockitRefreshable
{
    [SerializeField]
    private string _format = ValueFormatting.Placeholder;

    [SerializeField]
    private string _localizerId = string.Empty;

    private ManagerInstance<LockitManager> _lockitManager;
    private float? _floatAmount;
    private int? _intAmount;
    private long? _longAmount;
    private IValueStringProvider? _valueStringProvider;
    private bool _wrapAmount;
    private float _wrapFloatValue;
    private int _wrapIntValue;
    private TextLabel? _text;

    /// <summary>Told the value after every change.</summary>
    public event Action<float>? ValueChanged;

    /// <summary>The label written; the one on this object when not set.</summary>
    public TextLabel? Label
    {
        get => _text ??= GetComponent<TextLabel>();
        set => _text = value;
    }

    /// <summary>Where the number goes: "{0}".</summary>
    public string Format
    {
        get => _format;
        set => _format = value ?? ValueFormatting.Placeholder;
    }

    /// <summary>When set, its translation is the format.</summary>
    public string LocalizerId => _localizerId;

    public IValueStringProvider ValueStringProvider
    {
        get => _valueStringProvider ??= new BasicValueStringProvider();
        set => _valueStringProvider = value;
    }

    /// <summary>Translations; the game's translations manager unless a test sets its own.</summary>
    public Func<string, string>? Translate { get; set; }

    public bool WrapAmount => _wrapAmount;

    /// <summary>The integer value if set, else the float value, else the long value, else 0.</summary>
    public virtual float Value => _intAmount ?? _floatAmount ?? _longAmount ?? 0f;

    public virtual void SetValue(float value, bool wrapAmount, float wrapValue)
    {
        (_floatAmount, _intAmount, _longAmount) = (value, null, null);
        (_wrapAmount, _wrapFloatValue) = (wrapAmount, wrapValue);
        Refresh();
        RaiseValueChanged(Value);
    }

    public virtual void SetValue(int value, bool wrapAmount, int wrapValue)
    {
        (_floatAmount, _intAmount, _longAmount) = (null, value, null);
        (_wrapAmount, _wrapIntValue) = (wrapAmount, wrapValue);
        Refresh();
        RaiseValueChanged(Value);
    }

    public virtual void SetValue(long value, bool wrapAmount, int wrapValue)
    {
        (_floatAmount, _intAmount, _longAmount) = (null, null, value);
        (_wrapAmount, _wrapIntValue) = (wrapAmount, wrapValue);
        Refresh();
        RaiseValueChanged(Value);
    }

    public virtual int GetValueInt() => _intAmount ?? 0;

    public virtual long GetValueLong() => _longAmount ?? 0;

    public virtual float GetValueFloat() => _floatAmount ?? 0f;

    public void SetFormat(string format)
    {
        Format = format;
        Refresh();
    }

    /// <summary>The number followed by a space and the inline sprite of the price's currency.</summary>
    public void SetFormat(PriceModel price)
    {
        ArgumentNullException.ThrowIfNull(price);
        SetFormat(ValueFormatting.Placeholder + " <sprite name=\"" + price.WalletCurrencyId + "\">");
    }

    /// <summary>Stores the id, resets the format to "{0}" and shows the amount again.</summary>
    public virtual void SetLocalizerId(string? id)
    {
        _localizerId = id ?? string.Empty;
        _format = ValueFormatting.Placeholder;
        Refresh();
    }

    public virtual void SetColor(Color color)
    {
        if (Label is { } label)
        {
            label.Color = color;
        }
    }

    public virtual void Refresh()
    {
        if (Label is { } label)
        {
            label.Text = GetValueString();
        }
    }

    public string GetValueString()
    {
        string format = string.IsNullOrEmpty(_localizerId) ? _format : Lookup(_localizerId);
        if (_intAmount is { } i)
        {
            return _wrapAmount && i >= _wrapIntValue ? "!" : ValueStringProvider.GetStringFromInt(i, format, false);
        }

        if (_floatAmount is { } f)
        {
            return _wrapAmount && f >= _wrapFloatValue ? "!" : ValueStringProvider.GetString(f, format, false);
        }

        if (_longAmount is { } l)
        {
            return _wrapAmount && l >= _wrapIntValue ? "!" : ValueStringProvider.GetStringFromLong(l, format, false);
        }

        return string.Empty;
    }

    public void RaiseValueChanged(float value) => ValueChanged?.Invoke(value);

    protected string Lookup(string id) => Translate is { } translate
        ? translate(id)
        : _lockitManager.Ref?.GetLockit(id) ?? id;

    /// <summary>Stores the float value without writing the label (the animated form's amount).</summary>
    protected void StoreFloat(float value) => (_floatAmount, _intAmount, _longAmount) = (value, null, null);

    protected bool HasFloat => _floatAmount.HasValue;
}
