/*
 * Builds and drives a tutorial's overlay window, the hint panels stacked in it, and two standalone
 * duel-information windows. The views' static Build methods lay out templates in code; presenters
 * push or instantiate them, fill them and own their lifetime. TutorialPresenter.Present must run
 * before PrepareHint, which builds a hidden panel and prepares its video; the hint's Play then
 * fades it in and waits for its button. The window's closing token is handed to its hints, so
 * closing the window ends their waits. The duel windows share one layout builder and one presenter
 * base that waits until the window closes.
 */
using System.Numerics;
using Assets;
using Assets.Code;
using Assets.Code.Utils;
using Content;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Engine.Video;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;

namespace Gameplay.Flow.Tutorials;

/// <summary>One tutorial hint; every field is a translation key except the indicator, and any may be absent.</summary>
public sealed class TutorialHintState(string? titleText, string? panelTextUpper, string? panelTextLower,
    string? descriptionText, string? indicatorText, string? videoUrlLockitKey)
{
    public string? TitleText { get; } = titleText;

    public string? PanelTextUpper { get; } = panelTextUpper;

    public string? PanelTextLower { get; } = panelTextLower;

    public string? DescriptionText { get; } = descriptionText;

    /// <summary>Shown untranslated: a step number or the tip sprite markup.</summary>
    public string? IndicatorText { get; } = indicatorText;

    /// <summary>The key whose translation names the hint's video.</summary>
    public string? VideoURLLockitKey { get; } = videoUrlLockitKey;

    /// <summary>"tutorial_" + title + "_" + upper panel text, an absent key counting as empty.</summary>
    public string TrackingId => "tutorial_" + TitleText + "_" + PanelTextUpper;
}

/// <summary>A fade of a hint panel's canvas group; at its end the panel takes touches only when shown.</summary>
public sealed class HintPanelAnimation
{
    /// <summary>
    /// Stores the target only; the group is untouched until PlayForward runs, so several animations
    /// can share one group, as the hint panel's three do.
    /// </summary>
    public HintPanelAnimation(CanvasGroup group, float alpha, float duration)
    {
        Group = group ?? throw new ArgumentNullException(nameof(group));
        Alpha = alpha;
        Duration = duration;
    }

    public CanvasGroup Group { get; }

    /// <summary>
    /// The opacity to end at. It also decides whether the panel takes touches afterwards: anything
    /// above 0 does, 0 does not.
    /// </summary>
    public float Alpha { get; }

    /// <summary>
    /// Zero or less means the opacity is set at once, without a tween.
    /// </summary>
    public float Duration { get; }

    /// <summary>
    /// Turns touches off, moves the opacity to its target, then sets touches by that target. If the
    /// wait throws on cancellation, the last step is skipped and the panel stays untouchable.
    /// </summary>
    public async Task PlayForward(CancellationToken cancellationToken)
    {
        if (EngineObject.IsNullOrDestroyed(Group))
        {
            return;
        }

        // Off before the fade starts, so the hint's button cannot be pressed on a half-faded
        // panel.
        Group.Interactable = Group.BlocksRaycasts = false;
        if (Duration <= 0f)
        {
            // Nothing is awaited on this path, so the returned task is already complete when the
            // caller gets it; TutorialHintPresenter.Present relies on this when it drops the task.
            Group.Alpha = Alpha;
        }
        else
        {
            await Group.TweenFade(Alpha, Duration).WaitForCompletion(cancellationToken);
        }

        // Checked again because the panel can be destroyed while the fade is awaited.
        if (!EngineObject.IsNullOrDestroyed(Group))
        {
            // A show to 1 turns touches back on; a hide to 0 leaves them off, so a faded-out panel
            // does not block what lies beneath it.
            Group.Interactable = Group.BlocksRaycasts = Alpha > 0f;
        }
    }
}

/// <summary>The tutorial window: the hint panels one over the other under <see cref="HintParent"/>, and a skip
/// button. Disposing it takes it off the window stack wherever it stands.</summary>
[Spawnable(TemplatePath)]
public sealed class TutorialView : Window, IDisposable
{
    public const string TemplatePath = "Gui/Tutorials/TutorialView";
    public const string SkipTextId = "tutorial_skip";

    private ManagerInstance<IWindowManager> _windowManager;

