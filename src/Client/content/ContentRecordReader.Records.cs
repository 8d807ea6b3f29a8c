using System.Globalization;
using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Content;

/// <summary>The plan of a record: its members by name, each with the plan of its type and a typed setter.</summary>
public static partial class ContentRecordReader
{
    // Members that only take a plain value: anything else (required members, their own converters, null or default
    // handling, conditions) stays with the serializer for the whole record.
    private static bool ObjectPlanFits(JsonObjectContract record)
    {
        if (record.CreatedType.IsValueType || record.CreatedType.IsAbstract || record.DefaultCreator is null ||
            record.DefaultCreatorNonPublic || record.OverrideCreator is not null || record.CreatorParameters.Count > 0 ||
            record.ExtensionDataSetter is not null || HasCallbacks(record) || record.ItemRequired is not null ||
            record.MissingMemberHandling is not null || record.IsReference is not null ||
            record.ItemConverter is not null || record.ItemIsReference is not null ||
            record.ItemTypeNameHandling is not null || record.ItemReferenceLoopHandling is not null)
        {
            return false;
        }

        foreach (JsonProperty property in record.Properties)
        {
            if (!property.Ignored && (property.PropertyType is null || property.Required != Required.Default ||
                    property.Converter is not null || property.ItemConverter is not null ||
                    property.ShouldDeserialize is not null || property.SetIsSpecified is not null ||
                    property.NullValueHandling is not null || property.DefaultValueHandling is not null ||
                    property.ObjectCreationHandling is not null || property.TypeNameHandling is not null ||
                    property.IsReference is not null || property.ValueProvider is null))
            {
                return false;
            }
        }

        return FreshMembersAreEmpty(record);
    }

    // The serializer fills a record or collection a member already holds instead of replacing it; the plan always
    // makes a new one, so it only takes records whose new instances hold none.
    private static bool FreshMembersAreEmpty(JsonObjectContract record)
    {
        try
        {
            object probe = record.DefaultCreator!();
            foreach (JsonProperty property in record.Properties)
            {
                if (!property.Ignored && property.Writable && property.Readable && !IsPrimitive(property.PropertyType!) &&
                    property.ValueProvider!.GetValue(probe) is not null)
                {
                    return false;
                }
            }

            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return false;
        }
    }

    private static bool IsPrimitive(Type type) =>
        ContentContractResolver.Instance.ResolveContract(type) is JsonPrimitiveContract;

    private static bool HasCallbacks(JsonContract contract) =>
        contract.OnDeserializingCallbacks.Count > 0 || contract.OnDeserializedCallbacks.Count > 0 ||
        contract.OnErrorCallbacks.Count > 0;

    private abstract class MemberPlan
    {
        /// <summary>Reads the member's value (the reader is on its name) into <paramref name="target"/>.</summary>
        public abstract void ReadInto(object target, JsonReader reader, JsonSerializer serializer, string name);

        /// <summary>Reads the member's value from the token the reader is on.</summary>
        public abstract void ReadCurrent(object target, JsonReader reader, JsonSerializer serializer);
    }

    /// <summary>An ignored member: its value is passed over unread.</summary>
    private sealed class IgnoredMember : MemberPlan
    {
        public static readonly IgnoredMember Instance = new();

        public override void ReadInto(object target, JsonReader reader, JsonSerializer serializer, string name)
        {
            if (!reader.Read())
            {
                throw Failure(reader, "Unexpected end when deserializing object.");
            }

            reader.Skip();
        }

        public override void ReadCurrent(object target, JsonReader reader, JsonSerializer serializer) =>
            reader.Skip();
    }

    /// <summary>A member without a setter: read as its type would be, then passed over.</summary>
    private sealed class UnsetMember(Plan plan) : MemberPlan
    {
        public override void ReadInto(object target, JsonReader reader, JsonSerializer serializer, string name)
        {
            if (!plan.Advance(reader))
            {
                throw Failure(reader, "Unexpected end when setting " + name + "'s value.");
            }

            reader.Skip();
        }

        public override void ReadCurrent(object target, JsonReader reader, JsonSerializer serializer) =>
            reader.Skip();
    }

    /// <summary>
    /// A member without a setter whose getter may hand out a record or collection: the serializer fills what it holds,
    /// as it does for such members, and passes over anything else.
    /// </summary>
    private sealed class HeldMember(Plan plan, IValueProvider provider) : MemberPlan
    {
        public override void ReadInto(object target, JsonReader reader, JsonSerializer serializer, string name)
        {
            if (!plan.Advance(reader))
            {
                throw Failure(reader, "Unexpected end when setting " + name + "'s value.");
            }

            ReadCurrent(target, reader, serializer);
        }

