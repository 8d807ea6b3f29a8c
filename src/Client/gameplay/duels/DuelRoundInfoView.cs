/*
 * Builds the round banner's object tree in code and holds the handles that the presenter drives.
 * Build runs first: it adds the view to the root, lays out the card, turn titles, round text and
 * animal row, and stores each part in the view's fields. The presenter then sets the turn switch,
 * round text and animals before it plays and awaits ShowMotion. The tap hint has its own motion,
 * which can play while the banner is faded out.
 */
using System.Numerics;
using Assets;
using Assets.Code.Utils;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;

namespace Gameplay.Duels;

/// <summary>The round banner: whose turn, "round N of M", the round's animals, its show and tap motions.</summary>
[Spawnable(TemplatePath)]
public sealed class DuelRoundInfoView : DisposableView
{
    public const string TemplatePath = "Gui/Elements/DuelRoundInfoView";
    public const string RoundInfoId = "duel_round_info";
    /// <summary>
    /// Only the time at full opacity: with the 0.25 s fade on either side, ShowMotion takes about
    /// 2.1 s, and the presenter's Present waits for all of it.
    /// </summary>
    public const float HoldSeconds = 1.6f;

    /// <summary>
    /// These fields stay null until Build assigns them, so the presenter checks each one before
    /// use.
    /// </summary>
    public StateSwitch? IsPlayerTurn;
    public Localizer? RoundInfo;
    public QEL.ViewContainers.ViewContainer? AnimalContainer;
    public DuelAnimalPreviewView? AnimalPreviewTemplate;
    public Motion? ShowMotion;
    public Motion? OnClickedDuringOpponentTurnMotion;

    /// <summary>Fires on each show once the banner is in full, before its hold.</summary>
    public Engine.Events.EngineEvent? Shown =>
        ShowMotion?.Steps.OfType<QEL.Motion.RunEventStep>().FirstOrDefault()?.Event;

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        RectTransform rect = root.GetOrAddComponent<RectTransform>();
        rect.SetLayout(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(940, 620),
            new Vector3(0, 120, 0));
        var view = root.AddComponent<DuelRoundInfoView>();
        SceneObject banner = root.CreateChild("Banner");
        RectTransform bannerRect = banner.AddComponent<RectTransform>();
        bannerRect.Stretch();
        CanvasGroup group = banner.AddComponent<CanvasGroup>();
        // Starts transparent, so nothing shows until ShowMotion's first fade; with raycasts off,
        // the banner does not catch taps meant for what lies beneath.
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        Image card = UiTemplateParts.KitPanel(banner, "Card", new Vector2(940, 620), Vector2.Zero,
            UiKit.Palette.Surface.WithAlpha(0.94f), new Vector2(0.5f, 0.5f), UiKit.CardSprite);
        card.RaycastTarget = false;

        TextLabel yours = UiTemplateParts.KitLabel(banner, "YourTurn", "", UiKit.TextSize.Title * 1.3f,
            UiKit.Palette.Accent, style: FontStyles.Bold);
        DuelHudParts.Place(yours.RectTransform, new Vector2(880, 110), new Vector2(0, 230));
        yours.SceneObject.AddComponent<Localizer>().SetText("duel_round_your_turn");
        TextLabel theirs = UiTemplateParts.KitLabel(banner, "OpponentTurn", "", UiKit.TextSize.Title * 1.3f,
            UiKit.Palette.Danger, style: FontStyles.Bold);
        // Same place and size as the player's title, which works because the switch below shows
        // one of the two at a time.
        DuelHudParts.Place(theirs.RectTransform, new Vector2(880, 110), new Vector2(0, 230));
        theirs.SceneObject.AddComponent<Localizer>().SetText("duel_round_opponent_turn");
        view.IsPlayerTurn = BoosterViewParts.EitherOf(banner, "IsPlayerTurn", yours.SceneObject, theirs.SceneObject);

        TextLabel round = UiTemplateParts.KitLabel(banner, "RoundInfo", "", UiKit.TextSize.Subtitle, UiKit.Palette.Ink);
        DuelHudParts.Place(round.RectTransform, new Vector2(880, 70), new Vector2(0, 140));
        view.RoundInfo = round.SceneObject.AddComponent<Localizer>();
        // Only the id is set here; the round number and round count come with the presenter's
        // SetText call, which uses the same id.
        view.RoundInfo.Id = RoundInfoId;

        RectTransform animals = UiTemplateParts.Rect(banner, "Animals", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(900, 320), new Vector2(0, -100));
        view.AnimalContainer = DuelHudParts.Stack<HorizontalLayoutGroup>(animals.SceneObject, TextAnchor.MiddleCenter, 20f);
        view.AnimalPreviewTemplate = UiTemplateParts.HiddenTemplate<DuelAnimalPreviewView>(root, "AnimalPreview",
            DuelAnimalPreviewView.Build);

        // In, a hold to read it, out: the hunt starts once it has gone.
        Motion show = DuelHudParts.Timeline(root, "ShowMotion");
        show.AddStep(DuelHudParts.Fade(group, 0f, 1f, 0.25f));
        // Must stay after the fade-in and before the delay: Shown exposes the event of the first
        // such step, so moving it or adding another ahead of it changes when listeners hear it.
        show.AddStep(new QEL.Motion.RunEventStep());
        show.AddStep(QEL.Motion.DelayStep.Of(HoldSeconds));
        show.AddStep(DuelHudParts.Fade(group, 1f, 0f, 0.25f));
        view.ShowMotion = show;

        // A tap during the opponent's hunt flashes a reminder that it is not the player's turn.
        TextLabel hint = UiTemplateParts.KitLabel(root, "TapHint", "", UiKit.TextSize.Subtitle, UiKit.Palette.Ink,
            style: FontStyles.Bold);
        DuelHudParts.Place(hint.RectTransform, new Vector2(880, 80), new Vector2(0, -420));
        hint.SceneObject.AddComponent<Localizer>().SetText("duel_round_tap_hint");
        // The hint hangs from the root with its own group, because under the banner it would be
        // hidden by that group's zero alpha once ShowMotion ends.
        CanvasGroup hintGroup = hint.SceneObject.AddComponent<CanvasGroup>();
        hintGroup.Alpha = 0f;
        hintGroup.BlocksRaycasts = false;
        view.OnClickedDuringOpponentTurnMotion = DuelHudParts.FadeInHoldOut(root, "OnClickedDuringOpponentTurnMotion",
            hintGroup, 0.8f, fadeIn: 0.15f, fadeOut: 0.3f);
    }
}