    /// <summary>
    /// Where hint panels are instantiated; when null, PrepareHint uses the window's own transform
    /// instead.
    /// </summary>
    public Transform? HintParent { get; set; }

    /// <summary>The skip button.</summary>
    public Button? CloseButton { get; set; }

    /// <summary>The hint panel fully shown and taking touches, if any (for tools and demos).</summary>
    public TutorialHintView? ShownHint => GetComponentsInChildren<TutorialHintView>().FirstOrDefault(h => h.IsAlive
        && h.GetComponent<CanvasGroup>() is { Alpha: >= 1f, Interactable: true });

    public override bool IsFullscreen => false;

    public override LocationVisibility ShowLocation => LocationVisibility.INHERIT;

    public override ESortLayer SortLayer => ESortLayer.TUTORIAL;

    /// <summary>Hints are left one by one or skipped, never by the back key.</summary>
    public override void OnBackButtonPressed()
    {
    }

    /// <summary>
    /// Assembles the template: a translucent backdrop, the empty hint container, then the skip
    /// button. TutorialPresenter fills in the behaviour later, so no listener is attached here.
    /// </summary>
    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        UiTemplateParts.FullPanel(root, "Blend", UiKit.Palette.Background.WithAlpha(0.92f));
        var view = root.AddComponent<TutorialView>();
        view.TopBarVisibility = TopBarVisibility.DISABLED;
        view.NavigationBarVisibility = NavigationBarVisibility.DISABLED;
        // Anchors from (0,0) to (1,1) with zero size and offset make the container cover the whole
        // window.
        view.HintParent = UiTemplateParts.Rect(root, "Hints", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).Transform;
        Button skip = UiTemplateParts.KitButton(root, "Skip", "", UiKit.Palette.SurfaceRaised, new Vector2(260, 110),
            new Vector2(-170, -120), new Vector2(1, 1));
        // The button is built with an empty caption and gets its text through the Localizer. This
        // needs a child named "Caption" on the kit's button; without it the line throws.
        skip.SceneObject.Transform.Find("Caption")!.SceneObject.AddComponent<Localizer>().Id = SkipTextId;
        view.CloseButton = skip;
    }

    /// <summary>
    /// Reached through the presenter's Disposables. The window is popped only while still alive, so
    /// one that is already gone is left alone.
    /// </summary>
    public void Dispose()
    {
        if (IsAlive)
        {
            // Another window may lie on top by now, so this one is taken out of the stack by
            // reference, not by popping the top.
            _windowManager.Ref?.PopInMiddle(this);
        }

        GC.SuppressFinalize(this);
    }
}

/// <summary>One hint panel: title, two panel texts, a description, an indicator, a looping video and the button
/// that dismisses it. Disposing it destroys its object.</summary>
[Spawnable(TemplatePath)]
public sealed class TutorialHintView : DisposableView
{
    public const string TemplatePath = "Gui/Tutorials/TutorialHintView";
    public const string NextTextId = "tutorial_next";

    public Localizer? TitleText { get; set; }

    public Localizer? PanelTextUpper { get; set; }

    public Localizer? PanelTextLower { get; set; }

    public Localizer? DescriptionText { get; set; }

    public Localizer? IndicatorText { get; set; }

    public VideoPlayerView? VideoPlayerView { get; set; }

    public Button? CloseButton { get; set; }

    /// <summary>
    /// The three animations drive the same canvas group and may be null: the presenter then skips
    /// that step. Without a show animation nothing raises the opacity from 0.
    /// </summary>
    public HintPanelAnimation? PrepareAnimation { get; set; }

    public HintPanelAnimation? ShowAnimation { get; set; }

    public HintPanelAnimation? HideAnimation { get; set; }

    /// <summary>
    /// Lays out the panel at zero opacity and hands its parts to the view. Texts are left empty
    /// here because TutorialHintPresenter.Present fills them from the hint.
    /// </summary>
    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        RectTransform area = root.AddComponent<RectTransform>();
        // Stretches the panel over its parent, so hints prepared together lie exactly on top of
        // one another; their zero opacity keeps the waiting ones out of sight.
        area.AnchorMin = Vector2.Zero;
        area.AnchorMax = Vector2.One;
        area.SizeDelta = Vector2.Zero;
        CanvasGroup group = root.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        var view = root.AddComponent<TutorialHintView>();
        // Prepare has zero duration and so applies immediately; showing takes 0.25 and hiding 0.2.
        view.PrepareAnimation = new HintPanelAnimation(group, 0f, 0f);
        view.ShowAnimation = new HintPanelAnimation(group, 1f, 0.25f);
        view.HideAnimation = new HintPanelAnimation(group, 0f, 0.2f);

