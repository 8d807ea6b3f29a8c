using System.Globalization;
using System.Numerics;
using Assets;
using Assets.Code;
using Assets.Code.Managers;
using Assets.Code.Utils;
using Content.Model;
using Engine.Injection;
using Engine.Objects;
using Engine.UI;
using Features.Logs;
using Gameplay.Flow;
using Gameplay.Hud.Summary;
using Gameplay.Hunt;
using QEL.ViewContainers;
using Ui.Framework;
using Ui.Framework.Adapters;
using Ui.Framework.Texts;
using Ui.Kit;
using Ui.Motion;
using Ui.Widgets;

namespace Gameplay.Duels;

/// <summary>
/// The short summary over the location after one hunt of a duel round: the hunt's points, a missed mark when no
/// shot hit, the average precision and one row per shot animal. It continues the flow by itself once its motion
/// has played; the back button does nothing.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class DuelHuntSummaryWindow : BaseSummaryWindow<IDodidiHuntResultInfo, DodidiSummaryWindowData>
{
    public const string TemplatePath = "Gui/Windows/DuelHuntSummaryWindow";
    public const string AveragePrecisionId = "duel_hunt_summary_average_precision";
    public const string MissedId = "duel_hunt_summary_missed";
    public const string NumberOfAnimalsParameter = "numberOfAnimals";

    /// <summary>The recording id logged when the mode data has no duel round or the round no opponent side.</summary>
    public const long NoRecordingId = -2;

    public StateSwitch? _missedSate;
    public AmountDisplayer? _totalPointsText;
    public Localizer? _averagePrecision;
    public ViewContainer? _animalsContainer;
    public RectTransform? _animalsLayoutGroup;
    public DuelAnimalSummaryView? _animalViewTemplate;
    public Motion? _motion;

    private readonly List<DuelAnimalSummaryState> _rows = [];
    private DIInstance<DiContainer> _container;
    private Service<HuntingContextService> _huntingContextService;

    public override LocationVisibility ShowLocation => LocationVisibility.ON;

    /// <summary>The running hunt's animals by server index; the hunting context's unless set (tests, tools).</summary>
    public IReadOnlyList<(int ServerIndex, AnimalModel? Model)>? Animals { get; set; }

    /// <summary>The container the row presenters come from; the game's unless set (tests).</summary>
    public DiContainer? Container { get; set; }

    public IReadOnlyList<DuelAnimalSummaryState> Rows => _rows;

    /// <summary>The average precision shown, on a scale of 0 to 10.</summary>
    public double AveragePrecision { get; private set; }

    public override void OnBackButtonPressed()
    {
    }

    protected override void SetupInternal(IDodidiHuntResultInfo endGameInfo, DodidiSummaryWindowData windowData)
    {
        ArgumentNullException.ThrowIfNull(endGameInfo);
        ArgumentNullException.ThrowIfNull(windowData);
        _totalPointsText?.SetValue(endGameInfo.TotalScore, false, 0);
        _missedSate?.ChangeState(windowData.AnimalShots.Any(s => s.IsAnimalHit) ? StateSwitch.OFF : StateSwitch.ON);

        _rows.Clear();
        IEnumerable<(int, AnimalModel?)> animals = Animals
            ?? (_huntingContextService.Ref?.Animals ?? []).Select(a => (a.ServerIndex, a.AnimalModel));
        (IReadOnlyList<DuelAnimalSummaryState> rows, double average) = Summarise(animals, windowData,
            endGameInfo.Hunts);
        _rows.AddRange(rows);
        AveragePrecision = average;
        _averagePrecision?.SetText(_averagePrecision.Id.Length > 0 ? _averagePrecision.Id : AveragePrecisionId,
            average.ToString("0.##", TextCulture.Current));
        _motion?.SetParameter(NumberOfAnimalsParameter, _rows.Count);

        if (_animalsContainer is { } container && _animalViewTemplate is { } template)
        {
            int slot = 0;
            CancellationToken token = GetCancellationTokenOnDestroy();
            container.Setup(new UniformPresenterAdapter<DuelAnimalSummaryPresenter, DuelAnimalSummaryView,
                DuelAnimalSummaryState>(Container ?? _container.Ref ?? new DiContainer(), template, _rows,
                (presenter, view, state) =>
                {
                    presenter.ShotSlot = slot++;
                    presenter.Present(state, view, token);
                    RebuildLayout();
                }));
        }

        RebuildLayout();
        _ = DelayedClose();
    }

    /// <summary>
    /// The rows and the average precision of one hunt: for each animal in hunt order that was shot and that the
    /// server's result lists, a row, and the mean of its shots' accuracies × 10 into the average (rounded to two
    /// places, ties to even). A shot animal the result lacks is logged and left out.
    /// </summary>
    public static (IReadOnlyList<DuelAnimalSummaryState> Rows, double AveragePrecision) Summarise(
        IEnumerable<(int ServerIndex, AnimalModel? Model)> animals, DodidiSummaryWindowData windowData,
        IReadOnlyList<AnimalHuntInfo> hunts)
    {
        ArgumentNullException.ThrowIfNull(animals);
        ArgumentNullException.ThrowIfNull(windowData);
        ArgumentNullException.ThrowIfNull(hunts);
        var rows = new List<DuelAnimalSummaryState>();
        double sum = 0;
        int summarised = 0;
        foreach ((int serverIndex, AnimalModel? model) in animals)
        {
            HitInfo[] shots = [.. windowData.AnimalShots.Where(s => s.ServerIndex == serverIndex)];
            if (shots.Length == 0)
            {
                continue;
            }

            AnimalHuntInfo? hunt = hunts.FirstOrDefault(h => h.AnimalIndex == serverIndex);
            if (hunt is null)
            {
                LogMissingHunt(serverIndex, windowData.ExternalData);
                continue;
            }

            rows.Add(new DuelAnimalSummaryState(model, shots, hunt));
            sum += shots.Average(s => s.ComboPercent) * 10f;
            summarised++;
        }

        double average = summarised > 0 ? Math.Round(sum / summarised, 2, MidpointRounding.ToEven) : 0;
        return (rows, average);
    }

    // Plays the window's timeline to its end, then lets the flow go on.
    private async Task DelayedClose()
    {
        try
        {
            if (_motion is { } motion)
            {
                await motion.PlayAndWait(GetCancellationTokenOnDestroy());
            }
        }
        catch (OperationCanceledException)
        {
            return;
        }

        OnContinueButton();
    }

    private void RebuildLayout()
    {
        if (_animalsLayoutGroup is { } layout)
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(layout);
        }
    }

    private static void LogMissingHunt(int serverIndex, IDodidiModeExternalData data)
    {
        string message = data.IsPlayer
            ? string.Format(CultureInfo.InvariantCulture,
                "No huntInfo for animal with server index {0}, but Animal shot exists for player", serverIndex)
            : string.Format(CultureInfo.InvariantCulture,
                "No huntInfo for animal with server index {0}, but Animal shot exists in recording {1}", serverIndex,
                data.RoundState?.OpponentState is { } opponent ? opponent.RecordingId : NoRecordingId);
        ZIVuzuve.LogError(message, ErrorSeverity.High, LogCategory.Gameplay, ErrorPossibleOrigin.Server);
    }

    public static void Build(SceneObject root)
    {
        DuelHuntSummaryWindow window = SummaryLayout.Window<DuelHuntSummaryWindow>(root);
        Image panel = UiTemplateParts.KitPanel(root, "Panel", new Vector2(900, 1080), new Vector2(0, 80),
            UiKit.Palette.Surface.WithAlpha(0.92f), new Vector2(0.5f, 0.5f), UiKit.CardSprite);
        CanvasGroup group = panel.SceneObject.AddComponent<CanvasGroup>();

        TextLabel total = UiTemplateParts.KitLabel(panel.SceneObject, "TotalPoints", "", UiKit.TextSize.Title * 1.6f,
            UiKit.Palette.Accent, style: FontStyles.Bold);
        Place(total.RectTransform, new Vector2(820, 130), new Vector2(0, -110));
        window._totalPointsText = total.SceneObject.AddComponent<AmountDisplayer>();
        window._totalPointsText.SetFormat("{0}");

        TextLabel missed = UiTemplateParts.KitLabel(panel.SceneObject, "Missed", "", UiKit.TextSize.Title,
            UiKit.Palette.Danger, style: FontStyles.Bold);
        Place(missed.RectTransform, new Vector2(820, 90), new Vector2(0, -220));
        missed.SceneObject.AddComponent<Localizer>().SetText(MissedId);
        window._missedSate = UiTemplateParts.VisibilitySwitch(missed.SceneObject);

        TextLabel precision = UiTemplateParts.KitLabel(panel.SceneObject, "AveragePrecision", "",
            UiKit.TextSize.Subtitle, UiKit.Palette.Ink);
        Place(precision.RectTransform, new Vector2(820, 70), new Vector2(0, -300));
        window._averagePrecision = precision.SceneObject.AddComponent<Localizer>();
        window._averagePrecision.Id = AveragePrecisionId;

        RectTransform rows = UiTemplateParts.Rect(panel.SceneObject, "Animals", new Vector2(0.5f, 1), new Vector2(0.5f, 1),
            new Vector2(840, 700), new Vector2(0, -360 - 350));
        window._animalsLayoutGroup = rows;
        window._animalsContainer = DuelHudParts.Stack<VerticalLayoutGroup>(rows.SceneObject, TextAnchor.UpperCenter, 14f);

        window._animalViewTemplate = UiTemplateParts.HiddenTemplate<DuelAnimalSummaryView>(root, "AnimalRow",
            DuelAnimalSummaryView.Build);

        // Fade in, hold while the rows count up, fade out; its end continues the flow.
        window._motion = DuelHudParts.FadeInHoldOut(root, "Motion", group, HoldSeconds);
    }

    /// <summary>How long the summary stays fully shown.</summary>
    public const float HoldSeconds = 2.5f;

    private static void Place(RectTransform rect, Vector2 size, Vector2 position) =>
        rect.SetLayout(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), size,
            new Vector3(position, 0));
}

