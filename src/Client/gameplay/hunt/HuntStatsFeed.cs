using Assets.Code.Utils.DisposableSubscriptions;
using Features.Platform;

namespace Gameplay.Hunt;

/// <summary>
/// Counts the player's shots and kills of the hunt into the games-service statistics, which lie below the hunt; the
/// shots of a replay are the recorded player's, so they are left out.
/// </summary>
public static class HuntStatsFeed
{
    /// <summary>Listens to the hunt's signals until <paramref name="owner"/> ends its subscriptions.</summary>
    public static void Connect(HuntingSignalChannel signals, GameStatsService stats, Func<bool> isReplay,
        ISubscriptionContainer owner)
    {
        ArgumentNullException.ThrowIfNull(signals);
        ArgumentNullException.ThrowIfNull(stats);
        ArgumentNullException.ThrowIfNull(isReplay);
        ArgumentNullException.ThrowIfNull(owner);
        Action<Content.Model.WeaponType> fired = _ =>
        {
            if (!isReplay())
            {
                stats.CountShot();
            }
        };
        Action<HitInfo> shot = hit =>
        {
            if (!isReplay() && hit.IsAnimalHit && hit.IsKilled)
            {
                stats.CountKill(headshot: hit.VitalType == OrganHitType.Head,
                    heartShot: hit.VitalType == OrganHitType.Heart);
            }
        };
        signals.Get<WeaponFiredSignal>().AddListener(fired);
        signals.Get<ShotAnimalSignal>().AddListener(shot);
        owner.Add(new Unsubscribe(() =>
        {
            signals.Get<WeaponFiredSignal>().RemoveListener(fired);
            signals.Get<ShotAnimalSignal>().RemoveListener(shot);
        }));
    }
}
