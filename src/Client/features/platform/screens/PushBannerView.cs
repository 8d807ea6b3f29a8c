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
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
        var view = root.AddComponent<PushBannerView>();
        view.Button = UiTemplateParts.KitButton(root, "Banner", "", UiKit.Palette.SurfaceRaised, new Vector2(900, 170),
            new Vector2(0, -120), new Vector2(0.5f, 1f));
        // As wide as the screen allows, below the top bar, so that a narrow screen shows all of its text.
        RectTransform card = view.Button.GetComponent<RectTransform>()!;
        card.AnchorMin = new Vector2(0, 1);
        card.AnchorMax = new Vector2(1, 1);
        card.Pivot = new Vector2(0.5f, 1);
        card.OffsetMin = new Vector2(24, -270);
        card.OffsetMax = new Vector2(-24, -100);
        if (view.Button.GetComponentInChildren<TextLabel>(true) is { } caption)
        {
            caption.SceneObject.SetActive(false);
        }

        // One line each, shrunk and then cut: a push's texts are the sender's and of any length.
        view.Title = UiTemplateParts.KitLabel(view.Button.SceneObject, "Title", "", UiKit.TextSize.Body,
            alignment: TextAnchor.MiddleLeft, style: FontStyles.Bold);
        view.Title.RectTransform.OffsetMin = new Vector2(36, 88);
        view.Title.RectTransform.OffsetMax = new Vector2(-36, -18);
        view.Body = UiTemplateParts.KitLabel(view.Button.SceneObject, "Body", "", UiKit.TextSize.Caption,
            UiKit.Palette.InkMuted, TextAnchor.MiddleLeft);
        view.Body.RectTransform.OffsetMin = new Vector2(36, 22);
        view.Body.RectTransform.OffsetMax = new Vector2(-36, -88);
        foreach (TextLabel line in new[] { view.Title, view.Body })
        {
            line.MinFontSize = UiKit.TextSize.Caption * 0.8f;
            line.Ellipsis = true;
        }
    }
}
