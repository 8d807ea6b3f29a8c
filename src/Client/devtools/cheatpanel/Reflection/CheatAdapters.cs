namespace QEL.ZOR.CheatPanel.Reflection;

/// <summary>Reads the shown value out of a member's value.</summary>
public delegate TTo ValueAdapterGetter<in TFrom, out TTo>(TFrom source);

/// <summary>Writes a shown value into the object a member returns.</summary>
public delegate void ValueAdapterSetter<in TFrom, in TTo>(TFrom source, TTo value);

/// <summary>The label of a value of <see cref="Type"/> in selection lists.</summary>
public sealed class NameAdapter(Type type, Func<object?, string> getName)
{
    public readonly Type Type = type;
    public readonly Func<object?, string> GetName = getName;
}

/// <summary>Shows a member of type <see cref="TypeFrom"/> as a value of type <see cref="TypeTo"/>.</summary>
public sealed class ValueAdapter(
    Type typeFrom,
    Type typeTo,
    ValueAdapterGetter<object?, object?> get,
    ValueAdapterSetter<object?, object?> set)
{
    public readonly Type TypeFrom = typeFrom;
    public readonly Type TypeTo = typeTo;
    public readonly ValueAdapterGetter<object?, object?> Get = get;
    public readonly ValueAdapterSetter<object?, object?> Set = set;

    public object? DoGet(object? source) => Get(source);

    public void DoSet(object? source, object? value) => Set(source, value);
}

/// <summary>The selectable values of <see cref="Type"/>.</summary>
public sealed class ValuesSource(Type type, Func<List<object?>> getValues)
{
    public readonly Type Type = type;
    public readonly Func<List<object?>> GetValues = getValues;
}
