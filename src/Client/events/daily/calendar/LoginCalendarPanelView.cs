using System.Numerics;
using Assets;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;
using Ui.Widgets;
using Timer = Ui.Widgets.Timer;

namespace Events.Daily;

/// <summary>The calendar tab's panel: seven days in two rows and the countdown to the next day's reward.</summary>
[Spawnable(TemplatePath)]
public sealed class LoginCalendarPanelView : Component
{
    public const string TemplatePath = "LoginCalendarWindow";
    public const string TimerStateShow = "show";
    public const string TimerStateInHide = "hide";
    public const string NextRewardTextId = "login_calendar_next_reward";

    public static readonly Vector2 Size = new(880, 760);

    public Timer? NextRewardTimer { get; set; }

    /// <summary>"show" while the next day's reward is counted down to, else "hide".</summary>
    public StateSwitch? TimerStateSwitch { get; set; }

    /// <summary>The seven days in order.</summary>
    public List<LoginCalendarDailyRewardEntryView> Rewards { get; } = [];

    public static void Build(SceneObject root) => Build(root, Size);

    public static LoginCalendarPanelView Build(SceneObject root, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.GetOrAddComponent<RectTransform>().SizeDelta = size;
        var view = root.AddComponent<LoginCalendarPanelView>();
        Vector2 day = LoginCalendarDailyRewardEntryView.Size;
        float gap = 20;
        for (int i = 0; i < LoginCalendarState.CalendarDaysCount; i++)
        {
            // Four days on the first row, three on the second, where the last day takes two places: its card holds
            // the calendar's biggest reward, often of two parts.
            int row = i < 4 ? 0 : 1;
            int column = row == 0 ? i : i - 4;
            int span = i == LoginCalendarState.CalendarDaysCount - 1 ? 2 : 1;
            float x = (column + ((span - 1) / 2f) - 1.5f) * (day.X + gap);
            float y = (size.Y / 2f) - 20 - (day.Y / 2f) - (row * (day.Y + gap));
            var cardSize = new Vector2((day.X * span) + (gap * (span - 1)), day.Y);
            view.Rewards.Add(LoginCalendarDailyRewardEntryView.Build(root, "Day" + (i + 1), new Vector2(x, y),
                cardSize));
        }

        Image plate = UiTemplateParts.KitPanel(root, "TimerPlate", new Vector2(560, 64), new Vector2(0, 40),
            new Engine.Mathematics.Color(0f, 0f, 0f, 0.55f), new Vector2(0.5f, 0f), UiKit.CardSprite);
        plate.RaycastTarget = false;
        Lobby.ProfileParts.Translated(plate.SceneObject, "Caption", NextRewardTextId, UiKit.TextSize.Body,
            new Vector2(300, 56), new Vector2(-120, 0), alignment: TextAnchor.MiddleRight);
        TextLabel time = UiTemplateParts.KitLabel(plate.SceneObject, "Timer", "", UiKit.TextSize.Body,
            UiKit.Palette.Ink, style: FontStyles.Bold);
        time.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(150, 0);
        Timer timer = time.SceneObject.AddComponent<Timer>();
        timer.Label = time;
        timer.TimeFormat = TimeFormat.HideSeconds;
        view.NextRewardTimer = timer;
        view.TimerStateSwitch = Lobby.ProfileParts.Switch(root, "TimerState", (TimerStateShow, plate.SceneObject),
            (TimerStateInHide, null));
        view.TimerStateSwitch.ChangeStateImmediately(TimerStateInHide);
        return view;
    }
}
