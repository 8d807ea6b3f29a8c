using System.Globalization;
using Assets.Code;
using Content.Model;
using Core.Logging;
using Devtools.Diagnostics;
using Engine;
using Engine.Settings;
using Features.Logs;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Content;

/// <summary>
/// Turns the content text into a <see cref="ContentModel"/> and owns the reader settings of every content
/// document. One parser per load; it runs on a worker thread. In development builds it can dump the received text
/// and, after a failed parse, the reader's trace.
/// </summary>
public sealed class JsonContentParser
{
    public const string EnableContentDeserializationDebugKey = "EnableContentDeserializationDebugKey";
    public const string SaveServerModelToJsonDebugKey = "SaveServerModelToJsonDebugKey";

    private const string LogPrefix = "[JsonContentParser] ";

    // Replaced whole, never changed once published, so a running parse keeps the settings it started with.
    private static JsonSerializerSettings _parsingSettings = CreateSettings(traceWriter: null);
    private static bool _isDebugDeserializationEnabled;
    private static bool _saveServerModelEnabled;

    private string? _jsonModel;

    /// <summary>
    /// Invariant culture, no date parsing. The model's converters and keys sit on the model types, except the
    /// readers of content types that live beside the protocol, which has no JSON reader: those are listed here.
    /// </summary>
    public static JsonSerializerSettings ParsingSettings => Volatile.Read(ref _parsingSettings);

    /// <summary>The folder of the debug dumps.</summary>
    public static string BasePath => Path.Combine(PersistentData.Folder, "Content");

    /// <summary>The model text of the last parse, held until <see cref="Clear"/>.</summary>
    public string? JsonModel => _jsonModel;

    /// <summary>Re-reads both debug switches from the stored settings; they stay off in production builds.</summary>
    public static void OnDebugOptionToggled() =>
        OnDebugOptionToggled(EngineRuntime.Current.Settings, GetIsProduction.Get());

    internal static void OnDebugOptionToggled(IStoredSettings settings, bool isProduction)
    {
        bool debugDeserialization = !isProduction && IsSet(settings, EnableContentDeserializationDebugKey);
        Volatile.Write(ref _parsingSettings,
            CreateSettings(debugDeserialization ? new MemoryTraceWriter() : null));
        Volatile.Write(ref _isDebugDeserializationEnabled, debugDeserialization);
        Volatile.Write(ref _saveServerModelEnabled, !isProduction && IsSet(settings, SaveServerModelToJsonDebugKey));
    }

    /// <summary>
    /// Parses <paramref name="json"/>, or with a base model first applies <paramref name="json"/> to it as a JSON
    /// patch. <paramref name="afterPatch"/> receives the patch length, 0 without a base model. Failures pass on.
    /// </summary>
    public void ParseContent(string json, string? baseModel, out ContentModel model, Action<int>? afterPatch,
        CancellationToken cancellation, ITracingSpan? parentSpan)
    {
        ArgumentNullException.ThrowIfNull(json);
        ZIVuzuve.LogDebug(LogPrefix + string.Format(CultureInfo.InvariantCulture,
            "Model Json received. Length = {0} symbols", json.Length), LogCategory.Loading);
        if (baseModel is not null)
        {
            ITracingSpan? patchSpan = parentSpan.StartChildSpan("patch-json");
            patchSpan?.SetExtra("json-patch-size", json.Length);
            _jsonModel = JsonPatch.Patch(baseModel, json);
            patchSpan.FinishSpan();
            afterPatch?.Invoke(json.Length);
            ZIVuzuve.Log(LogPrefix + string.Format(CultureInfo.InvariantCulture,
                "The Content Patch (Length = {0} symbols) applied.", json.Length), LogCategory.Loading);
        }
        else
        {
            afterPatch?.Invoke(0);
            _jsonModel = json;
        }

        if (Volatile.Read(ref _saveServerModelEnabled))
        {
            _ = SaveToFile(_jsonModel, "json", cancellation);
        }

        ITracingSpan? deserializeSpan = parentSpan.StartChildSpan("deserialize-json");
        model = Parse<ContentModel>(_jsonModel, cancellation);
        deserializeSpan.FinishSpan();
    }

