/*
 * Wraps the club slot in a row that a layout column can size. Build is used both for the list's
 * rows and for the window's hidden row template. It gives root, layout element and slot the same
 * size, taken from the slot view, so the row follows any change made there.
 */
using Engine.Objects;
using Engine.UI;
using Lobby;
using QEL.ViewContainers;
using Ui.Framework;
using StateSwitch = Ui.Motion.StateSwitch;

namespace Tournament.Presentation.Ranking;

/// <summary>One row of a final result: the club's slot and the place's own look.</summary>
public sealed class WorldDominationFinalResultClubView : Component
{
    public WorldDominationFinalResultClubSlotView? Slot { get; set; }

    /// <summary>"1", "2", "3" or "off".</summary>
    public StateSwitch? PlaceStateSwitch { get; set; }

    /// <summary>The club's members; the result's presenters leave it empty.</summary>
    public ViewContainer? Players { get; set; }

    public WorldDominationFinalResultPlayerView? PlayerPrefab { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.GetOrAddComponent<RectTransform>().SizeDelta = WorldDominationFinalResultClubSlotView.Size;
        // The column reads the preferred size, not SizeDelta, when it places rows by their layout
        // elements.
        var layout = root.AddComponent<LayoutElement>();
        (layout.PreferredWidth, layout.PreferredHeight) = (WorldDominationFinalResultClubSlotView.Size.X,
            WorldDominationFinalResultClubSlotView.Size.Y);
        var view = root.AddComponent<WorldDominationFinalResultClubView>();
        SceneObject slot = UiTemplateParts.Rect(root, "Slot", new System.Numerics.Vector2(0.5f, 0.5f),
            new System.Numerics.Vector2(0.5f, 0.5f), WorldDominationFinalResultClubSlotView.Size,
            System.Numerics.Vector2.Zero).SceneObject;
        view.Slot = WorldDominationFinalResultClubSlotView.Build(slot);
        // The places have no objects attached, so this switch itself shows or hides nothing; the
        // visible badge belongs to the slot's own switch. The names still have to exist, because
        // the row presenter selects one by rank.
        view.PlaceStateSwitch = ProfileParts.Switch(root, "PlaceStateSwitch", ("1", null), ("2", null), ("3", null),
            (StateSwitch.OFF, null));
    }
}
