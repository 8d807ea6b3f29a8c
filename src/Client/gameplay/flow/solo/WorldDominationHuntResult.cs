/*
 * Tells the three finished outcomes from a duel still waiting.
 */
namespace Gameplay.Solo;

public enum WorldDominationHuntResult
{
    WIN = 0,
    LOSS = 1,
    DRAW = 2,
    WAITING_FOR_OPPONENT = 3,
}
