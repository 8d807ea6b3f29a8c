/*
 * Keeps the cheats of one panel in memory and announces each registration or removal. The
 * registration overloads turn typed delegates into untyped ones and end in Add, which stores the
 * entry in a list and in a dictionary by identifier, then calls RaiseChanged. That drops the
 * cached grouping, raises Version and fires OnChanged, on which CheatPanelCanvas schedules a
 * rebuild, while CheatPanelHotkeyService reads Entries directly each frame. Adapters and value
 * sources are kept per type and announce nothing. While CheatPanelService.Enabled is false,
 * registrations store nothing and return CheatIdentifierEmpty.
 */
using System.Runtime.CompilerServices;
using Engine.Platform;
using QEL.ZOR.CheatPanel.Reflection;
using Element = QEL.ZOR.CheatPanel.CheatEntrySelectValue.Element;

namespace QEL.ZOR.CheatPanel;

/// <summary>
/// The registry of one cheat panel: entries with their identifiers, category and group definitions and per-type
/// adapters, with a change event and the grouped, ordered view the canvas shows. Main thread only.
/// </summary>
public sealed partial class CheatPanelContext
{
    public const float DefaultCategorySortOrder = -1f;
    public const string DefaultCategoryId = "(Auto)";
    public const string DefaultGroupId = "(Auto)";
    public const string NullValueName = "<null>";
    public const string EmptyValueName = "<empty_name>";

    public readonly Dictionary<Type, ValueAdapter> ValueAdapters = [];
    public readonly Dictionary<Type, NameAdapter> NameAdapters = [];
    public readonly Dictionary<Type, ValuesSource> ValuesSources = [];
    public readonly List<CheatEntry> Entries = [];
    /// <summary>
    /// Holds the same entries as Entries, which keeps registration order. Change both through Add
    /// and UnregisterCheat, or they drift apart and no change is announced.
    /// </summary>
    public readonly Dictionary<CheatIdentifier, CheatEntry> EntriesByIdentifiers = [];

    /// <summary>Returned by registrations while the panel is off; registered nowhere.</summary>
    public readonly CheatIdentifier CheatIdentifierEmpty = new(new object());

    private readonly Dictionary<string, CheatContainerDefinition> categoriesDefinitions = [];
    private readonly Dictionary<string, Dictionary<string, CheatContainerDefinition>> groupsDefinitions = [];
    private readonly Dictionary<string, string?> defaultCategoryByGroup = [];
    /// <summary>
    /// Null means the grouping has to be built again; RaiseChanged resets it.
    /// </summary>
    private List<CheatCategoryItems>? cachedItemsByCategory;

    public CheatPanelContext()
    {
        // Starts from the object's identity hash, so two contexts usually begin at different
        // numbers. Compare a Version only with an earlier one of the same context.
        Version = RuntimeHelpers.GetHashCode(this);
    }

    /// <summary>Grows by one on every change.</summary>
    public int Version { get; set; }

    /// <summary>Raised after every change, inside the call that made it.</summary>
    public event Action? OnChanged;

    /// <summary>
    /// With the switch off the action is dropped for good: turning the switch on later does not
    /// bring the button back. The requestor is checked only in Add, so a null one goes unnoticed
    /// while the panel is off.
    /// </summary>
    public CheatIdentifier RegisterButton(
        object requestor, Action action, InputKey hotkey, InputKey[]? hotkeyModifiers, CheatOptions options) =>
        CheatPanelService.Enabled
            ? Add(requestor, new CheatEntryButton(action, hotkey, hotkeyModifiers, options))
            : CheatIdentifierEmpty;

    public CheatIdentifier RegisterButton(object requestor, Action action, CheatOptions options) =>
        RegisterButton(requestor, action, CheatEntryButton.NoHotkey, null, options);

    public CheatIdentifier RegisterValue(
        object requestor, Type type, Func<object?> getValue, Action<object?>? setValue, CheatOptions options) =>
        CheatPanelService.Enabled
            ? Add(requestor, new CheatEntryValue(type, getValue, setValue, options))
            : CheatIdentifierEmpty;

    public CheatIdentifier RegisterValue(
        object requestor, Type type, Func<object?> getValue, bool scrollableByDragging, CheatOptions options) =>
        CheatPanelService.Enabled
            ? Add(requestor, new CheatEntryValue(type, getValue, scrollableByDragging, options))
            : CheatIdentifierEmpty;

