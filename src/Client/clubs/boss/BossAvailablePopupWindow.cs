using System.Numerics;
using Assets;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Ui.Kit;

namespace Features.Clubs;

/// <summary>The popup telling a leader or officer that the club's boss waits to be selected: a line, a button to
/// the boss window and a close button.</summary>
[Spawnable(TemplatePath)]
public sealed class BossAvailablePopupWindow : ClubPopupWindow
{
    public const string TemplatePath = "BossAvailablePopupWindow";
    public const string TitleId = "club_boss_core_available_title";
    public const string InfoId = "club_boss_core_available_info";
    public const string GoId = "club_boss_core_available_go";

    public Button? GoToBossWindowButton { get; set; }

    public Button? CloseButton { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var window = root.AddComponent<BossAvailablePopupWindow>();
        (Button blend, Image card) = ClubParts.Popup(root, TitleId, new Vector2(860, 620));
        window.CloseButton = blend;
        ClubParts.Caption(card.SceneObject, "Info", InfoId, UiKit.TextSize.Subtitle, new Vector2(760, 240),
            new Vector2(0, 20));
        window.GoToBossWindowButton = ClubParts.Button(card.SceneObject, "GoToBossWindowButton", GoId,
            UiKit.Palette.Accent, new Vector2(480, 110), new Vector2(0, -210));
    }
}
