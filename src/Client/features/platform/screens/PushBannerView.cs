/*
 * Builds the banner for a push as one large button, so a tap anywhere on the card counts.
 * PushScreens fills Title and Body, sets the tap's action and destroys the banner; it uses all
 * three properties without null checks, so Build must set each of them.
 */
using System.Numerics;
using Assets;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;
using Ui.Kit;

namespace Features.Platform.Screens;

/// <summary>A push shown in the game: a card at the top of the screen with its title and text, tapped as a whole.</summary>
[Spawnable(TemplatePath)]
public sealed class PushBannerView : Component
{
    public const string TemplatePath = "Gui/Elements/PushBannerView";

    public Button? Button { get; set; }

    public TextLabel? Title { get; set; }

    public TextLabel? Body { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        RectTransform rect = root.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        var view = root.AddComponent<PushBannerView>();
        view.Button = UiTemplateParts.KitButton(root, "Banner", "", UiKit.Palette.SurfaceRaised, new Vector2(900, 170),
            new Vector2(0, -120), new Vector2(0.5f, 1f));
        // Hides the button's own caption, since Title and Body take its place. The search runs
        // before those two are added, so it cannot pick one of them.
        if (view.Button.GetComponentInChildren<TextLabel>(true) is { } caption)
        {
            caption.SceneObject.SetActive(false);
        }

        view.Title = UiTemplateParts.KitLabel(view.Button.SceneObject, "Title", "", UiKit.TextSize.Subtitle,
            alignment: TextAnchor.UpperLeft, style: FontStyles.Bold);
        // The card is 170 high: the title keeps 85 clear below it and the body 85 above it, so
        // they meet at the middle without overlapping.
        view.Title.RectTransform.OffsetMin = new Vector2(40, 85);
        view.Title.RectTransform.OffsetMax = new Vector2(-40, -20);
        view.Body = UiTemplateParts.KitLabel(view.Button.SceneObject, "Body", "", UiKit.TextSize.Body,
            UiKit.Palette.InkMuted, TextAnchor.UpperLeft);
        view.Body.RectTransform.OffsetMin = new Vector2(40, 15);
        view.Body.RectTransform.OffsetMax = new Vector2(-40, -85);
    }
}
