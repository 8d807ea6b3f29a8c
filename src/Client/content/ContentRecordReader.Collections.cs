/*
 * Reads JSON arrays and objects into lists, arrays, sets and maps. The two "fits" checks decide
 * from a serializer contract whether a plan here can stand in for the serializer, and MakeListPlan
 * then picks the generic class. A plan is used in two steps: Advance moves the reader onto the
 * value's first token, then Current consumes the value up to its closing token. Elements go
 * through their own plan into a pooled Items buffer, which is copied into the finished collection
 * and handed back. Null gives null, and a value of another shape is passed to the serializer.
 */
using System.Buffers;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Content;

/// <summary>The plans of lists, arrays, sets and maps.</summary>
public static partial class ContentRecordReader
{
    /// <summary>
    /// Settings that would change how items are made or read rule a contract out. The created type
    /// is compared exactly: a member declared IList&lt;int&gt; but created as List&lt;int&gt; fits,
    /// while a class derived from List&lt;int&gt; does not, because the plans build only the plain
    /// collections.
    /// </summary>
    private static bool ListPlanFits(JsonArrayContract list) =>
        list.CollectionItemType is { } item && !list.IsMultidimensionalArray && list.OverrideCreator is null &&
        !HasCallbacks(list) && list.ItemConverter is null && list.IsReference is null &&
        list.ItemIsReference is null && list.ItemTypeNameHandling is null &&
        (list.CreatedType.IsArray || list.CreatedType == typeof(List<>).MakeGenericType(item) ||
            list.CreatedType == typeof(HashSet<>).MakeGenericType(item));

    /// <summary>
    /// Call this only for a contract ListPlanFits accepted: whatever is neither array nor HashSet
    /// is taken to be a List, and a wrong guess would surface only as a failed cast during a read.
    /// </summary>
    private static Plan MakeListPlan(JsonArrayContract list)
    {
        Type item = list.CollectionItemType!;
        Type definition = list.CreatedType.IsArray ? typeof(ArrayPlan<>)
            : list.CreatedType.IsGenericType && list.CreatedType.GetGenericTypeDefinition() == typeof(HashSet<>)
                ? typeof(SetPlan<,>)
                : typeof(ListPlan<,>);
        // Lists and sets are typed by the declared type, so IList<int> gives ListPlan<IList<int>,
        // int>; an array plan needs only its item.
        return definition == typeof(ArrayPlan<>)
            ? Make(definition, item)
            : Make(definition, [list.UnderlyingType, item]);
    }

    /// <summary>
    /// Made calls the public default creator and writes through IDictionary, so both are required.
    /// Key types are limited to those Key can parse; an enum renamed through EnumMember has no
    /// primitive plan and is refused, since Key matches field names.
    /// </summary>
    private static bool MapPlanFits(JsonDictionaryContract map) =>
        map.DictionaryKeyType is { } key && map.DictionaryValueType is { } value && map.DefaultCreator is not null &&
        !map.DefaultCreatorNonPublic && map.OverrideCreator is null && !HasCallbacks(map) &&
        map.ItemConverter is null && map.IsReference is null && map.ItemIsReference is null &&
        map.ItemTypeNameHandling is null &&
        typeof(IDictionary<,>).MakeGenericType(key, value).IsAssignableFrom(map.CreatedType) &&
        (key == typeof(string) || key == typeof(int) || key == typeof(long) || (key.IsEnum &&
            PrimitivePlanFor(key) is not null));

    // Items are read in turn until the list's end (a comment between items is passed over, as the serializer does)
    // into a pooled buffer, so the list is made once at its final size.
    private static Items<TItem> ReadItems<TItem>(JsonReader reader, JsonSerializer serializer, Plan<TItem> plan)
    {
        var items = new Items<TItem>(ArrayPool<TItem>.Shared.Rent(16));
        try
        {
            // The reader stands on the list's StartArray at entry. Nested arrays are consumed by
            // the item's plan, so an EndArray seen here closes this list.
            while (plan.Advance(reader))
            {
                switch (reader.TokenType)
                {
                    case JsonToken.EndArray:
                        // The caller now owns the buffer and must dispose it.
                        return items;
                    case JsonToken.Comment:
                        break;
                    default:
                        items.Add(plan.Current(reader, serializer)!);
                        break;
                }
            }
        }
        catch
        {
            // The caller never receives the buffer on failure, so it goes back to the pool here.
            items.Dispose();
            throw;
        }

        items.Dispose();
        throw Failure(reader, "Unexpected end when deserializing array.");
    }

