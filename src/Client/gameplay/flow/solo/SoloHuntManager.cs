using Assets.Code;
using Assets.Code.Managers;
using Content;
using Content.Model;
using Engine.Diagnostics;
using Gameplay.Flow;
using Gameplay.Hunt;
using Startup;
using Ui.Framework;

namespace Gameplay.Solo;

/// <summary>Plays a solo hunt's rounds one after the other against the server's scoring, or replays a recorded one.</summary>
public interface ISoloHuntManager : Features.Manager.IManager
{
    /// <summary>The player's hunt: every round played and scored until one fails or the time limit has passed.</summary>
    Task<SoloHuntResultState> Hunt(SoloHuntGameModeExternalData externalData, CancellationToken abortToken = default);

    /// <summary>Another player's hunt replayed round by round; its result sums the stored scores.</summary>
    Task<SoloHuntResultState> WatchReplay(SoloHuntGameModeExternalData externalData, CancellationToken abortToken = default);
}

/// <summary>
/// The solo hunt: the hunt preloaded behind the loading bar, its HUD over the lobby, then per round the HUD's
/// intro and the round through the game mode manager (in this game, the hunting session's view of the dodidi
/// flow), its result booked into the mode data.
/// </summary>
public sealed class SoloHuntManager : ManagerComponent, ISoloHuntManager
{
    private ManagerInstance<IGameModeManager> _gameModeHandle;
    private ManagerInstance<IWindowManager> _windowHandle;
    private ManagerInstance<ContentManager> _contentHandle;
    private ManagerInstance<LocationManager> _locationHandle;
    private ManagerInstance<TimeRepository> _timeHandle;
    private DIInstance<IHuntPreloadService> _preloadHandle;
    private DIInstance<IRecordingService> _recordingHandle;
    private DIInstance<IPlaybackService> _playbackHandle;
    private ManagerInstance<Features.Platform.SocialManager> _socialHandle;
    private IGameModeManager? _gameModes;
    private IWindowManager? _windows;
    private ITimeRepository? _time;
    private IHuntPreloadService? _preload;
    private IRecordingService? _recording;
    private IPlaybackService? _playback;
    private Features.Platform.SocialManager? _social;

    public IGameModeManager? GameModes { get => _gameModes ?? _gameModeHandle.Ref; set => _gameModes = value; }

    public IWindowManager? Windows { get => _windows ?? _windowHandle.Ref; set => _windows = value; }

    public ITimeRepository? ServerTime { get => _time ?? _timeHandle.Ref; set => _time = value; }

    public IHuntPreloadService? Preload { get => _preload ?? _preloadHandle.Ref; set => _preload = value; }

    public IRecordingService? Recording { get => _recording ?? _recordingHandle.Ref; set => _recording = value; }

    public IPlaybackService? Playback { get => _playback ?? _playbackHandle.Ref; set => _playback = value; }

    /// <summary>Where a finished hunt's achievements go.</summary>
    public Features.Platform.SocialManager? Social { get => _social ?? _socialHandle.Ref; set => _social = value; }

    /// <summary>Plays one round of the mode data; none: the round through a hunting session and the game mode manager.</summary>
    public Func<SoloHuntGameModeExternalData, CancellationToken, Task<IEndGameInfo?>>? RoundRunner { get; set; }

    /// <summary>Seconds the HUD shows a round's intro.</summary>
    public double RoundIntroSeconds { get; set; } = SoloHuntHUDPresenter.DefaultIntroSeconds;

    /// <summary>The seed each round's session restarts its animals, wind and random source with; none: unseeded.</summary>
    public int? SessionSeed { get; set; }

    /// <summary>The hunting session of the round being played, for tools and demos.</summary>
    public HuntingSession? CurrentSession { get; private set; }

    /// <summary>The HUD of the hunt being played, for tools and demos.</summary>
    public SoloHuntHUDPresenter? CurrentHud { get; private set; }

    public async Task<SoloHuntResultState> Hunt(SoloHuntGameModeExternalData externalData,
        CancellationToken abortToken = default)
    {
        ArgumentNullException.ThrowIfNull(externalData);
        using CancellationTokenSource linked = Link(externalData, abortToken);
        CancellationToken token = linked.Token;
        await PreloadHunt(externalData, token);
        using SoloHuntHUDPresenter hud = ShowHud(externalData, token);
        for (int i = 0; i < externalData.NumberOfRounds; i++)
        {
            externalData.ChangeRound(i);
            await hud.StartRound(token);
            Recording?.SetupRecording(externalData);
            DodidiHuntResultInfo? result = await PlayRound(externalData, token);
            if (result is null)
            {
                EngineLog.LogError("[SoloHunt] round " + externalData.RoundNumber.Value + " of " + externalData.GameModeId
                    + " ended without a result: the hunt failed");
                return Finish(externalData, SoloHuntResult.ROUND_FAILED);
            }

            externalData.Update(result);
            if (!result.Success)
            {
                return Finish(externalData, SoloHuntResult.ROUND_FAILED);
            }

            if (externalData.HasTimeLimit && ServerTime is { } time && externalData.TimeLimit < time.PredictServerDateTime())
            {
                return Finish(externalData, SoloHuntResult.TIMEOUT);
            }
        }

        // Only a hunt played to its last round reports what it earned.
        Social?.FlushGameplayAchievements();
        return Finish(externalData, SoloHuntResult.SUCCESS);
    }

