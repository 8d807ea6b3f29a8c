using Assets;
using Engine.Objects;
using Features.Platform;
using Ui.Kit;

namespace Clubs.Core;

/// <summary>The toast telling the player they are no longer in the club: a broken emblem and two lines.</summary>
[Spawnable(TemplatePath)]
public sealed class RemovedFromClubNotificationPopupElement : TitledToastNotificationPopupElement<RemovedFromClubNotification>
{
    public const string TemplatePath = "Gui/Notifications/RemovedFromClubNotificationPopupElement";
    public const string Icon = "removed_from_club";

    protected override string IconName => Icon;

    protected override string TitleId => "notification_removed_from_club";

    protected override string InfoId => "notification_removed_from_club_info";

    /// <summary>The line names the club, as its members wrote it.</summary>
    protected override void Fill(RemovedFromClubNotification message)
    {
        ArgumentNullException.ThrowIfNull(message);
        base.Fill(message);
        info?.SetText(InfoId, ClubTexts.Plain(message.ClubName));
    }

    public static void Build(SceneObject root) =>
        BuildTitled(root, root.AddComponent<RemovedFromClubNotificationPopupElement>(), UiKit.Palette.Danger);
}
