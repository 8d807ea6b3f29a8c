/*
 * Builds the row for one join request in code: a card with the applicant on the left and, on the
 * right, either the two buttons or a caption saying the request is inactive. Build adds the
 * component and fills its properties, which the row's presenter then binds.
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

/// <summary>One join request: the applicant and the approve and decline buttons while it can be acted on.</summary>
[Spawnable(TemplatePath)]
public sealed class MyClubPendingRequestView : Component
{
    public const string TemplatePath = "Gui/Clubs/MyClubPendingRequestView";
    public const float Width = 960f;
    public const float Height = 140f;

    public PlayerInfo? Player { get; set; }

    public Button? ApproveButton { get; set; }

    public Button? DeclineButton { get; set; }

    /// <summary>"on" while the request can still be resolved.</summary>
    public StateSwitch? Active { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        // Reuses a RectTransform the root already has and adds one only when it is missing.
        RectTransform rect = root.GetComponent<RectTransform>() ?? root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(Width, Height);
        var view = root.AddComponent<MyClubPendingRequestView>();
        Image back = UiTemplateParts.KitCard(root, UiKit.Palette.SurfaceRaised);
        // The card is only a background, so it is kept from catching pointer input.
        back.RaycastTarget = false;
        view.Player = PlayerInfo.Create(root, new Vector2(620, Height - 20), new Vector2(320, 0), new Vector2(0, 0.5f));
        // With centred pivots the group covers 10 to 310 units from the right edge, so it starts
        // at 650 of the 960 width, 20 past the applicant's block, which ends at 630. Changing
        // Width shifts this gap.
        RectTransform buttons = UiTemplateParts.Rect(root, "Buttons", new Vector2(1, 0.5f), new Vector2(1, 0.5f),
            new Vector2(300, 100), new Vector2(-160, 0));
        view.ApproveButton = ClubParts.Button(buttons.SceneObject, "ApproveButton", "club_request_approve",
            UiKit.Palette.Primary, new Vector2(140, 96), new Vector2(-75, 0));
        view.DeclineButton = ClubParts.Button(buttons.SceneObject, "DeclineButton", "club_request_decline",
            UiKit.Palette.Danger, new Vector2(140, 96), new Vector2(75, 0));
        // Has the same centre and width as the button group, since only one of them shows at a
        // time. The switch needs the parent of the object Caption returns, not that object itself.
        SceneObject inactive = ClubParts.Caption(root, "Inactive", "club_request_inactive", UiKit.TextSize.Caption,
            new Vector2(300, 96), new Vector2(-160, 0), new Vector2(1, 0.5f), color: UiKit.Palette.InkMuted)
            .SceneObject.Transform.Parent!.SceneObject;
        // Comes last because it needs both alternatives: the buttons for "on", the caption for
        // "off".
        view.Active = ProfileParts.OnOff(root, "Active", buttons.SceneObject, inactive);
    }
}
