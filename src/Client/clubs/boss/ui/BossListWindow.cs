/*
 * Builds the popup that lists bosses, with a title per status, a count, a close button and a list
 * area. Build only creates the widgets and stores them in the window's properties.
 * BossListWindowPresenter.Present fills the list and the count, picks the title and binds the
 * close button.
 */
using System.Numerics;
using Assets;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Lobby;
using QEL.ViewContainers;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;

namespace Clubs.Boss.Ui;

/// <summary>The bosses of one status (the hunted ones, or those still to come) in a popup over the boss screen.</summary>
[Spawnable(TemplatePath)]
public sealed class BossListWindow : Window
{
    public const string TemplatePath = "BossListWindow";

    public global::Ui.Motion.StateSwitch? Status { get; set; }

    public ViewContainer? Bosses { get; set; }

    public ClubBossView? BossTemplate { get; set; }

    public AmountDisplayer? Amount { get; set; }

    public Button? CloseButton { get; set; }

    public override bool IsFullscreen => false;

    public override ESortLayer SortLayer => ESortLayer.ABOVE_TOP_BAR;

    public override bool IsScreenSleepEnabled => true;

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var window = root.AddComponent<BossListWindow>();
        // The card's height also places the header: offsets start from its centre, so size.Y / 2
        // is the top edge and the titles sit at 750 - 60 = 690.
        var size = new Vector2(1060, 1500);
        (_, Image card) = ClubParts.Popup(root, "", size);
        SceneObject c = card.SceneObject;
        // The title names the status shown.
        Localizer hunted = ClubParts.Caption(c, "HuntedTitle", "club_boss_window_hunted_title", UiKit.TextSize.Title,
            new Vector2(760, 110), new Vector2(0, (size.Y / 2) - 60));
        Localizer future = ClubParts.Caption(c, "FutureTitle", "club_boss_window_future_title", UiKit.TextSize.Title,
            new Vector2(760, 110), new Vector2(0, (size.Y / 2) - 60));
        // Both titles occupy the same spot, so only one should be visible; the presenter selects
        // it by passing the status to ChangeState.
        window.Status = ClubParts.Names(c, "Status", ("hunted", hunted.SceneObject), ("future", future.SceneObject));
        window.Amount = ClubParts.Amount(c, "Amount", "{0}", UiKit.TextSize.Subtitle, new Vector2(200, 70),
            new Vector2(0, (size.Y / 2) - 160), color: UiKit.Palette.Accent);
        window.CloseButton = ProfileParts.CloseButton(c);
        RectTransform viewport = UiTemplateParts.Rect(c, "Bosses", Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero);
        // The rectangle stretches over the whole card, and these offsets inset it by 30 at the
        // sides, 40 at the bottom and 210 at the top. The count ends 195 below the top edge, which
        // leaves 15 units before the list.
        viewport.OffsetMin = new Vector2(30, 40);
        viewport.OffsetMax = new Vector2(-30, -210);
        window.Bosses = ClubBossParts.Rows(viewport, 16f, ClubBossView.Build);
        // Sits under the root, outside the list; the presenter hands it to the adapter as the
        // template for the boss cards.
        window.BossTemplate = UiTemplateParts.HiddenTemplate<ClubBossView>(root, "Boss", ClubBossView.Build);
    }
}
