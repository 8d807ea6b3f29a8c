/*
 * Shows a vanity scope's duration and runs its preview video, two independent steps started by
 * SetupInternal. The video step replaces any earlier presenter and cancellation source, then
 * leaves the playback running as the Video task. The timer step looks up the reward's vanity items
 * among the known scopes. Destroying the element stops the video before the base class cleans up.
 */
using Ui.Widgets;

namespace Economy.Offers;

/// <summary>How long the offered vanity scope lasts, and its preview video.</summary>
public sealed class VanityScopeExpiryOfferElement : OfferElement
{
    private VideoPlayerPresenter? _videoPresenter;
    private CancellationTokenSource? _videoCancellation;

    public Ui.Widgets.Timer? Timer { get; set; }

    public VideoPlayerView? VideoPlayerView { get; set; }

    /// <summary>The translation key that names the video.</summary>
    public string VideoLockitKey { get; set; } = string.Empty;

    /// <summary>The video being prepared or played; completes at once without one.</summary>
    public Task Video { get; private set; } = Task.CompletedTask;

    protected override void SetupInternal(Lobby.Shop.ShopSlotData data)
    {
        SetupVideo();
        SetupTimer(data);
    }

    protected override void OnDestroy()
    {
        StopVideo();
        base.OnDestroy();
    }

    private void SetupVideo()
    {
        if (VideoPlayerView is not { } view || string.IsNullOrEmpty(VideoLockitKey))
        {
            return;
        }

        StopVideo();
        VideoPlayerPresenter presenter = _videoPresenter = Services.NewVideoPresenter();
        // Linked to the element's own lifetime, so playback ends either when StopVideo cancels
        // this source or when the element is destroyed.
        var cancellation = _videoCancellation = CancellationTokenSource.CreateLinkedTokenSource(
            GetCancellationTokenOnDestroy());
        Video = Play(presenter, view, cancellation.Token);
    }

    private async Task Play(VideoPlayerPresenter presenter, VideoPlayerView view, CancellationToken token)
    {
        try
        {
            await presenter.PrepareAsync(view, VideoLockitKey, token, hideRawImageUntilReady: true);
            // Preparation may return normally although the token was cancelled meanwhile, so the
            // check keeps a stopped video from starting. A cancellation that throws is swallowed
            // below, and Video then completes normally.
            if (!token.IsCancellationRequested)
            {
                await presenter.PlayAsync(token);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>
    /// Clearing both fields makes a repeated call harmless: a new setup and the destruction may
    /// each call it, and a disposed source must not be cancelled again.
    /// </summary>
    private void StopVideo()
    {
        _videoCancellation?.Cancel();
        _videoCancellation?.Dispose();
        _videoCancellation = null;
        _videoPresenter?.Close();
        _videoPresenter = null;
    }

    // The first vanity item of the reward with a scope duration sets the timer.
    private void SetupTimer(Lobby.Shop.ShopSlotData data)
    {
        if (Services.Scopes() is not { } scopes || data.ShopItemInfoState.Reward is not { } reward)
        {
            return;
        }

        foreach (string id in reward.VanityItems.Keys)
        {
            if (scopes.TryGetScopeDuration(id, out TimeSpan duration))
            {
                Timer?.SetStaticDuration(duration);
                return;
            }
        }
    }
}
