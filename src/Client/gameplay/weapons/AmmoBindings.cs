using System.Globalization;
using Assets.Code.Updatable.DisposableSubscriptions;
using Assets.Components;
using Ui.Framework;

namespace Gameplay.Weapons;

/// <summary>Small bindings of an ammunition's icon, name and stock; each follows every change of the ammunition.</summary>
public static class AmmoBindings
{
    public const string UnlimitedTextId = "ammo_unlimited";
    public const string InStockTextId = "ammo_in_stock_amount";

    /// <summary>The bullet icon; the image is hidden without an ammunition.</summary>
    public static IDisposable Bind(AssetBundleImage image, AmmoState? ammo)
    {
        ArgumentNullException.ThrowIfNull(image);
        image.SceneObject.SetActive(ammo is not null);
        return ammo is null
            ? new CompositeDisposable()
            : ammo.InvokeAndSubscribe(a => image.Set(a.Model.Graphics?.BulletIcon));
    }

    public static IDisposable Bind(Localizer text, AmmoState? ammo)
    {
        ArgumentNullException.ThrowIfNull(text);
        return ammo is null
            ? new CompositeDisposable()
            : ammo.InvokeAndSubscribe(a => text.SetText(a.Model.TitleId ?? a.Id));
    }

    /// <summary>"Unlimited" for unlimited ammunition, else the stock in plain digits.</summary>
    public static IDisposable BindAmmoCount(Localizer text, AmmoState? ammo)
    {
        ArgumentNullException.ThrowIfNull(text);
        return ammo is null
            ? new CompositeDisposable()
            : ammo.InvokeAndSubscribe(a =>
            {
                if (a.Model.UnlimitedAmmo)
                {
                    text.SetText(UnlimitedTextId);
                    return;
                }

                text.SetText(InStockTextId);
                text.SetTextDontTranslate(a.AmmoCount.Value.ToString(CultureInfo.InvariantCulture));
            });
    }
}
