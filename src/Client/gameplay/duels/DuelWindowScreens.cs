/*
 * Pushes the duel's windows onto the window stack and gives the caller a handle for each. An open
 * call pushes the window, fills it from the duel's state and wraps it in a private class that
 * forwards calls to it. No opened window is remembered here, so the caller must keep the handle
 * and call Close to take the window off the stack.
 */
using Ui.Framework;

namespace Gameplay.Duels;

/// <summary>The duel's windows on the window stack: the matchmaking popup, then the HUD over the rounds.</summary>
public sealed class DuelWindowScreens(IWindowManager windows)
{
    private readonly IWindowManager _windows = windows ?? throw new ArgumentNullException(nameof(windows));

    public IDuelMatchmakingScreen OpenMatchmaking(DuelMatchmakingState matchmaking, CancellationToken cancellationToken)
    {
        // Checked before the push, so a null state throws without leaving an empty window on the
        // stack.
        ArgumentNullException.ThrowIfNull(matchmaking);
        DuelMatchmakingWindow window = _windows.Push<DuelMatchmakingWindow>();
        window.Present(matchmaking);
        return new Matchmaking(_windows, window, matchmaking);
    }

    public IDuelHud OpenHud(BettingDuelState duel, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(duel);
        DuelHUDWindow window = _windows.Push<DuelHUDWindow>();
        window.Setup(duel, cancellationToken);
        return new Hud(_windows, window);
    }

    private sealed class Matchmaking(IWindowManager windows, DuelMatchmakingWindow window, DuelMatchmakingState state)
        : IDuelMatchmakingScreen
    {
        /// <summary>
        /// Shows the state object given at opening, so the opponent must be filled into that same
        /// instance beforehand.
        /// </summary>
        public Task PresentOpponent(CancellationToken cancellationToken) => window.PresentOpponent(state);

        public Task PlayAnimations(CancellationToken cancellationToken) => window.PlayAnimations(cancellationToken);

        public void Close()
        {
            // A window already destroyed by other means is not popped again.
            if (window.IsAlive)
            {
                windows.PopInMiddle(window);
            }
        }
    }

    private sealed class Hud(IWindowManager windows, DuelHUDWindow window) : IDuelHud
    {
        public Task ShowHuntInfo(BettingDuelState duel, DuelRoundState round, bool isPlayer,
            CancellationToken cancellationToken) => window.ShowHuntInfo(duel, round, isPlayer, cancellationToken);

        // Wherever it stands in the stack: the hunt's windows may still lie above it.
        public void Close()
        {
            window.Dispose();
            // Read after Dispose, so the pop runs only if the window outlived it.
            if (window.IsAlive)
            {
                windows.PopInMiddle(window);
            }
        }
    }
}
