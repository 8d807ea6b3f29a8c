using Content.Model;
using Gameplay.Duels;
using Gameplay.Flow;

namespace Gameplay.Hunt;

/// <summary>The mode data of one round: a solo round the player plays, or a stored round played again.</summary>
public sealed class HuntRoundModeData : IDodidiModeExternalData
{
    public string GameModeId { get; init; } = string.Empty;

    public string LocationId { get; init; } = string.Empty;

    public string PathGroupId { get; init; } = string.Empty;

    public IReadOnlyList<string> AnimalIds { get; init; } = [];

    public IReadOnlyDictionary<WeaponType, WeaponState> WeaponState { get; init; } =
        new Dictionary<WeaponType, WeaponState>();

    public IReadOnlyDictionary<WeaponType, IGameplayAmmoData> AmmoState { get; init; } =
        new Dictionary<WeaponType, IGameplayAmmoData>();

    public DuelRoundState? RoundState { get; init; }

    public bool IsPlayer { get; init; } = true;

    public bool EnableRecording { get; init; } = true;

    public IReadOnlyList<GameModeFeature> Features { get; init; } = [];

    /// <summary>What reports the round at its end; a round without one cannot be ended through the server.</summary>
    public Func<IServerGameEndProvider>? EndProvider { get; init; }

    public IServerGameEndProvider CreateServerGameEndProvider() =>
        EndProvider?.Invoke() ?? throw new InvalidOperationException("The round " + GameModeId + " has no end provider");

    /// <summary>The round a stored recording was made in, to replay it: no recording of its own.</summary>
    public static HuntRoundModeData FromMetadata(HuntMetadata metadata)
    {
        ArgumentNullException.ThrowIfNull(metadata);
        return new HuntRoundModeData
        {
            GameModeId = metadata.gameModeId ?? string.Empty,
            LocationId = metadata.locationId ?? string.Empty,
            PathGroupId = metadata.pathGroupId ?? string.Empty,
            AnimalIds = metadata.animalIds,
            WeaponState = metadata.weaponState,
            AmmoState = metadata.ammoData,
            IsPlayer = false,
            EnableRecording = false,
        };
    }
}
