/*
 * Builds and fills the card that reports equipped ammunition. Build lays it out on a scene root
 * and stores the parts in the element's fields; Fill later writes one notification's ammunition
 * state into those parts. The count and the unlimited text are both built, and Fill shows one and
 * hides the other.
 */
using System.Numerics;
using Assets;
using Assets.Components;
using Engine.Objects;
using Engine.UI;
using Features.Platform;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;

namespace Features.Events;

/// <summary>
/// The ammo-equipped toast: the ammunition's clip, "NAME equipped" and its count (or "Unlimited"); it slides in
/// under the top bar, holds a second and fades out.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class AmmoEquippedNotificationPopupElement : ToastNotificationPopupElement<AmmoEquippedNotification>
{
    public const string TemplatePath = "Gui/Notifications/AmmoEquippedNotificationPopupElement";
    public const string TextId = "notification_ammo_equipped";
    public const string UnlimitedTextId = "ammo_unlimited";

    /// <summary>
    /// Build sets these parts. Fill reaches each through a null check, so a card lacking one still
    /// shows the rest.
    /// </summary>
    public Localizer? name;
    public AssetBundleImage? icon;
    public AmountDisplayer? amount;
    public SceneObject? unlimitedAmount;

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var element = root.AddComponent<AmmoEquippedNotificationPopupElement>();
        Image panel = BuildCard(root, element, new Vector2(860, 170));
        element.icon = CardPicture(panel, UiKit.Palette.SurfaceRaised);
        element.name = CardLine(panel, "Name", upper: true, UiKit.TextSize.Subtitle, UiKit.Palette.Ink, FontStyles.Bold)
            .SceneObject.AddComponent<Localizer>();
        element.amount = CardLine(panel, "Amount", upper: false, UiKit.TextSize.Body, UiKit.Palette.InkMuted,
            FontStyles.Normal).SceneObject.AddComponent<AmountDisplayer>();
        // A count of 25 reads "x25".
        element.amount.Format = "x{0}";
        TextLabel unlimited = CardLine(panel, "Unlimited", upper: false, UiKit.TextSize.Body, UiKit.Palette.Accent,
            FontStyles.Normal);
        unlimited.SceneObject.AddComponent<Localizer>();
        element.unlimitedAmount = unlimited.SceneObject;
    }

    protected override void Fill(AmmoEquippedNotification message)
    {
        ArgumentNullException.ThrowIfNull(message);
        AmmoState state = message.State;
        // Ammunition without a title id is named by its own id.
        name?.SetText(TextId, state.Model.TitleId ?? state.Id);
        bool unlimited = state.Model.UnlimitedAmmo;
        amount?.SetValue(state.AmmoCount.Value, false, 0);
        // The count is written even for unlimited ammunition, but its object is hidden then. Both
        // objects are switched on every fill, so the choice made for an earlier message does not
        // linger.
        amount?.SceneObject.SetActive(!unlimited);
        unlimitedAmount?.SetActive(unlimited);
        // A localizer's text id is not kept by a packaged template: each show sets it.
        unlimitedAmount?.GetComponent<Localizer>()?.SetText(UnlimitedTextId);
        icon?.Set(state.Model.Graphics?.ClipIcon);
    }
}
