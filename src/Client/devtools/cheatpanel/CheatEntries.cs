using System.Globalization;
using Engine.Platform;

namespace QEL.ZOR.CheatPanel;

/// <summary>One registered entry of a context.</summary>
public abstract class CheatEntry(CheatOptions options)
{
    public readonly CheatOptions Options = options ?? throw new ArgumentNullException(nameof(options));

    /// <summary>While the panel is on and the entry's enabled function (if any) agrees.</summary>
    protected bool IsUsable => CheatPanelService.Enabled && (Options.Enabled is null || Options.Enabled());
}

/// <summary>A button, optionally fired by a key held with modifiers.</summary>
public sealed class CheatEntryButton : CheatEntry
{
    /// <summary>The key code meaning "no hotkey" (every real key of the engine has a number of 0 or more).</summary>
    public const InputKey NoHotkey = (InputKey)(-1);

    public readonly Action Action;
    public readonly InputKey Hotkey;
    public readonly InputKey[]? HotkeyModifiers;

    public CheatEntryButton(Action action, InputKey hotkey, InputKey[]? hotkeyModifiers, CheatOptions options)
        : base(options)
    {
        Action = action ?? throw new ArgumentNullException(nameof(action));
        Hotkey = hotkey;
        HotkeyModifiers = hotkeyModifiers;
    }

    public CheatEntryButton(Action action, CheatOptions options)
        : this(action, NoHotkey, null, options)
    {
    }

    public bool HasHotkey => Hotkey != NoHotkey;

    /// <summary>Runs the button once, unless the panel is off or the entry is inactive.</summary>
    public void InvokeAction()
    {
        if (IsUsable)
        {
            Action();
        }
    }
}

/// <summary>A value shown as text; editable when it has a setter.</summary>
public sealed class CheatEntryValue : CheatEntry
{
    public readonly Type ValueType;
    public readonly Func<object?> GetValue;

    /// <summary>Absent: read-only.</summary>
    public readonly Action<object?>? SetValue;

    public readonly bool ScrollableByDragging;

    public CheatEntryValue(Type type, Func<object?> getValue, Action<object?>? setValue, CheatOptions options)
        : base(options)
    {
        ValueType = type ?? throw new ArgumentNullException(nameof(type));
        GetValue = getValue ?? throw new ArgumentNullException(nameof(getValue));
        SetValue = setValue;
    }

    public CheatEntryValue(Type type, Func<object?> getValue, bool scrollableByDragging, CheatOptions options)
        : this(type, getValue, null, options)
    {
        ScrollableByDragging = scrollableByDragging;
    }

    /// <summary>
    /// Converts and writes <paramref name="newValue"/>; false when the panel is off, the entry is read-only or the
    /// text is the current one. A text the conversion rejects throws its own error.
    /// </summary>
    public bool TrySetValue(object? newValue)
    {
        if (!CheatPanelService.Enabled)
        {
            return false;
        }

        string? text = CheatValueText.Of(newValue);
        if (SetValue is null || CheatValueText.Of(GetValue()) == text)
        {
            return false;
        }

        SetValue(Convert(text, ValueType));
        return true;
    }

    private static object? Convert(string? text, Type type)
    {
        CultureInfo culture = CheatValueText.Culture;
        const NumberStyles Integer = NumberStyles.Integer;
        const NumberStyles Real = NumberStyles.Float | NumberStyles.AllowThousands;
        if (type == typeof(bool))
        {
            return bool.Parse(Required(text));
        }

        if (type == typeof(byte))
        {
            return byte.Parse(Required(text), Integer, culture);
        }

        if (type == typeof(int))
        {
            return int.Parse(Required(text), Integer, culture);
        }

        if (type == typeof(uint))
        {
            return uint.Parse(Required(text), Integer, culture);
        }

        if (type == typeof(long))
        {
            return long.Parse(Required(text), Integer, culture);
        }

        if (type == typeof(ulong))
        {
            return ulong.Parse(Required(text), Integer, culture);
        }

        if (type == typeof(float))
        {
            return float.Parse(Required(text), Real, culture);
        }

        if (type == typeof(double))
        {
            return double.Parse(Required(text), Real, culture);
        }

        if (type == typeof(string))
        {
            return text;
        }

        throw new NotSupportedException(string.Format(culture, "Type {0} is not supported", type.FullName));
    }

    private static string Required(string? text) => text ?? throw new FormatException("A value is required.");
}

/// <summary>A value chosen from a list of elements.</summary>
public sealed class CheatEntrySelectValue : CheatEntry
{
    public readonly Type ValueType;

    /// <summary>Absent when the declared list function was not found; opening the list then fails.</summary>
    public readonly Func<List<Element>>? Values;

    public readonly Func<Element?>? SelectedValue;
    public readonly Action<Element> OnValueSelected;
    public readonly bool AddDefaultValue;

    public CheatEntrySelectValue(
        Type type,
        Func<List<Element>>? values,
        Action<Element> onValueSelected,
        Func<Element?>? selectedValue,
        bool addDefaultValue,
        CheatOptions options)
        : base(options)
    {
        ValueType = type ?? throw new ArgumentNullException(nameof(type));
        Values = values;
        OnValueSelected = onValueSelected ?? throw new ArgumentNullException(nameof(onValueSelected));
        SelectedValue = selectedValue;
        AddDefaultValue = addDefaultValue;
    }

    /// <summary>One choice of the list.</summary>
    public sealed class Element
    {
        public readonly string Name;
        public readonly object? Value;

        public Element(string? name, object? value)
        {
            Value = value;
            Name = value is null ? CheatPanelContext.NullValueName
                : string.IsNullOrEmpty(name) ? CheatPanelContext.EmptyValueName
                : name;
        }
    }
}
