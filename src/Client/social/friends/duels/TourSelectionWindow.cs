using System.Numerics;
using Assets;
using Engine.Objects;
using Engine.UI;
using Lobby;
using QEL.ViewContainers;
using Ui.Framework;
using Ui.Kit;

namespace Social.Friends.Duels;

/// <summary>
/// The tour choice of a friend duel: one tile per tour, a close button. A popup over the lobby; disposing it takes it
/// off the stack wherever it stands.
/// </summary>
[Spawnable(TemplatePath)]
public class TourSelectionWindow : SimpleWindowView
{
    public const string TemplatePath = "Gui/Social/Friends/TourSelectionWindow";
    public const string TitleId = "friends_duel_choose_tour";
    public const string HintId = "friends_duel_choose_tour_hint";
    public static readonly Vector2 PanelSize = new(980, 1560);

    public RecycleViewContainer? ToursContainer { get; set; }

    public TourSelectionView? TourTemplate { get; set; }

    public Button? CloseButton { get; set; }

    public static void Build(SceneObject root) => Build<TourSelectionWindow>(root, TitleId);

    /// <summary>The window's look under <paramref name="title"/>: the ribbon, the hint, the tile list.</summary>
    protected static void Build<T>(SceneObject root, string title)
        where T : TourSelectionWindow, new()
    {
        ArgumentNullException.ThrowIfNull(root);
        var window = root.AddComponent<T>();
        window.AnimationType = AnimationType.FADE;
        Image panel = ProfileParts.Popup(root, window, title, PanelSize);
        FriendDuelArt.Apply(panel, FriendDuelArt.Window);

        // The close button answers the presenter alone: the window's own return action would pop a second time.
        window.CloseButton = window.ReturnButton;
        window.ReturnButton = null;

        ProfileParts.Translated(panel.SceneObject, "Hint", HintId, UiKit.TextSize.Body, new Vector2(880, 64),
            new Vector2(0, (PanelSize.Y / 2) - 180), color: UiKit.Palette.InkMuted);
        RectTransform viewport = UiTemplateParts.Rect(panel.SceneObject, "Tours", new Vector2(0, 0), new Vector2(1, 1),
            new Vector2(-60, -300), new Vector2(0, -120));
        window.ToursContainer = Gameplay.Weapons.ArsenalParts.VerticalList(viewport, FriendDuelTourTile.Build,
            FriendDuelTourTile.Spacing);
        window.TourTemplate = UiTemplateParts.HiddenTemplate<TourSelectionView>(root, "TourTile",
            FriendDuelTourTile.Build);
    }
}

/// <summary>The tour choice of a rematch: the same window under its own title.</summary>
[Spawnable(TemplatePath)]
public sealed class RematchTourSelectionWindow : TourSelectionWindow
{
    public new const string TemplatePath = "Gui/Social/Friends/RematchTourSelectionWindow";
    public new const string TitleId = "friends_duel_rematch_choose_tour";

    public static new void Build(SceneObject root) => Build<RematchTourSelectionWindow>(root, TitleId);
}
