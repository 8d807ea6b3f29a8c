using Content.Model;
using Gameplay.Duels;
using Gameplay.Flow;
using Net;
using Startup;

namespace Events.NightHunt;

/// <summary>
/// One night-hunt duel: the event it belongs to, the hunt's mode, features, location, animals and allowed weapons,
/// and, once the start reply has come, the opponent, the rounds and who shoots first; the server's verdict at the end.
/// </summary>
public sealed class NightDuelState : DuelState<NightDuelState>
{
    private readonly ContentModel? _content;

    public NightDuelState(NightEventState eventState, ContentModel? content, PlayerPublicInfoState? profile,
        ConnectionManager? connection = null)
        : base(new DuelPlayerState(), new DuelPlayerState(), 0, connection)
    {
        EventState = eventState ?? throw new ArgumentNullException(nameof(eventState));
        _content = content;
        GameModeId = eventState.GameModeId ?? string.Empty;
        Features = eventState.Type == NightEventState.NightEventType.Halloween || content is null
            ? GameModeFeatureResolver.NoFeatures
            : GameModeFeatureResolver.Resolve(content, GameModeId);
        LocationState = eventState.Location;
        RevudeZureRevor? mode = eventState.GameMode;
        AllAnimals = [.. (mode?.Rounds ?? [])
            .Select(id => content?.Rounds is { } rounds && rounds.TryGetValue(id, out RoundModel? round) ? round : null)
            .SelectMany(round => round?.Animals ?? [])
            .Select(id => content?.Animals is { } animals && animals.TryGetValue(id, out AnimalModel? animal)
                ? animal
                : null)
            .OfType<AnimalModel>()
            .Distinct()];
        AllowedWeapons = mode?.AllowedWeapons ?? [];
        if (profile is not null)
        {
            PlayerState.SetPlayerPublicInfo(profile);
        }
    }

    public NightEventState EventState { get; }

    public string GameModeId { get; }

    /// <summary>Night vision for a default event whose mode a game-mode event of the content names; else none.</summary>
    public IReadOnlyList<GameModeFeature> Features { get; }

    public LocationState? LocationState { get; }

    /// <summary>Each animal of the mode's rounds once, in round order.</summary>
    public IReadOnlyList<AnimalModel> AllAnimals { get; }

    public IReadOnlySet<string> AllowedWeapons { get; }

    public bool PlayerShootsFirst { get; set; }

    public DuelResult Result { get; private set; } = DuelResult.Loss;

    /// <summary>The event points won since the event's last consume.</summary>
    public float EventPointsGained => EventState.PointsToConsume;

    /// <summary>Applies the start reply; observers hear one change.</summary>
    public void Update(StartDuelReply info)
    {
        ArgumentNullException.ThrowIfNull(info);
        ContentModel content = _content ?? throw new InvalidOperationException("No content to build the opponent with");
        using (IncreaseModelLock())
        {
            if (info.PlayerInfo?.PlayerInfo is { } own)
            {
                PlayerState.PlayerPublicInfoState?.Update(own);
            }

            SetOpponent(new DuelPlayerState(info.OpponentInfo ?? new PlayerHuntInfo(), content), info.NumOfRounds);
            PlayerShootsFirst = info.PlayerShootsFirst;
            AddNewRound(info.FirstRound ?? throw new InvalidOperationException("The night duel has no first round"));
            SignalValueChanged();
        }
    }

    public void SetResult(DuelResult result)
    {
        Result = result;
        SignalValueChanged();
    }

    /// <summary>One turn's mode data: the player's own equipment for its round, else the opponent's.</summary>
    public NightHuntGameModeExternalData CreateModeData(DuelRoundState round, bool isPlayer)
    {
        ArgumentNullException.ThrowIfNull(round);
        DuelPlayerState side = isPlayer ? PlayerState : OpponentState;
        return new NightHuntGameModeExternalData(GameModeId, Features, LocationState?.Id ?? string.Empty, round,
            side.Weapons, side.AmmoData, isPlayer);
    }
}
