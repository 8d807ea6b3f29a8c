using Assets;
using Engine.Objects;
using Features.Platform;
using Ui.Kit;

namespace Clubs.Boss;

/// <summary>The toast announcing the club's next boss: antlers in a crosshair and two lines.</summary>
[Spawnable(TemplatePath)]
public sealed class ClubBossSelectedNotificationElement : TitledToastNotificationPopupElement<ClubBossSelectedNotification>
{
    public const string TemplatePath = "Gui/Notifications/ClubBossSelectedNotificationElement";
    public const string Icon = "club_boss_selected";

    protected override string IconName => Icon;

    protected override string TitleId => "notification_club_boss_selected";

    protected override string InfoId => "notification_club_boss_selected_info";

    public static void Build(SceneObject root) =>
        BuildTitled(root, root.AddComponent<ClubBossSelectedNotificationElement>(), UiKit.Palette.PrimaryDark);
}
