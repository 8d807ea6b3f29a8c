using Events.NightHunt;
using Gameplay.Duels;
using Gameplay.Flow;

namespace Client.Tests.EventsNightHunt;

/// <summary>
/// A night duel's turn, as the game-mode loader reads it through the mode-data interface: its end returns the flow
/// to the duel's HUD, so the HUD stays for the next turn (the main screen under it would take the HUD away).
/// </summary>
public sealed class NightDuelTurnTests : IDisposable
{
    private readonly NightEventKit _kit = new();

    public void Dispose() => _kit.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_turn_returns_to_the_duels_hud(bool isPlayer)
    {
        using NightEventState state = _kit.State();
        using var duel = new NightDuelState(state, _kit.Content, null);
        var round = new DuelRoundState(null, new HuntRoundSetupInfo { RoundId = "night_forest_round_1", RoundNumber = 1 });

        IDodidiModeExternalData data = duel.CreateModeData(round, isPlayer);

        Assert.Equal(typeof(NightHuntHUDWindow), data.ReturnWindowType);
    }
}
