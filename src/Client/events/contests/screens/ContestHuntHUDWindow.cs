using System.Numerics;
using Assets;
using Assets.Components;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;

namespace Events.Contests.Screens;

/// <summary>
/// The arena's head-up display over the hunt location: the player, the round of the arena's rounds, the arena of
/// the contest's arenas and the arena score. The arena presenter fills it and plays its motions; the back button
/// does nothing while the rounds run.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class ContestHuntHUDWindow : Window
{
    public const string TemplatePath = "Gui/Contests/ContestHuntHUDWindow";

    /// <summary>The caption ids over the counters.</summary>
    public const string RoundCaptionId = "contest_screens_hud_round", ArenaCaptionId = "contest_screens_hud_arena",
        ScoreCaptionId = "contest_screens_hud_score";

    // Over the hunting window that covers it during the rounds, as the duel's HUD.
    public override ESortLayer SortLayer => ESortLayer.TOP_BAR;

    public override LocationVisibility ShowLocation => LocationVisibility.ON;

    public AssetBundleImage? PlayerAvatar { get; set; }

    public TextLabel? PlayerNameText { get; set; }

    /// <summary>The current round; its format ("{0}/" and the round count) is set by the presenter.</summary>
    public AmountDisplayer? RoundsAmount { get; set; }

    /// <summary>The arena's number; its format ("{0}/" and the arena count) is set by the presenter.</summary>
    public AmountDisplayer? HuntsAmount { get; set; }

    public AnimatedAmountDisplayer? Score { get; set; }

    /// <summary>Played on every rise of the score.</summary>
    public Ui.Motion.Motion? ScoreUpMotion { get; set; }

    /// <summary>Played once when the arena starts.</summary>
    public Ui.Motion.Motion? EntryMotion { get; set; }

    public override void OnBackButtonPressed()
    {
    }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        var window = root.AddComponent<ContestHuntHUDWindow>();
        window.TopBarVisibility = TopBarVisibility.DISABLED;
        window.NavigationBarVisibility = NavigationBarVisibility.DISABLED;

        RectTransform head = UiTemplateParts.Rect(root, "Head", new Vector2(0.5f, 1), new Vector2(0.5f, 1),
            new Vector2(1000, 190), new Vector2(0, -120));
        CanvasGroup group = head.SceneObject.AddComponent<CanvasGroup>();
        Image plate = ContestScreensParts.Plate(head.SceneObject, "Plate", ContestScreensParts.Art.HudPlate,
            new Vector2(1000, 190), Vector2.Zero, placeholder: UiKit.Palette.Surface with { A = 0.85f });
        SceneObject p = plate.SceneObject;
        window.PlayerAvatar = ProfileParts.Picture(p, "PlayerAvatar", new Vector2(130, 130), new Vector2(90, 0),
            new Vector2(0, 0.5f), UiKit.Palette.SurfaceRaised);
        window.PlayerNameText = ProfileParts.Text(p, "PlayerNameText", "", UiKit.TextSize.Body, new Vector2(250, 60),
            new Vector2(290, 0), new Vector2(0, 0.5f), TextAnchor.MiddleLeft, style: FontStyles.Bold);
        window.PlayerNameText.MinFontSize = 22f;

        window.RoundsAmount = Counter(p, "RoundsAmount", RoundCaptionId, new Vector2(-120, 0));
        window.HuntsAmount = Counter(p, "HuntsAmount", ArenaCaptionId, new Vector2(70, 0));
        ProfileParts.Translated(p, "ScoreCaption", ScoreCaptionId, UiKit.TextSize.Caption, new Vector2(240, 40),
            new Vector2(-140, 40), new Vector2(1, 0.5f), color: UiKit.Palette.InkMuted);
        Image star = ContestScreensParts.Plate(p, "ScoreStar", ContestScreensParts.Art.ScoreStar, new Vector2(56, 56),
            new Vector2(-235, -28), new Vector2(1, 0.5f), UiKit.Palette.Accent, sliced: false);
        star.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        window.Score = ContestScreensParts.Amount<AnimatedAmountDisplayer>(p, "Score", "{0}", UiKit.TextSize.Title,
            new Vector2(200, 80), new Vector2(-110, -28), new Vector2(1, 0.5f), UiKit.Palette.Accent);
        window.Score.RoundNumberWhileAnimating = true;
        window.ScoreUpMotion = ContestScreensParts.Punch(root.CreateChild("ScoreUpMotion"), window.Score.SceneObject);
        // A fade only: the popup's slide ends at the screen's middle, and the head sits at the top.
        window.EntryMotion = global::Ui.Kit.UiKitRecipes.Fade(root.CreateChild("EntryMotion"), group, true, 0.35f);
        window.EntryMotion.ReturnToInitialStateOnDisable = false;
    }

    private static AmountDisplayer Counter(SceneObject parent, string name, string captionId, Vector2 position)
    {
        ProfileParts.Translated(parent, name + "Caption", captionId, UiKit.TextSize.Caption, new Vector2(180, 40),
            position + new Vector2(0, 40), color: UiKit.Palette.InkMuted);
        return ContestScreensParts.Amount<AmountDisplayer>(parent, name, "{0}", UiKit.TextSize.Title,
            new Vector2(180, 80), position + new Vector2(0, -28));
    }
}
