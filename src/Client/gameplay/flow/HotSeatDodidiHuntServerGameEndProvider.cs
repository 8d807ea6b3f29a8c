/*
 * Reports a finished hot-seat round to the server and turns the reply into the round's result. The
 * base provider supplies the external data, connection and recording, and this class overrides
 * GetPlayerReplayInfo to send its own request. A refusal is logged, shown and followed by a
 * reload, while the reply still goes on to the shared result code.
 */
using Assets.Code;
using Features.Logs;
using Gameplay.Duels;
using Gameplay.Hunt;
using Ui.Widgets;

namespace Gameplay.Flow;

/// <summary>A hot-seat round: its own end request; a refusal is told in a popup and the game reloads.</summary>
public sealed class HotSeatDodidiHuntServerGameEndProvider(HotSeatDodidiModeExternalData externalData)
    : DodidiHuntServerGameEndProvider<HotSeatDodidiModeExternalData>(externalData)
{
    private ManagerInstance<IPopupManager> _popupHandle;
    private IPopupManager? _popups;

    /// <summary>
    /// A popup manager that was set takes precedence over the one found through the handle; either
    /// may be null.
    /// </summary>
    public IPopupManager? PopupManager { get => _popups ?? _popupHandle.Ref; set => _popups = value; }

    /// <summary>Restarts the game after a refused round; the game's reload unless set.</summary>
    public Action ReloadGame { get; set; } = static () => Game.ReloadGame(false);

    protected override async Task<IDodidiHuntResultInfo> GetPlayerReplayInfo(IReadOnlyList<HitInfo> huntedAnimals,
        CancellationToken cancellationToken)
    {
        // The duel and round number tell the server which round is ending; without a round state
        // the number falls back to 0.
        var request = new EndHotSeatDuelRoundRequest
        {
            DuelId = ExternalData.DuelId,
            RoundNumber = ExternalData.RoundState?.RoundIndex.Value ?? 0,
            RecordingInfo = RoundReport.Recording(RecordingService),
        };
        request.Shots.AddRange(RoundReport.Shots(huntedAnimals));
        EndHotSeatDuelRoundReply reply = await Connection.SendRequestAsync<EndHotSeatDuelRoundReply>(request,
            cancellationToken);
        // Zero means accepted; any other status takes the refusal path.
        if (reply.StatusCode != 0)
        {
            ZIVuzuve.LogWarning("[HotSeat] the round's end was refused: " + HotSeatStatusPopup.TextName(reply.StatusCode),
                LogCategory.Duels);
            // Awaited before the reload, so the player gets to see the message before the game
            // restarts.
            await HotSeatStatusPopup.Show(PopupManager, reply.StatusCode);

            ReloadGame();
        }

        // Reached after a refusal as well, since ReloadGame returns to this method; the summary is
        // then whatever the refusing reply carried.
        return RoundReport.Result(reply.SummaryInfo, true, null, nameof(EndHotSeatDuelRoundRequest));
    }
}
