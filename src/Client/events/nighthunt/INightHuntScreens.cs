using Gameplay.Flow;
using Gameplay.Weapons;

namespace Events.NightHunt;

/// <summary>The screens of a night duel as its flow drives them; each takes away its own window.</summary>
public interface INightHuntScreens
{
    /// <summary>The preparation window with the shared weapon and ammunition choice; none when the player left.
    /// The window stays after a choice (the matchmaking clears it).</summary>
    Task<HuntPreparationState?> SelectHuntSetup(NightDuelState duel, HuntPreparationParams parameters,
        CancellationToken token);

    INightHuntMatchmakingScreen OpenMatchmaking(NightDuelState duel, CancellationToken token);

    INightHuntHudScreen OpenHud(NightDuelState duel, CancellationToken token);

    /// <summary>Completes once the player has closed the final result and its window is gone.</summary>
    Task ShowFinalResult(NightDuelState duel, CancellationToken token);
}

public interface INightHuntMatchmakingScreen
{
    /// <summary>The search and the reveal; a cancellation ends it normally.</summary>
    Task Animate();

    void Pop();
}

public interface INightHuntHudScreen
{
    /// <summary>The round banner before a turn; completes once it has shown.</summary>
    Task ShowHuntInfo(IDodidiModeExternalData data, CancellationToken token);

    void Pop();
}
