/*
 * Lays out the duels chest in code and keeps references to the widgets that FriendChestPresenter
 * fills. Create makes the rectangle and hands it to Build, which adds the component and sets its
 * properties; Build can also be called alone on an existing object. The view holds no logic of its
 * own: amounts, bar, pictures and the ready state stay as built until the presenter writes them.
 * Bar is shared with the rest of the assembly as a general way to make a filled bar.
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
using Ui.Widgets;

namespace Social.Friends.Tabs;

/// <summary>The duels chest under the tabs: balance against price, and the chest that buys or previews.</summary>
public sealed class FriendChestView : Component
{
    /// <summary>
    /// Used both for the rectangle in Create and for the card drawn in Build, so the two stay
    /// equal. The child positions in Build are fixed numbers and do not follow a change made here.
    /// </summary>
    public static readonly Vector2 Size = new(940, 200);

    /// <summary>"on" while the chest can be bought.</summary>
    public StateSwitch? ReadyToClaim { get; set; }

    public ProgressBar? ProgressBar { get; set; }

    public AssetBundleImage? CoinsIcon { get; set; }

    public AmountDisplayer? CurrentCoinsAmount { get; set; }

    public AmountDisplayer? RequiredCoinsAmount { get; set; }

    public AssetBundleImage? RewardIcon { get; set; }

    public Button? RewardButton { get; set; }

    /// <summary>Builds the chest at the bottom of <paramref name="parent"/>.</summary>
    public static FriendChestView Create(Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        // The vertical offset is half the height, 200 / 2 = 100, counted from the parent's bottom
        // centre; it follows Size when the height changes.
        RectTransform rect = UiTemplateParts.Rect(parent.SceneObject, "FriendChest", new Vector2(0.5f, 0f),
            new Vector2(0.5f, 0f), Size, new Vector2(0, Size.Y / 2));
        Build(rect.SceneObject);
        // Build has just added the component to this same object, which is why the result is taken
        // as not null.
        return rect.SceneObject.GetComponent<FriendChestView>()!;
    }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        FriendsTabsParts.Card(root, Size, "chest_panel");
        var view = root.AddComponent<FriendChestView>();
        ProfileParts.Translated(root, "Title", "friends_tabs_chest_title", UiKit.TextSize.Subtitle,
            new Vector2(560, 60), new Vector2(-140, 56), alignment: TextAnchor.MiddleLeft, style: FontStyles.Bold);
        view.ProgressBar = Bar(root, new Vector2(560, 40), new Vector2(-140, -10));
        view.CoinsIcon = ProfileParts.Picture(root, "CoinsIcon", new Vector2(56, 56), new Vector2(-390, -62));
        view.CurrentCoinsAmount = FriendsTabsParts.Amount(root, "CurrentCoinsAmount", "{0}", UiKit.TextSize.Body,
            new Vector2(200, 50), new Vector2(-250, -62), color: UiKit.Palette.Accent);
        // Stands midway between the two amounts: their x positions are -250 and -30, and the slash
        // is at -140, 110 from each. Move the three together.
        ProfileParts.Text(root, "Slash", "/", UiKit.TextSize.Body, new Vector2(30, 50), new Vector2(-140, -62));
        view.RequiredCoinsAmount = FriendsTabsParts.Amount(root, "RequiredCoinsAmount", "{0}", UiKit.TextSize.Body,
            new Vector2(200, 50), new Vector2(-30, -62));

        // The button's own text stays empty because the wording comes from the two plates built
        // below, one for each state.
        view.RewardButton = UiTemplateParts.KitButton(root, "RewardButton", "", UiKit.Palette.Surface,
            new Vector2(240, 180), new Vector2(-135, 0), new Vector2(1, 0.5f));
        view.RewardIcon = ProfileParts.Picture(view.RewardButton.SceneObject, "RewardIcon", new Vector2(170, 150),
            new Vector2(0, 8));
        // The picture lies over the button, so it is taken out of hit testing and leaves the tap
        // to the button's own graphic; both plates below do the same.
        view.RewardIcon.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        Image glow = UiTemplateParts.Panel(view.RewardButton.SceneObject, "Ready", UiKit.Palette.Accent,
            new Vector2(220, 46), new Vector2(0, -62));
        glow.RaycastTarget = false;
        ProfileParts.Translated(glow.SceneObject, "Text", "friends_tabs_chest_open", UiKit.TextSize.Caption,
            new Vector2(210, 40), Vector2.Zero, style: FontStyles.Bold);
        // Has the same size and position as the "Ready" plate, so the two would cover each other
        // if both were shown.
        Image locked = UiTemplateParts.Panel(view.RewardButton.SceneObject, "Preview", UiKit.Palette.Info,
            new Vector2(220, 46), new Vector2(0, -62));
        locked.RaycastTarget = false;
        ProfileParts.Translated(locked.SceneObject, "Text", "friends_tabs_chest_preview", UiKit.TextSize.Caption,
            new Vector2(210, 40), Vector2.Zero, style: FontStyles.Bold);
        // The plate for "on" goes first and the one for "off" second; swapping them would offer to
        // open a chest that can only be previewed.
        view.ReadyToClaim = ProfileParts.OnOff(root, "ReadyToClaim", glow.SceneObject, locked.SceneObject);
    }

    /// <summary>A filled bar of the kit.</summary>
    internal static ProgressBar Bar(SceneObject parent, Vector2 size, Vector2 position, string name = "ProgressBar")
    {
        Image track = UiTemplateParts.Panel(parent, name, UiKit.Palette.Surface, size, position);
        // Size and position are zero because Stretch, called next, makes the fill follow the
        // track, whatever size the caller chose.
        Image fill = UiTemplateParts.Panel(track.SceneObject, "Fill", UiKit.Palette.Accent, Vector2.Zero, Vector2.Zero);
        fill.RectTransform.Stretch();
        // The progress bar works through the image's fill amount, which has an effect only on an
        // image of the Filled type.
        fill.Type = ImageType.Filled;
        var bar = track.SceneObject.AddComponent<ImageFillProgressBar>();
        bar.Target = fill;
        return bar;
    }
}
