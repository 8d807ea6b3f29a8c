/*
 * Builds the friend duel's result window as a tree of scene objects and stores in a
 * FriendDuelFinalResultView the parts that FriendDuelFinalResultPresenter later fills, switches
 * and plays. Build makes the background and a content layer, then two full-size layers inside it,
 * one for an ended duel and one for a running one, and passes them to the helpers for the header,
 * score card, reward and buttons. The motions come last because they target objects those helpers
 * have made. No duel data is read here: points, profiles, rewards and the outcome reach the view
 * from the presenter.
 */
using System.Numerics;
using Assets.Components;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Gameplay.Duels;
using Lobby;
using QEL.Motion;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;

namespace Social.Friends.Result;

/// <summary>How the friend duel's result window is built: the header, the score card, the reward and the buttons.</summary>
public static class FriendDuelFinalResultParts
{
    /// <summary>The player's side is the kit's green, the friend's a blue: a friend is no enemy.</summary>
    public static readonly Color PlayerColor = UiKit.Palette.Primary;

    public static readonly Color FriendColor = UiKit.Palette.Info;

    // Dark brown on the gold ribbon: gold or white titles would not read on it.
    private static readonly Color BannerInk = new(0.24f, 0.14f, 0.05f);

    /// <summary>
    /// The root must not be null. The view's members are filled as the helpers run, so their order
    /// matters: the round motion below reads view.RoundName, which BuildScoreCard sets.
    /// </summary>
    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        var view = root.AddComponent<FriendDuelFinalResultView>();
        Image backdrop = UiTemplateParts.FullPanel(root, "Background", UiKit.Palette.Background);
        // No picture is chosen here; the presenter sets the tour's background when it opens the
        // window.
        view.Background = backdrop.SceneObject.AddComponent<AssetBundleImage>();
        view.Background.DisableLoadingThrobber = true;
        // The panel starts in the kit's background colour and turns white once the picture has
        // loaded, since any other colour would tint it.
        view.Background.onLoadSucceed.Add(() => backdrop.Color = Color.White);
        // The backdrop takes the pointer over the whole window, so a tap beside the buttons does
        // not reach what lies below. The shade over it only darkens the picture and lets the
        // pointer through.
        backdrop.RaycastTarget = true;
        UiTemplateParts.FullPanel(root, "Shade", new Color(0.02f, 0.04f, 0.03f, 0.72f)).RaycastTarget = false;

        RectTransform content = UiTemplateParts.Rect(root, "Content", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        // One group over the whole content lets the entry motion fade header, card and buttons
        // together, while the background and shade, which are outside it, stay as they are.
        CanvasGroup contentGroup = content.SceneObject.AddComponent<CanvasGroup>();
        SceneObject c = content.SceneObject;

        // The final result shows its outcome, reward and rematch; a running duel says whose turn comes.
        SceneObject finished = UiTemplateParts.Rect(c, "FinishedOnly", Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero).SceneObject;
        SceneObject ongoing = UiTemplateParts.Rect(c, "OngoingOnly", Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero).SceneObject;
        // The returned object is the ended duel's header only. The presenter plays the result
        // motion for a running duel too, but there it scales a header that the IsFinished switch
        // keeps hidden.
        SceneObject header = BuildHeader(view, c, finished, ongoing);
        SceneObject card = BuildScoreCard(view, c);
        BuildReward(view, finished);
        BuildButtons(view, c, finished);
        // One switch drives both layers: true shows the finished one, false the ongoing one.
        // Whatever must appear in both cases hangs directly on the content instead.
        view.IsFinished = ProfileParts.OnOff(c, "IsFinished", finished, ongoing);

        SceneObject templates = root.CreateChild("Templates");
        // The parent is inactive, so the sample reward line is never seen itself; the presenter's
        // list adapter uses it as the template for the lines it shows.
        templates.SetActive(false);
        SceneObject line = templates.CreateChild("RewardLine");
        DuelRewardLineView.Build(line);
        view.RewardLineTemplate = line.GetComponent<DuelRewardLineView>();

        // Timelines: the window fades in while the card grows to its size; a round pulses its title and waits for
        // the counts and bars; the result pops the header.
        view.EnterMotion = Timeline(root, "EnterMotion");
        view.EnterMotion.AddStep(Fade(contentGroup, 0f, 1f, 0.35f));
        // The card starts at 92% of its size and takes the same 0.35 s as the fade, so both end
        // together.
        ScaleStep grow = Scale(card, new Vector3(0.92f), Vector3.One, 0.35f);
        grow.Append = true;
        view.EnterMotion.AddStep(grow);
        view.RoundMotion = Timeline(root, "RoundMotion");
        view.RoundMotion.AddStep(Scale(view.RoundName!.SceneObject, new Vector3(1.25f), Vector3.One, 0.25f));
        // The presenter awaits this motion before the next round, so the delay sets the replay's
        // pace. It is derived from the bars' fill time, and the extra 0.45 s also exceeds the 0.3
        // s count of the points; a shorter wait could start a round over unfinished bars.
        view.RoundMotion.AddStep(DelayStep.Of(DuelResultProgressBar.FillSeconds + 0.45f));
        view.ResultMotion = Timeline(root, "ResultMotion");
        view.ResultMotion.AddStep(Scale(header, new Vector3(0.6f), Vector3.One, 0.3f));
    }

