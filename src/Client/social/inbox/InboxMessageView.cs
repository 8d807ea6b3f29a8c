/*
 * Builds the object tree of one inbox row in code and keeps references to the parts that
 * InboxMessagePresenter fills. Build creates each part under the row's root, then ties the
 * optional ones to state switches, so the presenter shows or hides them by state without touching
 * the objects. InboxWindow passes Build both to its list and to its hidden row template. Nothing
 * here depends on a particular message: texts that vary start empty, and only the claim captions
 * are fixed.
 */
using System.Numerics;
using Assets.Components;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;
using Ui.Widgets;

namespace Social.Inbox;

/// <summary>One inbox row: banner, title, text, time left, reward, the action and the claim buttons.</summary>
public sealed class InboxMessageView : Component
{
    public AssetBundleImage? Image { get; set; }

    public Localizer? Title { get; set; }

    public Localizer? Description { get; set; }

    public Ui.Widgets.Timer? Timer { get; set; }

    public RewardsList? RewardsList { get; set; }

    public Button? ActionButton { get; set; }

    public Button? ClaimButton { get; set; }

    public Localizer? ButtonText { get; set; }

    /// <summary>"on" for a message unseen when the row was presented.</summary>
    public StateSwitch? IsUnread { get; set; }

    public StateSwitch? HasAction { get; set; }

    public StateSwitch? HasReward { get; set; }

    public StateSwitch? HasImage { get; set; }

    public StateSwitch? IsClaimed { get; set; }

    public StateSwitch? IsReadyToClaim { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        RectTransform rect = root.GetOrAddComponent<RectTransform>();
        // Both anchors lie on the parent's top edge, from its left end to its right. A width delta
        // of 0 therefore means the parent's full width, while the height is the fixed RowHeight.
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(1, 1);
        rect.SizeDelta = new Vector2(0, InboxWindow.RowHeight);
        Image back = root.AddComponent<Image>();
        back.Color = UiKit.Palette.Surface;
        back.Sprite = UiKit.Sprite(UiKit.CardSprite);
        back.Type = ImageType.Sliced;
        InboxWindow.Art(back, "row");
        var view = root.AddComponent<InboxMessageView>();
        view.SceneObject.AddComponent<Code.Updatable.ComponentExecutionLock>();

        Image dot = UiTemplateParts.Panel(root, "Unread", UiKit.Palette.Danger, new Vector2(30, 30), new Vector2(30, -30),
            new Vector2(0, 1));
        dot.Sprite = UiKit.Sprite(UiKit.CircleSprite);
        // The dot is decoration and must not catch clicks meant for the row.
        dot.RaycastTarget = false;
        view.IsUnread = ProfileParts.OnOff(root, "IsUnread", dot.SceneObject);

        view.Image = ProfileParts.Picture(root, "Banner", new Vector2(300, 150), new Vector2(175, -100),
            new Vector2(0, 1));
        view.HasImage = ProfileParts.OnOff(root, "HasImage", view.Image.SceneObject);

        view.Title = ProfileParts.Translated(root, "Title", "", UiKit.TextSize.Title, new Vector2(560, 60),
            new Vector2(-40, -50), new Vector2(1, 1), TextAnchor.MiddleLeft, style: FontStyles.Bold);
        // The pivot is set on the localizer's parent, the rect that carries the placement. With
        // the pivot on the right edge, the offset of -40 places that edge 40 units inside the row,
        // so a 560 wide title runs from 600 to 40 units left of the row's right side.
        view.Title.SceneObject.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!.Pivot = new Vector2(1, 0.5f);
        view.Description = ProfileParts.Translated(root, "Description", "", UiKit.TextSize.Body, new Vector2(560, 110),
            new Vector2(-40, -140), new Vector2(1, 1), TextAnchor.UpperLeft, UiKit.Palette.InkMuted);
        view.Description.SceneObject.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!.Pivot =
            new Vector2(1, 0.5f);

        TextLabel timer = ProfileParts.Text(root, "Timer", "", UiKit.TextSize.Caption, new Vector2(300, 40),
            new Vector2(175, -200), new Vector2(0, 1), color: UiKit.Palette.Accent);
        // The timer writes into the label on the same object; the presenter only gives it the end
        // time.
        view.Timer = timer.SceneObject.AddComponent<Ui.Widgets.Timer>();
        view.Timer.Label = timer;
        view.Timer.TimeFormat = TimeFormat.ShowSeconds;

        view.RewardsList = RewardsList.CreateRow(root, "Reward", new Vector2(0.02f, 0.04f), new Vector2(0.45f, 0.44f));
        view.HasReward = ProfileParts.OnOff(root, "HasReward", view.RewardsList.SceneObject);

        view.ActionButton = UiTemplateParts.KitButton(root, "Action", "", UiKit.Palette.Info, new Vector2(260, 90),
            new Vector2(-330, 60), new Vector2(1, 0));
        // The button is made with an empty caption, and the localizer added to its "Caption" child
        // lets the presenter set a text per message. The name must match the child KitButton
        // creates, as the lookup is not checked for null.
        view.ButtonText = view.ActionButton.SceneObject.Transform.Find("Caption")!.SceneObject
            .AddComponent<Localizer>();
        view.HasAction = ProfileParts.OnOff(root, "HasAction", view.ActionButton.SceneObject);

        view.ClaimButton = UiTemplateParts.KitButton(root, "Claim", "", UiKit.Palette.Primary, new Vector2(240, 90),
            new Vector2(-140, 60), new Vector2(1, 0));
        view.ClaimButton.SceneObject.Transform.Find("Caption")!.SceneObject.AddComponent<Localizer>()
            .SetText("inbox_claim");
        // The claim button and the "claimed" label below have the same size and place. They can
        // share it because the presenter shows the button only while the message is unclaimed and
        // the label only once it is claimed.
        view.IsReadyToClaim = ProfileParts.OnOff(root, "IsReadyToClaim", view.ClaimButton.SceneObject);
        TextLabel claimed = ProfileParts.Text(root, "Claimed", "", UiKit.TextSize.Subtitle, new Vector2(240, 90),
            new Vector2(-140, 60), new Vector2(1, 0), color: UiKit.Palette.InkMuted, style: FontStyles.Bold);
        claimed.SceneObject.AddComponent<Localizer>().SetText("inbox_claimed");
        // The switch takes the label's parent, so the whole holder is shown or hidden and not just
        // the text in it.
        view.IsClaimed = ProfileParts.OnOff(root, "IsClaimed", claimed.Transform.Parent!.SceneObject);
    }
}
