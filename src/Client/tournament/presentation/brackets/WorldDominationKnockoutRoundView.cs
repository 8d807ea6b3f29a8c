using Assets;
using Assets.Code.Utils;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Tournament.State;
using Ui.Framework;
using Ui.Kit;
using StateSwitch = Ui.Motion.StateSwitch;
using Vector2 = System.Numerics.Vector2;

namespace Tournament.Presentation.Brackets;

/// <summary>
/// One round of a bracket as a small plate: its name, the bracket's colour, a crown edge for the final, and the
/// selected and result looks. The empty cell at the head of the losers column shows only a faint outline.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class WorldDominationKnockoutRoundView : Component
{
    public const string TemplatePath = "Gui/WorldDomination/WorldDominationKnockoutRoundView";
    public static readonly Vector2 Size = new(180, 84);

    /// <summary>The result states, one per overview result in lower case.</summary>
    public static readonly string[] ResultStates = ["notparticipating", "inprogress", "won", "lost", "future"];

    public Button? Button { get; set; }

    public Localizer? Text { get; set; }

    public StateSwitch? Selected { get; set; }

    public StateSwitch? IsRoundEmpty { get; set; }

    public StateSwitch? Result { get; set; }

    public StateSwitch? Final { get; set; }

    /// <summary>"winners" or "losers".</summary>
    public StateSwitch? Bracket { get; set; }

    public static void Build(SceneObject root) => Build(root, Size);

    public static WorldDominationKnockoutRoundView Build(SceneObject root, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(root);
        RectTransform rect = root.GetComponent<RectTransform>() ?? root.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        var view = root.AddComponent<WorldDominationKnockoutRoundView>();
        SceneObject plates = UiTemplateParts.Rect(root, "Plates", Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero).SceneObject;
        Image winners = Plate(plates, "WinnersPlate", size, WorldDominationArt.Crimson);
        Image losers = Plate(plates, "LosersPlate", size, new Color(0.32f, 0.3f, 0.42f));
        view.Bracket = ProfileParts.Switch(root, "Bracket",
            (nameof(WorldDominationBrackets.WINNERS).ToLowerInvariant(), winners.SceneObject),
            (nameof(WorldDominationBrackets.LOSERS).ToLowerInvariant(), losers.SceneObject));
        view.Button = plates.AddComponent<Button>();

        Image crown = UiTemplateParts.KitPanel(root, "FinalEdge", new Vector2(size.X, 8),
            new Vector2(0, (size.Y / 2) - 4),
            WorldDominationArt.Gold, sprite: UiKit.CardSprite);
        crown.RaycastTarget = false;
        view.Final = ProfileParts.OnOff(root, "Final", crown.SceneObject);

        Image selected = UiTemplateParts.KitPanel(root, "SelectedRim", size + new Vector2(8, 8), Vector2.Zero,
            UiKit.Palette.Accent.WithAlpha(0.9f), sprite: UiKit.CardSprite);
        selected.RaycastTarget = false;
        selected.SceneObject.Transform.SetAsFirstSibling();
        view.Selected = ProfileParts.OnOff(root, "Selected", selected.SceneObject);

        view.Text = ProfileParts.Translated(plates, "Text", "", UiKit.TextSize.Caption, size - new Vector2(16, 24),
            new Vector2(0, 6), color: UiKit.Palette.Ink, style: FontStyles.Bold);
        view.Result = ProfileParts.Switch(root, "Result",
            (ResultStates[0], null),
            (ResultStates[1], Mark(root, "InProgress", UiKit.Palette.Accent, size)),
            (ResultStates[2], Mark(root, "Won", UiKit.Palette.Primary, size)),
            (ResultStates[3], Mark(root, "Lost", UiKit.Palette.Danger, size)),
            (ResultStates[4], Mark(root, "Future", UiKit.Palette.Disabled, size)));

        // The empty cell keeps its place in the column but shows no plate.
        Image outline = UiTemplateParts.KitPanel(root, "EmptyOutline", size, Vector2.Zero,
            UiKit.Palette.InkMuted.WithAlpha(0.18f), sprite: UiKit.CardSprite);
        outline.RaycastTarget = false;
        view.IsRoundEmpty = ProfileParts.OnOff(root, "IsRoundEmpty", outline.SceneObject, plates);
        // A cell starts as a plain round: not selected, no result, not the final.
        view.Selected.ChangeStateImmediately(StateSwitch.OFF);
        view.Result.ChangeStateImmediately(ResultStates[0]);
        view.Final.ChangeStateImmediately(StateSwitch.OFF);
        view.IsRoundEmpty.ChangeStateImmediately(StateSwitch.OFF);
        return view;
    }

    private static Image Plate(SceneObject parent, string name, Vector2 size, Color color)
    {
        Image plate = UiTemplateParts.KitPanel(parent, name, size, Vector2.Zero, color, sprite: UiKit.CardSprite);
        plate.RaycastTarget = true;
        return plate;
    }

    // A strip along the foot of the plate in the result's colour.
    private static SceneObject Mark(SceneObject parent, string name, Color color, Vector2 size)
    {
        Image mark = UiTemplateParts.KitPanel(parent, name, new Vector2(size.X - 24, 8),
            new Vector2(0, -(size.Y / 2) + 12), color, sprite: UiKit.PillSprite);
        mark.RaycastTarget = false;
        return mark.SceneObject;
    }
}
