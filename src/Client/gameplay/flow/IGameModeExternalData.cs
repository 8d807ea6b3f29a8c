namespace Gameplay.Flow;

/// <summary>What a feature hands the game mode manager to describe the round it wants played.</summary>
public interface IGameModeExternalData
{
    IReadOnlyList<GameModeFeature> Features { get; }
}