    /// <summary>
    /// Reads the model straight from <paramref name="text"/> as it is decoded, with pooled character buffers and
    /// no whole text held; anything but blanks after the document fails, and the text is read to its end (so a
    /// gzip source checks its trailer).
    /// </summary>
    public static ContentModel ParseModel(TextReader text)
    {
        ArgumentNullException.ThrowIfNull(text);
        ContentModel model;
        using (JsonTextReader json = CreateReader(text))
        {
            model = ReadDocument<ContentModel>(json, JsonSerializer.Create(ParsingSettings))
                ?? throw new JsonSerializationException("The content document is null");
            if (json.Read())
            {
                throw new JsonReaderException("Content follows the model document");
            }
        }

        char[] rest = System.Buffers.ArrayPool<char>.Shared.Rent(1024);
        try
        {
            int read;
            while ((read = text.Read(rest, 0, rest.Length)) > 0)
            {
                if (rest.AsSpan(0, read).ContainsAnyExcept(" \t\r\n"))
                {
                    throw new JsonReaderException("Content follows the model document");
                }
            }
        }
        finally
        {
            System.Buffers.ArrayPool<char>.Shared.Return(rest);
        }

        return model;
    }

    /// <summary>
    /// Resolves the reader contracts of the model's classes (the model's members, their lists and maps, and every
    /// class of the model's namespace, the concrete classes of polymorphic records among them), makes their reading
    /// plans and reads an empty model once, so the first real parse finds them ready. Meant for a worker while the login is in flight;
    /// the resolver's cache is thread-safe.
    /// </summary>
    public static void PrepareContracts()
    {
        JsonSerializer serializer = JsonSerializer.Create(ParsingSettings);
        IContractResolver resolver = serializer.ContractResolver;
        var seen = new HashSet<Type>();
        List<Type> round = [typeof(ContentModel)];
        foreach (Type type in typeof(ContentModel).Assembly.GetTypes())
        {
            if (type.Namespace == typeof(ContentModel).Namespace && type is { IsClass: true, IsAbstract: false,
                    IsGenericTypeDefinition: false } && !typeof(Delegate).IsAssignableFrom(type) &&
                type.GetConstructor(Type.EmptyTypes) is not null)
            {
                round.Add(type);
            }
        }

        // Each contract is reflection over its type alone, hundreds of them: a round resolves its types side by side
        // and the next round takes the member types they name.
        while (round.Count > 0)
        {
            Type[] fresh = [.. round.Where(t => !t.IsGenericTypeDefinition && !t.IsPrimitive && t != typeof(string) &&
                seen.Add(t))];
            var named = new System.Collections.Concurrent.ConcurrentBag<Type>();
            Parallel.ForEach(fresh, type =>
            {
                foreach (Type member in MemberTypes(resolver.ResolveContract(type)))
                {
                    named.Add(member);
                }
            });
            round = [.. named];
        }

        ContentRecordReader.Prepare(seen.Where(t => !t.ContainsGenericParameters && !t.IsAbstract), serializer);
        using var empty = new StringReader("{}");
        _ = ParseModel(empty);
    }

    // The types a contract reads its members as: a record's properties, a list's items, a map's keys and values.
    private static IEnumerable<Type> MemberTypes(JsonContract contract)
    {
        switch (contract)
        {
            case JsonObjectContract record:
                foreach (JsonProperty property in record.Properties)
                {
                    if (property.PropertyType is { } member)
                    {
                        yield return member;
                    }
                }

                break;
            case JsonArrayContract list when list.CollectionItemType is { } item:
                yield return item;
                break;
            case JsonDictionaryContract map:
                if (map.DictionaryKeyType is { } key)
                {
                    yield return key;
                }

                if (map.DictionaryValueType is { } value)
                {
                    yield return value;
                }

                break;
        }
    }

