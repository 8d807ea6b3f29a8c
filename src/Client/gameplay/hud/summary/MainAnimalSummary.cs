/*
 * Shows how one hunted animal was scored, as a card with figures and an x-ray of the best shot.
 * The view's static Build lays out the card, wires its fields and sets the translation ids that
 * don't depend on the result. The presenter's Present then creates a view under a parent, takes
 * ownership of it and fills it from a DuelAnimalSummaryState. ShotSlot and ShotSummary are read
 * during Present, so they must be set before it. HideStats works on the view that Present made
 * last.
 */
using System.Globalization;
using System.Numerics;
using Assets;
using Assets.Code;
using Engine.Objects;
using Engine.UI;
using Features.Platform;
using Gameplay.Duels;
using Gameplay.Hunt;
using Ui.Framework;
using Ui.Kit;

namespace Gameplay.Hud.Summary;

/// <summary>One hunted animal's block of a summary: name, scores, precision and the top shot in x-ray.</summary>
[Spawnable(TemplatePath)]
public sealed class MainAnimalSummaryView : DisposableView
{
    public const string TemplatePath = "MainAnimalSummaryView";
    public const string AveragePrecisionId = "hunt_summary_average_precision";
    public const string AnimalTotalId = "hunt_summary_animal_total";

    public Localizer? AnimalName;
    public Localizer? AveragePrecision;
    public SceneObject? ExtraStatsParent;
    public TextLabel? KillScore;
    public TextLabel? PrecisionScore;
    public Localizer? TotalScore;

    /// <summary>Where the top shot's x-ray scene is drawn.</summary>
    public RectTransform? ShotSummaryFrame;

    /// <summary>Draws the top shot's x-ray in <see cref="ShotSummaryFrame"/>.</summary>
    public Ui.Widgets.Renderers.ShotSummaryRenderer? ShotSummary;

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        RectTransform rect = root.GetOrAddComponent<RectTransform>();
        // HuntRoundSummaryWindow relies on this size: its list is 880 wide and it spaces blocks by
        // a BlockHeight of 300, so the numbers must change together.
        rect.SizeDelta = new Vector2(880, 300);
        UiTemplateParts.KitCard(root);

        var view = root.AddComponent<MainAnimalSummaryView>();
        view.ShotSummaryFrame = UiTemplateParts.Rect(root, "ShotSummary", new Vector2(0, 0.5f), new Vector2(0, 0.5f),
            new Vector2(260, 260), new Vector2(150, 0));
        view.ShotSummary = Ui.Widgets.Renderers.ShotSummaryRenderer.Build(view.ShotSummaryFrame.SceneObject);
        // Anchored to both sides of the card, so the width is relative: 880 - 320 = 560. The rows
        // below use the same width and shift, which keeps them in one column beside the x-ray
        // frame.
        RectTransform name = UiTemplateParts.Rect(root, "AnimalName", new Vector2(0, 1), new Vector2(1, 1),
            new Vector2(-320, 64), new Vector2(140, -44));
        view.AnimalName = UiTemplateParts.KitLabel(name.SceneObject, "Label", "", UiKit.TextSize.Subtitle,
            alignment: TextAnchor.MiddleLeft, style: FontStyles.Bold).SceneObject.AddComponent<Localizer>();
        // The three lines are 44 high and 48 apart (-104, -152, -200), which leaves 4 between
        // them.
        view.KillScore = Row(root, "KillScore", "hunt_summary_kill_score", -104);
        view.PrecisionScore = Row(root, "PrecisionScore", "hunt_summary_precision_score", -152);
        RectTransform precision = UiTemplateParts.Rect(root, "AveragePrecision", new Vector2(0, 1), new Vector2(1, 1),
            new Vector2(-320, 44), new Vector2(140, -200));
        view.AveragePrecision = UiTemplateParts.KitLabel(precision.SceneObject, "Label", "", UiKit.TextSize.Caption,
            UiKit.Palette.InkMuted, TextAnchor.MiddleLeft).SceneObject.AddComponent<Localizer>();
        // The ordinary wording; Present replaces this id when the average is perfect.
        view.AveragePrecision.Id = AveragePrecisionId;

        // Full-screen blocks show how the score was made; compact ones only the animal's total.
        RectTransform extra = UiTemplateParts.Rect(root, "ExtraStats", new Vector2(0, 0), new Vector2(1, 0),
            new Vector2(-320, 44), new Vector2(140, 34));
        view.ExtraStatsParent = extra.SceneObject;
        UiTemplateParts.KitLabel(extra.SceneObject, "Label", "", UiKit.TextSize.Caption, UiKit.Palette.InkMuted,
            TextAnchor.MiddleLeft).SceneObject.AddComponent<Localizer>().Id = "hunt_summary_extra_stats";
        RectTransform total = UiTemplateParts.Rect(root, "TotalScore", new Vector2(1, 1), new Vector2(1, 1),
            new Vector2(260, 64), new Vector2(-150, -44));
        view.TotalScore = UiTemplateParts.KitLabel(total.SceneObject, "Label", "", UiKit.TextSize.Subtitle,
            UiKit.Palette.Accent, TextAnchor.MiddleRight, FontStyles.Bold).SceneObject.AddComponent<Localizer>();
        view.TotalScore.Id = AnimalTotalId;
    }

    // A caption and its figure on one line.
    private static TextLabel Row(SceneObject root, string name, string captionId, float y)
    {
        RectTransform row = UiTemplateParts.Rect(root, name, new Vector2(0, 1), new Vector2(1, 1),
            new Vector2(-320, 44), new Vector2(140, y));
        UiTemplateParts.KitLabel(row.SceneObject, "Caption", "", UiKit.TextSize.Body, UiKit.Palette.InkMuted,
            TextAnchor.MiddleLeft).SceneObject.AddComponent<Localizer>().Id = captionId;
        // Only the figure is returned, because the caption is translated through its id and needs
        // nothing from Present.
        TextLabel value = UiTemplateParts.KitLabel(row.SceneObject, "Value", "", UiKit.TextSize.Body,
            alignment: TextAnchor.MiddleRight, style: FontStyles.Bold);
        return value;
    }
}

