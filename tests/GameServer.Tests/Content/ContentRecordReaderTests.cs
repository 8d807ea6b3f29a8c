using System.Globalization;
using Bench;
using Content;
using Content.Model;
using GameServer.Content;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Newtonsoft.Json.Serialization;

namespace GameServer.Tests.Content;

/// <summary>
/// The client's content road against the serializer's own read of the same text: the development model and the
/// content benchmark's generated one must come out member for member alike.
/// </summary>
public sealed class ContentRecordReaderTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1024 * 1024)]
    public void The_model_reads_as_the_serializer_reads_it(int generatedBytes)
    {
        string json = generatedBytes == 0
            ? ContentModelStore.Load(ContentModelStore.DefaultDirectory).Json
            : ContentModelGenerator.Generate(generatedBytes);

        ContentModel streamed;
        using (var text = new StringReader(json))
        {
            streamed = JsonContentParser.ParseModel(text);
        }

        new JsonContentParser().ParseContent(json, null, out ContentModel patched, null, CancellationToken.None, null);
        ContentModel reference = JsonConvert.DeserializeObject<ContentModel>(json, SerializerOnly())!;

        // Written by one plain writer, so only what was read can differ.
        var writer = new JsonSerializerSettings { Culture = CultureInfo.InvariantCulture };
        string expected = JsonConvert.SerializeObject(reference, writer);
        Assert.True(expected.Length > json.Length / 2, "the written model is far shorter than its text");
        Assert.Equal(expected, JsonConvert.SerializeObject(streamed, writer));
        Assert.Equal(expected, JsonConvert.SerializeObject(patched, writer));
    }

    // The serializer with its default contracts and no content reader anywhere: the polymorphic records' converters
    // only pick the class, from the type member alone, and the serializer fills it from a tree of the record.
    private static JsonSerializerSettings SerializerOnly()
    {
        JsonSerializerSettings content = JsonContentParser.ParsingSettings;
        return new JsonSerializerSettings
        {
            Culture = content.Culture,
            DateParseHandling = content.DateParseHandling,
            ContractResolver = new TreeReadResolver(),
            Converters = [.. content.Converters.Select(c => (JsonConverter)new TreeReadConverter(c))],
        };
    }

    private sealed class TreeReadResolver : DefaultContractResolver
    {
        protected override JsonConverter? ResolveContractConverter(Type objectType) =>
            base.ResolveContractConverter(objectType) is { } converter && IsPolymorphic(converter.GetType())
                ? new TreeReadConverter(converter)
                : base.ResolveContractConverter(objectType);

        private static bool IsPolymorphic(Type? type)
        {
            for (; type is not null; type = type.BaseType)
            {
                if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(PolymorphicTypeConverter<,>))
                {
                    return true;
                }
            }

            return false;
        }
    }

    private sealed class TreeReadConverter(JsonConverter picker) : JsonConverter
    {
        public override bool CanWrite => false;

        public override bool CanConvert(Type objectType) => picker.CanConvert(objectType);

        public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue,
            JsonSerializer serializer)
        {
            if (reader.TokenType != JsonToken.StartObject)
            {
                return picker.ReadJson(reader, objectType, existingValue, serializer);
            }

            JObject record = JObject.Load(reader);
            using JsonReader typeOnly = new JObject { ["type"] = record["type"]?.DeepClone() }.CreateReader();
            typeOnly.Read();
            object instance = picker.ReadJson(typeOnly, objectType, null, serializer)!;
            using JsonReader whole = record.CreateReader();
            serializer.Populate(whole, instance);
            return instance;
        }

        public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) =>
            throw new NotSupportedException();
    }
}
