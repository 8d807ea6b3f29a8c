/*
 * Builds the visual tree of one edit-row item in code and exposes its parts as nullable properties
 * for a presenter to drive. Build nests the icon, lock shade and countdown pill under the card,
 * while the selected panel is the card's sibling. The switches and the shake are wired last
 * because they take those objects as arguments.
 */
using Assets.Code.Utils;
using System.Numerics;
using Assets.Components;
using Clubs.Ui;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using QEL.Motion;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;

namespace Clubs.Lodges.Club.Ui;

/// <summary>One item of the edit panel's row: its icon, the locked, selected and time-limited looks and the
/// offer's countdown; a tap on a locked item shakes it.</summary>
public sealed class ClubLodgeSelectableItemView : Component
{
    public StateSwitch? IsUnlocked { get; set; }

    public StateSwitch? IsSelected { get; set; }

    public StateSwitch? IsTimeLimited { get; set; }

    public global::Ui.Widgets.Timer? TimeToEnd { get; set; }

    public AssetBundleImage? ItemIcon { get; set; }

    public Button? Button { get; set; }

    public Motion? ItemLockedClicked { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        float size = ClubLodgeEditView.RowSize;
        RectTransform rect = root.GetComponent<RectTransform>() ?? root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(size, size);
        var view = root.AddComponent<ClubLodgeSelectableItemView>();
        // Added before the card and 16 units larger, so it shows as an 8-unit rim around it.
        Image selected = UiTemplateParts.KitPanel(root, "Selected", new Vector2(size, size), Vector2.Zero,
            UiKit.Palette.Accent, sprite: UiKit.CardSprite);
        selected.RaycastTarget = false;
        Image card = UiTemplateParts.KitPanel(root, "Card", new Vector2(size - 16, size - 16), Vector2.Zero,
            UiKit.Palette.SurfaceRaised, sprite: UiKit.CardSprite);
        // The card takes the raycasts; the icon, shade, padlock and pill turn theirs off so that a
        // tap on them still lands on this button.
        card.RaycastTarget = true;
        view.Button = card.SceneObject.AddComponent<Button>();
        Image icon = UiTemplateParts.Panel(card.SceneObject, "ItemIcon", UiKit.Palette.Surface,
            new Vector2(size - 40, size - 40), Vector2.Zero);
        icon.RaycastTarget = false;
        view.ItemIcon = icon.SceneObject.AddComponent<AssetBundleImage>();
        view.ItemIcon.DisableLoadingThrobber = true;
        // The icon is a surface-coloured tile until its picture loads; white then leaves the
        // picture's own colours untinted.
        view.ItemIcon.onLoadSucceed.Add(() => icon.Color = Color.White);

        Image shade = UiTemplateParts.KitPanel(card.SceneObject, "Locked", new Vector2(size - 16, size - 16),
            Vector2.Zero, UiKit.Palette.Background.WithAlpha(0.6f), sprite: UiKit.CardSprite);
        shade.RaycastTarget = false;
        Image padlock = UiTemplateParts.Panel(shade.SceneObject, "Lock", UiKit.Palette.Ink, new Vector2(64, 64),
            new Vector2(0, 16));
        padlock.RaycastTarget = false;
        LobbyIcons.Show(padlock, LobbyIcons.Lock);

        // Anchored to the card's bottom edge and raised by 22, half its height of 44, so it sits
        // flush with that edge.
        Image limit = UiTemplateParts.KitPanel(card.SceneObject, "TimeLimit", new Vector2(size - 16, 44),
            new Vector2(0, 22), UiKit.Palette.Background.WithAlpha(0.85f), new Vector2(0.5f, 0f), UiKit.PillSprite);
        limit.RaycastTarget = false;
        view.TimeToEnd = ClubParts.Timer(limit.SceneObject, "TimeToEnd", new Vector2(size - 24, 40), Vector2.Zero);

        // The shade is passed as the off side, so it shows while the item is locked; the next two
        // switches pass their object as the on side.
        view.IsUnlocked = ProfileParts.OnOff(root, "IsUnlocked", null, shade.SceneObject);
        view.IsSelected = ProfileParts.OnOff(root, "IsSelected", selected.SceneObject);
        view.IsTimeLimited = ProfileParts.OnOff(root, "IsTimeLimited", limit.SceneObject);
        view.ItemLockedClicked = Shake(root, card.SceneObject);
    }

    // A short sideways shake of the card.
    private static Motion Shake(SceneObject host, SceneObject card)
    {
        var motion = host.AddComponent<Motion>();
        motion.ReturnToInitialStateOnDisable = false;
        var step = new AnchoredPositionStep { Target = new SceneObjectParameterValue { Value = card } };
        // Starts 12 units to the left and settles at zero, the offset Build gave the card; the
        // card's children move with it, the selected panel does not.
        step.Setup(0.15f, TweenPointMode.Value, new Vector3(-12, 0, 0), TweenPointMode.Value, Vector3.Zero);
        motion.AddStep(step);
        return motion;
    }
}
