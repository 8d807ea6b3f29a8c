/*
 * Builds the row of one tour in code and exposes its parts for a presenter to fill and switch.
 * Build lays the scaled tour card on the left and a side area on the right, where a stage switch
 * chooses between the qualification line and the knockout block with match and caption. The
 * unavailable veil, the selection mark and finally a transparent tap panel follow, and this order
 * puts the tap area on top. The parts are nullable properties because they are assigned during
 * Build, after the component has been added.
 */
using Content.Model;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Gameplay.Weapons;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using StateSwitch = Ui.Motion.StateSwitch;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Tournament.Presentation.Hunt;

/// <summary>
/// One tour of the hunt preparation: the tour card and, in the knockout, the club's match there with the own duel's
/// state; shaded while the tour cannot be played, marked once chosen. The whole row is its select button.
/// </summary>
public sealed class WorldDominationTourSelectionView : Component
{
    /// <summary>
    /// These strings are switch states and also the endings of object names and text ids, so
    /// changing one changes the localized text that is looked up.
    /// </summary>
    public const string CanContributeLater = "can_contribute_later";
    public const string Locked = "locked";
    public const string Win = "win";
    public const string PlayDuelOpponentPlayed = "play_duel_opponent_played";
    public const string PlayDuel = "play_duel";
    public const string Waiting = "waiting";
    public const string Drawn = "drawn";
    public const string Loss = "loss";

    /// <summary>
    /// Build makes one caption for each entry, so a state missing here has nothing to show.
    /// "drawn", for instance, yields the object State_drawn with the text wd_hunt_prep_tour_drawn.
    /// </summary>
    public static readonly string[] KnockoutStates =
        [CanContributeLater, Locked, Win, PlayDuelOpponentPlayed, PlayDuel, Waiting, Drawn, Loss];

    public static readonly Vector2 Size = new(HuntPreparationTemplates.RowWidth, 330);

    /// <summary>
    /// Both embedded views are built at their full size and shrunk through the transform, so the
    /// layout in Build has to multiply the tour's width by this scale itself.
    /// </summary>
    private const float TourScale = 0.55f;
    private const float MatchScale = 0.56f;

    public WorldDominationTourView? Tour { get; set; }

    public StateSwitch? IsSelected { get; set; }

    public StateSwitch? IsAvailable { get; set; }

    /// <summary>"qualification" or "knockout".</summary>
    public StateSwitch? Stage { get; set; }

    public Button? SelectButton { get; set; }

    public WorldDominationClubMatchView? Match { get; set; }

    public StateSwitch? KnockoutTourState { get; set; }

