using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Serialization;
using Newtonsoft.Json;

namespace Content;

/// <summary>The plans of numbers, flags, strings and enums.</summary>
public static partial class ContentRecordReader
{
    private static Plan? PrimitivePlanFor(Type type)
    {
        Type? underlying = Nullable.GetUnderlyingType(type);
        Type core = underlying ?? type;
        bool nullable = underlying is not null;
        if (core == typeof(string))
        {
            return new StringPlan();
        }

        if (core.IsEnum)
        {
            bool renamed = core.GetFields(BindingFlags.Public | BindingFlags.Static)
                .Any(f => f.IsDefined(typeof(EnumMemberAttribute)));
            if (renamed)
            {
                return null;
            }

            // Most enums are read through their underlying integer, one plan for all of them, so none needs code of
            // its own compiled at its first read.
            return !nullable && Enum.GetUnderlyingType(core) == typeof(int)
                ? new Int32EnumPlan(core)
                : Make(nullable ? typeof(NullableEnumPlan<>) : typeof(EnumPlan<>), core);
        }

        return Type.GetTypeCode(core) switch
        {
            TypeCode.Int32 => nullable ? new NumberPlan<int?>(ReadAs.Int32) : new NumberPlan<int>(ReadAs.Int32),
            TypeCode.Int64 => nullable ? new NumberPlan<long?>(ReadAs.Int64) : new NumberPlan<long>(ReadAs.Int64),
            TypeCode.Double => nullable ? new NumberPlan<double?>(ReadAs.Double) : new NumberPlan<double>(ReadAs.Double),
            TypeCode.Single => nullable ? new SinglePlan<float?>() : new SinglePlan<float>(),
            TypeCode.Boolean => nullable ? new NumberPlan<bool?>(ReadAs.Boolean) : new NumberPlan<bool>(ReadAs.Boolean),
            TypeCode.Decimal => nullable
                ? new NumberPlan<decimal?>(ReadAs.Decimal)
                : new NumberPlan<decimal>(ReadAs.Decimal),
            _ => null,
        };
    }

    private enum ReadAs
    {
        Int32,
        Int64,
        Double,
        Boolean,
        Decimal,
    }

    // The reader's typed read the serializer advances with for these types; it converts strings and other numbers
    // itself, so what is left is the value in the type it was asked for, a null, or a token the serializer refuses.
    private static void Advance(JsonReader reader, ReadAs kind)
    {
        switch (kind)
        {
            case ReadAs.Int32:
                reader.ReadAsInt32();
                break;
            case ReadAs.Int64:
                // The reader's own 64-bit read is not public: a plain read, whose other tokens the serializer
                // converts to the same number.
                ReadToContent(reader);
                break;
            case ReadAs.Double:
                reader.ReadAsDouble();
                break;
            case ReadAs.Boolean:
                reader.ReadAsBoolean();
                break;
            default:
                reader.ReadAsDecimal();
                break;
        }
    }

    /// <summary>A value the typed read leaves as T itself (or as the T of T?).</summary>
    private sealed class NumberPlan<T>(ReadAs kind) : Plan<T>
    {
        private static readonly bool Nullable = default(T) is null;

        public override bool Advance(JsonReader reader)
        {
            ContentRecordReader.Advance(reader, kind);
            return reader.TokenType != JsonToken.None;
        }

        public override T? Current(JsonReader reader, JsonSerializer serializer) => reader.Value switch
        {
            T value => value,
            null when Nullable && reader.TokenType == JsonToken.Null => default,
            _ => (T?)serializer.Deserialize(reader, typeof(T)),
        };
    }

    /// <summary>Single precision: read as a double and narrowed, as the serializer converts it.</summary>
    private sealed class SinglePlan<T> : Plan<T>
    {
        private static readonly bool Nullable = default(T) is null;

        public override bool Advance(JsonReader reader)
        {
            reader.ReadAsDouble();
            return reader.TokenType != JsonToken.None;
        }

        public override T? Current(JsonReader reader, JsonSerializer serializer)
        {
            if (reader.Value is double number)
            {
                float narrowed = (float)number;
                return narrowed is T value ? value : (T)(object)narrowed;
            }

            return reader.Value is null && Nullable && reader.TokenType == JsonToken.Null
                ? default
                : (T?)serializer.Deserialize(reader, typeof(T));
        }
    }

