using Content.Model;
using Gameplay.Duels;
using Protocol;

namespace Gameplay.Flow;

/// <summary>The mode data of a dodidi-type round, as a feature hands it to the flow.</summary>
public interface IDodidiModeExternalData
{
    string GameModeId { get; }

    string LocationId { get; }

    string PathGroupId { get; }

    IReadOnlyList<string> AnimalIds { get; }

    IReadOnlyDictionary<WeaponType, WeaponState> WeaponState { get; }

    IReadOnlyDictionary<WeaponType, IGameplayAmmoData> AmmoState { get; }

    DuelRoundState? RoundState { get; }

    bool IsPlayer { get; }

    /// <summary>True for the player's own rounds and contest rounds, false for replays.</summary>
    bool EnableRecording { get; }
}
