namespace Gameplay.Flow.Tutorials;

/// <summary>One tutorial hint; every field is a translation key except the indicator, and any may be absent.</summary>
public sealed class TutorialHintState(string? titleText, string? panelTextUpper, string? panelTextLower,
    string? descriptionText, string? indicatorText, string? videoUrlLockitKey)
{
    public string? TitleText { get; } = titleText;

    public string? PanelTextUpper { get; } = panelTextUpper;

    public string? PanelTextLower { get; } = panelTextLower;

    public string? DescriptionText { get; } = descriptionText;

    /// <summary>Shown untranslated: a step number or the tip sprite markup.</summary>
    public string? IndicatorText { get; } = indicatorText;

    /// <summary>The key whose translation names the hint's video.</summary>
    public string? VideoURLLockitKey { get; } = videoUrlLockitKey;

    /// <summary>"tutorial_" + title + "_" + upper panel text, an absent key counting as empty.</summary>
    public string TrackingId => "tutorial_" + TitleText + "_" + PanelTextUpper;
}
