using System.Globalization;
using Newtonsoft.Json;

namespace Content.Model;

/// <summary>
/// Reads a record whose concrete class is named by its "type" member. Attach a derived converter to the base class
/// itself, so every member, list element or map value declared with the base type goes through it.
/// </summary>
public abstract class PolymorphicTypeConverter<TBase, TEnum> : JsonConverter
    where TBase : class
    where TEnum : notnull
{
    // One table per (TBase, TEnum): the generic class's static field is exactly that. Registrations replace the
    // table whole under the gate, so every record looks its kind up without taking a lock.
    private static volatile Dictionary<TEnum, Func<TBase>> _constructors = [];
    private static readonly Lock ConstructorsGate = new();

    // The kinds by exact member name, made once: the type of every record is looked up here.
    private static readonly Dictionary<string, TEnum> KindsByName = typeof(TEnum).IsEnum
        ? Enum.GetNames(typeof(TEnum)).ToDictionary(name => name, name => (TEnum)Enum.Parse(typeof(TEnum), name),
            StringComparer.Ordinal)
        : [];

    public override bool CanWrite => false;

    public override bool CanConvert(Type objectType) => typeof(TBase).IsAssignableFrom(objectType);

    /// <summary>Registers the class made for <paramref name="value"/>; a second registration replaces it.</summary>
    public static void Install(TEnum value, Type derivedType)
    {
        ArgumentNullException.ThrowIfNull(value);
        ArgumentNullException.ThrowIfNull(derivedType);
        if (!typeof(TBase).IsAssignableFrom(derivedType))
        {
            throw new ArgumentException($"{derivedType.Name} does not derive from {typeof(TBase).Name}",
                nameof(derivedType));
        }

        Func<TBase> factory = () => (TBase)Activator.CreateInstance(derivedType)!;
        lock (ConstructorsGate)
        {
            _constructors = new Dictionary<TEnum, Func<TBase>>(_constructors) { [value] = factory };
        }
    }

    public override object ReadJson(JsonReader reader, Type objectType, object? existingValue,
        JsonSerializer serializer)
    {
        if (reader.TokenType != JsonToken.StartObject)
        {
            throw new JsonSerializationException(
                $"A {typeof(TBase).Name} must be a JSON object, not {reader.TokenType} (path {reader.Path})");
        }

        // The members before "type" are kept as tokens (usually only the id), then replayed ahead of the rest of
        // the record straight from the reader: no tree of the record is built.
        int depth = reader.Depth;
        List<(JsonToken Token, object? Value)> prefix = RecordPrefixes.Rent();
        try
        {
            return ReadRecord(reader, serializer, depth, prefix);
        }
        finally
        {
            RecordPrefixes.Return(prefix);
        }
    }

    private static bool IsFlat(List<(JsonToken Token, object? Value)> prefix)
    {
        for (int i = 1; i < prefix.Count; i += 2)
        {
            if (prefix[i].Token != JsonToken.PropertyName || i + 1 >= prefix.Count ||
                prefix[i + 1].Token is not (JsonToken.String or JsonToken.Integer or JsonToken.Float or
                    JsonToken.Boolean or JsonToken.Null))
            {
                return false;
            }
        }

        return true;
    }

    private static TBase ReadRecord(JsonReader reader, JsonSerializer serializer, int depth,
        List<(JsonToken Token, object? Value)> prefix)
    {
        prefix.Add((JsonToken.StartObject, null));
        string? typeText = null;
        bool found = false;
        while (!found)
        {
            if (!reader.Read())
            {
                throw new JsonSerializationException(
                    $"The {typeof(TBase).Name} record ends early (path {reader.Path})");
            }

            prefix.Add((reader.TokenType, reader.Value));
            if (reader.TokenType == JsonToken.EndObject && reader.Depth == depth)
            {
                break;
            }

            if (reader.TokenType == JsonToken.PropertyName && reader.Depth == depth + 1 &&
                string.Equals((string?)reader.Value, "type", StringComparison.Ordinal))
            {
                if (!reader.Read())
                {
                    throw new JsonSerializationException(
                        $"The {typeof(TBase).Name} record ends early (path {reader.Path})");
                }

                prefix.Add((reader.TokenType, reader.Value));
                if (reader.TokenType is JsonToken.StartObject or JsonToken.StartArray)
                {
                    break;
                }

                typeText = Convert.ToString(reader.Value, CultureInfo.InvariantCulture);
                found = true;
            }
        }

        TEnum kind = ParseKind(typeText);
        if (!_constructors.TryGetValue(kind, out Func<TBase>? factory))
        {
            throw new JsonSerializationException("unhandled type: " + kind);
        }

        TBase instance = factory();
        // Only plain members before "type", the usual order (often none, or the id): they are set from their kept
        // tokens, and the record is read on from the reader, which is on the type's value.
        if (IsFlat(prefix) && ContentRecordReader.TryPopulateFromPrefix(reader, instance, prefix, serializer))
        {
            return instance;
        }

        // Populate fills the concrete class without asking for a converter for it, which the inherited
        // converter attribute would otherwise answer with this converter again.
        using var recordReader = new ReplayingReader(prefix, reader);
        ContentRecordReader.Populate(recordReader, instance, serializer);
        return instance;
    }

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) =>
        throw new NotImplementedException();

    /// <summary>Fills the table from every member of TEnum in ascending order, from a static constructor.</summary>
    protected static void InstallAll(Func<TEnum, Type> derivedTypeOf)
    {
        ArgumentNullException.ThrowIfNull(derivedTypeOf);
        foreach (TEnum value in Enum.GetValues(typeof(TEnum)).Cast<TEnum>().OrderBy(v => v))
        {
            Install(value, derivedTypeOf(value));
        }
    }

    /// <summary>The failure of a derived converter asked for a value it has no class for.</summary>
    protected static Exception Unrecognized(TEnum value) =>
        new ArgumentOutOfRangeException(nameof(value), value,
            string.Format(CultureInfo.InvariantCulture, "Unrecognized " + typeof(TEnum).Name + " : {0}",
                Convert.ToInt64(value, CultureInfo.InvariantCulture)));

    private static TEnum ParseKind(string? text)
    {
        if (text is null)
        {
            throw new JsonSerializationException($"A {typeof(TBase).Name} needs a \"type\" member");
        }

        if (!typeof(TEnum).IsEnum)
        {
            return (TEnum)Convert.ChangeType(text, typeof(TEnum), CultureInfo.InvariantCulture);
        }

        // Exact member names or a plain number; no case folding, no lists of names, no blanks.
        if (text.Length > 0 && (char.IsAsciiDigit(text[0]) || text[0] == '-') &&
            long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long number))
        {
            return (TEnum)Enum.ToObject(typeof(TEnum), number);
        }

        if (KindsByName.TryGetValue(text, out TEnum? named))
        {
            return named;
        }

        throw new JsonSerializationException($"Requested value '{text}' was not found in {typeof(TEnum).Name}");
    }
}

/// <summary>
/// The token buffers of polymorphic records, kept per thread for the next records (a record read within a record
/// takes one of its own); outside the generic converter so that every kind shares them.
/// </summary>
internal static class RecordPrefixes
{
    [ThreadStatic]
    private static Stack<List<(JsonToken Token, object? Value)>>? _spare;

    public static List<(JsonToken Token, object? Value)> Rent() =>
        _spare is { Count: > 0 } spare ? spare.Pop() : new List<(JsonToken Token, object? Value)>(8);

    public static void Return(List<(JsonToken Token, object? Value)> prefix)
    {
        prefix.Clear();
        (_spare ??= new Stack<List<(JsonToken Token, object? Value)>>()).Push(prefix);
    }
}
