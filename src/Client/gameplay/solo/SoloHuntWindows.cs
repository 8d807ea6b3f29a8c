using System.Globalization;
using System.Numerics;
using Assets;
using Assets.Code.Utils;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Startup;
using Ui.Framework;
using Ui.Kit;

namespace Gameplay.Solo;

/// <summary>The loading screen of a solo round: the location's name over the hunt loading bar.</summary>
[Spawnable(TemplatePath)]
public sealed class SoloHuntLoadingWindow : Window
{
    public const string TemplatePath = "Gui/Windows/SoloHuntLoadingWindow";

    public override bool IsFullscreen => true;

    public HuntLoadingProgressBar? Bar { get; private set; }

    public TextLabel? Title { get; private set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        var window = root.AddComponent<SoloHuntLoadingWindow>();
        window.AnimationType = AnimationType.FADE;
        window.TopBarVisibility = TopBarVisibility.DISABLED;
        window.NavigationBarVisibility = NavigationBarVisibility.DISABLED;
        UiTemplateParts.FullPanel(root, "Background", new Color(0.1f, 0.15f, 0.12f));
        window.Title = UiTemplateParts.Label(root, "Title", "Hunt", 110f, new Color(0.94f, 0.78f, 0.4f),
            TextAnchor.MiddleCenter, FontStyles.Bold);
        SplashScreenProgressBar view = SplashScreenProgressBar.Build(root);
        var bar = root.AddComponent<HuntLoadingProgressBar>();
        bar.View = view;
        window.Bar = bar;
    }

    public void Setup(string title)
    {
        if (Title is not null)
        {
            Title.Text = title;
        }

        NotifyWindowLoaded();
    }
}

/// <summary>What the player chose on a round's summary.</summary>
public enum SoloSummaryChoice
{
    NextRound,
    BackToLobby,
}

