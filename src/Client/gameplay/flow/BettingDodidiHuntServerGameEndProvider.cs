using Assets.Code;
using Gameplay.Duels;

namespace Gameplay.Flow;

/// <summary>A duel's round; the end of an opponent's replay tells the server how often the player tapped.</summary>
public sealed class BettingDodidiHuntServerGameEndProvider(BettingDodidiModeExternalData externalData)
    : DodidiHuntServerGameEndProvider<BettingDodidiModeExternalData>(externalData)
{
    private ManagerInstance<IDuelBettingManager> _bettingHandle;
    private IDuelBettingManager? _betting;

    public IDuelBettingManager? BettingManager { get => _betting ?? _bettingHandle.Ref; set => _betting = value; }

    protected override void OnOpponentRoundEnd() => Connection.SendNotification(new ReportOpponentRoundEndedNotification
    {
        Taps = BettingManager?.Stats.TapsDuringOpponentHunt.Value ?? 0,
    });
}
