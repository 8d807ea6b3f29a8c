/*
 * Builds a point as two circles of the same size in the same place, and a switch that shows one of
 * them. The presenter only changes the switch.
 */
using System.Numerics;
using Assets;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;

namespace Clubs.Race.Ui;

/// <summary>One action point: a hunt the player may still play for the race in this entry period.</summary>
[Spawnable(TemplatePath)]
public sealed class ClubRaceActionPointView : Component
{
    public const string TemplatePath = "Gui/Clubs/Race/ClubRaceActionPointView";
    /// <summary>
    /// Also the default height of the row in ClubRaceActionPointsView, so a change here resizes
    /// both.
    /// </summary>
    public const float Size = 56f;

    public StateSwitch? IsAvailable { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.GetOrAddComponent<RectTransform>().SizeDelta = new Vector2(Size, Size);
        var view = root.AddComponent<ClubRaceActionPointView>();
        Image spent = UiTemplateParts.Panel(root, "Spent", UiKit.Palette.Disabled, new Vector2(Size, Size), Vector2.Zero);
        spent.Sprite = UiKit.Sprite(UiKit.CircleSprite);
        Image available = UiTemplateParts.Panel(root, "Available", UiKit.Palette.Accent, new Vector2(Size, Size),
            Vector2.Zero);
        available.Sprite = UiKit.Sprite(UiKit.CircleSprite);
        // ON shows the accent circle and OFF the disabled-coloured one; each state needs its own
        // object, or the point would vanish in that state.
        view.IsAvailable = ClubParts.Names(root, "IsAvailable", (StateSwitch.ON, available.SceneObject),
            (StateSwitch.OFF, spent.SceneObject));
    }
}