    public async Task<SoloHuntResultState> WatchReplay(SoloHuntGameModeExternalData externalData,
        CancellationToken abortToken = default)
    {
        ArgumentNullException.ThrowIfNull(externalData);
        using CancellationTokenSource linked = Link(externalData, abortToken);
        CancellationToken token = linked.Token;
        await PreloadHunt(externalData, token);
        using SoloHuntHUDPresenter hud = ShowHud(externalData, token);
        for (int i = 0; i < externalData.NumberOfRounds; i++)
        {
            externalData.ChangeRound(i);
            await hud.StartRound(token);
            if (Playback is { } playback)
            {
                await playback.LoadRecording(externalData);
            }

            if (await PlayRound(externalData, token) is { } result)
            {
                externalData.Update(result);
            }
        }

        return Finish(externalData, SoloHuntResult.SUCCESS);
    }

    /// <summary>What the hunt's preload loads: the tour's location, the first round's animals, the hunt's equipment.</summary>
    public HuntPreloadPayload CreatePreloadPayload(SoloHuntGameModeExternalData externalData, ContentModel? content)
    {
        ArgumentNullException.ThrowIfNull(externalData);
        LocationState location = _locationHandle.Ref?.GetLocationState(externalData.LocationId)
            ?? externalData.Tour.Location
            ?? throw new InvalidOperationException("The content has no location " + externalData.LocationId);
        AnimalModel[] animals = [.. externalData.AnimalIds.Distinct(StringComparer.Ordinal)
            .Select(id => content?.Animals?.TryGetValue(id, out AnimalModel? model) == true ? model : null)
            .OfType<AnimalModel>()];
        WeaponState rifle = externalData.WeaponState.TryGetValue(WeaponType.RIFLE, out WeaponState? weapon)
            ? weapon
            : throw new KeyNotFoundException("The solo hunt has no rifle");
        return new HuntPreloadPayload(location, animals, rifle, [.. externalData.WeaponState.Values],
            [.. externalData.AmmoState.Values], null);
    }

    private static CancellationTokenSource Link(SoloHuntGameModeExternalData externalData, CancellationToken abortToken)
    {
        // An empty hunt is refused before anything loads.
        if (externalData.NumberOfRounds == 0)
        {
            throw new InvalidOperationException("The solo hunt " + externalData.GameModeId + " has no rounds");
        }

        return CancellationTokenSource.CreateLinkedTokenSource(RoundReport.Lifetime(), abortToken);
    }

    private async Task PreloadHunt(SoloHuntGameModeExternalData externalData, CancellationToken token)
    {
        HuntPreloadPayload payload = CreatePreloadPayload(externalData, _contentHandle.Ref?.Content);
        if (Preload is not { } preload)
        {
            throw new InvalidOperationException("No hunt preload");
        }

        SoloHuntLoadingWindow? loading = Windows?.Push<SoloHuntLoadingWindow>();
        loading?.Setup(payload.Location.TranslationId.Length > 0 ? payload.Location.TranslationId : payload.Location.Id);
        try
        {
            await preload.Preload(payload, token);
        }
        finally
        {
            if (loading is { IsAlive: true })
            {
                Windows?.PopInMiddle(loading);
            }
        }
    }

    private SoloHuntHUDPresenter ShowHud(SoloHuntGameModeExternalData externalData, CancellationToken token)
    {
        // In the game the container makes the round rows and the round banner; without one (tools) the HUD shows
        // a timed intro.
        var hud = new SoloHuntHUDPresenter(Windows, Resolve<HuntingSignalChannel>())
        {
            IntroSeconds = RoundIntroSeconds,
            Container = Resolve<Engine.Injection.DiContainer>(),
            Avatars = Resolve<Lobby.IAvatarProvider>(),
        };
        hud.Present(Windows?.Push<SoloHuntHUDWindow>(), externalData, externalData.PlayerInfo, token);
        CurrentHud = hud;
        return hud;
    }

    private async Task<DodidiHuntResultInfo?> PlayRound(SoloHuntGameModeExternalData externalData, CancellationToken token)
    {
        IEndGameInfo? info = RoundRunner is { } runner
            ? await runner(externalData, token)
            : await PlayInSession(externalData, token);
        token.ThrowIfCancellationRequested();
        return info as DodidiHuntResultInfo;
    }

    private async Task<IEndGameInfo?> PlayInSession(SoloHuntGameModeExternalData externalData, CancellationToken token)
    {
        var session = new HuntingSession { GameModes = GameModes, Seed = SessionSeed };
        CurrentSession = session;
        try
        {
            return await session.PlayAsync(externalData, token);
        }
        finally
        {
            if (session.Window is { IsAlive: true } window)
            {
                Windows?.PopInMiddle(window);
            }

            CurrentSession = null;
        }
    }

    private SoloHuntResultState Finish(SoloHuntGameModeExternalData externalData, SoloHuntResult result)
    {
        CurrentHud = null;
        EngineLog.Log("[SoloHunt] " + externalData.GameModeId + " ended " + result + " with "
            + externalData.TotalScore.Value);
        return new SoloHuntResultState(externalData.GameModeId, externalData.TotalScore.Value, result);
    }
}
