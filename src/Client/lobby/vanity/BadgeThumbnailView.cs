/*
 * Builds a round badge slot that shows either a picture container or a plus sign. Create adds the
 * parts to the given root at any size, and Build is the same with a 180 square.
 * BadgeThumbnailPresenter later flips IsActive and puts the picture into BadgeContainer.
 */
using System.Numerics;
using Assets;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;

namespace Vanity;

/// <summary>One badge slot or thumbnail.</summary>
[Spawnable(TemplatePath)]
public sealed class BadgeThumbnailView : Component
{
    public const string TemplatePath = "BadgeThumbnail";

    public Ui.Motion.StateSwitch? IsActive { get; set; }

    public Transform? BadgeContainer { get; set; }

    public Button? Button { get; set; }

    public new Localizer? Name { get; set; }

    public AmountDisplayer? Amount { get; set; }

    public static void Build(SceneObject root) => Create(root, new Vector2(180, 180));

    public static BadgeThumbnailView Create(SceneObject root, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(root);
        // Reuses the root's rect if it has one, so Create works on both a bare object and one
        // already laid out.
        RectTransform rect = root.GetComponent<RectTransform>() ?? root.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        var view = root.AddComponent<BadgeThumbnailView>();
        Image slot = root.AddComponent<Image>();
        slot.Color = UiKit.Palette.SurfaceRaised;
        slot.Sprite = UiKit.Sprite(UiKit.CircleSprite);
        view.Button = root.AddComponent<Button>();
        // Anchors from 0.12 to 0.88 leave 76 percent of each side, about 137 of 180, and scale
        // with whatever size was given.
        RectTransform container = UiTemplateParts.Rect(root, "BadgeContainer", new Vector2(0.12f, 0.12f),
            new Vector2(0.88f, 0.88f), Vector2.Zero, Vector2.Zero);
        view.BadgeContainer = container.Transform;
        TextLabel plus = UiTemplateParts.KitLabel(root, "Empty", "+", UiKit.TextSize.Display, UiKit.Palette.InkMuted,
            style: FontStyles.Bold);
        // The container stands for the filled state and the plus for the empty one, so the order
        // of these two arguments matters.
        view.IsActive = ProfileParts.OnOff(root, "IsActive", container.SceneObject, plus.SceneObject);
        return view;
    }
}