    /// <summary>A growing run of items in a pooled array.</summary>
    private struct Items<TItem>(TItem[] buffer) : IDisposable
    {
        /// <summary>
        /// Copies of this struct share the array but count separately, so only one copy may be
        /// added to or disposed.
        /// </summary>
        private TItem[] _buffer = buffer;

        public int Count { get; private set; }

        /// <summary>
        /// A rented array may be longer than asked for, so only the first Count slots are exposed.
        /// The span must not be used after a growing Add or Dispose.
        /// </summary>
        public readonly ReadOnlySpan<TItem> Span => _buffer.AsSpan(0, Count);

        public void Add(TItem item)
        {
            if (Count == _buffer.Length)
            {
                TItem[] larger = ArrayPool<TItem>.Shared.Rent(_buffer.Length * 2);
                // Copy before returning: Return may clear the old array, and the pool may then
                // lend it to someone else.
                Span.CopyTo(larger);
                Return(_buffer, Count);
                _buffer = larger;
            }

            _buffer[Count++] = item;
        }

        public void Dispose()
        {
            Return(_buffer, Count);
            // The empty array makes a second Dispose harmless, as Return ignores it; the same
            // array is never handed to the pool twice.
            _buffer = [];
            Count = 0;
        }

        private static void Return(TItem[] buffer, int count)
        {
            if (buffer.Length == 0)
            {
                return;
            }

            if (RuntimeHelpers.IsReferenceOrContainsReferences<TItem>())
            {
                // Otherwise the pool would keep the read objects alive. Only the slots written
                // need clearing.
                buffer.AsSpan(0, count).Clear();
            }

            ArrayPool<TItem>.Shared.Return(buffer);
        }
    }

    private abstract class ItemsPlan<T, TItem> : Plan<T>
        where T : class
    {
        /// <summary>
        /// Looked up at the first array rather than at construction, then reused for later reads
        /// whichever serializer they pass.
        /// </summary>
        private Plan<TItem>? _items;

        public override bool Advance(JsonReader reader) => ReadToContent(reader);

        public override T? Current(JsonReader reader, JsonSerializer serializer)
        {
            if (reader.TokenType == JsonToken.Null)
            {
                return null;
            }

            if (reader.TokenType != JsonToken.StartArray)
            {
                // Any other token, such as a single string, is left to the serializer to convert
                // or refuse.
                return (T?)serializer.Deserialize(reader, typeof(T));
            }

            _items ??= TypedPlanFor<TItem>(serializer);
            return Read(reader, serializer, _items);
        }

        protected abstract T Read(JsonReader reader, JsonSerializer serializer, Plan<TItem> items);
    }

    private sealed class ListPlan<T, TItem> : ItemsPlan<T, TItem>
        where T : class
    {
        protected override T Read(JsonReader reader, JsonSerializer serializer, Plan<TItem> items)
        {
            Items<TItem> read = ReadItems(reader, serializer, items);
            var list = new List<TItem>(read.Count);
            // Copies the whole run at once into a list whose capacity is already exact.
            list.AddRange(read.Span);
            read.Dispose();
            return (T)(object)list;
        }
    }

    private sealed class SetPlan<T, TItem> : ItemsPlan<T, TItem>
        where T : class
    {
        protected override T Read(JsonReader reader, JsonSerializer serializer, Plan<TItem> items)
        {
            Items<TItem> read = ReadItems(reader, serializer, items);
            // The count is an upper bound: [1, 1, 2] reserves room for three and leaves two.
            var set = new HashSet<TItem>(read.Count);
            foreach (TItem item in read.Span)
            {
                set.Add(item);
            }

            read.Dispose();
            return (T)(object)set;
        }
    }

    private sealed class ArrayPlan<TItem> : ItemsPlan<TItem[], TItem>
    {
        protected override TItem[] Read(JsonReader reader, JsonSerializer serializer, Plan<TItem> items)
        {
            Items<TItem> read = ReadItems(reader, serializer, items);
            // A copy is needed because the rented array is reused and usually longer, for example
            // at least 16 slots for 3 items.
            TItem[] array = read.Span.ToArray();
            read.Dispose();
            return array;
        }
    }