    /// <summary>A picture of the "friends/result" bundle, nine-sliced when its sprite has borders.</summary>
    public static AssetBundleImage Art(SceneObject parent, string name, string asset, Vector2 size, Vector2 position,
        Vector2? anchor = null, bool sliced = false)
    {
        // White leaves the picture's own colours untinted.
        Image image = UiTemplateParts.Panel(parent, name, Color.White, size, position, anchor);
        image.RaycastTarget = false;
        // The caller's flag alone decides the slicing; the sprite's borders are not looked at.
        // Pass true for frames stretched to a size of their own, such as the score card.
        image.Type = sliced ? ImageType.Sliced : ImageType.Simple;
        var picture = image.SceneObject.AddComponent<AssetBundleImage>();
        picture.DisableLoadingThrobber = true;
        picture.Set(new AssetBundleEntryModel(FriendsResultArtNames.Bundle, asset));
        return picture;
    }

    /// <summary>The outcome on its banner (final result) or whose turn comes (running duel); returns the banner.</summary>
    private static SceneObject BuildHeader(FriendDuelFinalResultView view, SceneObject c, SceneObject finishedOnly,
        SceneObject ongoingOnly)
    {
        RectTransform finished = Header(finishedOnly);
        Art(finished.SceneObject, "Banner", FriendsResultArtNames.Banner, new Vector2(960, 220), Vector2.Zero);
        RectTransform titles = UiTemplateParts.Rect(finished.SceneObject, "Titles", new Vector2(0.5f, 0.5f),
            new Vector2(0.5f, 0.5f), new Vector2(820, 130), new Vector2(0, 16));
        // The three titles share one place on the banner and the switch shows one of them; the
        // presenter picks the state from the reply's result.
        view.ResultStateSwitch = ProfileParts.Switch(titles.SceneObject, "ResultStateSwitch",
            (DuelResultStates.Win, Title(titles.SceneObject, "Win", FriendsResultTexts.Win, BannerInk)),
            (DuelResultStates.Draw, Title(titles.SceneObject, "Draw", FriendsResultTexts.Draw, BannerInk)),
            (DuelResultStates.Loss, Title(titles.SceneObject, "Loss", FriendsResultTexts.Loss, BannerInk)));

        RectTransform ongoing = Header(ongoingOnly);
        ProfileParts.Translated(ongoing.SceneObject, "Title", FriendsResultTexts.TurnPlayed, UiKit.TextSize.Display,
            new Vector2(1000, 120), new Vector2(0, 40), color: UiKit.Palette.Ink, style: FontStyles.Bold);
        ProfileParts.Translated(ongoing.SceneObject, "Hint", FriendsResultTexts.FriendsTurn, UiKit.TextSize.Body,
            new Vector2(960, 70), new Vector2(0, -60), color: UiKit.Palette.InkMuted);

        // This badge hangs on the content, not on the finished layer, because a new best score can
        // be shown after a single turn as well.
        Image best = UiTemplateParts.KitPanel(c, "NewBestScore", new Vector2(520, 80), new Vector2(0, -330),
            UiKit.Palette.Accent, new Vector2(0.5f, 1), UiKit.CardSprite);
        best.RaycastTarget = false;
        Art(best.SceneObject, "Star", FriendsResultArtNames.Star, new Vector2(64, 64), new Vector2(46, 0),
            new Vector2(0, 0.5f));
        Localizer bestText = UiTemplateParts.KitLabel(best.SceneObject, "Text", "", UiKit.TextSize.Caption,
            UiKit.Palette.Background, style: FontStyles.Bold).SceneObject.AddComponent<Localizer>();
        bestText.SetText(FriendsResultTexts.NewBestScore);
        view.HasNewBestScore = ProfileParts.OnOff(c, "HasNewBestScore", best.SceneObject);
        return finished.SceneObject;
    }