        Image card = UiTemplateParts.KitPanel(root, "Card", new Vector2(960, 1500), new Vector2(0, 40),
            UiKit.Palette.Surface, sprite: UiKit.CardSprite);
        SceneObject c = card.SceneObject;
        // The vertical offset is half the card's height less half the ribbon's: 1500/2 - 160/2 =
        // 670, which puts the ribbon at the card's top edge. Change it along with either height.
        Image ribbon = UiTemplateParts.KitPanel(c, "Ribbon", new Vector2(960, 160), new Vector2(0, 670),
            UiKit.Palette.PrimaryDark, sprite: UiKit.CardSprite);
        // The decorative parts and texts ignore touches, leaving them to the button.
        ribbon.RaycastTarget = false;
        view.TitleText = Text(ribbon.SceneObject, "Title", UiKit.TextSize.Title, FontStyles.Bold, UiKit.Palette.Ink,
            new Vector2(860, 150), Vector2.Zero);

        Image indicator = UiTemplateParts.Panel(c, "Indicator", UiKit.Palette.Accent, new Vector2(110, 110),
            new Vector2(-400, 520));
        indicator.Sprite = UiKit.Sprite(UiKit.CircleSprite);
        indicator.RaycastTarget = false;
        view.IndicatorText = Text(indicator.SceneObject, "Text", UiKit.TextSize.Subtitle, FontStyles.Bold,
            UiKit.Palette.Background, new Vector2(110, 110), Vector2.Zero);

        view.PanelTextUpper = Text(c, "PanelTextUpper", UiKit.TextSize.Subtitle, FontStyles.Bold, UiKit.Palette.Ink,
            new Vector2(700, 150), new Vector2(60, 520));

        Image frame = UiTemplateParts.Panel(c, "Video", UiKit.Palette.Background, new Vector2(880, 495),
            new Vector2(0, 180));
        frame.RaycastTarget = false;
        // 860 by 484 inside the 880 by 495 frame keeps the same shape, near 16:9, and leaves a
        // border of 10 at the sides and 5.5 above and below.
        RectTransform screen = UiTemplateParts.Rect(frame.SceneObject, "Screen", new Vector2(0.5f, 0.5f),
            new Vector2(0.5f, 0.5f), new Vector2(860, 484), Vector2.Zero);
        var video = screen.SceneObject.AddComponent<VideoPlayerView>();
        video.VideoPlayer = screen.SceneObject.AddComponent<VideoPlayer>();
        // The clip repeats until the hint goes, since the player may take any time to dismiss it.
        video.VideoPlayer.IsLooping = true;
        video.RawImage = screen.SceneObject.AddComponent<RawImage>();
        video.RawImage.RaycastTarget = false;
        view.VideoPlayerView = video;

        view.PanelTextLower = Text(c, "PanelTextLower", UiKit.TextSize.Body, FontStyles.Normal, UiKit.Palette.Ink,
            new Vector2(860, 150), new Vector2(0, -170));
        // The description has a box of its own around the label; Present looks the box up as the
        // label's parent to hide both, so keep the label a direct child.
        Image description = UiTemplateParts.KitPanel(c, "Description", new Vector2(860, 250), new Vector2(0, -380),
            UiKit.Palette.SurfaceRaised);
        description.RaycastTarget = false;
        view.DescriptionText = Text(description.SceneObject, "Text", UiKit.TextSize.Body, FontStyles.Normal,
            UiKit.Palette.InkMuted, new Vector2(800, 230), Vector2.Zero);