    /// <summary>Reads any content document with <see cref="ParsingSettings"/>.</summary>
    public static T Parse<T>(string json, CancellationToken cancellation) =>
        Volatile.Read(ref _isDebugDeserializationEnabled)
            ? ParseWithReporting<T>(json, cancellation)
            : Deserialize<T>(json, ParsingSettings);

    /// <summary>As <see cref="Parse{T}"/>; a failure also leaves the reader's trace in a "log" dump.</summary>
    public static T ParseWithReporting<T>(string json, CancellationToken cancellation)
    {
        JsonSerializerSettings settings = ParsingSettings;
        try
        {
            return Deserialize<T>(json, settings);
        }
        catch (Exception)
        {
            string? trace = (settings.TraceWriter as MemoryTraceWriter)?.ToString();
            if (trace is not null)
            {
                _ = SaveToFile(trace, "log", cancellation);
            }

            throw;
        }
    }

    /// <summary>Writes one dump; its failure is lost on purpose (nobody waits for a dump).</summary>
    public static async Task SaveToFile(string content, string extension, CancellationToken cancellation)
    {
        try
        {
            string folder = BasePath;
            string path = Path.Combine(folder, string.Format(CultureInfo.InvariantCulture,
                "content-{0:yyyy-dd-M-HH-mm-ss}.{1}", DateTime.Now, extension));
            Directory.CreateDirectory(folder);
            await File.WriteAllTextAsync(path, content, new System.Text.UTF8Encoding(false), cancellation)
                .ConfigureAwait(false);
            if (!cancellation.IsCancellationRequested)
            {
                // Error level on purpose: it must stand out in the device log.
                ZIVuzuve.LogError(LogPrefix + "Content saved to " + path, ErrorSeverity.Low, LogCategory.Loading,
                    ErrorPossibleOrigin.Client);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or OperationCanceledException
            or InvalidOperationException)
        {
            ZIVuzuve.LogWarning(LogPrefix + "Content dump not written: " + e.Message, LogCategory.Loading);
        }
    }

    /// <summary>Drops the held model text.</summary>
    public void Clear() => _jsonModel = null;

    private static T Deserialize<T>(string json, JsonSerializerSettings settings)
    {
        if (settings.TraceWriter is not null)
        {
            return JsonConvert.DeserializeObject<T>(json, settings)
                ?? throw new JsonSerializationException("The content document is null");
        }

        using var text = new StringReader(json);
        using JsonTextReader reader = CreateReader(text);
        T value = ReadDocument<T>(reader, JsonSerializer.Create(settings))
            ?? throw new JsonSerializationException("The content document is null");
        while (reader.Read())
        {
            if (reader.TokenType != JsonToken.Comment)
            {
                throw ContentRecordReader.Failure(reader,
                    "Additional text found in JSON string after finishing deserializing object.");
            }
        }

        return value;
    }

    // The reader set as the serializer sets its reader for the content: invariant culture, no date parsing.
    private static JsonTextReader CreateReader(TextReader text) => new(text)
    {
        ArrayPool = JsonArrayPool.Instance,
        PropertyNameTable = new ContentNameTable(),
        CloseInput = false,
        Culture = CultureInfo.InvariantCulture,
        DateParseHandling = DateParseHandling.None,
    };

    // A debug parse keeps the serializer's own road, whose trace the dump shows; otherwise the records are read
    // token by token into the model.
    private static T? ReadDocument<T>(JsonReader reader, JsonSerializer serializer) =>
        serializer.TraceWriter is null
            ? ContentRecordReader.Read<T>(reader, serializer)
            : serializer.Deserialize<T>(reader);

    private static bool IsSet(IStoredSettings settings, string key) =>
        settings.HasKey(key) && settings.GetInt(key) != 0;

    private static JsonSerializerSettings CreateSettings(ITraceWriter? traceWriter) => new()
    {
        Culture = CultureInfo.InvariantCulture,
        DateParseHandling = DateParseHandling.None,
        TraceWriter = traceWriter,
        ContractResolver = ContentContractResolver.Instance,
        Converters = { new WeaponPartsPoolConverter() },
    };
}
