#if DEBUG
using Content.Model;
using Gameplay.Duels;
using Gameplay.Flow;
using Gameplay.Hunt;

namespace Devtools.Diagnostics.Replay;

/// <summary>Builds the mode data of one replayed round.</summary>
public sealed class RoundReplayExternalDataFactory
{
    private readonly Func<ContentModel?> _content;

    public RoundReplayExternalDataFactory(Func<ContentModel?> content)
    {
        ArgumentNullException.ThrowIfNull(content);
        _content = content;
    }

    public RoundReplayModeExternalData Create(RevudeZureRevor gameMode, RoundModel round, int roundNumber,
        string locationId, string? pathGroupId, PlayerHuntEquipment equipment)
    {
        ArgumentNullException.ThrowIfNull(gameMode);
        ArgumentNullException.ThrowIfNull(round);
        ArgumentNullException.ThrowIfNull(equipment);
        ContentModel content = _content() ?? throw new InvalidOperationException("No content model");
        string gameModeId = gameMode.Id ?? string.Empty;
        List<string> animals = [.. round.Animals ?? []];
        var setup = new HuntRoundSetupInfo
        {
            RoundId = round.Id ?? string.Empty,
            RoundNumber = roundNumber,
            PathGroupId = pathGroupId ?? string.Empty,
        };
        setup.AnimalIds.AddRange(animals);
        return new RoundReplayModeExternalData
        {
            Features = GameModeFeatureResolver.Resolve(content, gameModeId),
            GameModeId = gameModeId,
            AnimalIds = animals,
            PathGroupId = pathGroupId,
            RoundState = new DuelRoundState(null, setup),
            WeaponState = equipment.Weapons,
            AmmoState = equipment.Ammo,
            LocationId = locationId,
        };
    }
}

/// <summary>A local round: played as the player, never recorded, never reported, no summary.</summary>
public sealed class RoundReplayModeExternalData : IDodidiModeExternalData
{
    public IReadOnlyList<GameModeFeature> Features { get; init; } = [];

    public string GameModeId { get; init; } = string.Empty;

    public IReadOnlyList<string> AnimalIds { get; init; } = [];

    /// <summary>None: the location's default.</summary>
    public string? PathGroupId { get; init; }

    public DuelRoundState? RoundState { get; init; }

    public IReadOnlyDictionary<WeaponType, WeaponState> WeaponState { get; init; } =
        new Dictionary<WeaponType, WeaponState>();

    public IReadOnlyDictionary<WeaponType, IGameplayAmmoData> AmmoState { get; init; } =
        new Dictionary<WeaponType, IGameplayAmmoData>();

    public string LocationId { get; init; } = string.Empty;

    public bool IsPlayer => true;

    public bool EnableRecording => false;

    string IDodidiModeExternalData.PathGroupId => PathGroupId ?? string.Empty;

    public IServerGameEndProvider CreateServerGameEndProvider() => new RoundReplayGameEndProvider();
}

/// <summary>Ends a replayed round without the server: empty end info and no summary.</summary>
public sealed class RoundReplayGameEndProvider : IServerGameEndProvider
{
    public Task<(IEndGameInfo? EndGameInfo, ISummaryWindowFactory? SummaryWindowFactory)> RequestEndGame(
        IReadOnlyList<HitInfo> shots, CancellationToken cancellationToken) =>
        Task.FromResult<(IEndGameInfo?, ISummaryWindowFactory?)>((new RoundReplayEndGameInfo(), new NoSummaryWindowFactory()));
}

/// <summary>The end of a replayed round carries nothing.</summary>
public sealed class RoundReplayEndGameInfo : IEndGameInfo
{
}
#endif
