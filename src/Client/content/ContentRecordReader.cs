using System.Collections.Concurrent;
using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Content;

/// <summary>
/// Reads content records token by token straight from a <see cref="JsonReader"/>, with a reading plan per type made
/// once from the same contracts the serializer uses (<see cref="ContentContractResolver"/>): typed setters, no boxing
/// of what the reader has not boxed already, no tree. Values are advanced and converted exactly as the serializer
/// would (the same <c>ReadAs…</c> calls, the same converters); any token a plan does not expect, and any type whose
/// contract asks for more than plain members (callbacks, required members, creators with arguments, extension data),
/// is handed to the serializer itself, so results and failures stay the serializer's.
/// </summary>
public static partial class ContentRecordReader
{
    // Plans depend only on the types and the content settings' converters, which never change: one table serves every
    // runtime and thread.
    private static readonly ConcurrentDictionary<Type, Plan> Plans = new();

    // The plans of records filled in place, which their converters (the readers of polymorphic records) ask for.
    private static readonly ConcurrentDictionary<Type, Plan> RecordPlans = new();

    private static readonly ConcurrentDictionary<Type, Plan> TypedPlans = new();

    [ThreadStatic]
    private static TokenReader? _spareTokenReader;

    /// <summary>
    /// Reads one value of <typeparamref name="T"/> from <paramref name="reader"/>: positioned before the value (as a
    /// fresh reader is), or on it when it is a record's start.
    /// </summary>
    public static T? Read<T>(JsonReader reader, JsonSerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(reader);
        ArgumentNullException.ThrowIfNull(serializer);
        Plan<T> plan = TypedPlanFor<T>(serializer);
        if (reader.TokenType == JsonToken.None && !plan.Advance(reader))
        {
            return default;
        }

        return plan.Current(reader, serializer);
    }

    /// <summary>
    /// Fills the members of <paramref name="target"/> from the record whose start <paramref name="reader"/> is on or
    /// before, as <see cref="JsonSerializer.Populate(JsonReader, object)"/> does.
    /// </summary>
    public static void Populate(JsonReader reader, object target, JsonSerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(reader);
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(serializer);
        if (RecordPlanFor(target, serializer) is not { } record)
        {
            serializer.Populate(reader, target);
            return;
        }

        if (reader.TokenType == JsonToken.None)
        {
            reader.Read();
        }

        if (reader.TokenType != JsonToken.StartObject)
        {
            serializer.Populate(reader, target);
            return;
        }

        record.Fill(reader, target, serializer);
    }

    /// <summary>
    /// Fills <paramref name="target"/> from a record whose first members were read already: <paramref name="prefix"/>
    /// holds the record's start, then a name and a plain value (no record, no list) for each of them, the last one's
    /// value being where the reader is. The rest is read on from the reader as <see cref="Populate"/> reads a record.
    /// False, with nothing read, when the target's type has no plan to be filled in place.
    /// </summary>
    public static bool TryPopulateFromPrefix(JsonReader reader, object target,
        IReadOnlyList<(JsonToken Token, object? Value)> prefix, JsonSerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(reader);
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(prefix);
        ArgumentNullException.ThrowIfNull(serializer);
        if (RecordPlanFor(target, serializer) is not { } record)
        {
            return false;
        }

        TokenReader held = _spareTokenReader ?? new TokenReader();
        _spareTokenReader = null;
        try
        {
            for (int i = 1; i + 3 < prefix.Count; i += 2)
            {
                held.Hold(prefix[i + 1].Token, prefix[i + 1].Value);
                record.ReadMember(held, target, (string)prefix[i].Value!, serializer);
            }
        }
        finally
        {
            _spareTokenReader = held;
        }

        record.ReadMember(reader, target, (string)prefix[^2].Value!, serializer);
        record.Fill(reader, target, serializer);
        return true;
    }

    /// <summary>
    /// Makes the reading plans of <paramref name="types"/> and of their members ahead of a first read (a plan is
    /// otherwise made at its type's first value).
    /// </summary>
    public static void Prepare(IEnumerable<Type> types, JsonSerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(types);
        ArgumentNullException.ThrowIfNull(serializer);
        foreach (Type type in types)
        {
            Plan plan = PlanFor(type, serializer);
            // A record read by its converter is filled in place through a plan of its own.
            if ((plan is IConverterPlan && type.IsClass ? RecordPlanFor(type, serializer) : plan as IRecordPlan) is
                { } record)
            {
                record.Prepare(serializer);
            }
        }
    }