/// <summary>One shot animal of a duel hunt's summary: the kill shot's picture and the animal's points.</summary>
[Spawnable(TemplatePath)]
public sealed class DuelAnimalSummaryView : DisposableView
{
    public const string TemplatePath = "Gui/Elements/DuelAnimalSummaryView";
    public const string PrecisionId = "duel_hunt_summary_precision_points";
    public const string KillId = "duel_hunt_summary_kill_points";

    /// <summary>Where the kill shot's x-ray is drawn.</summary>
    public RectTransform? ShotSummaryRenderer;
    public Localizer? AnimalName;
    public AmountDisplayer? PrecisionPoints;
    public AmountDisplayer? KillPoints;
    public AmountDisplayer? TotalPoints;
    public Motion? ShowMotion;
    public Localizer? PrecisionCaption;
    public Localizer? KillCaption;

    /// <summary>Draws the kill shot's x-ray in <see cref="ShotSummaryRenderer"/>'s frame.</summary>
    public Ui.Widgets.Renderers.ShotSummaryRenderer? ShotSummary;

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        RectTransform rect = root.GetOrAddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(820, 210);
        UiTemplateParts.KitCard(root);

        CanvasGroup group = root.AddComponent<CanvasGroup>();
        var view = root.AddComponent<DuelAnimalSummaryView>();
        Image frame = UiTemplateParts.Panel(root, "ShotSummaryRenderer", UiKit.Palette.Shadow, new Vector2(190, 190),
            new Vector2(105, 0), new Vector2(0, 0.5f));
        frame.RaycastTarget = false;
        view.ShotSummaryRenderer = frame.RectTransform;
        RectTransform picture = UiTemplateParts.Rect(frame.SceneObject, "ShotSummaryXRay", Vector2.Zero, Vector2.One,
            Vector2.Zero, Vector2.Zero);
        view.ShotSummary = Ui.Widgets.Renderers.ShotSummaryRenderer.Build(picture.SceneObject);

