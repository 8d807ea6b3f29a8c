/*
 * Builds the template for a row of badge slots, with a plus hint for editing. Build creates the
 * slots through BadgeThumbnailView.Create and stores them left to right in BadgeSlots, where index
 * 0 stands for position 1. A presenter later fills the slots and sets the IsEditable switch.
 */
using System.Numerics;
using Assets;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;

namespace Vanity;

/// <summary>The badge row of a profile: numbered slots from 1.</summary>
[Spawnable(TemplatePath)]
public sealed class PlayerBadgesView : Component
{
    public const string TemplatePath = "PlayerBadgesView";
    public const int SlotCount = 3;

    public Ui.Motion.StateSwitch? IsEditable { get; set; }

    public BadgeThumbnailView[] BadgeSlots { get; set; } = [];

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        RectTransform rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(760, 220);
        var view = root.AddComponent<PlayerBadgesView>();
        var slots = new BadgeThumbnailView[SlotCount];
        for (int i = 0; i < SlotCount; i++)
        {
            SceneObject slot = root.CreateChild("Slot" + (i + 1));
            slots[i] = BadgeThumbnailView.Create(slot, new Vector2(190, 190));
            // Multiplying i - 1 by 250 centres the row only while SlotCount is 3; the outer slots
            // then reach 345 units from the middle, within the half width of 380.
            slot.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2((i - 1) * 250, 0);
        }

        view.BadgeSlots = slots;
        TextLabel hint = UiTemplateParts.KitLabel(root, "EditHint", "+", UiKit.TextSize.Body, UiKit.Palette.Accent);
        hint.RectTransform.SetLayout(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(60, 60),
            Vector3.Zero);
        view.IsEditable = ProfileParts.OnOff(root, "IsEditable", hint.SceneObject);
    }
}