    public CheatIdentifier RegisterValue<T>(object requestor, Func<T> getValue, Action<T> setValue, CheatOptions options)
    {
        // Both delegates are checked here because the lambdas wrapping them are never null; a null
        // one would otherwise fail only when the value is read or set.
        ArgumentNullException.ThrowIfNull(getValue);
        ArgumentNullException.ThrowIfNull(setValue);
        // As needs the exact type and converts nothing: a boxed int 5 given to a float setter
        // throws InvalidCastException. Null passes only where T can be null.
        return RegisterValue(requestor, typeof(T), () => getValue(), value => setValue(As<T>(value)), options);
    }

    public CheatIdentifier RegisterValue<T>(
        object requestor, Func<T> getValue, bool scrollableByDragging, CheatOptions options)
    {
        ArgumentNullException.ThrowIfNull(getValue);
        return RegisterValue(requestor, typeof(T), () => getValue(), scrollableByDragging, options);
    }

    public CheatIdentifier RegisterSelectValue(
        object requestor,
        Type type,
        Func<List<Element>>? values,
        Action<Element> onValueSelected,
        Func<Element?>? selectedValue,
        bool addDefaultValue,
        CheatOptions options)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(onValueSelected);
        if (!CheatPanelService.Enabled)
        {
            return CheatIdentifierEmpty;
        }

        Func<List<Element>>? list = values;
        // The default goes in front of a new list, so the caller's list stays untouched. For int
        // and values 1, 2 the result is 0, 1, 2; a 0 already in the values appears twice. With no
        // values function no default is added either.
        if (addDefaultValue && values is not null)
        {
            list = () =>
            {
                object? zero = CheatValueText.DefaultOf(type);
                List<Element> withDefault = [new Element(CheatValueText.Of(zero), zero)];
                withDefault.AddRange(values());
                return withDefault;
            };
        }

        Action<Element> change = onValueSelected;
        if (selectedValue is null)
        {
            // Without a selected-value function the entry remembers the developer's last choice.
            Element? last = null;
            selectedValue = () =>
            {
                // The first read picks the first element, which is the default value if one was
                // added. This only fills the display and does not call onValueSelected. An empty
                // list gives null, and the next read tries again.
                if (last is null && list?.Invoke() is { Count: > 0 } elements)
                {
                    last = elements[0];
                }

                return last;
            };
            change = element =>
            {
                // Stored before the callback runs, so a callback that reads the selection already
                // sees the new choice.
                last = element;
                onValueSelected(element);
            };
        }