/// <summary>
/// The summary of one solo round as the server scored it: a row per animal hunted and the round's total, or
/// "round failed"; Next round (not after the last) and Back to lobby.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class SoloHuntSummaryWindow : Window
{
    public const string TemplatePath = "Gui/Windows/SoloHuntSummaryWindow";
    public const string FailedText = "round failed";

    private TaskCompletionSource<SoloSummaryChoice> _choice = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public override bool IsFullscreen => true;

    public TextLabel? Title { get; private set; }

    public TextLabel? Total { get; private set; }

    public RectTransform? List { get; private set; }

    public Button? NextButton { get; private set; }

    public Button? BackButton { get; private set; }

    /// <summary>The rows as shown: one text per animal hunted.</summary>
    public IReadOnlyList<string> Rows { get; private set; } = [];

    public Task<SoloSummaryChoice> Choice => _choice.Task;

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        var window = root.AddComponent<SoloHuntSummaryWindow>();
        window.TopBarVisibility = TopBarVisibility.DISABLED;
        window.NavigationBarVisibility = NavigationBarVisibility.DISABLED;
        UiTemplateParts.FullPanel(root, "Shade", new Color(0.05f, 0.08f, 0.06f, 0.96f));
        Image panel = UiTemplateParts.KitPanel(root, "Panel", new Vector2(960, 1400), new Vector2(0, 40),
            UiKit.Palette.Surface.WithAlpha(0.96f));
        RectTransform head = UiTemplateParts.Rect(panel.SceneObject, "Title", new Vector2(0, 1), new Vector2(1, 1),
            new Vector2(-80, 140), new Vector2(0, -110));
        window.Title = UiTemplateParts.KitLabel(head.SceneObject, "Label", "Round", UiKit.TextSize.Title,
            style: FontStyles.Bold);
        RectTransform total = UiTemplateParts.Rect(panel.SceneObject, "Total", new Vector2(0, 1), new Vector2(1, 1),
            new Vector2(-80, 120), new Vector2(0, -250));
        window.Total = UiTemplateParts.KitLabel(total.SceneObject, "Label", "", UiKit.TextSize.Title,
            UiKit.Palette.Accent, style: FontStyles.Bold);
        window.List = UiTemplateParts.Rect(panel.SceneObject, "List", Vector2.Zero, Vector2.One,
            new Vector2(-80, -620), new Vector2(0, -40));
        window.NextButton = UiTemplateParts.KitButton(panel.SceneObject, "NextRound", "Next round",
            UiKit.Palette.Accent, new Vector2(400, 130), new Vector2(220, 120), new Vector2(0.5f, 0f));
        window.BackButton = UiTemplateParts.KitButton(panel.SceneObject, "BackToLobby", "Back to lobby",
            UiKit.Palette.SurfaceRaised, new Vector2(400, 130), new Vector2(-220, 120), new Vector2(0.5f, 0f));
        window.NextButton.OnClick.AddListener(() => window._choice.TrySetResult(SoloSummaryChoice.NextRound));
        window.BackButton.OnClick.AddListener(() => window._choice.TrySetResult(SoloSummaryChoice.BackToLobby));
    }

    /// <summary>The kill shot in x-ray, once one is shown.</summary>
    public Gameplay.Hunt.Rendering.ShotSummaryView? KillShot { get; private set; }

    /// <summary>Shows the round's kill shot again in x-ray above the buttons (nothing without an animal hit).</summary>
    public void ShowKillShot(Gameplay.Hunt.HitInfo? killShot)
    {
        if (killShot is not { IsAnimalHit: true, HitEnvironmentInfo: not null } || KillShot is not null)
        {
            return;
        }

        RectTransform frame = UiTemplateParts.Rect(SceneObject.Transform.Find("Panel")!.SceneObject, "KillShot",
            new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(420, 420), new Vector2(0, 420));
        KillShot = Gameplay.Hunt.Rendering.ShotSummaryView.Attach(frame.SceneObject, killShot);
    }

    /// <summary>Shows round <paramref name="roundNumber"/>'s outcome; the last round offers no next one.</summary>
    public void Setup(int roundNumber, EndSoloHuntRoundReply reply, IReadOnlyList<string> animalIds, bool lastRound)
    {
        ArgumentNullException.ThrowIfNull(reply);
        ArgumentNullException.ThrowIfNull(animalIds);
        if (Title is not null)
        {
            Title.Text = "Round " + roundNumber.ToString(CultureInfo.InvariantCulture);
        }

        HuntSummaryInfo summary = reply.SummaryInfo ?? new HuntSummaryInfo();
        if (Total is not null)
        {
            Total.Text = reply.Success
                ? "Score " + summary.HuntsTotalScore.ToString("#,0", CultureInfo.InvariantCulture)
                : FailedText;
        }

        Rows = [.. summary.Hunts.Select(h => RowText(h, animalIds))];
        if (List is { } list)
        {
            for (int i = 0; i < Rows.Count; i++)
            {
                Image card = UiTemplateParts.KitPanel(list.SceneObject, "Row" + i, new Vector2(0, 150),
                    new Vector2(0, -85 - (i * 170)), UiKit.Palette.SurfaceRaised, new Vector2(0.5f, 1f),
                    UiKit.CardSprite);
                card.RectTransform.AnchorMin = new Vector2(0, 1);
                card.RectTransform.AnchorMax = new Vector2(1, 1);
                RectTransform text = UiTemplateParts.Rect(card.SceneObject, "Text", Vector2.Zero, Vector2.One,
                    new Vector2(-48, 0), Vector2.Zero);
                UiTemplateParts.KitLabel(text.SceneObject, "Label", Rows[i], UiKit.TextSize.Body,
                    alignment: TextAnchor.MiddleLeft);
            }
        }

        NextButton?.SceneObject.SetActive(!lastRound);
        NotifyWindowLoaded();
    }

    /// <summary>One animal's line: who, its total and how it was made.</summary>
    public static string RowText(AnimalHuntInfo hunt, IReadOnlyList<string> animalIds)
    {
        ArgumentNullException.ThrowIfNull(hunt);
        string name = hunt.AnimalIndex >= 0 && hunt.AnimalIndex < animalIds.Count
            ? animalIds[hunt.AnimalIndex].Replace('_', ' ')
            : "animal " + hunt.AnimalIndex.ToString(CultureInfo.InvariantCulture);
        return string.Format(CultureInfo.InvariantCulture,
            "{0}: {1:#,0}  (kill {2:#,0} + bonus {3:#,0}, precision {4:#,0}, accuracy {5:0.#})", name,
            hunt.TotalScore, hunt.CoreKillScore, hunt.BonusKillScore, hunt.PrecisionScore, hunt.AverageAccuracy);
    }
}