    private static IRecordPlan? RecordPlanFor(object target, JsonSerializer serializer) =>
        RecordPlanFor(target.GetType(), serializer);

    private static IRecordPlan? RecordPlanFor(Type type, JsonSerializer serializer)
    {
        return (RecordPlans.TryGetValue(type, out Plan? plan)
            ? plan
            : RecordPlans.GetOrAdd(type, Create(type, serializer, withConverter: false))) as IRecordPlan;
    }

    // A plan that reads T itself: an enum's plan reads its underlying integer, so its typed reads go through an
    // adapter of their own.
    private static Plan<T> TypedPlanFor<T>(JsonSerializer serializer)
    {
        Plan plan = PlanFor(typeof(T), serializer);
        if (plan is Plan<T> typed)
        {
            return typed;
        }

        return (Plan<T>)(TypedPlans.TryGetValue(typeof(T), out Plan? adapter)
            ? adapter
            : TypedPlans.GetOrAdd(typeof(T), Make(typeof(EnumValuePlan<>), typeof(T), plan)));
    }

    private static Plan PlanFor(Type type, JsonSerializer serializer) =>
        Plans.TryGetValue(type, out Plan? plan) ? plan : Plans.GetOrAdd(type, Create(type, serializer, withConverter: true));

    private static Plan Create(Type type, JsonSerializer serializer, bool withConverter)
    {
        JsonContract contract = ContentContractResolver.Instance.ResolveContract(type);
        JsonConverter? converter = withConverter ? contract.Converter ?? MatchingConverter(serializer, type) : null;
        Type? referenced = type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Model.ContentStringRef<>)
            ? type.GetGenericArguments()[0]
            : null;
        if (referenced is not null && converter is Model.ContentStringRefConverter)
        {
            return Make(typeof(ReferencePlan<>), referenced);
        }

        if (converter is { CanRead: true })
        {
            return Make(typeof(ConverterPlan<>), type, converter);
        }

