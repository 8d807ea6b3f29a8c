/*
 * Lays out, in code, the two nested rows of a contest summary: a round card and, inside it, a
 * horizontal list of target cards. The static Build methods are passed around as row builders: a
 * list of rounds is given the round's Build, which in turn hands the target's Build to its own
 * Entries list. Each Build adds its view to the root it receives and stores the parts it makes in
 * the view's properties, which is how other code reaches them. No contest data is written here.
 */
using System.Numerics;
using Assets.Components;
using Engine.Objects;
using Engine.UI;
using Lobby;
using QEL.ViewContainers;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;

namespace Events.Contests.Screens;

/// <summary>One round of the arena summary: its number, its points and a card per target.</summary>
public sealed class ContestSummaryRoundView : Component
{
    public const string RoundCaptionId = "contest_screens_summary_round";

    public static readonly Vector2 Size = new(980, 300);

    [field: Engine.Assets.SerializeField]
    public AmountDisplayer? RoundAmount { get; set; }

    [field: Engine.Assets.SerializeField]
    public AmountDisplayer? ScoreAmount { get; set; }

    [field: Engine.Assets.SerializeField]
    public ViewContainer? Entries { get; set; }

    /// <summary>The target row template.</summary>
    [field: Engine.Assets.SerializeField]
    public ContestSummaryTargetRankSlotView? ContestSummaryTargetRankSlotView { get; set; }

    /// <summary>
    /// Call once per object: the rect is reused if the root already has one, but a view and a card
    /// are added on every call. A null root throws.
    /// </summary>
    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        RectTransform rect = root.GetOrAddComponent<RectTransform>();
        rect.SizeDelta = Size;
        var view = root.AddComponent<ContestSummaryRoundView>();
        Image card = ContestScreensParts.Plate(root, "Card", ContestScreensParts.Art.RoundRow, Size, Vector2.Zero,
            placeholder: UiKit.Palette.Surface);
        SceneObject c = card.SceneObject;
        ProfileParts.Translated(c, "RoundCaption", RoundCaptionId, UiKit.TextSize.Caption, new Vector2(150, 40),
            new Vector2(95, 50), new Vector2(0, 0.5f), color: UiKit.Palette.InkMuted);
        view.RoundAmount = ContestScreensParts.Amount<AmountDisplayer>(c, "RoundAmount", "{0}", UiKit.TextSize.Display,
            new Vector2(150, 90), new Vector2(95, -10), new Vector2(0, 0.5f));
        view.ScoreAmount = ContestScreensParts.Amount<AmountDisplayer>(c, "ScoreAmount", "{0}", UiKit.TextSize.Subtitle,
            new Vector2(150, 60), new Vector2(95, -90), new Vector2(0, 0.5f), UiKit.Palette.Accent);

        // The list's centre is its left edge, 180, plus half its width, 395, so it spans 180 to
        // 970 of the 980 wide card and clears the captions, which end at 170. Three target cards
        // of 252 with two gaps of 14 take 784 of the 790; changing any of these sizes means
        // checking that sum again.
        RectTransform entries = UiTemplateParts.Rect(c, "Entries", new Vector2(0, 0.5f), new Vector2(0, 0.5f),
            new Vector2(790, 270), new Vector2(180 + 395, 0));
        UiTemplateParts.SizedStack<HorizontalLayoutGroup>(entries.SceneObject, TextAnchor.MiddleLeft, 14f);
        view.Entries = entries.SceneObject.AddComponent<LayoutGroupViewContainer>();
        Clubs.Ui.ClubParts.Built(view.Entries, Screens.ContestSummaryTargetRankSlotView.Build);
        // Made under the root and not under Entries, so the horizontal group does not give the
        // template a place among the targets.
        view.ContestSummaryTargetRankSlotView = UiTemplateParts.HiddenTemplate<ContestSummaryTargetRankSlotView>(root,
            "ContestSummaryTargetRankSlotView", Screens.ContestSummaryTargetRankSlotView.Build);
    }
}

/// <summary>One target of a round: the animal's icon and name, the shot's accuracy and the points.</summary>
public sealed class ContestSummaryTargetRankSlotView : Component
{
    public const string AccuracyFormatId = "contest_screens_summary_accuracy";

    public static readonly Vector2 Size = new(252, 270);

    [field: Engine.Assets.SerializeField]
    public AssetBundleImage? TargetIcon { get; set; }

    [field: Engine.Assets.SerializeField]
    public Localizer? TargetName { get; set; }

    [field: Engine.Assets.SerializeField]
    public AmountDisplayer? Accuracy { get; set; }

    /// <summary>
    /// A plain label, unlike the accuracy, so whoever fills it supplies the finished text and not
    /// an amount.
    /// </summary>
    [field: Engine.Assets.SerializeField]
    public TextLabel? Score { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        RectTransform rect = root.GetOrAddComponent<RectTransform>();
        rect.SizeDelta = Size;
        var view = root.AddComponent<ContestSummaryTargetRankSlotView>();
        Image card = ContestScreensParts.Plate(root, "Card", ContestScreensParts.Art.TargetRow, Size, Vector2.Zero,
            placeholder: UiKit.Palette.SurfaceRaised);
        SceneObject c = card.SceneObject;
        ContestScreensParts.Plate(c, "IconFrame", ContestScreensParts.Art.TargetFrame, new Vector2(120, 120),
            new Vector2(0, -70), new Vector2(0.5f, 1f), UiKit.Palette.Surface, sliced: false);
        // The tint has zero alpha, so until the animal's picture loads only the frame behind it
        // shows, not a coloured square.
        view.TargetIcon = ProfileParts.Picture(c, "TargetIcon", new Vector2(100, 100), new Vector2(0, -70),
            new Vector2(0.5f, 1f), new Engine.Mathematics.Color(0f, 0f, 0f, 0f));
        // The icon is only decoration, so it lets the pointer through to what lies behind it.
        view.TargetIcon.Image!.RaycastTarget = false;
        view.TargetName = ProfileParts.Translated(c, "TargetName", "", UiKit.TextSize.Caption, new Vector2(236, 40),
            new Vector2(0, -150), new Vector2(0.5f, 1f), style: FontStyles.Bold);
        // Lets a long animal name shrink to size 18 to fit its 236 wide box.
        view.TargetName.Label!.MinFontSize = 18f;
        view.Accuracy = ContestScreensParts.Amount<AmountDisplayer>(c, "Accuracy", "{0}", UiKit.TextSize.Caption,
            new Vector2(236, 36), new Vector2(0, -192), new Vector2(0.5f, 1f), UiKit.Palette.InkMuted);
        // The accuracy's wording comes from a text id, so a translation can place the number
        // within its own phrase.
        view.Accuracy.SetLocalizerId(AccuracyFormatId);
        view.Score = ProfileParts.Text(c, "Score", "0", UiKit.TextSize.Subtitle, new Vector2(236, 50),
            new Vector2(0, 34), new Vector2(0.5f, 0f), color: UiKit.Palette.Accent, style: FontStyles.Bold);
    }
}