    // A string value through the read's table when the reader has one.
    private static string Shared(JsonReader reader, string value) =>
        reader is JsonTextReader { PropertyNameTable: ContentNameTable table } ? table.Share(value) : value;

    private sealed class StringPlan : Plan<string>
    {
        public override bool Advance(JsonReader reader)
        {
            reader.ReadAsString();
            return reader.TokenType != JsonToken.None;
        }

        public override string? Current(JsonReader reader, JsonSerializer serializer) => reader.TokenType switch
        {
            JsonToken.String => Shared(reader, (string)reader.Value!),
            JsonToken.Null => null,
            _ => (string?)serializer.Deserialize(reader, typeof(string)),
        };
    }

    /// <summary>An enum written as its exact member name; numbers, other spellings and lists of names go the
    /// serializer's way.</summary>
    private sealed class EnumPlan<TEnum> : Plan<TEnum>
        where TEnum : struct, Enum
    {
        public override bool Advance(JsonReader reader) => ReadToContent(reader);

        public override TEnum Current(JsonReader reader, JsonSerializer serializer) =>
            reader.TokenType == JsonToken.String && EnumNames<TEnum>.ByName.TryGetValue((string)reader.Value!,
                out TEnum value)
                ? value
                : (TEnum)serializer.Deserialize(reader, typeof(TEnum))!;
    }

    /// <summary>An enum over <see cref="int"/> read as its member's value: the name table is made from the enum's
    /// fields, and the value set through a setter taking the underlying integer.</summary>
    private sealed class Int32EnumPlan : Plan<int>
    {
        private readonly Type _type;
        private readonly Dictionary<string, int> _byName;

        public Int32EnumPlan(Type type)
        {
            _type = type;
            _byName = EnumBits(type);
        }

        public override bool Advance(JsonReader reader) => ReadToContent(reader);

        public override int Current(JsonReader reader, JsonSerializer serializer) =>
            reader.TokenType == JsonToken.String && _byName.TryGetValue((string)reader.Value!, out int value)
                ? value
                : (int)serializer.Deserialize(reader, _type)!;

        // The boxed value is the enum's own, for setters that take it as such.
        public override object? CurrentBoxed(JsonReader reader, JsonSerializer serializer) =>
            Enum.ToObject(_type, Current(reader, serializer));
    }

    // The members of an enum over int by name, as their values.
    private static Dictionary<string, int> EnumBits(Type type)
    {
        var names = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (FieldInfo field in type.GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            names[field.Name] = (int)field.GetRawConstantValue()!;
        }

        return names;
    }

    /// <summary>An <see cref="Int32EnumPlan"/> typed as its enum, for the reads that need one (items, map values).
    /// </summary>
    private sealed class EnumValuePlan<TEnum>(Int32EnumPlan bits) : Plan<TEnum>
        where TEnum : struct, Enum
    {
        public override bool Advance(JsonReader reader) => bits.Advance(reader);

        public override TEnum Current(JsonReader reader, JsonSerializer serializer)
        {
            int value = bits.Current(reader, serializer);
            return Unsafe.As<int, TEnum>(ref value);
        }
    }

    private sealed class NullableEnumPlan<TEnum> : Plan<TEnum?>
        where TEnum : struct, Enum
    {
        public override bool Advance(JsonReader reader) => ReadToContent(reader);

        public override TEnum? Current(JsonReader reader, JsonSerializer serializer) => reader.TokenType switch
        {
            JsonToken.String when EnumNames<TEnum>.ByName.TryGetValue((string)reader.Value!, out TEnum value) =>
                value,
            JsonToken.Null => null,
            _ => (TEnum?)serializer.Deserialize(reader, typeof(TEnum?)),
        };
    }

    private static class EnumNames<TEnum>
        where TEnum : struct, Enum
    {
        public static readonly Dictionary<string, TEnum> ByName =
            Enum.GetNames<TEnum>().ToDictionary(name => name, Enum.Parse<TEnum>, StringComparer.Ordinal);
    }
}
