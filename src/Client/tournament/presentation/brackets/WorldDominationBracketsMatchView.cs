using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Tournament.State;
using Ui.Framework;
using Ui.Kit;
using StateSwitch = Ui.Motion.StateSwitch;

namespace Tournament.Presentation.Brackets;

/// <summary>
/// One match of a pair: the club match card, shrunk, with a rim while it is the club's own, its phase against the
/// tournament's round and, where the content names one, the match's title over it.
/// </summary>
public sealed class WorldDominationBracketsMatchView : Component
{
    public const float CardScale = 0.72f;
    public const float TitleHeight = 44f;

    /// <summary>The card and the title band above it.</summary>
    public static readonly Vector2 Size = new(
        WorldDominationClubMatchView.Size.X * CardScale, (WorldDominationClubMatchView.Size.Y * CardScale) + TitleHeight);

    /// <summary>The phase states, one per match phase in lower case.</summary>
    public static readonly string[] PhaseStates = [.. Enum.GetNames<WorldDominationMatchPhase>()
        .Select(n => n.ToLowerInvariant())];

    public WorldDominationClubMatchView? Match { get; set; }

    public StateSwitch? Highlighted { get; set; }

    /// <summary>"upcoming", "active" or "finished".</summary>
    public StateSwitch? Phase { get; set; }

    public StateSwitch? HasMatchTitle { get; set; }

    public Localizer? MatchTitleText { get; set; }

    /// <summary>The match on the root, which takes the match's size.</summary>
    public static WorldDominationBracketsMatchView Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        RectTransform rect = root.GetComponent<RectTransform>() ?? root.AddComponent<RectTransform>();
        rect.SizeDelta = Size;
        var view = root.AddComponent<WorldDominationBracketsMatchView>();
        Vector2 card = WorldDominationClubMatchView.Size * CardScale;
        float cardY = -(TitleHeight / 2);

        // The own match's rim lies under the card and shows round it.
        Image rim = UiTemplateParts.KitPanel(root, "HighlightRim", card + new Vector2(14, 14), new Vector2(0, cardY),
            WorldDominationArt.Gold, sprite: UiKit.CardSprite);
        rim.RaycastTarget = false;
        view.Highlighted = ProfileParts.OnOff(root, "Highlighted", rim.SceneObject);

        RectTransform host = UiTemplateParts.Rect(root, "MatchHost", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            WorldDominationClubMatchView.Size, new Vector2(0, cardY));
        host.Transform.LocalScale = new Vector3(CardScale, CardScale, 1f);
        view.Match = WorldDominationClubMatchView.Build(host.SceneObject, Vector2.Zero);

        // A finished match is dimmed; the active one carries a live tag.
        Image finished = UiTemplateParts.KitPanel(root, "FinishedVeil", card, new Vector2(0, cardY),
            new Engine.Mathematics.Color(0f, 0f, 0f, 0.28f), sprite: UiKit.CardSprite);
        finished.RaycastTarget = false;
        // The live tag rides in the title band, clear of the card's own header.
        Image live = UiTemplateParts.KitPanel(root, "ActiveTag", new Vector2(150, 36),
            new Vector2((card.X / 2) - 80, (Size.Y / 2) - (TitleHeight / 2)), UiKit.Palette.Primary,
            sprite: UiKit.PillSprite);
        live.RaycastTarget = false;
        ProfileParts.Translated(live.SceneObject, "Text", "wd_brackets_match_active", UiKit.TextSize.Caption - 6,
            new Vector2(140, 32), Vector2.Zero, color: UiKit.Palette.Ink, style: FontStyles.Bold);
        view.Phase = ProfileParts.Switch(root, "Phase", (PhaseStates[0], null), (PhaseStates[1], live.SceneObject),
            (PhaseStates[2], finished.SceneObject));

        view.MatchTitleText = ProfileParts.Translated(root, "MatchTitleText", "", UiKit.TextSize.Caption,
            new Vector2(Size.X - 200, TitleHeight - 4), new Vector2(-80, (Size.Y / 2) - (TitleHeight / 2)),
            alignment: TextAnchor.MiddleLeft, color: WorldDominationArt.Gold, style: FontStyles.Bold);
        view.HasMatchTitle = ProfileParts.OnOff(root, "HasMatchTitle", view.MatchTitleText.SceneObject);
        view.Highlighted.ChangeStateImmediately(StateSwitch.OFF);
        view.Phase.ChangeStateImmediately(PhaseStates[0]);
        view.HasMatchTitle.ChangeStateImmediately(StateSwitch.OFF);
        return view;
    }
}
