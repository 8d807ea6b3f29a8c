/*
 * Builds one task row in code for two places: the task list uses the default width and the item
 * popup passes a narrower one. The icon and text are placed from the left edge and the collect
 * button from the right, so a change of width goes to the text column and its bar.
 * LodgeItemTaskPresenter fills the parts, skips those that are null, and switches CanBeCollected
 * as the item's collect state changes.
 */
using System.Numerics;
using Assets.Components;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;
using Ui.Toolkit;

namespace Clubs.Lodges.Personal.Ui;

/// <summary>
/// One item's task: the item's icon, the task text, its progress as a bar and "value/limit", and the collect button
/// once the task is done. The whole row opens the item's details.
/// </summary>
public sealed class LodgeItemTaskView : Component
{
    /// <summary>
    /// Equals the inside width of the task list's rows card: 1000 less 20 on each side.
    /// </summary>
    public const float Width = 960f;
    public const float Height = 140f;

    public Localizer? Text { get; set; }

    public ProgressBar? Progress { get; set; }

    public TextLabel? ProgressText { get; set; }

    /// <summary>"on" while the item is ready to collect.</summary>
    public StateSwitch? CanBeCollected { get; set; }

    public Button? CollectButton { get; set; }

    public Button? OpenPreviewButton { get; set; }

    public AssetBundleImage? Icon { get; set; }

    public static void Build(SceneObject root) => Build(root, Width);

    /// <summary>The row over <paramref name="width"/> units.</summary>
    public static LodgeItemTaskView Build(SceneObject root, float width)
    {
        ArgumentNullException.ThrowIfNull(root);
        // The popup passes a root that already has a RectTransform, so an existing one is reused.
        root.GetOrAddComponent<RectTransform>().SizeDelta = new Vector2(width, Height);
        var size = root.AddComponent<LayoutElement>();
        (size.PreferredWidth, size.PreferredHeight) = (width, Height);
        UiTemplateParts.KitCard(root, UiKit.Palette.Surface);
        var view = root.AddComponent<LodgeItemTaskView>();
        // Sits on the root, so the row itself is the tap area; in the popup the presenter gets no
        // callback and the tap does nothing.
        view.OpenPreviewButton = root.AddComponent<Button>();
        float left = -width / 2;
        view.Icon = ProfileParts.Picture(root, "Icon", new Vector2(112, 112), new Vector2(left + 72, 0),
            placeholder: UiKit.Palette.SurfaceRaised);
        view.Icon.Image!.RaycastTarget = false;
        // Takes off 160 for the icon's side and 220 for the button's. At width 840 this leaves
        // 460: the text runs from -420 + 144 = -276 to 184, and the collect button starts at 420 -
        // 112 - 95 = 213.
        float textWidth = width - 160 - 220;
        view.Text = ProfileParts.Translated(root, "Text", "", UiKit.TextSize.Caption, new Vector2(textWidth, 70),
            new Vector2(left + 144 + (textWidth / 2), 28), alignment: TextAnchor.MiddleLeft);
        // The bar gives up 130 units of the text column: 120 for the count beside it and a gap of
        // 10.
        view.Progress = LodgeUiParts.Bar(root, "Progress", new Vector2(textWidth - 130, 28),
            new Vector2(left + 144 + ((textWidth - 130) / 2), -32), UiKit.Palette.Primary);
        view.ProgressText = ProfileParts.Text(root, "ProgressText", "", UiKit.TextSize.Caption, new Vector2(120, 40),
            new Vector2(left + 144 + textWidth - 60, -32), style: FontStyles.Bold);
        view.CollectButton = LodgeUiParts.Button(root, "Collect", "lodge_ui_collect", UiKit.Palette.Accent,
            new Vector2(190, 84), new Vector2(-112, 0), new Vector2(1, 0.5f));
        // Takes the same place and size as the collect button, since the switch below shows one or
        // the other.
        SceneObject go = ProfileParts.Translated(root, "Go", "lodge_ui_show", UiKit.TextSize.Caption,
            new Vector2(190, 84), new Vector2(-112, 0), new Vector2(1, 0.5f), color: UiKit.Palette.InkMuted).SceneObject;
        view.CanBeCollected = ProfileParts.OnOff(root, "CanBeCollected", view.CollectButton.SceneObject, go);
        return view;
    }
}
