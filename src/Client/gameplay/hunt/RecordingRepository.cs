/*
 * Fetches a stored round by its replay id and turns it into a recording that the debug tools can
 * play. GetRecordingFromTarnwell passes HandleReply as the callback of DownloadRecording, which
 * posts the request to the address Endpoint picks and hands over the reply text. HandleReply
 * unpacks the recording through RecordingUtils and rebuilds the round's metadata, looking weapons
 * and ammunition up in Content. Expected failures are logged and give null, while a malformed
 * reply throws. The nested classes mirror the service's JSON.
 */
using System.Globalization;
using System.Text;
using Assets.Code;
using Content;
using Content.Model;
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Networking;
using Gameplay.Weapons;
using Net;
using Net.Rest;
using Newtonsoft.Json;

namespace Gameplay.Hunt;

/// <summary>A recording with the description of its round, for the debug replay cheats.</summary>
public sealed class DebugHuntRecording(HuntRecording recording, HuntMetadata metadata)
{
    public HuntMetadata metadata { get; } = metadata ?? throw new ArgumentNullException(nameof(metadata));

    public HuntRecording recording { get; } = recording ?? throw new ArgumentNullException(nameof(recording));

    /// <summary>Hands this recording to the debug tools' replay without waiting; a failure at once is logged.</summary>
    public void PlayRecording()
    {
        Task played = RecordingPlayback.PlayThroughDebugTools(this);
        // Only a task that has already failed is seen here; one still running passes unnoticed.
        // The exception is an AggregateException, so GetBaseException digs out the cause for the
        // message.
        if (played.IsFaulted)
        {
            EngineLog.Log("To use this debug you have to be in play mode. Error: "
                + played.Exception!.GetBaseException().Message);
        }
    }
}

/// <summary>
/// Fetches stored rounds by replay id from the recording storage service (JSON-RPC 2.0, "getReplayById") and
/// wraps them with their metadata. The production endpoint is a setting left empty; the development endpoint is
/// the chosen game server's "dev/replays" route unless set.
/// </summary>
public sealed class RecordingRepository : DataAsset
{
    public const string ResourcePath = "Recordings/RecordingRepository";
    public const string DevelopmentRoute = "dev/replays";

    public string productionEndpoint = string.Empty;
    public string developmentEndpoint = string.Empty;

    /// <summary>The content the downloaded weapons and ammunition are looked up in; the game's unless set.</summary>
    public Func<ContentModel?> Content { get; set; } = static () =>
        Game.Instance is null ? null : Game.ManagersContainer.Resolve<ContentManager>()?.Content;

    /// <summary>
    /// A set development endpoint wins over the chosen server. The server's URL and the route are
    /// joined without a separator, so the URL must end in a slash. An empty result means no
    /// endpoint, which DownloadRecording tests for.
    /// </summary>
    public string Endpoint(bool production) => production
        ? productionEndpoint
        : developmentEndpoint is { Length: > 0 } set ? set
        : ServerChoice.Override?.HttpUrl is { Length: > 0 } server ? server + DevelopmentRoute
        : string.Empty;

    public DebugHuntRecording CreateDebugRecording(HuntRecording recording, HuntMetadata metadata) =>
        new(recording, metadata);

    /// <summary>The stored round, or none when the download failed or the service answered an error.</summary>
    public async Task<DebugHuntRecording?> GetRecordingFromTarnwell(long replayId, bool production)
    {
        // The callback runs before the awaited download completes, so the result is final on
        // return; it stays null when the callback is never reached.
        DebugHuntRecording? result = null;
        await DownloadRecording(replayId, production, text => result = HandleReply(text));
        return result;
    }

    /// <summary>
    /// Calls the handler at most once, and only after a successful request. Whatever the handler
    /// throws surfaces through the returned task.
    /// </summary>
    public async Task DownloadRecording(long replayId, bool production, Action<string> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        string body = JsonConvert.SerializeObject(new RequestRoot { @params = new RequestParams { replayId = replayId } });
        string endpoint = Endpoint(production);
        if (endpoint.Length == 0)
        {
            EngineLog.LogError("[RecordingRepository] No recording storage endpoint is set");
            return;
        }

        // Disposed only when the method ends, so the reply text is still readable when the handler
        // gets it.
        using var request = new EngineWebRequest(endpoint, "POST", new DownloadHandlerBuffer(),
            new UploadHandler(Encoding.UTF8.GetBytes(body)));
        request.SetRequestHeader("Content-Type", "application/json; charset=UTF-8");
        await request.SendWebRequest();
        if (request.isNetworkError || request.isHttpError)
        {
            EngineLog.LogError("[RecordingRepository] " + request.error);
            return;
        }

        // An empty text deserializes to null, so HandleReply then throws "The reply holds no
        // result".
        handler(request.downloadHandler?.Text ?? string.Empty);
    }