/// <summary>
/// Shows one hunted animal in a summary: a view made from its template under the given parent, owned by the
/// presenter, closed when the cancellation fires or the view is destroyed.
/// </summary>
public sealed class MainAnimalSummaryPresenter(SpriteManager? spriteManager) : Presenter<MainAnimalSummaryView>
{
    public const string PerfectPrecisionId = "hunt_summary_average_precision_perfect";

    private ManagerInstance<TemplateManager> _templates;
    /// <summary>
    /// The view made last; null until Present has run, in which case HideStats does nothing.
    /// </summary>
    private MainAnimalSummaryView? _view;

    /// <summary>Shows the top shot's x-ray through the view's renderer in its scene slot; none leaves the frame
    /// empty (tests).</summary>
    public Action<Ui.Widgets.Renderers.ShotSummaryRenderer, HitInfo, int>? ShotSummary { get; set; } =
        Ui.Widgets.Renderers.ShotSummaryRenderer.Show;

    /// <summary>The x-ray scene's slot: blocks shown together take different ones.</summary>
    public int ShotSlot { get; set; }

    public MainAnimalSummaryView? View => _view;

    /// <summary>
    /// Makes a new view on each call and returns it, so the caller can place it;
    /// HuntRoundSummaryWindow sets its anchors, scale and position afterwards.
    /// </summary>
    public MainAnimalSummaryView Present(DuelAnimalSummaryState state, bool isFullscreen, Transform parent,
        CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(state);
        // Without a template manager the view comes from the static factory, so a block can be
        // shown either way.
        MainAnimalSummaryView view = _templates.Ref is { } templates
            ? templates.InstantiateTemplate<MainAnimalSummaryView>(parent)
            : TemplateManager.StaticCreateTemplate<MainAnimalSummaryView>(parent);
        _view = view;
        // Ownership is taken before the figures are filled in, so a failure further down still
        // leaves the view with the presenter.
        Disposables.Add(view);
        InitializeSelfClosingSource(view, cancellation);

        view.AnimalName?.SetText(state.Animal?.TitleId ?? string.Empty);
        // The extra statistics and the animal's total exclude each other: exactly one of them is
        // switched on.
        view.ExtraStatsParent?.SetActive(isFullscreen);
        view.TotalScore?.SceneObject.SetActive(!isFullscreen);
        if (view.KillScore is { } kill)
        {
            // Without a bonus one figure is enough: a total of 500 gives "+500". With one, the
            // kill score is split and the bonus shown in green: a core of 400 and a bonus of 100
            // give "+400" and then a green "+100".
            kill.Text = state.BonusKillScore < 1
                ? string.Format(CultureInfo.InvariantCulture, "+{0}", state.TotalKillScore)
                : string.Format(CultureInfo.InvariantCulture, "+{0} <color=#0F0>+{1}</color>", state.CoreKillScore,
                    state.BonusKillScore);
        }

        if (view.PrecisionScore is { } precision)
        {
            precision.Text = string.Format(CultureInfo.InvariantCulture, "+{0}", state.PrecisionScore);
        }

        // Compares the unrounded average, while the figure shown is rounded further down: 9.996 is
        // displayed as 10 but keeps the ordinary wording.
        if (state.AverageAccuracy >= 10.0 && view.AveragePrecision is { } perfect)
        {
            perfect.Id = PerfectPrecisionId;
        }

        // The score and the organ's icon are joined into one parameter, so the translated line
        // needs a single placeholder. With no icon known for the organ, the score stands alone.
        view.TotalScore?.SetParameters(new[]
        {
            string.Format(CultureInfo.InvariantCulture, "{0}{1}", state.HuntScore, OrganSprite(state.TopShot)),
        });
        // Two decimals, with exact halves going to the even digit: 9.125 becomes 9.12 and 9.375
        // becomes 9.38.
        view.AveragePrecision?.SetParameters(new[] { Math.Round(state.AverageAccuracy, 2, MidpointRounding.ToEven) });
        // The x-ray needs a top shot with its recorded environment, a renderer in the view and a
        // ShotSummary action; if one is missing, the frame stays empty and the figures still show.
        if (state.TopShot is { } top && view.ShotSummary is { } renderer && ShotSummary is { } show
            && top.HitEnvironmentInfo is not null)
        {
            // The slot is read here, so setting ShotSlot after Present has no effect on this view.
            // The round summary uses the block's index, which gives each block a different one.
            show(renderer, top, ShotSlot);
        }

        return view;
    }

    /// <summary>Leaves only the animal's name, kill and precision figures.</summary>
    public void HideStats()
    {
        // Overrides what Present chose from isFullscreen, so it has to be called after Present; a
        // later Present makes a new view with one of the two visible again.
        _view?.ExtraStatsParent?.SetActive(false);
        _view?.TotalScore?.SceneObject.SetActive(false);
    }

    // The organ's rich-text icon as the sprite manager gives it: none without one.
    private string OrganSprite(HitInfo? topShot) =>
        spriteManager is not null && topShot is not null &&
        spriteManager.OrganToText.TryGetValue(topShot.VitalType, out string? icon)
            ? icon
            : string.Empty;
}
