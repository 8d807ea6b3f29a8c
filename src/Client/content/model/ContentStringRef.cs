using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using Assets.Code;
using Engine;
using Newtonsoft.Json;

namespace Content.Model;

/// <summary>A reference by id to an entry of the one content section whose entries are of type T.</summary>
[JsonConverter(typeof(ContentStringRefConverter))]
public sealed class ContentStringRef<T>
    where T : class
{
    public ContentStringRef(string id)
    {
        Id = id;
    }

    public string Id { get; }

    public static implicit operator ContentStringRef<T>(string id) => new(id);

    public override string ToString() => Id;
}

/// <summary>Resolves references against the content model; each reference object is resolved once.</summary>
public static class ContentStringRefExtensions
{
    private static readonly ConditionalWeakTable<object, object?[]> Resolved = new();
    private static readonly ConcurrentDictionary<Type, PropertyInfo> SectionByEntryType = new();
    // A handle per runtime: its fallback must not answer with another game's manager.
    private static readonly RuntimeLocal<StrongBox<ManagerInstance<ContentManager>>> ContentManagers =
        new(static () => new());

    /// <summary>Where the current content model comes from: the content manager's.</summary>
    public static Func<ContentModel?> CurrentContent { get; } = static () => ContentManagers.Value.Value.Ref?.Content;

    /// <summary>
    /// The referenced entry, or null when the id is absent. The first answer stays the answer for this reference
    /// object, also after a newer model was loaded.
    /// </summary>
    public static T? GetValue<T>(this ContentStringRef<T>? reference)
        where T : class => GetValue(reference, CurrentContent);

    /// <summary>As the form above, asking <paramref name="content"/> on a first lookup.</summary>
    public static T? GetValue<T>(this ContentStringRef<T>? reference, Func<ContentModel?> content)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(content);
        if (reference is null)
        {
            return null;
        }

        if (Resolved.TryGetValue(reference, out object?[]? cached))
        {
            return (T?)cached[0];
        }

        T? value = Find<T>(content(), reference.Id);
        // A race with another thread resolving the same reference stores the same answer.
        Resolved.AddOrUpdate(reference, [value]);
        return value;
    }

    /// <summary>The entry <paramref name="id"/> of the section of <paramref name="content"/> holding T.</summary>
    public static T? Find<T>(ContentModel? content, string id)
        where T : class
    {
        if (content is null)
        {
            throw new InvalidOperationException("No content model is loaded to resolve " + typeof(T).Name + " " + id);
        }

        object? section = SectionFor(typeof(T)).GetValue(content);
        return section is IDictionary dictionary ? dictionary[id] as T : null;
    }

    private static PropertyInfo SectionFor(Type entryType) =>
        SectionByEntryType.GetOrAdd(entryType, static type =>
        {
            PropertyInfo[] matches = typeof(ContentModel).GetProperties()
                .Where(p => EntryTypeOf(p.PropertyType) == type)
                .ToArray();
            return matches.Length == 1
                ? matches[0]
                : throw new InvalidOperationException(
                    $"The content model has {matches.Length} sections of {type.Name}, not exactly one");
        });

    private static Type? EntryTypeOf(Type sectionType)
    {
        for (Type? type = sectionType; type is not null; type = type.BaseType)
        {
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(ContentModelDictionary<>))
            {
                return type.GetGenericArguments()[0];
            }
        }

        return null;
    }
}

/// <summary>Reads and writes a <see cref="ContentStringRef{T}"/> as its id string.</summary>
public sealed class ContentStringRefConverter : JsonConverter
{
    public override bool CanConvert(Type objectType) =>
        objectType.IsGenericType && objectType.GetGenericTypeDefinition() == typeof(ContentStringRef<>);

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue,
        JsonSerializer serializer)
    {
        if (reader.TokenType == JsonToken.Null)
        {
            return null;
        }

        if (reader.TokenType != JsonToken.String)
        {
            throw new JsonSerializationException(
                $"A content reference is an id string, not {reader.TokenType} (path {reader.Path})");
        }

        return Activator.CreateInstance(objectType, (string)reader.Value!);
    }

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) =>
        writer.WriteValue(value?.ToString());
}
