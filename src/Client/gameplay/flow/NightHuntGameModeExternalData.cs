using Content.Model;
using Gameplay.Duels;

namespace Gameplay.Flow;

/// <summary>
/// A night-hunt duel's turn: the player's round, recorded and sent to the server, or the opponent's replay. Every
/// member is set once, from the duel and the round.
/// </summary>
public sealed class NightHuntGameModeExternalData : DodidiModeExternalData
{
    public NightHuntGameModeExternalData(string gameModeId, IReadOnlyList<GameModeFeature> features, string locationId,
        DuelRoundState round, IReadOnlyDictionary<WeaponType, WeaponState> weapons,
        IReadOnlyDictionary<WeaponType, IGameplayAmmoData> ammo, bool isPlayer)
    {
        ArgumentNullException.ThrowIfNull(round);
        GameModeId = gameModeId ?? string.Empty;
        Features = features ?? [];
        LocationId = locationId ?? string.Empty;
        RoundState = round;
        AnimalIds = round.AnimalIds;
        PathGroupId = round.PathGroupId;
        WeaponState = weapons ?? throw new ArgumentNullException(nameof(weapons));
        AmmoState = ammo ?? throw new ArgumentNullException(nameof(ammo));
        IsPlayer = isPlayer;
    }

    public override IServerGameEndProvider CreateServerGameEndProvider() => new NightHuntServerGameEndProvider(this);
}
