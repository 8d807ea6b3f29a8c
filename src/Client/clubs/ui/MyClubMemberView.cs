/*
 * Builds a member's row: the shared member view on the left, a gear button on the right and a
 * panel of role actions that covers part of the row when opened. Build creates the parts on the
 * given root and stores them for MyClubMemberPresenter, which binds the buttons and drives the
 * switches. Two levels of switches decide what is seen: DuringModify shows the whole panel, and
 * the Allow switches show single buttons, of which four are inside it.
 */
using System.Numerics;
using Assets;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;

namespace Clubs.Ui;

/// <summary>A member's row in the members window: the member row and a modify panel with the four role actions.</summary>
[Spawnable(TemplatePath)]
public sealed class MyClubMemberView : Component
{
    public const string TemplatePath = "Gui/Clubs/MyClubMemberView";
    public const float Width = 960f;
    /// <summary>
    /// Leaves 5 of the card visible above and below the member view, which is centred in it.
    /// </summary>
    public const float Height = ClubMemberView.Height + 10f;

    public ClubMemberView? Player { get; set; }

    public StateSwitch? AllowModify { get; set; }

    public StateSwitch? DuringModify { get; set; }

    public Button? ModifyButton { get; set; }

    public StateSwitch? AllowPromote { get; set; }

    public Button? PromoteButton { get; set; }

    public StateSwitch? AllowTransferLeadership { get; set; }

    public Button? TransferLeadershipButton { get; set; }

    public StateSwitch? AllowDemote { get; set; }

    public Button? DemoteButton { get; set; }

    public StateSwitch? AllowRemove { get; set; }

    public Button? RemoveButton { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        RectTransform rect = root.GetComponent<RectTransform>() ?? root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(Width, Height);
        var view = root.AddComponent<MyClubMemberView>();
        Image back = UiTemplateParts.KitCard(root, UiKit.Palette.Surface);
        back.RaycastTarget = false;
        // The member view takes 960 - 120 = 840 of the width. Its centre is 420 from the left
        // edge, so it spans 0 to 840 and leaves a strip of 120 for the modify button.
        RectTransform row = UiTemplateParts.Rect(root, "Player", new Vector2(0, 0.5f), new Vector2(0, 0.5f),
            new Vector2(Width - 120, ClubMemberView.Height), new Vector2((Width - 120) / 2, 0));
        view.Player = ClubMemberView.Build(row.SceneObject, Width - 120);
        // 96 wide and centred 60 from the right edge, so it spans 852 to 948, in the middle of the
        // strip the member view leaves free.
        view.ModifyButton = UiTemplateParts.KitButton(root, "ModifyButton", "", UiKit.Palette.SurfaceRaised,
            new Vector2(96, 96), new Vector2(-60, 0), new Vector2(1, 0.5f));
        LobbyIcons.Show(view.ModifyButton.GetComponent<Image>()!, LobbyIcons.Gear);
        view.AllowModify = ProfileParts.OnOff(root, "AllowModify", view.ModifyButton.SceneObject);

        // The panel lies over the row's right side, under the modify button.
        Image panel = UiTemplateParts.KitPanel(root, "ModifyPanel", new Vector2(620, Height - 16),
            new Vector2(-430, 0), UiKit.Palette.Background, new Vector2(1, 0.5f), UiKit.CardSprite);
        // The panel is 620 wide and centred 430 from the right edge, at 530, so it spans 220 to
        // 840 and ends where the button's strip begins. Widening it means moving its centre left
        // by half the difference.
        SceneObject p = panel.SceneObject;
        // The four buttons are 140 wide with centres 150 apart, which leaves gaps of 10. The outer
        // edges are at 225 + 70 = 295 from the middle, inside the panel's half width of 310. The
        // places are fixed, so a hidden button leaves its space empty.
        view.PromoteButton = Action(p, "PromoteButton", "club_promote", UiKit.Palette.Primary, -225);
        view.TransferLeadershipButton = Action(p, "TransferLeadershipButton", "club_transfer_leadership",
            UiKit.Palette.Accent, -75);
        view.DemoteButton = Action(p, "DemoteButton", "club_demote", UiKit.Palette.Info, 75);
        view.RemoveButton = Action(p, "RemoveButton", "club_remove", UiKit.Palette.Danger, 225);
        view.AllowPromote = ProfileParts.OnOff(p, "AllowPromote", view.PromoteButton.SceneObject);
        view.AllowTransferLeadership = ProfileParts.OnOff(p, "AllowTransferLeadership",
            view.TransferLeadershipButton.SceneObject);
        view.AllowDemote = ProfileParts.OnOff(p, "AllowDemote", view.DemoteButton.SceneObject);
        view.AllowRemove = ProfileParts.OnOff(p, "AllowRemove", view.RemoveButton.SceneObject);
        view.DuringModify = ProfileParts.OnOff(root, "DuringModify", p);
        // The panel was added after the button and would otherwise lie above it; as the last
        // sibling the button stays on top.
        view.ModifyButton.SceneObject.Transform.SetAsLastSibling();
    }

    // One line, shrunk to fit: a caption of two words wrapped out of the button's face.
    private static Button Action(SceneObject panel, string name, string id, Engine.Mathematics.Color color, float x)
    {
        Button button = ClubParts.Button(panel, name, id, color, new Vector2(140, 96), new Vector2(x, 0));
        // The search includes inactive children. It relies on ClubParts.Button putting a TextLabel
        // under the button, as a missing one would throw here.
        button.GetComponentInChildren<TextLabel>(true)!.Ellipsis = true;
        return button;
    }
}
