/*
 * Describes and builds the cell for one tour in a member's row. Build puts the tour picture above
 * two captions that share one spot, and the Unlocked switch decides which of them is seen.
 */
using System.Numerics;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Social.Tours;
using Ui.Framework;
using Ui.Kit;

namespace Clubs.Race.Hub;

/// <summary>One tour of one member: the tour and whether the member has unlocked it.</summary>
public sealed class ClubRacePlayerTourView : Component
{
    public static readonly Vector2 Size = new(120, 140);

    public TourView? Tour { get; set; }

    public global::Ui.Motion.StateSwitch? Unlocked { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.GetOrAddComponent<RectTransform>().SizeDelta = Size;
        var view = root.AddComponent<ClubRacePlayerTourView>();
        // In a cell 140 high, running from -70 to 70, the picture covers -25 to 65 and the
        // captions -70 to -30, so they don't overlap.
        view.Tour = ClubRaceHubParts.Tour(ClubParts.Child(root, "Tour", new Vector2(120, 90), new Vector2(0, 20))
            .SceneObject, new Vector2(120, 90));
        Localizer open = ClubParts.Caption(root, "Open", "club_race_hub_tour_unlocked", UiKit.TextSize.Caption,
            new Vector2(120, 40), new Vector2(0, -50), color: UiKit.Palette.Accent);
        Localizer locked = ClubParts.Caption(root, "Locked", "club_race_hub_tour_locked", UiKit.TextSize.Caption,
            new Vector2(120, 40), new Vector2(0, -50));
        view.Unlocked = ProfileParts.OnOff(root, "Unlocked", open.SceneObject, locked.SceneObject);
    }
}
