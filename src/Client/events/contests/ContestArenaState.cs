using Content.Model;
using Features.Logs;

namespace Events.Contests;

/// <summary>One arena of a contest (a game mode of the content) and whether it can be played or was played.</summary>
public sealed class ContestArenaState(string id, LeaderboardContestGameModeState state)
{
    public string Id { get; } = id ?? string.Empty;

    public LeaderboardContestGameModeState State { get; } = state;

    public bool IsUnlocked => State != LeaderboardContestGameModeState.NOT_PLAYABLE;

    public bool IsPlayed => State == LeaderboardContestGameModeState.PLAYED;

    /// <summary>A state text that names no arena state reads as not playable.</summary>
    public static ContestArenaState FromInfo(ContestGameModeInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        if (TryParseName(info.State, out LeaderboardContestGameModeState state))
        {
            return new ContestArenaState(info.GameModeId, state);
        }

        ZIVuzuve.LogError("[Contest] Unknown game mode state '" + info.State + "' for arena " + info.GameModeId,
            ErrorSeverity.High, LogCategory.Events, ErrorPossibleOrigin.Server);
        return new ContestArenaState(info.GameModeId, LeaderboardContestGameModeState.NOT_PLAYABLE);
    }

    public static ContestArenaState Unplayed(string arenaId) => new(arenaId, LeaderboardContestGameModeState.PLAYABLE);

    /// <summary>Only a value's exact name: numbers and other spellings are not names.</summary>
    internal static bool TryParseName<TEnum>(string? text, out TEnum value)
        where TEnum : struct, Enum
    {
        foreach (TEnum candidate in Enum.GetValues<TEnum>())
        {
            if (string.Equals(candidate.ToString(), text, StringComparison.Ordinal))
            {
                value = candidate;
                return true;
            }
        }

        value = default;
        return false;
    }
}
