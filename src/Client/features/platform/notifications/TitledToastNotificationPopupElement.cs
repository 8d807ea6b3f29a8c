using System.Numerics;
using Assets.Components;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;
using Ui.Kit;

namespace Features.Platform;

/// <summary>
/// A toast of a kind that carries nothing to show but the kind itself: its picture from the notifications bundle,
/// a title and a line under it.
/// </summary>
public abstract class TitledToastNotificationPopupElement<T> : ToastNotificationPopupElement<T>
    where T : INotificationMessage
{
    public AssetBundleImage? icon;
    public Localizer? title;
    public Localizer? info;

    /// <summary>The kind's picture in the notifications bundle.</summary>
    protected abstract string IconName { get; }

    protected abstract string TitleId { get; }

    protected abstract string InfoId { get; }

    protected override void Fill(T message)
    {
        title?.SetText(TitleId);
        info?.SetText(InfoId);
        icon?.Set(new AssetBundleEntryModel(NotificationArt.Bundle, IconName));
    }

    /// <summary>The card with a round picture on the left in the kind's colour, the title and the line.</summary>
    protected static Image BuildTitled(SceneObject root, TitledToastNotificationPopupElement<T> element, Color accent)
    {
        Image card = BuildCard(root, element, new Vector2(860, 170));
        element.icon = CardPicture(card, accent);
        element.title = CardLine(card, "Title", upper: true, UiKit.TextSize.Subtitle, UiKit.Palette.Ink, FontStyles.Bold)
            .SceneObject.AddComponent<Localizer>();
        element.info = CardLine(card, "Info", upper: false, UiKit.TextSize.Body, UiKit.Palette.InkMuted,
            FontStyles.Normal).SceneObject.AddComponent<Localizer>();
        return card;
    }
}
