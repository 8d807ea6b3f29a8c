using System.Numerics;
using Assets.Components;
using Engine.Loop;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Ui.Motion;

namespace Features.Platform;

/// <summary>
/// A toast under the top bar: each message of its batch in turn slides in, holds <see cref="HoldSeconds"/> and
/// fades out; the show completes after the last. A cancel hides it with the hide motion.
/// </summary>
public abstract class ToastNotificationPopupElement<T> : NotificationPopupElement<T>
    where T : INotificationMessage
{
    public const double HoldSeconds = 1.0;

    public TweenAnimation? showAnimation;
    public TweenAnimation? hideAnimation;

    private CancellationTokenSource? _show;

    /// <summary>The message on screen now or last.</summary>
    public T? Shown { get; private set; }

    /// <summary>How many messages this element has shown.</summary>
    public int ShownCount { get; private set; }

    public override async Task ShowNotificationInternal(IEnumerable<T> messages)
    {
        ArgumentNullException.ThrowIfNull(messages);
        List<T> batch = [.. messages];
        EndShow();
        var token = new CancellationTokenSource();
        _show = token;
        SceneObject.SetActive(batch.Count > 0);
        try
        {
            foreach (T message in batch)
            {
                Fill(message);
                Shown = message;
                ShownCount++;
                if (showAnimation is { } show)
                {
                    await TweenWaits.PlayForwardAsync(show, token.Token);
                }

                await Frames.Delay(HoldSeconds, token.Token);
                if (hideAnimation is { } hide)
                {
                    await TweenWaits.PlayForwardAsync(hide, token.Token);
                }
            }
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            // The cancel hides what is left.
            return;
        }

        if (_show == token)
        {
            EndShow();
            SceneObject.SetActive(false);
        }
    }

    /// <summary>Hides a running toast with its hide motion; nothing when none runs.</summary>
    public override void CancelNotificationInternal()
    {
        if (!EndShow())
        {
            return;
        }

        if (hideAnimation is { } hide && SceneObject.ActiveSelf)
        {
            _ = HideAsync(hide);
        }
        else
        {
            SceneObject.SetActive(false);
        }
    }

    /// <summary>Puts the message's texts and pictures in place.</summary>
    protected abstract void Fill(T message);

    protected override void OnDestroy()
    {
        EndShow();
        base.OnDestroy();
    }

    /// <summary>
    /// The toast's look on an inactive root: a rounded card near the top (<paramref name="size"/>), its own
    /// canvas scaled from the reference screen, the show and hide motions set on the element.
    /// </summary>
    protected static Image BuildCard(SceneObject root, ToastNotificationPopupElement<T> element, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(element);
        Image panel = ToastCard.Build(root, size);
        element.showAnimation = ToastCard.Motion(panel.SceneObject, "Show", from: true);
        element.hideAnimation = ToastCard.Motion(panel.SceneObject, "Hide", from: false);
        return panel;
    }

    /// <summary>A line of text on the card, right of its picture, in the upper or lower half.</summary>
    protected static TextLabel CardLine(Image card, string name, bool upper, float size, Color color, FontStyles style,
        float left = 175) => ToastCard.Line(card, name, upper, size, color, style, left);

    /// <summary>A round badge in the colour at the card's left with the picture a bundle fills (hidden while it loads).</summary>
    protected static AssetBundleImage CardPicture(Image card, Color accent) => ToastCard.Picture(card, accent);

    // True when a show was running; its token is ended either way.
    private bool EndShow()
    {
        if (_show is not { } token)
        {
            return false;
        }

        _show = null;
        token.Cancel();
        token.Dispose();
        return true;
    }

    private async Task HideAsync(TweenAnimation hide)
    {
        await TweenWaits.PlayForwardAsync(hide, CancellationToken.None);
        // A show started meanwhile keeps the toast up.
        if (_show is null && IsAlive)
        {
            SceneObject.SetActive(false);
        }
    }
}
