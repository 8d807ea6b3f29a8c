/*
 * Fills a small ammunition card from the player's storage. The data passed to Present serves as a
 * key: its id finds the stored AmmoState, and what the card shows comes from there. Icon, name,
 * shots and bonus are written once, while the stock is subscribed to and follows later changes
 * until the presenter's Disposables are released. Parts of the view that are not wired up are
 * skipped one by one.
 */
using System.Globalization;
using Ui.Framework;
using Ui.Framework.Texts;

namespace Gameplay.Weapons;

/// <summary>Shows a stored ammunition on a small card; an id the storage lacks shows nothing.</summary>
public sealed class AmmoSmallThumbnailPresenter : Presenter<AmmoSmallThumbnailView>
{
    /// <summary>
    /// A text id, passed to the translating SetText, not a text to show as it stands.
    /// </summary>
    public const string UnlimitedId = "ammo_unlimited";

    private readonly IAmmoStorage _ammoStorage;

    public AmmoSmallThumbnailPresenter(IAmmoStorage ammoStorage) =>
        _ammoStorage = ammoStorage ?? throw new ArgumentNullException(nameof(ammoStorage));

    public void Present(IGameplayAmmoData ammoData, AmmoSmallThumbnailView view, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(ammoData);
        ArgumentNullException.ThrowIfNull(view);
        InitializeSelfClosingSource(view, token);
        // Returns before anything on the view is touched, so a card that is used again keeps what
        // it showed before.
        if (!_ammoStorage.Storage.TryGetValue(ammoData.Id, out AmmoState? ammo))
        {
            return;
        }

        if (ammo.Model.Graphics?.BulletIcon is { } icon && view.Icon is { } picture)
        {
            // A copied card keeps its placeholder tint; the round is drawn in its own colours.
            if (picture.Image is { } image)
            {
                image.Color = Engine.Mathematics.Color.White;
            }

            picture.Set(icon);
        }

        // Without a title id the name keeps its present text instead of being cleared.
        if (!string.IsNullOrEmpty(ammo.Model.TitleId))
        {
            view.NameText?.SetText(ammo.Model.TitleId);
        }

        if (view.BulletShots is { } shots)
        {
            shots.Text = ammo.NumberOfShots.ToString(CultureInfo.InvariantCulture);
        }

        // The value keeps up to two decimals: a bonus of 0.125 becomes 12.5 and shows "12.5%". A
        // model without stats shows "0%".
        if (view.BulletBonus is { } bonus)
        {
            // Score bonuses are fractions in the content; cards show whole percent.
            bonus.Text = Math.Round((ammo.Model.Stats?.ScoreBonus ?? 0f) * 100f, 2, MidpointRounding.ToEven)
                .ToString(CultureInfo.InvariantCulture) + "%";
        }

        if (view.BulletsCountText is { } count)
        {
            // The callback runs at once with the present stock and again on changes. It writes to
            // the view, so the subscription goes into Disposables to end with the presenter.
            Disposables.Add(ammo.AmmoCount.InvokeAndSubscribe(stock =>
            {
                if (ammo.Model.UnlimitedAmmo)
                {
                    count.SetText(UnlimitedId);
                }
                else
                {
                    // The number must bypass translation, since it is no text id. It is grouped by
                    // the current text culture, so 12500 reads "12,500" in English.
                    count.SetTextDontTranslate(stock.ToString("#,0", TextCulture.Current));
                }
            }));
        }
    }
}
