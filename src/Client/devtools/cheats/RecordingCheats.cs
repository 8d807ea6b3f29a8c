/*
 * Replays a stored hunt as the opponent's side of a duel round. The button downloads a recording
 * through the shared repository and passes it to PlayRecording, which is also registered as the
 * static DebugPlayer hook for recordings handed over directly. PlayRecording turns the metadata
 * into a game mode, a round state and mode data, sets the playback, preloads, and then runs the
 * mode. Managers are looked up in the container at the moment they are needed, and a missing one
 * stops the run there.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using Content;
using Content.Model;
using Engine.Diagnostics;
using Engine.Injection;
using Features.Logs;
using Gameplay.Duels;
using Gameplay.Flow;
using Gameplay.Hunt;
using Lobby;
using QEL.ZOR.CheatPanel.Attributes;
using Ui.Framework;

namespace Devtools.Cheats;

/// <summary>
/// Plays a stored hunt recording back as an opponent's round in its real game mode, with the recorded weapons,
/// animals and path group: fetched by replay id, or handed over by a debug hunt recording.
/// </summary>
[CheatCategory(Category, SortOrder = CategorySortOrder)]
[CheatGroup(RecordingGroupId, SortOrder = -1)]
public sealed class RecordingCheats
{
    public const string Category = "Duel";
    public const float CategorySortOrder = 2;
    public const string RecordingGroupId = "Recording";
    public const string NoRecordingMessage = "No recording found";
    public const string MockRoundId = "mock_round_id";

    /// <summary>
    /// The box gives each runtime one writable slot, so Repository can be assigned without
    /// replacing the runtime-local value itself.
    /// </summary>
    private static readonly Engine.RuntimeLocal<StrongBox<RecordingRepository?>> Repositories =
        new(static () => new StrongBox<RecordingRepository?>());

    private readonly DiContainer _container;

    /// <param name="container">Where the managers and hunt services are found on each use.</param>
    public RecordingCheats(DiContainer container)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        // Plain assignment, not a subscription: the cheat object constructed last is the one that
        // receives recordings.
        Gameplay.Hunt.RecordingPlayback.DebugPlayer = PlayRecording;
    }

    /// <summary>The recording repository, loaded by the first download; per runtime.</summary>
    public static RecordingRepository? Repository
    {
        get => Repositories.Value.Value;
        set => Repositories.Value.Value = value;
    }

    [CheatValue(GroupId = RecordingGroupId, SortOrder = 1)]
    public long RecordingId { get; set; }

    [CheatValue(GroupId = RecordingGroupId, SortOrder = 2)]
    public bool IsFromProdURL { get; set; } = true;

    /// <summary>
    /// The task is discarded, so the button returns at the first real wait; DownloadAndPlay
    /// therefore has to handle its own failures.
    /// </summary>
    [CheatButton(GroupId = RecordingGroupId, SortOrder = 3, CloseAfterApply = true)]
    public void PlayRecordingFromTarnwell() => _ = DownloadAndPlay();

    /// <summary>Ends when the played hunt is over and the main screen is back; logs and ends at once without a
    /// recording.</summary>
    public async Task PlayRecording(DebugHuntRecording? recording)
    {
        if (recording is null)
        {
            EngineLog.LogError(NoRecordingMessage);
            return;
        }

        IWindowManager windows = _container.Require<IWindowManager>(nameof(RecordingCheats));
        // The window stack is unwound before the content lookups, so it stays unwound when one of
        // them throws.
        windows.PopUntil<MainBackgroundWindow>();
        HuntMetadata metadata = recording.metadata;
        ContentModel content = _container.Require<ContentManager>(nameof(RecordingCheats)).Content ?? throw new InvalidOperationException("No content model");
        string gameModeId = ResolveGameModeId(metadata, content);
        GameModeContainerModel gameMode = content.GameModes is { } modes && modes.TryGetValue(gameModeId, out GameModeContainerModel? found)
            ? found
            : throw new KeyNotFoundException($"The content has no game mode '{gameModeId}'");
        DuelRoundState state = CreateState(metadata);
        IReadOnlyList<GameModeFeature> features = GameModeFeatureResolver.Resolve(content, gameModeId);
        ZIVuzuve.Log(string.Format(CultureInfo.InvariantCulture, "[RecordingCheats] Recording {0}, gameModeId: {1}, features: [{2}]",
            metadata.id, gameModeId, string.Join(", ", features)));
        var modeData = new DebugDodidiModeExternalData
        {
            Features = features,
            GameModeId = gameModeId,
            AnimalIds = metadata.animalIds,
            PathGroupId = metadata.pathGroupId ?? string.Empty,
            LocationId = metadata.locationId ?? string.Empty,
            RoundState = state,
            WeaponState = metadata.weaponState,
            AmmoState = metadata.ammoData,
            IsPlayer = false,
        };
        // Playback gets the same modeData object that Run receives below, so both work on one
        // round state. The preload payload is built only in the next statement, so an unknown
        // location or animal throws after the recording has been set.
        _container.Require<IPlaybackService>(nameof(RecordingCheats)).SetRecording(metadata.id, recording.recording, modeData);
        await _container.Require<IHuntPreloadService>(nameof(RecordingCheats)).Preload(PreloadPayload(metadata, content), CancellationToken.None);
        // Pushed only once the preload has finished; the PopUntil after the run takes it off
        // again.
        windows.Push<EmptyFullscreenWindow>();
        // This wait lasts for the whole hunt, and the end info is dropped. The model's own id is
        // preferred; the key it was found under serves only when that id is null.
        _ = await _container.Require<IGameModeManager>(nameof(RecordingCheats)).Run<IEndGameInfo>(gameMode.Id ?? gameModeId, modeData, CancellationToken.None);
        windows.PopUntil<MainBackgroundWindow>();
        windows.Push<DedezeZuvaZevari>().Setup();
    }

    /// <summary>The metadata's game mode, else its tour's, which is then kept in the metadata.</summary>
    public static string ResolveGameModeId(HuntMetadata metadata, ContentModel content)
    {
        ArgumentNullException.ThrowIfNull(metadata);
        ArgumentNullException.ThrowIfNull(content);
        if (string.IsNullOrEmpty(metadata.gameModeId))
        {
            // A null tour id is looked up as an empty key, so it normally ends in the exception
            // below rather than in a null-key failure.
            TourModel tour = content.Tours is { } tours && tours.TryGetValue(metadata.tourId ?? string.Empty, out TourModel? found)
                ? found
                : throw new KeyNotFoundException($"The content has no tour '{metadata.tourId}'");
            // With an empty gameModeId and a tour whose mode is "duel", "duel" is stored and
            // returned, and a second call with the same metadata skips the tour lookup.
            metadata.gameModeId = tour.GameModeId;
        }

        return metadata.gameModeId ?? string.Empty;
    }

    /// <summary>The animals once each in first-seen order, the rifle as the equipped weapon, everything recorded.</summary>
    public HuntPreloadPayload PreloadPayload(HuntMetadata metadata, ContentModel content)
    {
        ArgumentNullException.ThrowIfNull(metadata);
        ArgumentNullException.ThrowIfNull(content);
        string locationId = metadata.locationId ?? string.Empty;
        // The location must have a state in the location manager; an id known only to the content
        // is not enough.
        LocationState location = _container.Require<LocationManager>(nameof(RecordingCheats)).LocationStates.TryGetValue(locationId, out LocationState? state)
            ? state
            : throw new KeyNotFoundException($"No location state '{locationId}'");
        // Without a recorded rifle the equipped weapon is the default value instead of an
        // exception, while the full weapon list still carries the others.
        return new HuntPreloadPayload(location, Animals(metadata, content),
            metadata.weaponState.GetValueOrDefault(WeaponType.RIFLE), [.. metadata.weaponState.Values],
            [.. metadata.ammoData.Values], null);
    }

    public static List<AnimalModel> Animals(HuntMetadata metadata, ContentModel content)
    {
        ArgumentNullException.ThrowIfNull(metadata);
        ArgumentNullException.ThrowIfNull(content);
        var animals = new List<AnimalModel>();
        // Ids are compared exactly, case included: "deer", "boar", "deer" gives two models, deer
        // then boar. One id unknown to the content fails the whole call, so no partial list is
        // returned.
        foreach (string id in metadata.animalIds.Distinct(StringComparer.Ordinal))
        {
            animals.Add(content.Animals is { } models && models.TryGetValue(id, out AnimalModel? animal)
                ? animal
                : throw new KeyNotFoundException($"The content has no animal '{id}'"));
        }

        return animals;
    }

    /// <summary>The recording as an opponent's round; the duel cheats' forced animal and path group still apply.</summary>
    public static DuelRoundState CreateState(HuntMetadata metadata)
    {
        ArgumentNullException.ThrowIfNull(metadata);
        var setup = new HuntRoundSetupInfo { RoundId = MockRoundId, PathGroupId = metadata.pathGroupId ?? string.Empty };
        // Repeats are kept here, unlike in Animals, so the round setup follows the recorded list
        // one to one.
        setup.AnimalIds.AddRange(metadata.animalIds);
        // Hunts scoring 120 and 80 give a total of 200; an empty list gives 0.
        var summary = new HuntSummaryInfo { HuntsTotalScore = metadata.hunts.Sum(h => h.TotalScore) };
        summary.Hunts.AddRange(metadata.hunts);
        var state = new DuelRoundState(null, setup);
        // The summary goes to the opponent's state, and RecordingId is the same metadata id that
        // PlayRecording passes to SetRecording, which ties the round to its playback.
        state.OpponentState.AddReplayInfo(new DuelOpponentReplayInfo { Summary = summary, RecordingId = metadata.id });
        return state;
    }

    // Nobody awaits the button: a failure ends here, in the log.
    private async Task DownloadAndPlay()
    {
        try
        {
            // Loaded on the first press and reused afterwards. If loading throws, the slot stays
            // null and the next press tries again.
            Repository ??= RecordingUtils.LoadRepository();
            // A null result is passed on as it is, because PlayRecording logs it and returns.
            DebugHuntRecording? recording = await Repository.GetRecordingFromTarnwell(RecordingId, IsFromProdURL);
            await PlayRecording(recording);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception exception)
        {
            EngineLog.LogError("[RecordingCheats] " + exception);
        }
    }
}
