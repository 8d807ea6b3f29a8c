using System.Globalization;
using System.IO.Compression;
using System.Text;
using Assets;
using Engine;
using Features.Logs;
using Gameplay.Flow;
using Google.Protobuf;
using Newtonsoft.Json;
using Protocol;

namespace Gameplay.Hunt;

/// <summary>
/// Packs a recording into the bytes that travel to the game server (indented JSON without default members,
/// UTF-8, gzip) and back, and keeps debug copies under the user data folder "Recordings".
/// </summary>
public static class RecordingUtils
{
    public const string FolderName = "Recordings";
    public const string FileExtension = ".gzip";

    /// <summary>The one setting object of every recording written or read.</summary>
    public static readonly JsonSerializerSettings Settings = new()
    {
        DefaultValueHandling = DefaultValueHandling.Ignore,
        Formatting = Formatting.Indented,
        Culture = CultureInfo.InvariantCulture,
        FloatFormatHandling = FloatFormatHandling.String,
        FloatParseHandling = FloatParseHandling.Double,
        DateParseHandling = DateParseHandling.None,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        // A "validationData" or list that reads as null keeps the recording's own empty object.
        NullValueHandling = NullValueHandling.Ignore,
        ObjectCreationHandling = ObjectCreationHandling.Replace,
    };

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>The persistent data folder joined with "Recordings".</summary>
    public static string BasePath => System.IO.Path.Combine(
        EngineRuntime.CurrentOrNull?.DataPath ?? throw new InvalidOperationException("No user data folder is set."),
        FolderName);

    public static string ToJson(HuntRecording recording)
    {
        ArgumentNullException.ThrowIfNull(recording);
        return JsonConvert.SerializeObject(recording, Settings);
    }

    /// <summary>
    /// The recording of a JSON text. A text that is not a recording counts as corrupted: logged, and the
    /// recording comes back empty.
    /// </summary>
    public static HuntRecording FromJson(long recordingId, string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        try
        {
            HuntRecording? recording = JsonConvert.DeserializeObject<HuntRecording>(json, Settings);
            if (recording is null)
            {
                return new HuntRecording();
            }

            recording.ValidationMetadata ??= new ValidationMetadata();
            return recording;
        }
        catch (JsonException exception)
        {
            LogCorrupted(recordingId, exception.Message);
            return new HuntRecording();
        }
    }

    public static byte[] Pack(HuntRecording recording) => CompressString(ToJson(recording));

    public static HuntRecording Unpack(long recordingId, byte[] bytes) =>
        FromJson(recordingId, DecompressString(recordingId, bytes));

    public static HuntRecording Unpack(long recordingId, ByteString bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        return Unpack(recordingId, bytes.ToByteArray());
    }

    /// <summary>The text's UTF-8 bytes (no byte-order mark) as one gzip stream at the default level.</summary>
    public static byte[] CompressString(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        using var output = new MemoryStream();
        using (var gzip = new GZipStream(output, CompressionLevel.Optimal, leaveOpen: true))
        {
            byte[] bytes = Utf8.GetBytes(text);
            gzip.Write(bytes, 0, bytes.Length);
        }

        return output.ToArray();
    }

    /// <summary>
    /// The gzip stream's text. Damaged, non-gzip or oversized input (over the shared packed or inflated limits)
    /// is logged as corrupted and reads as "{}", an empty recording.
    /// </summary>
    public static string DecompressString(long recordingId, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        try
        {
            if (bytes.Length > RecordingLimits.MaxPackedBytes)
            {
                throw new InvalidDataException(string.Format(CultureInfo.InvariantCulture,
                    "{0} bytes, over the {1} allowed", bytes.Length, RecordingLimits.MaxPackedBytes));
            }

            byte[] text = RecordingLimits.InflateWithinLimit(bytes)
                ?? throw new InvalidDataException(string.Format(CultureInfo.InvariantCulture,
                    "inflates past {0} bytes", RecordingLimits.MaxUnpackedBytes));
            return Utf8.GetString(text);
        }
        catch (Exception exception) when (exception is IOException or InvalidDataException)
        {
            LogCorrupted(recordingId, exception.Message);
            return "{}";
        }
    }

    /// <summary>Writes the packed recording to <see cref="BasePath"/>/<paramref name="fileName"/>.gzip.</summary>
    public static async Task<string> SaveToFile(HuntRecording recording, string fileName,
        CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(recording);
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        if (System.IO.Path.GetFileName(fileName) != fileName)
        {
            throw new ArgumentException("A recording's file name names no folder: " + fileName, nameof(fileName));
        }

        string folder = BasePath;
        Directory.CreateDirectory(folder);
        string path = System.IO.Path.Combine(folder, fileName + FileExtension);
        await File.WriteAllBytesAsync(path, Pack(recording), cancellationToken);
        return path;
    }

    public static async Task<HuntRecording> LoadFromFile(string path, CancellationToken cancellationToken)
    {
        byte[] bytes = await File.ReadAllBytesAsync(path, cancellationToken);
        return FromJson(-1, DecompressString(-1, bytes));
    }

    /// <summary>
    /// Keeps a debug copy of a round: a debug recording through the repository, then the file
    /// "recording-{id}.gzip" (-1 for a round of the player's own, so the last one replaces the one before).
    /// </summary>
    public static async Task SaveRecordingLocally(HuntRecording recording, IDodidiModeExternalData modeData)
    {
        ArgumentNullException.ThrowIfNull(recording);
        ArgumentNullException.ThrowIfNull(modeData);
        HuntMetadata metadata = modeData.ToRecordingMetadata();
        SaveToRepository(recording, metadata);
        string path = await SaveToFile(recording, FileName(metadata.id), Assets.Code.Game.GetCancellationTokenOnDestroy());
        ZIVuzuve.Log("[RecordingUtils] Recording saved to " + path, LogCategory.Recording);
    }

    public static string FileName(long id) => string.Format(CultureInfo.InvariantCulture, "recording-{0}", id);

    public static DebugHuntRecording SaveToRepository(HuntRecording recording, HuntMetadata metadata) =>
        LoadRepository().CreateDebugRecording(recording, metadata);

    public static RecordingRepository LoadRepository() =>
        BuiltInResources.Load<RecordingRepository>(RecordingRepository.ResourcePath)
        ?? throw new InvalidOperationException("No recording repository at " + RecordingRepository.ResourcePath);

    private static void LogCorrupted(long recordingId, string reason) =>
        ZIVuzuve.LogError(string.Format(CultureInfo.InvariantCulture, "Recording id: {0} is Corrupted!, {1}",
            recordingId, reason), ErrorSeverity.High, LogCategory.Recording, ErrorPossibleOrigin.Server);
}
