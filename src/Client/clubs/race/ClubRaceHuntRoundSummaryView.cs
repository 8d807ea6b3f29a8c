/*
 * Builds a round's row in code on a given root: a card, a tint for the finished state, the round
 * number on the left and the points on the right. Create does the work and returns the view; Build
 * runs it for callers that need no result. The view only holds references, which
 * ClubRaceHuntRoundSummaryPresenter fills and switches.
 */
using System.Numerics;
using Assets.Code.Utils;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;
using Ui.Widgets;

namespace Clubs.Race;

/// <summary>One round of a solo hunt on its head-up display: the round's number, its points, whether it is over.
/// </summary>
public sealed class ClubRaceHuntRoundSummaryView : Component
{
    public static readonly Vector2 Size = new(300, 96);

    public StateSwitch? RoundState { get; set; }

    public TextLabel? Index { get; set; }

    public AnimatedAmountDisplayer? Score { get; set; }

    public static void Build(SceneObject root) => Create(root);

    public static ClubRaceHuntRoundSummaryView Create(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        // The root may already carry a RectTransform, which is then reused, but its size is
        // overwritten.
        RectTransform rect = root.GetOrAddComponent<RectTransform>();
        rect.SizeDelta = Size;
        var view = root.AddComponent<ClubRaceHuntRoundSummaryView>();
        Image card = UiTemplateParts.KitPanel(root, "Card", Size, Vector2.Zero, UiKit.Palette.Surface.WithAlpha(0.85f),
            new Vector2(0.5f, 0.5f), UiKit.CardSprite);
        card.RaycastTarget = false;
        // Created after the card and before the labels, so the tint lies over the card and under
        // the text. Like the card, it takes no raycasts and does not block input meant for what is
        // behind the row.
        Image done = UiTemplateParts.KitPanel(root, "Finished", Size, Vector2.Zero, UiKit.Palette.Accent.WithAlpha(0.35f),
            new Vector2(0.5f, 0.5f), UiKit.CardSprite);
        done.RaycastTarget = false;
        view.Index = UiTemplateParts.KitLabel(root, "Index", "", UiKit.TextSize.Subtitle, UiKit.Palette.Ink,
            TextAnchor.MiddleLeft, FontStyles.Bold);
        // The two insets mirror each other: 24 in from the left edge here, and 24 in from the
        // right for the score, where inward means a negative OffsetMax.
        view.Index.RectTransform.OffsetMin = new Vector2(24, 0);
        TextLabel score = UiTemplateParts.KitLabel(root, "Score", "0", UiKit.TextSize.Subtitle, UiKit.Palette.Accent,
            TextAnchor.MiddleRight, FontStyles.Bold);
        score.RectTransform.OffsetMax = new Vector2(-24, 0);
        view.Score = score.SceneObject.AddComponent<AnimatedAmountDisplayer>();
        // The switch works on the tint's object, so the presenter's ON and OFF decide whether the
        // row looks finished.
        view.RoundState = ProfileParts.OnOff(root, "RoundState", done.SceneObject);
        return view;
    }
}
