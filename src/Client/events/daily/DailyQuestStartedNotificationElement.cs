/*
 * Shows the toast for a newly started daily quest: the overrides give the inherited titled toast
 * its icon and the ids of its two texts, and Build adds the component to the template root, then
 * has BuildTitled lay it out in the info colour.
 */
using Assets;
using Engine.Objects;
using Features.Platform;
using Ui.Kit;

namespace Events.Daily;

/// <summary>The toast of a new daily quest: a ticked scroll and two lines.</summary>
[Spawnable(TemplatePath)]
public sealed class DailyQuestStartedNotificationElement : TitledToastNotificationPopupElement<DailyQuestStartedNotification>
{
    public const string TemplatePath = "Gui/Notifications/DailyQuestStartedNotificationElement";
    public const string Icon = "daily_quest_started";

    protected override string IconName => Icon;

    protected override string TitleId => "notification_daily_quest_started";

    protected override string InfoId => "notification_daily_quest_started_info";

    public static void Build(SceneObject root) =>
        BuildTitled(root, root.AddComponent<DailyQuestStartedNotificationElement>(), UiKit.Palette.Info);
}
