/*
 * Finishes a duel once its last round has been played: asks the server for the result, settles it
 * locally and shows the result screen. EndMatch drives the sequence, and the three helpers write
 * their part of the outcome into the shared BettingDuelState. The result must be stored there
 * first, because both the settlement and the advert offer branch on it. The wallet and the profile
 * are then credited from the settled state, not straight from the reply. An exception here reaches
 * TryStartDuel's handlers, which normally restart the game.
 */
using System.Globalization;
using Content.Model;
using Features.Logs;
using Net;
using Ui.Framework;

namespace Gameplay.Duels;

public sealed partial class DuelBettingManager
{
    private async Task EndMatch(BettingDuelState duel, IDuelHud hud, CancellationToken token)
    {
        ConnectionManager connection = Services.Connection() ?? throw new InvalidOperationException("No connection");
        // Sent without the token, so cancelling the duel does not cancel this request through it.
        EndDuelReply reply = await connection.SendRequestAsync<EndDuelReply>(new EndDuelRequest());
        DuelMatchmakingState matchmaking = duel.MatchmakingState;
        using (duel.IncreaseModelLock())
        {
            duel.IsInProgress.Value = false;
            duel.DuelResult = reply.Result;
            if (reply.IsNewBestScore)
            {
                matchmaking.TourState.UpdateBestScore(duel.PlayerState.Score.Value);
            }

            duel.HasNewBestScore = reply.IsNewBestScore;
        }

        Services.Signals()?.Get<DuelFinalReportStartedSignal>().Dispatch();
        // Must run before the wallet and trophy updates below, which read the Reward and
        // TrophiesDelta it writes for the player.
        SettleRewards(duel, reply.TrophiesDelta, matchmaking.TourState.Model.TrophySettings);
        SetupAd(duel, Services.Content()?.DuelSettings?.EndOfDuelAdBetBoost);
        SetupBooster(duel, reply);
        PriceModel reward = duel.PlayerState.Reward.Value;
        // A loss settles to a price of 0, so the wallet is left alone; a win adds the whole pot
        // and a draw half of it.
        if (reward.HasAnyPrice() && reward.Value != 0)
        {
            Services.Wallet()?.IncrementBalance(reward.WalletCurrencyId, reward.Value);
        }

        if (Services.PlayerProfile() is { } profile)
        {
            profile.Trophies.Value += duel.PlayerState.TrophiesDelta.Value;
        }

        bool won = duel.DuelResult == DuelResult.Win;
        ZIVuzuve.Log(string.Format(CultureInfo.InvariantCulture,
            "[Duel] finished on tour {0} ({1}): score {2}, {3}, stake {4}", matchmaking.TourState.Model.Id,
            matchmaking.TourState.TourNumber, duel.PlayerState.Score.Value, duel.DuelResult,
            won ? matchmaking.PlayerBettingValue.Value.Value : 0), LogCategory.Duels);
        Features.Platform.SocialManager? social = Services.Social();
        social?.ReportDuelScore(matchmaking.TourState.Model.Id ?? string.Empty, duel.PlayerState.Score.Value);
        social?.GameStats.ReportDuelCompleted(won, won ? matchmaking.PlayerBettingValue.Value.Value : 0,
            matchmaking.TourState.TourNumber);
        social?.GameStats.ReportProgressUpdate();
        hud.Close();
        await Services.Screens().PresentResult(duel, token);
        // Runs only after PresentResult has completed; if that throws, neither this nor the win
        // report happens.
        social?.FlushGameplayAchievements();
        if (won)
        {
            social?.ReportDuelWon();
        }
    }

    /// <summary>The sides' rewards from the pot and their trophy changes; the server's result decides.</summary>
    public static void SettleRewards(BettingDuelState duel, int trophiesDelta, TrophySettingsModel? trophies)
    {
        ArgumentNullException.ThrowIfNull(duel);
        PriceModel pot = duel.MatchmakingState.BettingPot.Value;
        string currency = pot.WalletCurrencyId;
        long amount = pot.Value;
        PriceModel none = PriceModel.Create(0, currency);
        DuelPlayerState player = duel.PlayerState;
        DuelPlayerState opponent = duel.OpponentState;
        using IDisposable _ = duel.IncreaseModelLock();
        switch (duel.DuelResult)
        {
            case DuelResult.Loss:
                player.Reward.Value = none;
                player.TrophiesDelta.Value = trophiesDelta;
                opponent.Reward.Value = pot;
                // The reply carries only the player's change, so the opponent's comes from the
                // trophy settings, or 0 without them.
                opponent.TrophiesDelta.Value = trophies?.RewardForWin ?? 0;
                break;
            case DuelResult.Draw:
                // Integer division drops an odd unit: a pot of 101 gives 50 to each side. Neither
                // side's TrophiesDelta is written on a draw.
                player.Reward.Value = PriceModel.Create(amount / 2, currency);
                opponent.Reward.Value = PriceModel.Create(amount / 2, currency);
                break;
            case DuelResult.Win:
                player.Reward.Value = pot;
                player.TrophiesDelta.Value = trophiesDelta;
                opponent.Reward.Value = none;
                // Capped at the trophies the opponent has: with 3 trophies and a penalty of 5 the
                // change is -3, and without a public profile it is 0.
                opponent.TrophiesDelta.Value = -Math.Min(opponent.PlayerPublicInfoState?.Trophies.Value ?? 0,
                    trophies?.PenaltyForLoss ?? 0);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(duel), duel.DuelResult, "The duel ended with an unknown result");
        }
    }

    /// <summary>The result screen's rewarded advert: factor × half the pot (the bet), never after a draw.</summary>
    public static void SetupAd(BettingDuelState duel, DuelAdSettingsModel? settings)
    {
        ArgumentNullException.ThrowIfNull(duel);
        // Without settings or a factor for this result, AdPlacement and AdReward keep their
        // earlier values.
        if (settings?.GetBetBoostFactor(duel.DuelResult) is not { } factor)
        {
            return;
        }

        PriceModel pot = duel.MatchmakingState.BettingPot.Value;
        duel.AdPlacement = settings.AdPlacement;
        // The cast cuts off the fraction: factor 1.5 on a pot of 101 gives 75.75, stored as 75.
        duel.AdReward = PriceModel.Create((long)(factor * pot.Value * 0.5), pot.WalletCurrencyId);
    }

    private void SetupBooster(BettingDuelState duel, EndDuelReply reply)
    {
        // Showing the booster and owning it are separate: the reward is set when the content knows
        // the drawn id, even if the booster was not granted, while the slots receive it only when
        // the reply says granted.
        if (reply.DuelBooster is { } drawn
            && Services.Content()?.Boosters?.TryGetValue(drawn.DrawnBoosterId, out BoosterModel? model) == true)
        {
            duel.BoosterReward.Value = model;
        }

        duel.IsBoosterGranted.Value = reply.BoosterGranted;
        if (reply.BoosterGranted && reply.DuelBooster is { } granted)
        {
            Services.Boosters()?.AddDuelBooster(granted);
        }
    }
}