        Button next = UiTemplateParts.KitButton(c, "Next", "", UiKit.Palette.Primary, new Vector2(520, 150),
            new Vector2(0, -630));
        next.SceneObject.Transform.Find("Caption")!.SceneObject.AddComponent<Localizer>().Id = NextTextId;
        view.CloseButton = next;
    }

    /// <summary>
    /// Makes a centred, wrapping label that ignores touches and returns the Localizer on the same
    /// object, through which the presenter later sets the text or switches the object off.
    /// </summary>
    private static Localizer Text(SceneObject parent, string name, float size, FontStyles style, Color color,
        Vector2 box, Vector2 position)
    {
        RectTransform rect = UiTemplateParts.Rect(parent, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), box,
            position);
        TextLabel label = rect.SceneObject.AddComponent<TextLabel>();
        label.FontSize = size;
        label.FontStyle = style;
        label.Color = color;
        label.Alignment = TextAnchor.MiddleCenter;
        label.WordWrap = true;
        label.RaycastTarget = false;
        return rect.SceneObject.AddComponent<Localizer>();
    }
}

/// <summary>Shows the tutorial window and its hints; closing it (the skip button) cancels every hint in it.</summary>
public sealed class TutorialPresenter : Presenter<TutorialView>
{
    private readonly TutorialServices _services;

    public TutorialPresenter(TutorialServices services) => _services = services
        ?? throw new ArgumentNullException(nameof(services));

    /// <summary>
    /// Null until Present has pushed the window; PrepareHint throws in that case.
    /// </summary>
    public TutorialView? View { get; private set; }

    /// <summary>The window's closing token, taken when it presents.</summary>
    public CancellationToken Token { get; private set; }

    /// <summary>Pushes the window and returns at once.</summary>
    public void Present(CancellationToken parentClosingToken)
    {
        IWindowManager windows = _services.Windows ?? throw new InvalidOperationException("No window manager");
        TutorialView view = windows.Push<TutorialView>();
        View = view;
        // Hands the window to the presenter's disposables, so that releasing them takes it off the
        // stack.
        Disposables.Add(view);
        InitializeSelfClosingSource(view, parentClosingToken);
        // Available only after the closing source is initialised on the line before; hints
        // prepared later receive this token as their parent.
        Token = SelfClosingSource!.Token;
        if (view.CloseButton is { } skip)
        {
            // With the feature off the button is hidden, yet its listener is still set below.
            skip.SceneObject.SetActive(_services.IsFeatureEnabled(Feature.EnableSkipTutorialButton));
            skip.SetListener(Close);
        }

        NotifyWindowLoaded();
    }

    /// <summary>A hint presenter with its panel built under the window's hint parent and its video prepared.</summary>
    public async Task<TutorialHintPresenter> PrepareHint(TutorialHintState hint)
    {
        ArgumentNullException.ThrowIfNull(hint);
        TutorialView view = View ?? throw new InvalidOperationException("The tutorial window is not presented");
        var presenter = new TutorialHintPresenter(_services);
        // Passing the window's token ties the hint to the window. The presenter is returned only
        // once the video preparation has ended, so a caller can prepare the next hint while
        // another is on show.
        await presenter.Present(hint, view.HintParent ?? view.Transform, Token);
        return presenter;
    }
}

/// <summary>One hint panel: waiting once presented, showing while played, dismissed by its button, cancelled
/// when the window closes first.</summary>
public sealed class TutorialHintPresenter : Presenter<TutorialHintView>
{
    private readonly TutorialServices _services;
    /// <summary>
    /// Completed by the player's dismissal or cancelled by closing, whichever comes first; the
    /// later attempt has no effect. Asynchronous continuations keep the code awaiting Play from
    /// running inside the button handler or the token's callback.
    /// </summary>
    private readonly TaskCompletionSource _dismissed = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private ManagerInstance<TemplateManager> _templateManager;
    private VideoPlayerPresenter? _video;

    public TutorialHintPresenter(TutorialServices services) => _services = services
        ?? throw new ArgumentNullException(nameof(services));

    public TutorialHintView? View { get; private set; }

    public TutorialHintState? Hint { get; private set; }