    /// <summary>
    /// Both headers use this same rectangle at the top centre, so the outcome and the turn notice
    /// appear in the same place.
    /// </summary>
    private static RectTransform Header(SceneObject parent) => UiTemplateParts.Rect(parent, "Header",
        new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(1000, 240), new Vector2(0, -180));

    private static SceneObject BuildScoreCard(FriendDuelFinalResultView view, SceneObject c)
    {
        AssetBundleImage frame = Art(c, "ScoreCard", FriendsResultArtNames.ScoreFrame, new Vector2(1000, 880),
            new Vector2(0, 230), sliced: true);
        SceneObject card = frame.SceneObject;

        // Both friends face each other under the badge on the card's top edge, each with half the card for its name.
        view.PlayerProfileView = DuelHudParts.Player(card, "PlayerInfo", new Vector2(466, 120), new Vector2(-240, 320));
        view.OpponentProfileView = DuelHudParts.Player(card, "OpponentInfo", new Vector2(466, 120), new Vector2(240, 320));
        Art(card, "Versus", FriendsResultArtNames.Versus, new Vector2(110, 110), new Vector2(0, 420));

        // The presenter passes the round number to this text before each round of the replay.
        view.RoundName = ProfileParts.Translated(card, "RoundName", FriendsResultTexts.Round, UiKit.TextSize.Title,
            new Vector2(700, 90), new Vector2(0, 185), color: UiKit.Palette.Ink, style: FontStyles.Bold);
        // These two texts count the points of the current round alone, while the bars further down
        // show the running totals.
        view.PlayerPointsText = DuelHudParts.Points(card, "PlayerPoints", UiKit.TextSize.Display + 24,
            new Vector2(420, 130), new Vector2(-240, 60), PlayerColor);
        view.OpponentPointsText = DuelHudParts.Points(card, "OpponentPoints", UiKit.TextSize.Display + 24,
            new Vector2(420, 130), new Vector2(240, 60), FriendColor);
        ProfileParts.Translated(card, "RoundPoints", FriendsResultTexts.RoundPoints, UiKit.TextSize.Body,
            new Vector2(800, 56), new Vector2(0, -30), color: UiKit.Palette.InkMuted);

        ProfileParts.Translated(card, "Totals", FriendsResultTexts.Total, UiKit.TextSize.Body, new Vector2(860, 56),
            new Vector2(0, -100), color: UiKit.Palette.InkMuted);
        // Both bars are set up against one maximum, the higher of the two scores, so their lengths
        // compare directly. With 300 against 200 points each bar gets 300 as its maximum.
        view.PlayerProgress = Bar(card, "PlayerProgress", new Vector2(0, -175), PlayerColor, FriendsResultTexts.You);
        view.OpponentProgress = Bar(card, "OpponentProgress", new Vector2(0, -300), FriendColor, FriendsResultTexts.Friend);
        return card;
    }

    /// <summary>
    /// The parent passed in is the finished layer, so the whole block disappears for a running
    /// duel.
    /// </summary>
    private static void BuildReward(FriendDuelFinalResultView view, SceneObject c)
    {
        RectTransform block = UiTemplateParts.Rect(c, "Reward", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(900, 260), new Vector2(0, -360));
        ProfileParts.Translated(block.SceneObject, "Title", FriendsResultTexts.Reward, UiKit.TextSize.Subtitle,
            new Vector2(900, 70), new Vector2(0, 80), style: FontStyles.Bold);
        RectTransform rewards = UiTemplateParts.Rect(block.SceneObject, "Rewards", new Vector2(0.5f, 0.5f),
            new Vector2(0.5f, 0.5f), new Vector2(760, 130), new Vector2(0, -40));
        // The stack is built empty; the presenter's ShowRewards fills it from the reward line
        // template.
        view.RewardsContainer = DuelHudParts.Stack<VerticalLayoutGroup>(rewards.SceneObject, TextAnchor.UpperCenter,
            UiKit.Units(2));
    }

