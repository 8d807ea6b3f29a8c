namespace Gameplay.Duels;

/// <summary>The matchmaking screen as the duel drives it.</summary>
public interface IDuelMatchmakingScreen
{
    /// <summary>Shows the opponent the server matched.</summary>
    Task PresentOpponent(CancellationToken cancellationToken);

    /// <summary>The stakes' and sides' animations; the duel starts once they have played.</summary>
    Task PlayAnimations(CancellationToken cancellationToken);

    void Close();
}

/// <summary>The duel HUD over the rounds.</summary>
public interface IDuelHud
{
    /// <summary>The round banner before a hunt: the player's or the opponent's.</summary>
    Task ShowHuntInfo(BettingDuelState duel, DuelRoundState round, bool isPlayer, CancellationToken cancellationToken);

    /// <summary>Takes the HUD out of the window stack (the result screen shows without it).</summary>
    void Close();
}

/// <summary>The windows a duel opens; the duel runs the same with or without them.</summary>
public interface IDuelScreens
{
    /// <summary>Pushes the matchmaking screen with the player, a searching placeholder, the stakes and the pot.</summary>
    IDuelMatchmakingScreen OpenMatchmaking(DuelMatchmakingState matchmaking, CancellationToken cancellationToken);

    IDuelHud OpenHud(BettingDuelState duel, CancellationToken cancellationToken);

    /// <summary>The final result; completes when the player leaves it.</summary>
    Task PresentResult(BettingDuelState duel, CancellationToken cancellationToken);
}

/// <summary>A duel without windows (the headless road and tests); every screen step completes at once.</summary>
public sealed class NoDuelScreens : IDuelScreens, IDuelMatchmakingScreen, IDuelHud
{
    public static readonly NoDuelScreens Instance = new();

    public IDuelMatchmakingScreen OpenMatchmaking(DuelMatchmakingState matchmaking, CancellationToken cancellationToken) =>
        this;

    public IDuelHud OpenHud(BettingDuelState duel, CancellationToken cancellationToken) => this;

    public Task PresentResult(BettingDuelState duel, CancellationToken cancellationToken) => Task.CompletedTask;

    public Task PresentOpponent(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task PlayAnimations(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task ShowHuntInfo(BettingDuelState duel, DuelRoundState round, bool isPlayer,
        CancellationToken cancellationToken) => Task.CompletedTask;

    public void Close()
    {
    }
}