        return contract switch
        {
            JsonPrimitiveContract => PrimitivePlanFor(type) ?? Make(typeof(SerializerPlan<>), type),
            JsonObjectContract record when ObjectPlanFits(record) => Make(typeof(ObjectPlan<>), type, record),
            JsonArrayContract list when ListPlanFits(list) => MakeListPlan(list),
            JsonDictionaryContract map when MapPlanFits(map) =>
                Make(typeof(MapPlan<,,>), [map.CreatedType, map.DictionaryKeyType!, map.DictionaryValueType!], map),
            _ => Make(typeof(SerializerPlan<>), type),
        };
    }

    /// <summary>
    /// Never called for its result: names the plans over the primitive kinds the model holds, so that ahead-of-time
    /// compilation has their code (shared by every owner and map type), which a plan made by
    /// <see cref="Type.MakeGenericType"/> over a value type otherwise leaves to the JIT at its first read.
    /// </summary>
    internal static object[] PrecompiledPlans() =>
    [
        new SetMember<object, int>(), new SetMember<object, long>(),
        new SetMember<object, float>(), new SetMember<object, double>(),
        new SetMember<object, bool>(), new SetMember<object, int?>(),
        new SetMember<object, long?>(), new SetMember<object, float?>(),
        new SetMember<object, double?>(), new SetMember<object, bool?>(),
        new ListPlan<List<int>, int>(), new ListPlan<List<long>, long>(), new ListPlan<List<float>, float>(),
        new ListPlan<List<bool>, bool>(), new ArrayPlan<int>(), new ArrayPlan<float>(),
        new SetPlan<HashSet<int>, int>(), new MapPlan<Dictionary<string, int>, string, int>(null!),
        new MapPlan<Dictionary<string, long>, string, long>(null!),
        new MapPlan<Dictionary<string, float>, string, float>(null!),
        new MapPlan<Dictionary<string, double>, string, double>(null!),
        new MapPlan<Dictionary<string, bool>, string, bool>(null!), new MapPlan<Dictionary<int, int>, int, int>(null!),
        new MapPlan<Dictionary<int, bool>, int, bool>(null!), new MapPlan<Dictionary<int, object>, int, object>(null!),
        new MapPlan<Dictionary<long, object>, long, object>(null!),
    ];

    private static JsonConverter? MatchingConverter(JsonSerializer serializer, Type type)
    {
        foreach (JsonConverter converter in serializer.Converters)
        {
            if (converter.CanConvert(type))
            {
                return converter;
            }
        }

        return null;
    }

    private static Plan Make(Type definition, Type argument, params object[] arguments) =>
        Make(definition, [argument], arguments);

    private static Plan Make(Type definition, Type[] typeArguments, params object[] arguments) =>
        (Plan)Activator.CreateInstance(definition.MakeGenericType(typeArguments), arguments)!;

    // The serializer reads past comments before a value that is not read as a primitive.
    private static bool ReadToContent(JsonReader reader)
    {
        while (reader.Read())
        {
            if (reader.TokenType != JsonToken.Comment)
            {
                return true;
            }
        }

        return false;
    }

    // The serializer's own wording of a failure: the message, then where the reader stands.
    internal static JsonSerializationException Failure(JsonReader reader, string message, Exception? inner = null)
    {
        var info = reader as IJsonLineInfo;
        string text = message.Trim();
        if (!text.EndsWith('.'))
        {
            text += ".";
        }

        text += " Path '" + reader.Path + "'";
        if (info is not null && info.HasLineInfo())
        {
            text += string.Format(CultureInfo.InvariantCulture, ", line {0}, position {1}", info.LineNumber,
                info.LinePosition);
        }

        return new JsonSerializationException(text + ".", reader.Path, info?.LineNumber ?? 0,
            info?.LinePosition ?? 0, inner);
    }

    /// <summary>How one type is read: <see cref="Advance"/> moves onto the value as the serializer would before
    /// reading it, <see cref="Current"/> turns the token the reader is on into the value.</summary>
    private abstract class Plan
    {
        public abstract bool Advance(JsonReader reader);

        public abstract object? CurrentBoxed(JsonReader reader, JsonSerializer serializer);
    }

    private abstract class Plan<T> : Plan
    {
        public abstract T? Current(JsonReader reader, JsonSerializer serializer);

        public override object? CurrentBoxed(JsonReader reader, JsonSerializer serializer) =>
            Current(reader, serializer);
    }

    private interface IRecordPlan
    {
        void Prepare(JsonSerializer serializer);

        /// <summary>Reads the value the reader is on as the member <paramref name="member"/>.</summary>
        void ReadMember(JsonReader reader, object target, string member, JsonSerializer serializer);

        void Fill(JsonReader reader, object target, JsonSerializer serializer);
    }

    /// <summary>The serializer's own read of the value the reader is on.</summary>
    private sealed class SerializerPlan<T> : Plan<T>
    {
        public override bool Advance(JsonReader reader) => ReadToContent(reader);

        public override T? Current(JsonReader reader, JsonSerializer serializer) =>
            (T?)serializer.Deserialize(reader, typeof(T));
    }

    private interface IConverterPlan;

    private sealed class ConverterPlan<T>(JsonConverter converter) : Plan<T>, IConverterPlan
    {
        public override bool Advance(JsonReader reader) => reader.Read();

        public override T? Current(JsonReader reader, JsonSerializer serializer) =>
            (T?)converter.ReadJson(reader, typeof(T), null, serializer);
    }

    /// <summary>A content reference: its id string, as its converter reads it, without reflection per value.</summary>
    private sealed class ReferencePlan<TEntry> : Plan<Model.ContentStringRef<TEntry>>
        where TEntry : class
    {
        private static readonly Model.ContentStringRefConverter Converter = new();

        public override bool Advance(JsonReader reader) => reader.Read();

        public override Model.ContentStringRef<TEntry>? Current(JsonReader reader, JsonSerializer serializer) =>
            reader.TokenType switch
            {
                JsonToken.String => new Model.ContentStringRef<TEntry>(Shared(reader, (string)reader.Value!)),
                JsonToken.Null => null,
                _ => (Model.ContentStringRef<TEntry>?)Converter.ReadJson(reader,
                    typeof(Model.ContentStringRef<TEntry>), null, serializer),
            };
    }

    /// <summary>A reader standing on one token held for it: a value read ahead, replayed into its member.</summary>
    private sealed class TokenReader : JsonReader
    {
        public void Hold(JsonToken token, object? value) => SetToken(token, value, updateIndex: false);

        public override bool Read() => false;
    }
}