    /// <summary>Builds and fills the panel under the parent and prepares its video.</summary>
    public async Task Present(TutorialHintState hint, Transform parent, CancellationToken parentClosingToken)
    {
        ArgumentNullException.ThrowIfNull(hint);
        ArgumentNullException.ThrowIfNull(parent);
        Hint = hint;
        TemplateManager templates = _templateManager.Ref ?? throw new InvalidOperationException("No template manager");
        TutorialHintView view = templates.InstantiateTemplate<TutorialHintView>(parent);
        View = view;
        Disposables.Add(view);
        // Runs before the hint's own closing source exists, hence the empty token. It turns
        // touches off at once, so a waiting panel cannot catch presses meant for the one on show.
        _ = view.PrepareAnimation?.PlayForward(CancellationToken.None);
        InitializeSelfClosingSource(view, parentClosingToken);
        CancellationToken closing = SelfClosingSource!.Token;
        // The token is captured now and passed to the fade, so closing the window during the
        // fade-out stops it.
        view.CloseButton?.SetListener(() => _ = Hide(view, closing));
        // If the token is already cancelled, the callback runs right here and a later wait ends as
        // cancelled. Keeping the registration in Disposables removes the callback along with the
        // presenter.
        Disposables.Add(closing.Register(TrySetCancelled));
        SetupText(view.TitleText, hint.TitleText);
        SetupText(view.PanelTextUpper, hint.PanelTextUpper);
        SetupText(view.PanelTextLower, hint.PanelTextLower);
        SetupText(view.DescriptionText, hint.DescriptionText);
        // SetupText has only switched off the label, so without this an empty description box
        // would remain on the card.
        if (string.IsNullOrEmpty(hint.DescriptionText) && view.DescriptionText?.Transform.Parent is { } box)
        {
            box.SceneObject.SetActive(false);
        }

        // Unlike the keyed texts, a missing indicator leaves its disc visible with an empty label.
        view.IndicatorText?.SetTextDontTranslate(hint.IndicatorText ?? string.Empty);
        _video = _services.CreateVideoPresenter();
        // The video presenter ends by Close, not Dispose, so a small adapter lets it be released
        // with the hint's other disposables.
        Disposables.Add(new CloseOnDispose(_video));
        if (view.VideoPlayerView is { } video)
        {
            // Returns once preparation has ended; playback starts in Play. A hint without a video
            // key passes an empty string.
            await _video.PrepareAsync(video, hint.VideoURLLockitKey ?? string.Empty, closing, false);
        }
    }

    /// <summary>Shows the panel; completes when the player dismisses it, cancelled when the window closes first.</summary>
    public async Task Play()
    {
        // Needs Present first, which sets both the view and the closing source used below.
        TutorialHintView view = View ?? throw new InvalidOperationException("The hint is not presented");
        CancellationToken closing = SelfClosingSource!.Token;
        _video?.Play();
        await Show(view, closing);
        // Show swallows cancellation, so the token must be tested here. A close during the fade-in
        // makes Play return normally, while a close during the wait below makes it throw.
        if (closing.IsCancellationRequested)
        {
            return;
        }

        await _dismissed.Task;
    }

