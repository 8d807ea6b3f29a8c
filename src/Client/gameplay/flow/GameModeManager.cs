/*
 * Turns a game mode id into one played round and its typed end information. Run looks up the
 * model, has CreateLoader match the model's type to a loader, and awaits that loader under a token
 * joined from the manager's destruction and the caller's abort. The late-hunt manager is reset
 * before the loader starts and asked for its popup after it ends, so that order must stay. An
 * unusable mode is logged and gives null, while mode data or a result of the wrong type throws.
 */
using Assets.Code;
using Content;
using Content.Model;
using Features.Logs;

namespace Gameplay.Flow;

/// <summary>
/// Finds the game mode, picks its loader, ties the round to the manager's life and the caller's abort token, and
/// brackets it with the late-hunt state, so a late round's popup shows before the caller continues.
/// </summary>
public sealed class GameModeManager : ManagerComponent, IGameModeManager
{
    private ManagerInstance<ContentManager> _contentManager;
    private ManagerInstance<ILateHuntManager> _lateHuntManager;
    private Func<ContentModel?>? _content;
    private ILateHuntManager? _lateHunt;

    /// <summary>The content model; the content manager's unless set.</summary>
    public Func<ContentModel?> Content { get => _content ?? (() => _contentManager.Ref?.Content); set => _content = value; }

    /// <summary>
    /// Assigning null brings back the installed manager.
    /// </summary>
    public ILateHuntManager? LateHuntManager { get => _lateHunt ?? _lateHuntManager.Ref; set => _lateHunt = value; }

    public IGameModeLoaderServices LoaderServices { get; set; } = new GameModeLoaderServices();

    public T? GetGameModeModel<T>(string gameModeId)
        where T : GameModeModel
    {
        GameModeContainerModel? entry = null;
        if (Content()?.GameModes is { } modes && gameModeId is not null)
        {
            modes.TryGetValue(gameModeId, out entry);
        }

        // One check covers several misses: no content or mode table, a null id, an unknown id and
        // a container without a mode.
        if (entry?.GameMode is null)
        {
            ZIVuzuve.LogError("Can't find gamemode with id " + gameModeId, ErrorSeverity.High, LogCategory.Gameplay,
                ErrorPossibleOrigin.Model);
            return null;
        }

        if (entry.GameMode is T typed)
        {
            return typed;
        }

        ZIVuzuve.LogError("Gamemode with id " + gameModeId + " has wrong type (" + entry.GameMode.GetType().Name
            + ", expected: " + typeof(T).Name + ")", ErrorSeverity.High, LogCategory.Gameplay, ErrorPossibleOrigin.Model);
        return null;
    }

    public async Task<TResult?> Run<TResult>(string gameModeId, IGameModeExternalData? externalData,
        CancellationToken abortToken)
        where TResult : class, IEndGameInfo
    {
        // Both steps log their own failure, so null is returned without another message and before
        // the late-hunt state is touched.
        if (GetGameModeModel<GameModeModel>(gameModeId) is not { } model
            || CreateLoader(model, externalData) is not { } loader)
        {
            return null;
        }

        // Whichever token fires first cancels the round; the source is disposed once Run ends,
        // popup included.
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(GetCancellationTokenOnDestroy(), abortToken);
        LateHuntManager?.NotifyHuntStarted();
        IEndGameInfo? info = await loader.LoadAndPlayGameMode(linked.Token);
        // A result of another type throws here, before the popup step is reached.
        TResult? result = info is null ? null : (TResult)info;
        if (LateHuntManager is { } late)
        {
            await late.ShowPopupIfPending(linked.Token);
        }

        return result;
    }

    /// <summary>
    /// Each type has its own model class and mode data: a model whose Type disagrees with its class
    /// throws an InvalidCastException, while null mode data passes through to the loader.
    /// </summary>
    internal IGameModeLoader? CreateLoader(GameModeModel model, IGameModeExternalData? externalData)
    {
        switch (model.Type)
        {
            case GameModeType.DODIDI:
                return new DodidiGameModeLoader((RevudeZureRevor)model, Cast<IDodidiModeExternalData>(externalData),
                    LoaderServices);
            case GameModeType.TUTORIAL:
                return new TutorialGameModeLoader((TutorialModeModel)model, Cast<ITutorialModeExternalData>(externalData),
                    LoaderServices);
            case GameModeType.ONE_SHOT_PRECISION:
                return new GoldenShotGameModelLoader((OneShotPrecisionModeModel)model,
                    Cast<GoldenShotModeExternalData>(externalData), LoaderServices);
            case GameModeType.BOSS:
                return new ClubBossGameModeLoader((BossModeModel)model, Cast<ClubBossHuntModeExternalData>(externalData),
                    LoaderServices);
            default:
                ZIVuzuve.LogError(string.Format("Unknown game mode type {0}", model.Type), ErrorSeverity.High,
                    LogCategory.Loading, ErrorPossibleOrigin.Model);
                return null;
        }
    }

    // Absent stays absent; another kind of mode data is an invalid cast.
    private static T? Cast<T>(IGameModeExternalData? data)
        where T : class => data is null ? null : (T)data;
}