        RectTransform name = UiTemplateParts.Rect(root, "AnimalName", new Vector2(0, 1), new Vector2(1, 1),
            new Vector2(-240, 56), new Vector2(110, -38));
        view.AnimalName = UiTemplateParts.KitLabel(name.SceneObject, "Label", "", UiKit.TextSize.Subtitle,
            alignment: TextAnchor.MiddleLeft, style: FontStyles.Bold).SceneObject.AddComponent<Localizer>();
        (view.KillCaption, view.KillPoints) = Row(root, "KillPoints", -100);
        (view.PrecisionCaption, view.PrecisionPoints) = Row(root, "PrecisionPoints", -150);
        TextLabel total = UiTemplateParts.KitLabel(root, "TotalPoints", "", UiKit.TextSize.Title, UiKit.Palette.Accent,
            TextAnchor.MiddleRight, FontStyles.Bold);
        total.RectTransform.SetLayout(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f),
            new Vector2(220, 80), new Vector3(-30, 0, 0));
        view.TotalPoints = total.SceneObject.AddComponent<AmountDisplayer>();
        view.TotalPoints.SetFormat("{0}");

        Motion motion = DuelHudParts.Timeline(root, "ShowMotion");
        motion.AddStep(DuelHudParts.Fade(group, 0f, 1f, 0.3f));
        view.ShowMotion = motion;
    }

    /// <summary>Names the figures; rows are copies of the template, which keep no text ids, so this runs per row.</summary>
    public void ShowCaptions()
    {
        KillCaption?.SetText(KillId);
        PrecisionCaption?.SetText(PrecisionId);
    }

    // A caption with its "+N" figure on one line.
    private static (Localizer Caption, AmountDisplayer Value) Row(SceneObject root, string name, float y)
    {
        RectTransform row = UiTemplateParts.Rect(root, name, new Vector2(0, 1), new Vector2(1, 1),
            new Vector2(-480, 44), new Vector2(-10, y));
        Localizer caption = UiTemplateParts.KitLabel(row.SceneObject, "Caption", "", UiKit.TextSize.Body,
            UiKit.Palette.InkMuted, TextAnchor.MiddleLeft).SceneObject.AddComponent<Localizer>();
        AmountDisplayer value = UiTemplateParts.KitLabel(row.SceneObject, "Value", "", UiKit.TextSize.Body,
            alignment: TextAnchor.MiddleRight, style: FontStyles.Bold).SceneObject.AddComponent<AmountDisplayer>();
        value.SetFormat("+{0}");
        return (caption, value);
    }
}