    /// <summary>
    /// Fades the panel in and ends quietly when cancelled, so callers must check the token to tell
    /// a finished fade from an interrupted one.
    /// </summary>
    public async Task Show(TutorialHintView view, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(view);
        try
        {
            if (view.ShowAnimation is { } show)
            {
                await show.PlayForward(token);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>The player's dismissal: the wait completes, the panel fades out and then closes.</summary>
    public async Task Hide(TutorialHintView view, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(view);
        // Set before the fade-out, so Play completes at once and the next hint can appear while
        // this one fades. It also makes the cancellation that follows from closing harmless, and a
        // repeated press changes nothing.
        _dismissed.TrySetResult();
        try
        {
            if (view.HideAnimation is { } hide)
            {
                await hide.PlayForward(token);
            }
        }
        catch (OperationCanceledException)
        {
            // The token is cancelled because closing has already begun, so there is nothing left
            // to close.
            return;
        }

        // Closing may have started without interrupting the fade, for example with no hide
        // animation set; the test avoids a second Close.
        if (SelfClosingSource is { IsCancellationRequested: false })
        {
            Close();
        }
    }

    /// <summary>
    /// Callback of the closing token; does nothing once the player has dismissed the hint.
    /// </summary>
    public void TrySetCancelled() => _dismissed.TrySetCanceled();

    /// <summary>An empty or absent key hides the text; otherwise the key becomes its translation id.</summary>
    public static void SetupText(Localizer? text, string? key)
    {
        if (text is null)
        {
            return;
        }

        // For example, null or "" deactivates the object and leaves its text alone, while
        // "some_key" activates it and sets that key.
        bool shown = !string.IsNullOrEmpty(key);
        text.SceneObject.SetActive(shown);
        if (shown)
        {
            text.SetText(key!);
        }
    }

    private sealed class CloseOnDispose(Presenter presenter) : IDisposable
    {
        public void Dispose() => presenter.Close();
    }
}

/// <summary>The first duel-information window: what a duel is.</summary>
[Spawnable(TemplatePath)]
public sealed class TutorialDuelInfoTryDuelView : SimpleWindowView
{
    public const string TemplatePath = "Gui/Tutorials/TutorialDuelInfoTryDuelView";

    /// <summary>
    /// Passes its own type, so that the shared builder adds this view to the root, and the ids of
    /// its title, description and rule.
    /// </summary>
    public static void Build(SceneObject root) => DuelInfoWindow.Build<TutorialDuelInfoTryDuelView>(root,
        "tutorial_duel_info_try_duel_title", "tutorial_duel_info_try_duel_description", "tutorial_duel_info_try_duel_rule");
}

/// <summary>The second duel-information window: how a duel is scored.</summary>
[Spawnable(TemplatePath)]
public sealed class TutorialDuelInfoHuntingRulesView : SimpleWindowView
{
    public const string TemplatePath = "Gui/Tutorials/TutorialDuelInfoHuntingRulesView";

    public static void Build(SceneObject root) => DuelInfoWindow.Build<TutorialDuelInfoHuntingRulesView>(root,
        "tutorial_duel_info_hunting_rules_title", "tutorial_duel_info_hunting_rules_description",
        "tutorial_duel_info_hunting_rules_rule");
}

/// <summary>Shows the first duel-information window until it is closed.</summary>
public sealed class TutorialDuelInfoTryDuelPresenter(TutorialServices services)
    : DuelInfoPresenter<TutorialDuelInfoTryDuelView>(services);

/// <summary>Shows the second duel-information window until it is closed.</summary>
public sealed class TutorialDuelInfoHuntingRulesPresenter(TutorialServices services)
    : DuelInfoPresenter<TutorialDuelInfoHuntingRulesView>(services);

/// <summary>
/// A duel-information window's presenter: pushes the window and completes once it is closed (return button,
/// background or back); cancelled when the given token is cancelled first.
/// </summary>
public abstract class DuelInfoPresenter<TView> : Presenter<TView>
    where TView : SimpleWindowView
{
    private readonly TutorialServices _services;

    protected DuelInfoPresenter(TutorialServices services) => _services = services
        ?? throw new ArgumentNullException(nameof(services));

    public TView? View { get; private set; }

    /// <summary>
    /// Unlike the tutorial window's Present, which returns at once, this one completes only when
    /// the window has closed.
    /// </summary>
    public async Task Present(CancellationToken token)
    {
        IWindowManager windows = _services.Windows ?? throw new InvalidOperationException("No window manager");
        TView view = windows.Push<TView>();
        View = view;
        Disposables.Add(view);
        InitializeSelfClosingSource(view, token);
        // Gathers the user's ways of closing into one signal that closes the presenter, which ends
        // the loop below.
        Disposables.Add(view.UserCloseInput.Subscribe(Close));
        NotifyWindowLoaded();
        CancellationToken closing = SelfClosingSource!.Token;
        // Polls the closing token once per frame. The frame wait takes no token, so cancellation
        // ends the loop through its condition, not by an exception from the wait.
        while (!closing.IsCancellationRequested)
        {
            await view.Runtime.Loop.NextFrame(CancellationToken.None);
        }

        // Separates the two outcomes: after the user's close this passes and the method returns
        // normally, but if the caller's token was cancelled it throws.
        token.ThrowIfCancellationRequested();
    }
}

/// <summary>The duel-information windows' common template: a card with a title, a picture, two texts and OK.</summary>
internal static class DuelInfoWindow
{
    public const string OkTextId = "tutorial_duel_info_ok";

    /// <summary>
    /// Builds the shared layout around a view of type T; the windows differ in that type and in the
    /// three text ids.
    /// </summary>
    public static void Build<T>(SceneObject root, string titleId, string descriptionId, string ruleId)
        where T : SimpleWindowView, new()
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        Image blend = UiTemplateParts.FullPanel(root, "Background", UiKit.Palette.Background.WithAlpha(0.92f));
        var view = root.AddComponent<T>();
        view.TopBarVisibility = TopBarVisibility.DISABLED;
        view.NavigationBarVisibility = NavigationBarVisibility.DISABLED;
        // Turns the full-size backdrop into a button, so a tap beside the card can close the
        // window.
        view.BackgroundButton = blend.SceneObject.AddComponent<Button>();
        Image card = UiTemplateParts.KitPanel(root, "Card", new Vector2(940, 1200), Vector2.Zero, UiKit.Palette.Surface,
            sprite: UiKit.CardSprite);
        SceneObject c = card.SceneObject;
        // Same rule as the hint's ribbon with this card's height: 1200/2 - 160/2 = 520.
        Image ribbon = UiTemplateParts.KitPanel(c, "Ribbon", new Vector2(940, 160), new Vector2(0, 520),
            UiKit.Palette.PrimaryDark, sprite: UiKit.CardSprite);
        ribbon.RaycastTarget = false;
        Label(ribbon.SceneObject, "Title", titleId, UiKit.TextSize.Title, FontStyles.Bold, UiKit.Palette.Ink,
            new Vector2(840, 150), Vector2.Zero);
        Versus(c);
        Label(c, "Description", descriptionId, UiKit.TextSize.Subtitle, FontStyles.Bold, UiKit.Palette.Ink,
            new Vector2(840, 200), new Vector2(0, -110));
        Label(c, "Rule", ruleId, UiKit.TextSize.Body, FontStyles.Normal, UiKit.Palette.InkMuted,
            new Vector2(840, 220), new Vector2(0, -300));
        Button ok = UiTemplateParts.KitButton(c, "Ok", "", UiKit.Palette.Primary, new Vector2(480, 150),
            new Vector2(0, -500));
        ok.SceneObject.Transform.Find("Caption")!.SceneObject.AddComponent<Localizer>().Id = OkTextId;
        // OK serves as the window's return button, so it needs no listener of its own here.
        view.ReturnButton = ok;
    }

    // Two hunters' discs facing each other: the duel at a glance.
    private static void Versus(SceneObject card)
    {
        // Centres at -230 and 230 with discs 220 wide leave 240 between them, room for the
        // 200-wide "VS" box. Widening the discs or the box means moving the centres apart.
        foreach ((string name, float x, Color color) in new[]
                 {
                     ("Player", -230f, UiKit.Palette.Primary), ("Opponent", 230f, UiKit.Palette.Danger),
                 })
        {
            Image disc = UiTemplateParts.Panel(card, name, color, new Vector2(220, 220), new Vector2(x, 220));
            disc.Sprite = UiKit.Sprite(UiKit.CircleSprite);
            disc.RaycastTarget = false;
        }

        // "VS" is a literal without a Localizer, so it reads the same in every language.
        TextLabel versus = UiTemplateParts.KitLabel(UiTemplateParts.Rect(card, "Versus", new Vector2(0.5f, 0.5f),
            new Vector2(0.5f, 0.5f), new Vector2(200, 200), new Vector2(0, 220)).SceneObject, "Text", "VS",
            UiKit.TextSize.Display, UiKit.Palette.Accent, style: FontStyles.Bold);
        versus.RaycastTarget = false;
    }

    /// <summary>
    /// Makes a centred, wrapping label whose translation id is fixed at build time; these windows
    /// always show the same texts, so no Localizer has to be returned for later filling.
    /// </summary>
    private static void Label(SceneObject parent, string name, string id, float size, FontStyles style, Color color,
        Vector2 box, Vector2 position)
    {
        RectTransform rect = UiTemplateParts.Rect(parent, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), box,
            position);
        TextLabel label = rect.SceneObject.AddComponent<TextLabel>();
        label.FontSize = size;
        label.FontStyle = style;
        label.Color = color;
        label.Alignment = TextAnchor.MiddleCenter;
        label.WordWrap = true;
        label.RaycastTarget = false;
        rect.SceneObject.AddComponent<Localizer>().Id = id;
    }
}
