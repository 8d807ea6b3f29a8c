/*
 * Builds a row of five contest buttons and the switch that decides which of them are active. Build
 * adds the view to the root, creates the buttons as its children and hands them in row order to
 * LayoutSwitch, which turns the Layouts table into one state per key and one activity parameter
 * per button. Table and buttons are linked by position alone, so the row array and the columns of
 * Layouts must keep the same order. The build leaves the buttons inactive, so a state of
 * LayoutState has to be applied to show any.
 */
using System.Numerics;
using Assets;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;
using Ui.Kit;

namespace Events.Contests.Hub;

/// <summary>
/// The row of contest actions: enter and replay with their fees, play the next location, later and continue.
/// <see cref="LayoutState"/> shows the buttons of one of the eight layouts, centred in a row.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class ContestButtonsView : DisposableView
{
    public const string TemplatePath = "Gui/Contests/ContestButtonsView";

    public const string EnterTextId = "contest_hub_enter_button";
    public const string ReplayTextId = "contest_hub_replay_button";
    public const string PlayLaterTextId = "contest_hub_play_later_button";
    public const string ContinueTextId = "contest_hub_continue_button";

    /// <summary>
    /// No layout shows more than two buttons, and two of 400 with the 36 gap take 836, so the row
    /// fits the 960 width; a layout with three would need 1272.
    /// </summary>
    public static readonly Vector2 Size = new(960, 190);

    private static readonly Vector2 ButtonSize = new(400, 170);

    public Ui.Motion.StateSwitch? LayoutState { get; set; }

    public ContestPriceButtonView? EnterContest { get; set; }

    public ContestPriceButtonView? ReplayContest { get; set; }

    public Button? PlayNextLocationButton { get; set; }

    public Button? PlayLaterButton { get; set; }

    public Button? ContinueButton { get; set; }

    public Localizer? PlayNextLocationButtonLocalizer { get; set; }

    /// <summary>Which buttons each layout shows, in row order: enter, replay, later, play next, continue.</summary>
    public static IReadOnlyDictionary<string, bool[]> Layouts { get; } = new Dictionary<string, bool[]>
    {
        [ContestButtonsPresenter.EnterContestState] = [true, false, false, false, false],
        [ContestButtonsPresenter.PlayNextAndReplayState] = [false, true, false, true, false],
        [ContestButtonsPresenter.PlayNextOnlyState] = [false, false, false, true, false],
        [ContestButtonsPresenter.ReplayOnlyState] = [false, true, false, false, false],
        [ContestButtonsPresenter.NoActionsState] = [false, false, false, false, false],
        [ContestButtonsPresenter.ContinueState] = [false, false, false, false, true],
        [ContestButtonsPresenter.PlayNextAndLocationState] = [false, false, true, true, false],
        [ContestButtonsPresenter.LaterState] = [false, false, true, false, false],
    };

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        RectTransform rect = root.GetComponent<RectTransform>() ?? root.AddComponent<RectTransform>();
        rect.SizeDelta = Size;
        var view = root.AddComponent<ContestButtonsView>();
        // On one foot line: the fee buttons' captions stand above them, beside the plain buttons.
        UiTemplateParts.SizedStack<HorizontalLayoutGroup>(root, TextAnchor.LowerCenter, 36f);

        view.EnterContest = ContestPriceButtonView.Build(root, "EnterContest", EnterTextId, ButtonSize, Vector2.Zero);
        view.ReplayContest = ContestPriceButtonView.Build(root, "ReplayContest", ReplayTextId, ButtonSize,
            Vector2.Zero);
        view.PlayLaterButton = Plain(root, "PlayLater", PlayLaterTextId, UiKit.Palette.Surface,
            ContestHubArt.ButtonLater);
        view.PlayNextLocationButton = Plain(root, "PlayNextLocation", string.Empty, UiKit.Palette.Primary,
            ContestHubArt.ButtonPlay);
        view.PlayNextLocationButtonLocalizer =
            view.PlayNextLocationButton.SceneObject.GetComponentInChildren<Localizer>(includeInactive: true);
        view.ContinueButton = Plain(root, "Continue", ContinueTextId, UiKit.Palette.Primary, ContestHubArt.ButtonPlay);

        // Keep this order equal to the columns of Layouts: index 3, for instance, is the play next
        // button both there and here.
        SceneObject[] row =
        [
            view.EnterContest.SceneObject, view.ReplayContest.SceneObject, view.PlayLaterButton.SceneObject,
            view.PlayNextLocationButton.SceneObject, view.ContinueButton.SceneObject,
        ];
        view.LayoutState = LayoutSwitch(root, row);
    }

    private static Button Plain(SceneObject root, string name, string captionId, Engine.Mathematics.Color tint,
        string art)
    {
        // 52 lower than a fee button, so 170 becomes 118; the row's lower alignment then puts both
        // kinds on one foot line.
        Button button = UiTemplateParts.KitButton(root, name, "", tint, new Vector2(ButtonSize.X, ButtonSize.Y - 52),
            Vector2.Zero);
        if (button.SceneObject.GetComponent<Image>() is { } image)
        {
            // The tint given to KitButton shows until the picture has loaded, when Show turns the
            // image white so that the art keeps its own colours.
            ContestHubArt.Show(image, art);
        }

        UiTemplateParts.TranslatedCaption(button, captionId);
        return button;
    }

    // One state per layout; each button's activity follows the layout's row.
    private static Ui.Motion.StateSwitch LayoutSwitch(SceneObject root, SceneObject[] row)
    {
        var layout = root.CreateChild("LayoutState").AddComponent<Ui.Motion.StateSwitch>();
        Ui.Toolkit.StateSwitchProModifier modifier = layout.Modifier;
        // Taken once, so that a name's index here is both its place in the AddState order and the
        // state id used below.
        string[] states = [.. Layouts.Keys];
        foreach (string state in states)
        {
            modifier.AddState(state);
        }

        for (int i = 0; i < row.Length; i++)
        {
            // CreateParameter refers to its target by index, so the target has to be added first
            // and in row order.
            modifier.AddTarget(row[i].Name, row[i]);
            Ui.Toolkit.StateSwitches.IParameterModifier<bool> active =
                modifier.CreateParameter<Ui.Toolkit.StateSwitches.SceneObjectActivityParameter, bool>(i);
            active.SetDefaultValue(false);
            for (int s = 0; s < states.Length; s++)
            {
                // State s, button i: PlayNextAndLocationState has true at 2 and 3, so it activates
                // play later and play next and turns the other three off.
                active.SetValueForStateId(s, Layouts[states[s]][i]);
            }

            row[i].SetActive(false);
        }

        return layout;
    }
}
