using System.Diagnostics.CodeAnalysis;
using Newtonsoft.Json;

namespace Content.Model;

/// <summary>An entry of the "tours" section: a tier of hunting grounds unlocked by duel trophies.</summary>
public class TourModel
{
    public string? Id { get; init; }

    /// <summary>Translation id of the tour's name.</summary>
    public string? LockitId { get; init; }

    /// <summary>Tours are listed and numbered in ascending order.</summary>
    public int Order { get; init; }

    /// <summary>Absent when not given, which differs from 0.</summary>
    public long? AvailableSince { get; init; }

    [JsonProperty("environmentPrefab")]
    public AssetBundleEntryModel? EnvironmentTemplate { get; init; }

    /// <summary>The stake of a duel in this tour.</summary>
    public PriceModel? Bet { get; init; }

    public TrophySettingsModel? TrophySettings { get; init; }

    /// <summary>The dodidi game mode that gives the tour's location and rounds.</summary>
    public string? GameModeId { get; init; }

    public WeaponType RecommendedWeaponType { get; init; }

    public AssetBundleEntryModel? Background { get; init; }

    public string? GooglePlayLeaderboard { get; init; }

    /// <summary>
    /// The tour's game mode, its location, its rounds in play order and the distinct animals of those rounds.
    /// A mode or location that is missing, or a mode of another kind, is no play content; the error says why.
    /// Round ids are looked up strictly: a missing round is a content error.
    /// </summary>
    public bool TryGetPlayContent(ContentModel content, [NotNullWhen(true)] out TourPlayContent? play,
        [NotNullWhen(false)] out string? error)
    {
        ArgumentNullException.ThrowIfNull(content);
        play = null;
        string modeId = GameModeId ?? "";
        if (content.GameModes is null || !content.GameModes.TryGetValue(modeId, out GameModeContainerModel? entry))
        {
            error = "GameMode with id " + modeId + " not found";
            return false;
        }

        if (entry?.GameMode is not RevudeZureRevor mode)
        {
            error = "GameMode with id " + modeId + " is not a RevudeZureRevor";
            return false;
        }

        string locationId = mode.LocationId ?? "";
        if (content.Locations is null || !content.Locations.TryGetValue(locationId, out LocationModel? location) ||
            location is null)
        {
            error = "Location with id " + locationId + " not found";
            return false;
        }

        var rounds = new List<RoundModel>();
        var animals = new List<string>();
        foreach (string roundId in mode.Rounds ?? [])
        {
            RoundModel round = (content.Rounds ?? throw new InvalidOperationException("The content has no rounds"))
                [roundId];
            rounds.Add(round);
            foreach (string animal in round.Animals ?? [])
            {
                if (!animals.Contains(animal, StringComparer.Ordinal))
                {
                    animals.Add(animal);
                }
            }
        }

        play = new TourPlayContent(mode, location, rounds, animals);
        error = null;
        return true;
    }
}

/// <summary>What a tour is played with, resolved from the content.</summary>
public sealed record TourPlayContent(
    RevudeZureRevor GameMode,
    LocationModel Location,
    IReadOnlyList<RoundModel> Rounds,
    IReadOnlyList<string> AnimalIds);

public class TrophySettingsModel
{
    public int RewardForWin { get; init; }

    public int PenaltyForLoss { get; init; }

    public int ThresholdToUnlock { get; init; }

    /// <summary>The end of the tour's trophy progress bar.</summary>
    public int TrophiesMax { get; init; }

    /// <summary>Trophies the player still needs to unlock the tour, never below 0.</summary>
    public int TrophiesStillNeeded(int playerTrophies) => Math.Max(0, ThresholdToUnlock - playerTrophies);
}