    /// <summary>The reply's recording and metadata; none when it carries an "error", whatever else it holds.</summary>
    public DebugHuntRecording? HandleReply(string replyText)
    {
        ReplayRoot? reply = JsonConvert.DeserializeObject<ReplayRoot>(replyText);
        // Tested before the result, so an error reply needs no result and its recording data is
        // never unpacked.
        if (reply?.error is { } error)
        {
            EngineLog.LogError(string.Format(CultureInfo.InvariantCulture, "Failed to get recording: {0}, code: {1}",
                error.message, error.code));
            return null;
        }

        Result result = reply?.result ?? throw new InvalidDataException("The reply holds no result");
        // The -1 only labels a corruption log entry. Damaged gzip or JSON yields an empty
        // recording, whereas text that is not Base64 throws a FormatException.
        HuntRecording recording = RecordingUtils.Unpack(-1, Convert.FromBase64String(result.recordingData ?? ""));
        RecordingMetadata data = result.recordingMetadata ?? new RecordingMetadata();
        // Read once, so the whole round is looked up in the same content. With null here, weapons
        // still get a stand-alone model but the first ammunition look-up throws.
        ContentModel? content = Content();
        var weapons = new Dictionary<WeaponType, WeaponState>();
        var ammo = new Dictionary<WeaponType, IGameplayAmmoData>();
        foreach (WeaponMetadata weapon in data.weaponsMetadata ?? [])
        {
            // The match is exact: "RIFLE" parses, "rifle" throws. This is stricter than
            // ShotRecording, which falls back to a rifle.
            if (!RecordingNames.TryParseWeaponType(weapon.weaponType, out WeaponType type))
            {
                throw new InvalidDataException("Not a weapon type: " + weapon.weaponType);
            }

            // An unknown weapon id is tolerated: the model then carries nothing but that id.
            WeaponModel weaponModel = content?.Weapons is { } known
                && known.TryGetValue(weapon.weaponId ?? "", out WeaponModel? model)
                    ? model
                    : new WeaponModel { Id = weapon.weaponId };
            // Both maps are keyed by weapon type, so a second weapon of the same type makes Add
            // throw.
            weapons.Add(type, new PartsBasedWeaponState(weaponModel, weapon.weaponLevel, unlocked: true));
            // Unlike a weapon, unknown ammunition has no fallback and ends the whole conversion.
            AmmoModel ammoModel = content?.Ammo is { } ammunition
                && ammunition.TryGetValue(weapon.ammoId ?? "", out AmmoModel? found)
                    ? found
                    : throw new InvalidDataException("Not an ammunition: " + weapon.ammoId);
            ammo.Add(type, new AmmoState(ammoModel, 0, false));
        }

        // Missing lists become empty ones. Hunts keep the animal's index but not its id.
        var metadata = new HuntMetadata
        {
            id = result.replayId,
            tourId = data.tourId,
            gameModeId = data.gameModeId,
            locationId = data.locationId,
            pathGroupId = data.pathGroupId,
            animalIds = [.. data.animalIds ?? []],
            weaponState = weapons,
            ammoData = ammo,
            hunts = [.. (data.hunts ?? []).Select(h => new AnimalHuntInfo
            {
                AnimalIndex = h.animalIndex,
                TotalScore = h.totalScore,
                TotalKillScore = h.totalKillScore,
                CoreKillScore = h.coreKillScore,
                BonusKillScore = h.bonusKillScore,
                PrecisionScore = h.precisionScore,
                AverageAccuracy = h.averageShotAccuracy,
            })],
        };
        EngineLog.Log(string.Format(CultureInfo.InvariantCulture, "Recording received: recording-{0}", result.replayId));
        return new DebugHuntRecording(recording, metadata);
    }

#pragma warning disable IDE1006, CA1707 // the service's own key names
    /// <summary>
    /// Field names are the JSON keys, so renaming one changes what is sent or read.
    /// </summary>
    public sealed class RequestRoot
    {
        public string jsonrpc = "2.0";
        public string method = "getReplayById";
        public RequestParams @params = new();
    }

    public sealed class RequestParams
    {
        public long replayId;
    }

    public sealed class ReplayRoot
    {
        public string? id;
        public Result? result;
        public Error? error;
        public string? jsonrpc;
    }

    /// <summary>
    /// recordingData is the Base64 text of the gzip bytes that RecordingUtils.Pack makes.
    /// </summary>
    public sealed class Result
    {
        public long replayId;
        public string? recordingData;
        public RecordingMetadata? recordingMetadata;
        public string? playerId;
    }

    /// <summary>
    /// WeaponMetadata is shared with ValidationMetadata, so changing its fields affects both.
    /// </summary>
    public sealed class RecordingMetadata
    {
        public List<string>? animalIds;
        public List<Hunt>? hunts;
        public string? locationId;
        public string? pathGroupId;
        public string? tourId;
        public string? gameModeId;
        public List<WeaponMetadata>? weaponsMetadata;
    }

    public sealed class Hunt
    {
        public string? animalId;
        public int animalIndex;
        public float averageShotAccuracy;
        public int totalKillScore;
        public int coreKillScore;
        public int bonusKillScore;
        public int precisionScore;
        public int totalScore;
    }

    public sealed class Error
    {
        public int code;
        public string? message;
    }
#pragma warning restore IDE1006, CA1707
}
