/*
 * Fills an offer card's three ammunition statistics, each a text and a bar, from the single ammo
 * id in the shop item's reward. The base class's Setup calls SetupInternal, which resolves that
 * id, builds a view state over the stored ammo and passes each statistic to Show. Values are read
 * once per set-up, with no subscription to later changes.
 */
using System.Globalization;
using Engine.UI;
using Gameplay.Weapons;
using Ui.Toolkit;

namespace Economy.Offers;

/// <summary>Damage bonus, kill-score bonus and bullet speed of the one ammunition the offer sells.</summary>
public sealed class AmmoStatisticsOfferElement : OfferElement
{
    public TextLabel? DamageValue { get; set; }

    public ProgressBar? DamageProgressBar { get; set; }

    public TextLabel? ScoreValue { get; set; }

    public ProgressBar? ScoreProgressBar { get; set; }

    public TextLabel? SpeedValue { get; set; }

    public ProgressBar? SpeedProgressBar { get; set; }

    protected override void SetupInternal(Lobby.Shop.ShopSlotData data)
    {
        string offerId = data.ShopItemInfoState.Id;
        if (!TryGetSingle(data.ShopItemInfoState.Reward?.Ammo, offerId, "ammo", "AmmoOfferStatistics",
                out string ammoId))
        {
            return;
        }

        // The services' default getters return null, so a missing storage or provider ends here
        // just as an unknown id does.
        if (Services.Ammo()?.Storage.GetValueOrDefault(ammoId) is not { } state ||
            Services.AmmoProvider() is not { } provider)
        {
            LogDataError("Offer " + offerId + " sells ammo " + ammoId + " that the storage does not hold");
            return;
        }

        var view = new AmmoViewState(state, provider, Services.Content()?.Ammo?.Values ?? [state.Model]);
        Disposables.Add(view);
        Show(view, AmmoStatType.DamageBonus, DamageValue, DamageProgressBar);
        Show(view, AmmoStatType.KillScoreBonus, ScoreValue, ScoreProgressBar);
        Show(view, AmmoStatType.BulletSpeed, SpeedValue, SpeedProgressBar);
    }

    // A stat the view state lacks leaves its widgets as the template has them.
    private static void Show(AmmoViewState view, AmmoStatType type, TextLabel? value, ProgressBar? bar)
    {
        if (!view.StatStates.TryGetValue(type, out AmmoStatState? stat))
        {
            return;
        }

        if (value is not null)
        {
            value.Text = string.Format(CultureInfo.InvariantCulture, stat.Format, stat.CurrentValue.Value);
        }

        // A value of 30 with a maximum of 120 fills the bar to 0.25; SetBar itself skips a null
        // bar.
        SetBar(bar, stat.CurrentValue.Value, stat.MaxValue.Value);
    }
}