    public static void Build(SceneObject row)
    {
        ArgumentNullException.ThrowIfNull(row);
        RectTransform rect = row.GetOrAddComponent<RectTransform>();
        rect.SizeDelta = Size;
        Image back = UiTemplateParts.KitPanel(row, "Back", Size, Vector2.Zero, UiKit.Palette.SurfaceRaised,
            sprite: UiKit.CardSprite);
        // Decorative images give up raycasts so that the tap panel added last is the one that
        // receives them.
        back.RaycastTarget = false;
        var view = row.AddComponent<WorldDominationTourSelectionView>();

        // The tour card on the left; its own tap is the row's here.
        RectTransform tourHost = UiTemplateParts.Rect(row, "Tour", new Vector2(0, 0.5f), new Vector2(0, 0.5f),
            WorldDominationTourView.Size, new Vector2(20 + (WorldDominationTourView.Size.X * TourScale / 2), 0));
        // The host keeps its unscaled size and only the transform shrinks, which is why its x
        // offset above uses half of the scaled width: a card 600 wide takes 330 and is centred at
        // 20 + 165 = 185.
        tourHost.Transform.LocalScale = new Vector3(TourScale, TourScale, 1f);
        view.Tour = WorldDominationTourView.Build(tourHost.SceneObject, withTopClubs: false);
        // With the reference cleared, code that works through the card's view finds no details
        // button to wire.
        view.Tour.OpenArenaDetailsWindowButton = null;

        // Right of it: a line on the qualification, the match and the own duel's state in the knockout.
        float rightX = 20 + (WorldDominationTourView.Size.X * TourScale) + 20;
        float rightWidth = Size.X - rightX - 20;
        SceneObject side = UiTemplateParts.Rect(row, "Side", new Vector2(0, 0.5f), new Vector2(0, 0.5f),
            new Vector2(rightWidth, Size.Y - 20), new Vector2(rightX + (rightWidth / 2), 0)).SceneObject;
        Localizer qualification = ProfileParts.Translated(side, "QualificationHint", "wd_hunt_prep_tour_qualification",
            UiKit.TextSize.Body, new Vector2(rightWidth, 200), Vector2.Zero, color: UiKit.Palette.InkMuted);
        SceneObject knockout = UiTemplateParts.Rect(side, "Knockout", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(rightWidth, Size.Y - 20), Vector2.Zero).SceneObject;
        RectTransform matchHost = UiTemplateParts.Rect(knockout, "MatchHost", new Vector2(0.5f, 0.5f),
            new Vector2(0.5f, 0.5f), WorldDominationClubMatchView.Size, new Vector2(0, 36));
        matchHost.Transform.LocalScale = new Vector3(MatchScale, MatchScale, 1f);
        view.Match = WorldDominationClubMatchView.Build(matchHost.SceneObject, System.Numerics.Vector2.Zero);
        // Cleared for the same reason as the card's button: the tap belongs to the row.
        view.Match.GoButton = null;
        // The captions share one spot, 30 above the bottom edge (y = -165 + 30 = -135), and the
        // switch picks one of them. It is given the localizer's parent object, not the localizer's
        // own.
        view.KnockoutTourState = ProfileParts.Switch(knockout, "KnockoutTourState", [.. KnockoutStates.Select(state =>
            (state, (SceneObject?)ProfileParts.Translated(knockout, "State_" + state, "wd_hunt_prep_tour_" + state,
                UiKit.TextSize.Caption, new Vector2(rightWidth, 40), new Vector2(0, -(Size.Y / 2) + 30),
                color: UiKit.Palette.Accent, style: FontStyles.Bold).Transform.Parent!.SceneObject))]);
        // The state names are the enum members in lower case, so renaming a member changes them
        // too.
        view.Stage = ProfileParts.Switch(row, "Stage",
            (nameof(WorldDominationStage.QUALIFICATION).ToLowerInvariant(),
                qualification.Transform.Parent!.SceneObject),
            (nameof(WorldDominationStage.KNOCKOUT).ToLowerInvariant(), knockout));

        Image veil = UiTemplateParts.KitPanel(row, "Unavailable", Size, Vector2.Zero, new Color(0f, 0f, 0f, 0.55f),
            sprite: UiKit.CardSprite);
        veil.RaycastTarget = false;
        // The veil is passed as the off object, with nothing for on, so it covers the row only
        // while the tour is unavailable.
        view.IsAvailable = ProfileParts.OnOff(row, "IsAvailable", null, veil.SceneObject);
        Image mark = UiTemplateParts.KitPanel(row, "Selected", new Vector2(14, Size.Y - 40), new Vector2(10, 0),
            UiKit.Palette.Accent, new Vector2(0, 0.5f), UiKit.PanelSprite);
        mark.RaycastTarget = false;
        // The reverse of the veil: the mark is the on object and there is nothing for off.
        view.IsSelected = ProfileParts.OnOff(row, "IsSelected", mark.SceneObject);

        // Over everything, so a tap anywhere on the row chooses the tour.
        Image tap = UiTemplateParts.Panel(row, "SelectButton", new Color(0f, 0f, 0f, 0f), Size, Vector2.Zero);
        view.SelectButton = tap.SceneObject.AddComponent<Button>();
    }
}
