using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;
using Ui.Kit;
using Ui.Toolkit;
using Ui.Widgets;

namespace Events.Views.Progress;

/// <summary>
/// A single-task event's score bar: the player's points, the fill of the shown segment, the markers of the
/// segment's thresholds inside it and the event's final reward at its end. Disposing it does nothing (its
/// presenter owns what it binds).
/// </summary>
public sealed class EventProgressView : Component, IDisposable
{
    /// <summary>A segment spans three thresholds and its last has no marker.</summary>
    public const int MarkerCount = 2;
    public const float BarHeight = 40f;

    /// <summary>The marker area: its width is the bar's, x measured from its centre.</summary>
    public RectTransform? ThreholdsParent { get; set; }

    public AnimatedAmountDisplayer? TotalPoints { get; set; }

    public ProgressBar? ProgressBar { get; set; }

    public List<EventThresholdRewardElement> ThresholdRewards { get; set; } = [];

    public EventThresholdRewardElement? GrandReward { get; set; }

    public void Dispose()
    {
    }

    /// <summary>The bar over <paramref name="width"/> units under the host, its points above its left end.</summary>
    public static EventProgressView Build(SceneObject host, string name, float width, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(host);
        const float grand = 130f;
        float barWidth = width - grand - 20;
        RectTransform area = UiTemplateParts.Rect(host, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(width, 250), position);
        SceneObject a = area.SceneObject;
        var view = a.AddComponent<EventProgressView>();
        float barX = (-width / 2) + (barWidth / 2);

        view.TotalPoints = EventProgressParts.Amount<AnimatedAmountDisplayer>(a, "TotalPoints",
            "{0} " + EventProgressParts.TokenSprite, UiKit.TextSize.Subtitle, new Vector2(360, 60),
            new Vector2((-width / 2) + 180, 100), color: UiKit.Palette.Ink, alignment: TextAnchor.MiddleLeft);
        view.TotalPoints.AnimationTime = 0.5f;

        view.ProgressBar = EventProgressParts.Bar(a, "ProgressBar", new Vector2(barWidth, BarHeight),
            new Vector2(barX, -10));
        RectTransform marks = UiTemplateParts.Rect(a, "Thresholds", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(barWidth, BarHeight), new Vector2(barX, -10));
        view.ThreholdsParent = marks;
        for (int i = 0; i < MarkerCount; i++)
        {
            view.ThresholdRewards.Add(EventThresholdRewardElement.Build(marks.SceneObject,
                "Threshold" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }

        EventThresholdRewardElement end = EventThresholdRewardElement.Build(a, "GrandReward", 120f);
        end.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2((width / 2) - (grand / 2), -10);
        view.GrandReward = end;
        return view;
    }
}