/// <summary>Fills one animal row of a duel hunt's summary; the row closes with the window.</summary>
public sealed class DuelAnimalSummaryPresenter : Presenter<DuelAnimalSummaryView>
{
    /// <summary>Shows the top shot's x-ray through the row's renderer in its scene slot; none leaves the frame empty
    /// (tests).</summary>
    public Action<Ui.Widgets.Renderers.ShotSummaryRenderer, HitInfo, int>? ShotSummary { get; set; } =
        Ui.Widgets.Renderers.ShotSummaryRenderer.Show;

    /// <summary>The x-ray scene's slot: rows shown together take different ones.</summary>
    public int ShotSlot { get; set; }

    public void Present(DuelAnimalSummaryState hunt, DuelAnimalSummaryView view, CancellationToken ct)
    {
        ArgumentNullException.ThrowIfNull(hunt);
        ArgumentNullException.ThrowIfNull(view);
        InitializeSelfClosingSource(view, ct);
        if (hunt.TopShot is { HitEnvironmentInfo: not null } top && view.ShotSummary is { } renderer
            && ShotSummary is { } show)
        {
            show(renderer, top, ShotSlot);
        }

        view.ShowCaptions();
        view.AnimalName?.SetText(hunt.Animal?.TitleId ?? string.Empty);
        view.PrecisionPoints?.SetValue(hunt.PrecisionScore, false, 0);
        view.KillPoints?.SetValue(hunt.TotalKillScore, false, 0);
        view.TotalPoints?.SetValue(hunt.HuntScore, false, 0);
        if (view.ShowMotion is { } motion)
        {
            motion.Play();
        }
    }
}