    private sealed class MapPlan<T, TKey, TValue>(JsonDictionaryContract map) : Plan<T>
        where T : class
        where TKey : notnull
    {
        // An enum key by its exact member name, looked up as its integer when it has one; other spellings go the
        // serializer's way.
        private static readonly Dictionary<string, int>? KeyBits =
            typeof(TKey).IsEnum && Enum.GetUnderlyingType(typeof(TKey)) == typeof(int) ? EnumBits(typeof(TKey)) : null;

        /// <summary>
        /// Covers enums not based on int, so an enum key type has exactly one of the two tables and
        /// other key types have neither.
        /// </summary>
        private static readonly Dictionary<string, TKey>? KeyNames =
            typeof(TKey).IsEnum && KeyBits is null ? EnumNames() : null;

        private Plan<TValue>? _values;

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

            _values ??= TypedPlanFor<TValue>(serializer);
            var read = new Items<KeyValuePair<TKey, TValue>>(ArrayPool<KeyValuePair<TKey, TValue>>.Shared.Rent(16));
            try
            {
                while (reader.Read())
                {
                    switch (reader.TokenType)
                    {
                        case JsonToken.PropertyName:
                            // The key must be taken before Advance, which moves the reader off the
                            // property name.
                            TKey key = Key(reader, serializer);
                            if (!_values.Advance(reader))
                            {
                                throw Failure(reader, "Unexpected end when deserializing object.");
                            }

                            read.Add(new KeyValuePair<TKey, TValue>(key, _values.Current(reader, serializer)!));
                            break;
                        case JsonToken.EndObject:
                            // Made copies the entries before the finally block returns the buffer.
                            return (T)Made(read.Span);
                        default:
                            throw Failure(reader, "Unexpected token when deserializing object: " + reader.TokenType);
                    }
                }
            }
            finally
            {
                // Unlike in ReadItems, the buffer never leaves this method, so every exit returns
                // it.
                read.Dispose();
            }

            throw Failure(reader, "Unexpected end when deserializing object.");
        }

        // The map made at its final size, its entries set in the document's order (a repeated key keeps its last
        // value, as the serializer's indexer writes leave it).
        private object Made(ReadOnlySpan<KeyValuePair<TKey, TValue>> read)
        {
            IDictionary<TKey, TValue> entries = map.CreatedType == typeof(Dictionary<TKey, TValue>)
                ? new Dictionary<TKey, TValue>(read.Length)
                : (IDictionary<TKey, TValue>)map.DefaultCreator!();
            // This map comes from its creator without a size, so room is reserved before filling
            // to avoid regrowing.
            if (entries is Model.ContentModelDictionary<TValue> section)
            {
                section.Internal.EnsureCapacity(read.Length);
            }

            foreach ((TKey key, TValue value) in read)
            {
                entries[key] = value;
            }

            return entries;
        }

        /// <summary>
        /// Names match by exact case: for a member Red, the key "red" misses the table and goes to
        /// the serializer.
        /// </summary>
        private static Dictionary<string, TKey> EnumNames()
        {
            var names = new Dictionary<string, TKey>(StringComparer.Ordinal);
            foreach (FieldInfo field in typeof(TKey).GetFields(BindingFlags.Public | BindingFlags.Static))
            {
                names[field.Name] = (TKey)field.GetValue(null)!;
            }

            return names;
        }

        /// <summary>
        /// Turns the property name under the reader into a key, trying the direct routes first and
        /// the serializer last.
        /// </summary>
        private static TKey Key(JsonReader reader, JsonSerializer serializer)
        {
            var text = (string)reader.Value!;
            if (typeof(TKey) == typeof(string))
            {
                return (TKey)(object)text;
            }

            try
            {
                if (typeof(TKey) == typeof(int))
                {
                    // Signs and surrounding spaces are accepted, so " -5 " gives -5; "1.5" and,
                    // for int, "3000000000" throw and are reported below.
                    return (TKey)(object)int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
                }

                if (typeof(TKey) == typeof(long))
                {
                    return (TKey)(object)long.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
                }

                if (KeyBits is not null && KeyBits.TryGetValue(text, out int bits))
                {
                    // Reinterprets the four bytes without boxing, which is valid only because
                    // KeyBits exists solely for enums based on int.
                    return Unsafe.As<int, TKey>(ref bits);
                }

                if (KeyNames is not null && KeyNames.TryGetValue(text, out TKey? named))
                {
                    return named;
                }

                // Other spellings of an enum key: the serializer's own reading of the same text.
                using var single = new JsonTextReader(new StringReader(JsonConvert.ToString(text)));
                return serializer.Deserialize<TKey>(single)!;
            }
            catch (Exception e) when (e is FormatException or OverflowException or ArgumentException or JsonException)
            {
                // Reported against the outer reader, since the temporary one knows only the key's
                // text.
                throw Failure(reader, KeyFailure(text, typeof(TKey)), e);
            }
        }
    }
}
