using System.Globalization;
using Assets.Components;
using Core.Reactive;
using Engine.UI;
using Features.Platform;
using Ui.Framework;
using Ui.Toolkit;
using Ui.Widgets;

namespace Gameplay.Weapons;

/// <summary>
/// Binds weapon data to widgets; each follows its source from now on and returns what ends it. The weapon helpers
/// take any observable field of a weapon state (none shows nothing).
/// </summary>
public static class WeaponSystemBindingExtensions
{
    public const string RaritySuffix = "_WEAPON";

    /// <summary>The weapon's gun icon.</summary>
    public static IDisposable BindWeaponIcon<T>(this AssetBundleImage image, IUpdatableField<T> weapon)
        where T : WeaponState?
    {
        ArgumentNullException.ThrowIfNull(image);
        ArgumentNullException.ThrowIfNull(weapon);
        return weapon.InvokeAndSubscribe(w => image.Set(w?.WeaponModel.GraphicSettings?.IconGun));
    }

    /// <summary>The weapon's title.</summary>
    public static IDisposable BindWeaponName<T>(this Localizer localizer, IUpdatableField<T> weapon)
        where T : WeaponState?
    {
        ArgumentNullException.ThrowIfNull(localizer);
        ArgumentNullException.ThrowIfNull(weapon);
        return weapon.InvokeAndSubscribe(w => localizer.SetText(w?.TitleId ?? string.Empty));
    }

    /// <summary>The rarity's name followed by "_WEAPON" (COMMON_WEAPON …).</summary>
    public static IDisposable BindWeaponRarity<T>(this Localizer localizer, IUpdatableField<T> weapon)
        where T : WeaponState?
    {
        ArgumentNullException.ThrowIfNull(localizer);
        ArgumentNullException.ThrowIfNull(weapon);
        return weapon.InvokeAndSubscribe(w =>
            localizer.SetText(w is null ? string.Empty : w.WeaponModel.Rarity + RaritySuffix));
    }

    /// <summary>The sprite manager's card background of the weapon's rarity.</summary>
    public static IDisposable BindWeaponRarityCardBackground<T>(this AssetBundleImage image,
        IUpdatableField<T> weapon, SpriteManager sprites)
        where T : WeaponState?
    {
        ArgumentNullException.ThrowIfNull(image);
        ArgumentNullException.ThrowIfNull(weapon);
        ArgumentNullException.ThrowIfNull(sprites);
        return weapon.InvokeAndSubscribe(w => image.Set(
            w is not null && sprites.WeaponRarityCardBackgrounds.TryGetValue(w.WeaponModel.Rarity, out var entry)
                ? entry
                : null));
    }

    /// <summary>The tours to unlock the weapon, as a decimal number.</summary>
    public static IDisposable BindWeaponTour<T>(this TextLabel label, IUpdatableField<T> weapon)
        where T : WeaponState?
    {
        ArgumentNullException.ThrowIfNull(label);
        ArgumentNullException.ThrowIfNull(weapon);
        return weapon.InvokeAndSubscribe(w => label.Text = w is null
            ? string.Empty
            : w.WeaponModel.RequiredNumOfToursToUnlock.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The weapon's upgrade badge from the notifications manager.</summary>
    public static IDisposable BindWeaponNotification<T>(this NotificationElement element, IUpdatableField<T> weapon,
        IWeaponNotificationsManager notifications)
        where T : WeaponState?
    {
        ArgumentNullException.ThrowIfNull(element);
        ArgumentNullException.ThrowIfNull(weapon);
        ArgumentNullException.ThrowIfNull(notifications);
        return weapon.InvokeAndSubscribe(w => element.Setup(w is null
            ? NotificationAmountState.Empty
            : notifications.GetWeaponNotifications(w.Id)));
    }

    /// <summary>The graphic of the next level's part, else the image's default entry.</summary>
    public static IDisposable BindPartIcon(this AssetBundleImage image, WeaponPartViewState part)
    {
        ArgumentNullException.ThrowIfNull(image);
        ArgumentNullException.ThrowIfNull(part);
        return part.InvokeAndSubscribe(p => image.Set(p.PartState.Value?.Model.Graphic ?? image.DefaultEntry));
    }

    /// <summary>The parts held against the parts needed, 0 to 1; empty when nothing is needed.</summary>
    public static IDisposable BindWeaponPartsProgressBarProgress(this ProgressBar bar, WeaponPartViewState part)
    {
        ArgumentNullException.ThrowIfNull(bar);
        ArgumentNullException.ThrowIfNull(part);
        return part.InvokeAndSubscribe(p => bar.Setup(PartsProgress(p.CurrentAmount.Value, p.RequiredAmount.Value)));
    }

    /// <summary>clamp(current, 0, required) / required; 0 when nothing is required.</summary>
    public static float PartsProgress(long current, long required) =>
        required <= 0 ? 0f : Math.Clamp(current, 0, required) / (float)required;
}