    /// <summary>The buttons from the bottom: close, rematch (final result only), then the report buttons side by side.</summary>
    private static void BuildButtons(FriendDuelFinalResultView view, SceneObject c, SceneObject finishedOnly)
    {
        // Every button is anchored to the bottom centre, so the offsets count upwards from the
        // screen's lower edge: 200, 370 and 540.
        Vector2 bottom = new(0.5f, 0);
        view.CloseButton = UiTemplateParts.KitButton(c, "CloseButton", "", UiKit.Palette.SurfaceRaised,
            new Vector2(620, 130), new Vector2(0, 200), bottom);
        DuelHudParts.Caption(view.CloseButton, FriendsResultTexts.Close);
        // The rematch button sits in the finished layer, yet lines up with the others because that
        // layer fills the content exactly.
        view.RematchButton = UiTemplateParts.KitButton(finishedOnly, "RematchButton", "", UiKit.Palette.Primary,
            new Vector2(680, 160), new Vector2(0, 370), bottom);
        DuelHudParts.Caption(view.RematchButton, FriendsResultTexts.Rematch);
        // Not part of the finished layer, so the presenter shows or hides this button itself: on
        // for an ended duel, off for a running one. The two report buttons are 470 apart and 440
        // wide, leaving 30 between them.
        view.DetailedReportButton = UiTemplateParts.KitButton(c, "DetailedReportButton", "",
            UiKit.Palette.SurfaceRaised, new Vector2(440, 120), new Vector2(-235, 540), bottom);
        DuelHudParts.Caption(view.DetailedReportButton, FriendsResultTexts.Details);
        view.ReportGameButton = UiTemplateParts.KitButton(c, "ReportGameButton", "", UiKit.Palette.SurfaceRaised,
            new Vector2(440, 120), new Vector2(235, 540), bottom);
        DuelHudParts.Caption(view.ReportGameButton, FriendsResultTexts.ReportGame);
        // Offered unless the presenter says otherwise (the final result leaves it as built).
        view.ReportGameButtonVisible = ProfileParts.OnOff(c, "ReportGameButtonVisible", view.ReportGameButton.SceneObject);
        // PresentOngoing overrides this and hides the button when there are no replays to watch.
        view.ReportGameButtonVisible.ChangeState(true);
    }

    /// <summary>A side's bar in its frame, with the side's name at its left.</summary>
    private static DuelResultProgressBar Bar(SceneObject card, string name, Vector2 position, Color fill, string sideText)
    {
        var size = new Vector2(860, 84);
        // The frame is 24 larger each way, so 884 by 108 around a bar of 860 by 84, and is created
        // first so that the bar lies over it.
        Art(card, name + "Frame", FriendsResultArtNames.BarFrame, size + new Vector2(24, 24), position, sliced: true);
        DuelResultProgressBar bar = DuelResultProgressBar.Build(card, name, size, position, fill);
        // The name is a child of the bar, anchored to its left edge, so it moves along with the
        // bar.
        ProfileParts.Translated(bar.SceneObject, "Side", sideText, UiKit.TextSize.Body, new Vector2(300, 60),
            new Vector2(170, 0), new Vector2(0, 0.5f), TextAnchor.MiddleLeft, UiKit.Palette.Ink, FontStyles.Bold);
        return bar;
    }

    private static SceneObject Title(SceneObject host, string name, string textId, Color color)
    {
        TextLabel label = UiTemplateParts.KitLabel(host, name, "", UiKit.TextSize.Display, color, style: FontStyles.Bold);
        // Longer translations shrink to stay on the ribbon.
        label.MinFontSize = UiKit.TextSize.Subtitle;
        // The label is created empty and gets its words from the localizer by text id.
        label.SceneObject.AddComponent<Localizer>().SetText(textId);
        return label.SceneObject;
    }

    private static Motion Timeline(SceneObject root, string name)
    {
        Motion motion = root.CreateChild(name).AddComponent<Motion>();
        // Without this, disabling the motion would put its targets back to their state before
        // playing; here they keep what the last step left.
        motion.ReturnToInitialStateOnDisable = false;
        return motion;
    }

    private static CanvasAlphaStep Fade(CanvasGroup group, float from, float to, float seconds)
    {
        // The step is given the scene object, not the group, so that object must carry a
        // CanvasGroup; taking the group as the parameter ensures it.
        var fade = new CanvasAlphaStep { Target = new SceneObjectParameterValue { Value = group.SceneObject } };
        fade.Setup(seconds, TweenPointMode.Value, from, TweenPointMode.Value, to);
        return fade;
    }

    private static ScaleStep Scale(SceneObject target, Vector3 from, Vector3 to, float seconds)
    {
        var scale = new ScaleStep { Target = new SceneObjectParameterValue { Value = target } };
        // Both ends are absolute values, not relative to the current scale, so the round title can
        // pulse from 1.25 to 1 every round without its size drifting.
        scale.Setup(seconds, TweenPointMode.Value, from, TweenPointMode.Value, to);
        return scale;
    }
}
