/*
 * Builds one side of the duel HUD in code and holds the widgets that DuelPlayerHUDPresenter
 * drives. Build pins a column to the left or right edge of its parent, adds the profile, score and
 * timer bar, and stores them in the view's fields. The presenter then sets up the profile, binds
 * the score with its punch animation and feeds the bar from the targeted animal's path progress.
 */
using System.Numerics;
using Assets.Code.Utils;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;
using Ui.Toolkit;
using Ui.Widgets;

namespace Gameplay.Duels;

/// <summary>One side on the duel's HUD: the player, the score and the path timer of the animal it follows.</summary>
public sealed class DuelPlayerHUDView : Component
{
    /// <summary>
    /// The presenter skips the profile, score or timer whose field is null, so a view may leave
    /// them unset.
    /// </summary>
    public PlayerInfo? PlayerProfileView;
    public AnimatedAmountDisplayer? ScoreDisplayer;
    public ProgressBar? TimerProgressBar;
    public TweenAnimation? PointUpAnimationSequencer;

    public static void Build(SceneObject root, bool isLeft)
    {
        ArgumentNullException.ThrowIfNull(root);
        RectTransform rect = root.GetOrAddComponent<RectTransform>();
        // Serves as both horizontal anchor and pivot: 0 hangs the column 20 units inside the left
        // edge, 1 puts it 20 units inside the right.
        float side = isLeft ? 0f : 1f;
        rect.SetLayout(new Vector2(side, 0), new Vector2(side, 1), new Vector2(side, 0.5f), new Vector2(420, 0),
            new Vector3(isLeft ? 20 : -20, 0, 0));
        var view = root.AddComponent<DuelPlayerHUDView>();
        Image card = UiTemplateParts.KitPanel(root, "Card", new Vector2(420, 280), Vector2.Zero,
            UiKit.Palette.Surface.WithAlpha(0.82f), new Vector2(0.5f, 0.5f));
        card.RectTransform.Stretch();
        card.RaycastTarget = false;

        PlayerInfo info = PlayerInfo.Create(root, new Vector2(400, 110), new Vector2(0, -70), new Vector2(0.5f, 1));
        // Taps on the HUD belong to the hunt: no profile popup mid-hunt.
        if (info.ProfilePanelButton is { } button)
        {
            EngineObject.Destroy(button);
            // Cleared so that the profile keeps no reference to the destroyed button.
            info.ProfilePanelButton = null;
        }

        foreach (Graphic graphic in info.GetComponentsInChildren<Graphic>())
        {
            graphic.RaycastTarget = false;
        }

        // The HUD's card is narrow: the name takes the row, the trophies and league stay off.
        info.Trophies?.SceneObject.SetActive(false);
        info.LeagueName?.SceneObject.SetActive(false);
        if (info.NameLabel is { } nameLabel)
        {
            // The label stretches over its 90-unit box centred at 165: it grows to 120…395, right of the avatar and
            // inside the card.
            nameLabel.RectTransform.SizeDelta = new Vector2(185, nameLabel.RectTransform.SizeDelta.Y);
            // The 90-unit box spans 120 to 210; 185 more makes the label 275 wide, and moving its
            // centre by half of that, 92.5, keeps the left edge at 120.
            nameLabel.RectTransform.AnchoredPosition = new Vector2(92.5f, 0);
        }

        view.PlayerProfileView = info;

        TextLabel score = UiTemplateParts.KitLabel(root, "Score", "0", UiKit.TextSize.Title * 1.4f, UiKit.Palette.Accent,
            style: FontStyles.Bold);
        score.RectTransform.SetLayout(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(400, 90), new Vector3(0, -40, 0));
        view.ScoreDisplayer = score.SceneObject.AddComponent<AnimatedAmountDisplayer>();
        view.ScoreDisplayer.SetFormat("{0}");
        view.ScoreDisplayer.RoundNumberWhileAnimating = true;
        TweenScale punch = score.SceneObject.AddComponent<TweenScale>();
        (punch.EndValueFloat, punch.Duration, punch.EaseType, punch.From) = (1.3f, 0.3f, TweenEaseKind.OutBack, true);
        view.PointUpAnimationSequencer = punch;

        Image track = UiTemplateParts.Panel(root, "Timer", UiKit.Palette.Shadow, new Vector2(360, 18),
            new Vector2(0, 30), new Vector2(0.5f, 0));
        track.RaycastTarget = false;
        Image fill = UiTemplateParts.Panel(track.SceneObject, "Fill", UiKit.Palette.Primary, Vector2.Zero, Vector2.Zero);
        fill.RectTransform.Stretch();
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        var bar = track.SceneObject.AddComponent<ImageFillProgressBar>();
        bar.Target = fill;
        // The presenter pushes each path progress value straight in, so the bar needs no easing of
        // its own.
        bar.Animated = false;
        // Empty until an animal is targeted.
        bar.SetupImmediately(0f);
        view.TimerProgressBar = bar;
    }
}