        return Add(requestor, new CheatEntrySelectValue(type, list, change, selectedValue, addDefaultValue, options));
    }

    public CheatIdentifier RegisterSelectValue(
        object requestor,
        Type type,
        Func<List<Element>>? values,
        Action<Element> onValueSelected,
        bool addDefaultValue,
        CheatOptions options) =>
        RegisterSelectValue(requestor, type, values, onValueSelected, null, addDefaultValue, options);

    public CheatIdentifier RegisterSelectValue<T>(
        object requestor,
        Func<List<T>>? values,
        Action<T> onValueSelected,
        bool addDefaultValue,
        CheatOptions options,
        Func<T, string?>? getItemName = null,
        Func<T>? selectedValue = null) =>
        RegisterSelectValue(requestor, typeof(T), values, onValueSelected, addDefaultValue, options, getItemName,
            selectedValue);

    /// <summary>The typed form over items of <typeparamref name="T"/> shown as values of <paramref name="type"/>.</summary>
    internal CheatIdentifier RegisterSelectValue<T>(
        object requestor,
        Type type,
        Func<List<T>>? values,
        Action<T> onValueSelected,
        bool addDefaultValue,
        CheatOptions options,
        Func<T, string?>? getItemName,
        Func<T>? selectedValue)
    {
        ArgumentNullException.ThrowIfNull(onValueSelected);
        // A null item gets a nameless element without reaching getItemName. A null name falls back
        // to the value's text, so 1.5 reads "1.5".
        Element ToElement(T item) => item is null
            ? new Element(null, null)
            : new Element(getItemName?.Invoke(item) ?? CheatValueText.Of(item), item);

        Func<List<Element>>? list = null;
        if (values is not null)
        {
            // Runs the caller's function at every request, so items and names are as fresh as that
            // call.
            list = () =>
            {
                List<T> items = values();
                List<Element> elements = new(items.Count);
                foreach (T item in items)
                {
                    elements.Add(ToElement(item));
                }

                return elements;
            };
        }

        Func<Element?>? selected = selectedValue is null ? null : () => ToElement(selectedValue());
        // If a default is added, it is the default of type, not of T, and must pass As when
        // chosen: with type int and T long, choosing 0 throws.
        return RegisterSelectValue(requestor, type, list, element => onValueSelected(As<T>(element.Value)), selected,
            addDefaultValue, options);
    }

    /// <summary>Removes the entry of <paramref name="identifier"/>; an unknown identifier is ignored.</summary>
    public void UnregisterCheat(CheatIdentifier identifier)
    {
        if (identifier is null || !EntriesByIdentifiers.Remove(identifier, out CheatEntry? entry))
        {
            return;
        }

        Entries.Remove(entry);
        RaiseChanged();
    }

    /// <summary>Removes every entry registered on behalf of <paramref name="requestor"/>, one change each.</summary>
    public void UnregisterRequestor(object requestor)
    {
        // Walks a copy of the keys, since each removal raises OnChanged and a handler may register
        // entries, which would break a walk over the live dictionary.
        foreach (CheatIdentifier identifier in EntriesByIdentifiers.Keys.ToArray())
        {
            // Compares by reference, so an equal but distinct object does not match. A struct
            // requestor is boxed anew for each call and is never found.
            if (ReferenceEquals(identifier.Requestor, requestor))
            {
                UnregisterCheat(identifier);
            }
        }
    }

    public void AddValueAdapter<TFrom, TTo>(ValueAdapterGetter<TFrom, TTo> getter, ValueAdapterSetter<TFrom, TTo> setter)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        if (!CheatPanelService.Enabled)
        {
            return;
        }

        // A second adapter for the same TFrom throws ArgumentException, as Add does not overwrite;
        // name adapters and value sources follow the same rule.
        ValueAdapters.Add(typeof(TFrom), new ValueAdapter(typeof(TFrom), typeof(TTo),
            source => getter(As<TFrom>(source)),
            (source, value) => setter(As<TFrom>(source), As<TTo>(value))));
    }

    public void AddNameAdapter<T>(Func<T, string> getName)
    {
        ArgumentNullException.ThrowIfNull(getName);
        if (!CheatPanelService.Enabled)
        {
            return;
        }

        NameAdapters.Add(typeof(T), new NameAdapter(typeof(T), value =>
        {
            // The cast is inside the try too, so a value of the wrong type also gives the fallback
            // label; for 5 it is "getName(5) Exception".
            try
            {
                return getName(As<T>(value));
            }
            catch (Exception)
            {
                // A label must never break the list it stands in.
                return string.Format(CheatValueText.Culture, "{0}({1}) Exception", "getName", CheatValueText.Of(value));
            }
        }));
    }

    public void AddValuesSource<T>(Func<IEnumerable<T>> getValues)
    {
        ArgumentNullException.ThrowIfNull(getValues);
        if (!CheatPanelService.Enabled)
        {
            return;
        }

        ValuesSources.Add(typeof(T), new ValuesSource(typeof(T), () =>
        {
            List<object?> values = [];
            // Enumerates the whole sequence on each call, so it must be finite.
            foreach (T item in getValues())
            {
                values.Add(item);
            }

            return values;
        }));
    }

    /// <summary>An untyped value as <typeparamref name="T"/>; a value of another type is an error.</summary>
    internal static T As<T>(object? value) => value switch
    {
        T typed => typed,
        null when default(T) is null => default!,
        _ => throw new InvalidCastException(
            $"A value of type {value?.GetType().FullName ?? "<null>"} is not a {typeof(T).FullName}."),
    };

    private CheatIdentifier Add(object requestor, CheatEntry entry)
    {
        ArgumentNullException.ThrowIfNull(requestor);
        Entries.Add(entry);
        CheatIdentifier identifier = new(requestor);
        EntriesByIdentifiers.Add(identifier, entry);
        // Comes after both collections are filled, so handlers find the entry. If a handler
        // throws, the entry stays registered but the caller gets no identifier.
        RaiseChanged();
        return identifier;
    }

    private void RaiseChanged()
    {
        if (!CheatPanelService.Enabled)
        {
            return;
        }

        // The cache and Version change before the event, so a handler that asks for the grouping
        // at once does not get the old one.
        cachedItemsByCategory = null;
        Version++;
        OnChanged?.Invoke();
    }
}
