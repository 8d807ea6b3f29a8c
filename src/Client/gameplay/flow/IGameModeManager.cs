using Content.Model;
using Features.Manager;

namespace Gameplay.Flow;

/// <summary>The one entry through which every feature plays a hunt round.</summary>
public interface IGameModeManager : IManager
{
    /// <summary>
    /// Plays one round of the game mode and hands back its end-game information as <typeparamref name="TResult"/>;
    /// none when the mode cannot be used. A result of another type is an invalid cast.
    /// </summary>
    Task<TResult?> Run<TResult>(string gameModeId, IGameModeExternalData? externalData, CancellationToken abortToken)
        where TResult : class, IEndGameInfo;

    T? GetGameModeModel<T>(string gameModeId)
        where T : GameModeModel;
}
