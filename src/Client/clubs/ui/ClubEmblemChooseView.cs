/*
 * Builds one square emblem card out of three layers: a selection ring at the back, the icon that
 * also acts as the button, and a mark for new emblems on top. Two switches turn the ring and the
 * mark on and off. The emblem presenter drives them and supplies the icon, so nothing here knows
 * which emblem is shown.
 */
using System.Numerics;
using Assets;
using Assets.Components;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;

namespace Clubs.Ui;

/// <summary>One emblem of the emblem grid: its icon, the selection ring and the mark of a new emblem.</summary>
[Spawnable(TemplatePath)]
public sealed class ClubEmblemChooseView : Component
{
    public const string TemplatePath = "Gui/Clubs/ClubEmblemChooseView";
    public const float Size = 150f;

    public StateSwitch? IsSelected { get; set; }

    public StateSwitch? HasNotification { get; set; }

    public AssetBundleImage? Icon { get; set; }

    public Button? Button { get; set; }

    public SceneObject? NotificationElement { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        RectTransform rect = root.GetComponent<RectTransform>() ?? root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(Size, Size);
        var view = root.AddComponent<ClubEmblemChooseView>();
        // Created before the icon and thus drawn behind it; the ring is 150 wide and the icon 130,
        // which leaves a border of 10 visible on each side.
        Image ring = UiTemplateParts.Panel(root, "Selected", UiKit.Palette.Accent, new Vector2(Size, Size), Vector2.Zero);
        ring.Sprite = UiKit.Sprite(UiKit.CardSprite);
        ring.RaycastTarget = false;
        Image icon = UiTemplateParts.Panel(root, "Icon", UiKit.Palette.SurfaceRaised, new Vector2(Size - 20, Size - 20),
            Vector2.Zero);
        view.Icon = icon.SceneObject.AddComponent<AssetBundleImage>();
        view.Icon.DisableLoadingThrobber = true;
        // Lifts the placeholder tint once the picture is there, so the emblem shows in its own
        // colours.
        view.Icon.onLoadSucceed.Add(() => icon.Color = Engine.Mathematics.Color.White);
        view.Button = icon.SceneObject.AddComponent<Button>();
        // Centred 14 in from the top right corner and 40 wide, the mark sticks out 6 past both
        // edges.
        Image mark = UiTemplateParts.Panel(root, "New", UiKit.Palette.Danger, new Vector2(40, 40), new Vector2(-14, -14),
            new Vector2(1, 1));
        mark.Sprite = UiKit.Sprite(UiKit.CircleSprite);
        // The mark covers a corner of the icon; as a raycast target it would swallow taps meant
        // for the button.
        mark.RaycastTarget = false;
        view.NotificationElement = mark.SceneObject;
        view.IsSelected = ProfileParts.OnOff(root, "IsSelected", ring.SceneObject);
        view.HasNotification = ProfileParts.OnOff(root, "HasNotification", mark.SceneObject);
    }
}