        public override void ReadCurrent(object target, JsonReader reader, JsonSerializer serializer)
        {
            object? held = reader.TokenType is JsonToken.StartObject or JsonToken.StartArray
                ? provider.GetValue(target)
                : null;
            if (held is not null && !held.GetType().IsValueType && held is not Array &&
                held is not System.Collections.IList { IsReadOnly: true } and not System.Collections.IList
                    { IsFixedSize: true })
            {
                serializer.Populate(reader, held);
            }
            else
            {
                reader.Skip();
            }
        }
    }

    /// <summary>
    /// A member set through a delegate bound to its own setter. Made without constructor arguments and bound by a
    /// virtual call: a constructor invoked through reflection with arguments gets an emitted stub per member type,
    /// compiled optimised, one for nearly every record type of the model.
    /// </summary>
    private abstract class BoundMember : MemberPlan
    {
        public abstract void Bind(Plan plan, Delegate set);
    }

    private sealed class SetMember<TOwner, TValue> : BoundMember
        where TOwner : class
    {
        private Plan<TValue> _plan = null!;
        private Action<TOwner, TValue?> _set = null!;

        public override void Bind(Plan plan, Delegate set)
        {
            _plan = (Plan<TValue>)plan;
            _set = (Action<TOwner, TValue?>)set;
        }

        public override void ReadInto(object target, JsonReader reader, JsonSerializer serializer, string name)
        {
            if (!_plan.Advance(reader))
            {
                throw Failure(reader, "Unexpected end when setting " + name + "'s value.");
            }

            ReadCurrent(target, reader, serializer);
        }

        public override void ReadCurrent(object target, JsonReader reader, JsonSerializer serializer) =>
            _set((TOwner)target, _plan.Current(reader, serializer));
    }

    /// <summary>A field or an accessor a delegate cannot bind: set through the contract's own value provider.</summary>
    private sealed class ProvidedMember(Plan plan, IValueProvider provider) : MemberPlan
    {
        public override void ReadInto(object target, JsonReader reader, JsonSerializer serializer, string name)
        {
            if (!plan.Advance(reader))
            {
                throw Failure(reader, "Unexpected end when setting " + name + "'s value.");
            }

            ReadCurrent(target, reader, serializer);
        }

        public override void ReadCurrent(object target, JsonReader reader, JsonSerializer serializer) =>
            provider.SetValue(target, plan.CurrentBoxed(reader, serializer));
    }

    private sealed class ObjectPlan<T> : Plan<T>, IRecordPlan
        where T : class
    {
        private readonly JsonObjectContract _record;
        private readonly Dictionary<string, int> _exact = new(StringComparer.Ordinal);
        private readonly Dictionary<string, int> _folded = new(StringComparer.OrdinalIgnoreCase);
        private readonly Lock _gate = new();

        // The members in the contract's order. Records of one type are mostly written with their members in one
        // order, so each member remembers which one followed it last time (and the plan which one came first): a name
        // that matches the guess needs no hashing. Guesses are only hints; threads that race on them just miss.
        private MemberPlan[] _members = [];
        private string[] _names = [];
        private bool[] _alone = [];
        private int[] _next = [];
        private int _first;
        private volatile bool _ready;

        public ObjectPlan(JsonObjectContract record) => _record = record;

        public override bool Advance(JsonReader reader) => ReadToContent(reader);

        public override T? Current(JsonReader reader, JsonSerializer serializer)
        {
            if (reader.TokenType == JsonToken.Null)
            {
                return null;
            }

            if (reader.TokenType != JsonToken.StartObject)
            {
                return (T?)serializer.Deserialize(reader, typeof(T));
            }

            var record = (T)_record.DefaultCreator!();
            Fill(reader, record, serializer);
            return record;
        }

        public void ReadMember(JsonReader reader, object target, string member, JsonSerializer serializer)
        {
            if (!_ready)
            {
                Prepare(serializer);
            }

            if (_exact.TryGetValue(member, out int index) || _folded.TryGetValue(member, out index))
            {
                _members[index].ReadCurrent(target, reader, serializer);
            }
            else
            {
                reader.Skip();
            }
        }

        public void Fill(JsonReader reader, object target, JsonSerializer serializer)
        {
            if (!_ready)
            {
                Prepare(serializer);
            }

            int guess = _first;
            int previous = -1;
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonToken.PropertyName:
                        var name = (string)reader.Value!;
                        int index = Find(name, guess);
                        if (index >= 0)
                        {
                            if (index != guess)
                            {
                                Learn(previous, index);
                            }

                            previous = index;
                            guess = _next[index];
                            _members[index].ReadInto(target, reader, serializer, name);
                        }
                        else
                        {
                            IgnoredMember.Instance.ReadInto(target, reader, serializer, name);
                        }

                        break;
                    case JsonToken.EndObject:
                        return;
                    case JsonToken.Comment:
                        break;
                    default:
                        throw Failure(reader, "Unexpected token when deserializing object: " + reader.TokenType);
                }
            }

