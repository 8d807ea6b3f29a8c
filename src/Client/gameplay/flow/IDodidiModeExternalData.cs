using Content.Model;
using Gameplay.Duels;

namespace Gameplay.Flow;

/// <summary>The mode data of a dodidi-type round.</summary>
public interface IDodidiModeExternalData : IGameModeExternalData
{
    /// <summary>A new end provider for the round; the loader asks once per round.</summary>
    IServerGameEndProvider CreateServerGameEndProvider();

    string GameModeId { get; }

    IReadOnlyList<string> AnimalIds { get; }

    string PathGroupId { get; }

    DuelRoundState? RoundState { get; }

    IReadOnlyDictionary<WeaponType, WeaponState> WeaponState { get; }

    IReadOnlyDictionary<WeaponType, IGameplayAmmoData> AmmoState { get; }

    string LocationId { get; }

    bool IsPlayer { get; }

    /// <summary>True for the player's own rounds and contest rounds, false for replays.</summary>
    bool EnableRecording { get; }

    /// <summary>The window a round returns to before the usual ones (the mode's own HUD); none: the usual.</summary>
    Type? ReturnWindowType => null;
}
