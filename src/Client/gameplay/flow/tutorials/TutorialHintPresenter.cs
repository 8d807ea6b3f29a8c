/*
 * Runs one hint panel from creation to dismissal. Present must come first: it creates the view,
 * fills its texts, links its lifetime to the parent window and prepares the video. Play then
 * starts the video, fades the panel in and waits on a single completion source. The close button
 * ends that wait through Hide, and the closing token ends it through TrySetCancelled; whichever
 * comes first decides the outcome.
 */
using Assets;
using Assets.Code;
using Engine.Objects;
using Ui.Framework;
using Ui.Widgets;

namespace Gameplay.Flow.Tutorials;

/// <summary>One hint panel: waiting once presented, showing while played, dismissed by its button, cancelled
/// when the window closes first.</summary>
public sealed class TutorialHintPresenter : Presenter<TutorialHintView>
{
    private readonly TutorialServices _services;
    /// <summary>
    /// Continuations run asynchronously, so the code waiting in Play does not run inside the
    /// button's click handler or the token's callback.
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
        // Started without waiting, so the setup below goes on while the animation runs.
        _ = view.PrepareAnimation?.PlayForward(CancellationToken.None);
        InitializeSelfClosingSource(view, parentClosingToken);
        CancellationToken closing = SelfClosingSource!.Token;
        view.CloseButton?.SetListener(() => _ = Hide(view, closing));
        // Once the player has dismissed the hint, this callback changes nothing, because the
        // source is already completed.
        Disposables.Add(closing.Register(TrySetCancelled));
        SetupText(view.TitleText, hint.TitleText);
        SetupText(view.PanelTextUpper, hint.PanelTextUpper);
        SetupText(view.PanelTextLower, hint.PanelTextLower);
        SetupText(view.DescriptionText, hint.DescriptionText);
        // The parent box is switched off as well, since hiding only the text would leave an empty
        // box.
        if (string.IsNullOrEmpty(hint.DescriptionText) && view.DescriptionText?.Transform.Parent is { } box)
        {
            box.SceneObject.SetActive(false);
        }

        // The indicator is literal text such as "1" or the tip sprite, not a translation id.
        view.IndicatorText?.SetTextDontTranslate(hint.IndicatorText ?? string.Empty);
        _video = _services.CreateVideoPresenter();
        // Registered before the video is prepared, so closing the panel during loading also closes
        // the video presenter.
        Disposables.Add(new CloseOnDispose(_video));
        if (view.VideoPlayerView is { } video)
        {
            await _video.PrepareAsync(video, hint.VideoURLLockitKey ?? string.Empty, closing, false);
        }
    }

    /// <summary>Shows the panel; completes when the player dismisses it, cancelled when the window closes first.</summary>
    public async Task Play()
    {
        TutorialHintView view = View ?? throw new InvalidOperationException("The hint is not presented");
        CancellationToken closing = SelfClosingSource!.Token;
        _video?.Play();
        await Show(view, closing);
        if (closing.IsCancellationRequested)
        {
            return;
        }

        await _dismissed.Task;
    }

    /// <summary>
    /// Swallows a cancelled fade, so callers must check the token themselves, as Play does.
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
        // Completed before the fade, so the code awaiting Play can go on while this panel is still
        // fading out.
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
            // A cancelled fade means the panel is already closing, so Close is not called again.
            return;
        }

        if (SelfClosingSource is { IsCancellationRequested: false })
        {
            Close();
        }
    }

    public void TrySetCancelled() => _dismissed.TrySetCanceled();

    /// <summary>An empty or absent key hides the text; otherwise the key becomes its translation id.</summary>
    public static void SetupText(Localizer? text, string? key)
    {
        // A template may lack this label, in which case nothing is set.
        if (text is null)
        {
            return;
        }

        bool shown = !string.IsNullOrEmpty(key);
        text.SceneObject.SetActive(shown);
        if (shown)
        {
            text.SetText(key!);
        }
    }

    /// <summary>
    /// Lets the video presenter sit among the Disposables, where disposing means calling Close.
    /// </summary>
    private sealed class CloseOnDispose(Presenter presenter) : IDisposable
    {
        public void Dispose() => presenter.Close();
    }
}