            throw Failure(reader, "Unexpected end when deserializing object.");
        }

        // Members are planned at the first read, not when the plan is made, so records that hold each other plan
        // without recursing.
        public void Prepare(JsonSerializer serializer)
        {
            lock (_gate)
            {
                if (_ready)
                {
                    return;
                }

                var members = new List<MemberPlan>(_record.Properties.Count);
                var names = new List<string>(_record.Properties.Count);
                foreach (JsonProperty property in _record.Properties)
                {
                    MemberPlan member = property.Ignored ? IgnoredMember.Instance : MemberFor(property, serializer);
                    if (_exact.TryAdd(property.PropertyName!, members.Count))
                    {
                        _folded.TryAdd(property.PropertyName!, members.Count);
                        members.Add(member);
                        names.Add(property.PropertyName!);
                    }
                }

                _members = [.. members];
                _names = [.. names];
                // A name that folds to no other member's name resolves the same whether matched exactly or
                // ignoring case, so a guess can be taken on a match ignoring case.
                _alone = new bool[names.Count];
                _next = new int[names.Count];
                for (int i = 0; i < names.Count; i++)
                {
                    _alone[i] = names.Count(
                        other => string.Equals(other, names[i], StringComparison.OrdinalIgnoreCase)) == 1;
                    _next[i] = i + 1;
                }

                _ready = true;
            }
        }

        // The member a name is read as (the exact spelling first, then ignoring case, as the serializer matches
        // names), or -1; the guess is tried first.
        private int Find(string name, int guess)
        {
            string[] names = _names;
            if ((uint)guess < (uint)names.Length && _alone[guess] &&
                string.Equals(name, names[guess], StringComparison.OrdinalIgnoreCase))
            {
                return guess;
            }

            return _exact.TryGetValue(name, out int index) || _folded.TryGetValue(name, out index) ? index : -1;
        }

        private void Learn(int previous, int index)
        {
            if (previous < 0)
            {
                _first = index;
            }
            else
            {
                _next[previous] = index;
            }
        }

        private static MemberPlan MemberFor(JsonProperty property, JsonSerializer serializer)
        {
            Plan plan = PlanFor(property.PropertyType!, serializer);
            if (!property.Writable)
            {
                return property.Readable && !IsPrimitive(property.PropertyType!)
                    ? new HeldMember(plan, property.ValueProvider!)
                    : new UnsetMember(plan);
            }

            if (property.DeclaringType is { IsValueType: false, ContainsGenericParameters: false } owner &&
                owner.GetProperty(property.UnderlyingName!, BindingFlags.Public | BindingFlags.NonPublic |
                    BindingFlags.Instance | BindingFlags.DeclaredOnly) is { } info &&
                info.PropertyType == property.PropertyType && info.GetIndexParameters().Length == 0 &&
                info.GetSetMethod(nonPublic: true) is { IsStatic: false } setter)
            {
                // An enum read as its integer is set through a setter bound as taking that integer.
                Type value = plan is Int32EnumPlan ? typeof(int) : info.PropertyType;
                Type delegateType = typeof(Action<,>).MakeGenericType(owner, value);
                var member = (BoundMember)Activator.CreateInstance(typeof(SetMember<,>).MakeGenericType(owner, value))!;
                member.Bind(plan, setter.CreateDelegate(delegateType));
                return member;
            }

            return new ProvidedMember(plan, property.ValueProvider!);
        }
    }

    private static string KeyFailure(string key, Type keyType) =>
        string.Format(CultureInfo.InvariantCulture,
            "Could not convert string '{0}' to dictionary key type '{1}'. Create a TypeConverter to convert from " +
            "the string to the key type object.", key, keyType);
}
