using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Content.Model;

/// <summary>A member contract that reads and writes a null string member as the empty string.</summary>
public class SubstituteNullWithEmptyStringContractResolver : DefaultContractResolver
{
    protected override JsonProperty CreateProperty(MemberInfo member, MemberSerialization memberSerialization)
    {
        JsonProperty property = base.CreateProperty(member, memberSerialization);
        if (property.PropertyType == typeof(string) && property.ValueProvider is not null)
        {
            property.ValueProvider = new NullToEmptyStringValueProvider(property.ValueProvider,
                property.NullValueHandling);
        }

        return property;
    }
}

/// <summary>Wraps a string member's accessor: null reads as empty unless nulls are ignored, stores as empty.</summary>
public sealed class NullToEmptyStringValueProvider : IValueProvider
{
    private readonly IValueProvider _provider;
    private readonly NullValueHandling? _nullValueHandling;

    public NullToEmptyStringValueProvider(IValueProvider provider, NullValueHandling? nullValueHandling)
    {
        ArgumentNullException.ThrowIfNull(provider);
        _provider = provider;
        _nullValueHandling = nullValueHandling;
    }

    public object? GetValue(object target)
    {
        object? value = _provider.GetValue(target);
        if (value is null && _nullValueHandling == NullValueHandling.Ignore)
        {
            return null;
        }

        return value ?? string.Empty;
    }

    public void SetValue(object target, object? value) => _provider.SetValue(target, value ?? string.Empty);
}
