using System.Numerics;
using Assets.Code.Utils;
using Assets.Components;
using Engine.Loop;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;
using Ui.Kit;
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
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(element);
        // Outside the window stack: scaled like a window from the reference screen.
        root.GetOrAddComponent<Canvas>();
        CanvasScaler scaler = root.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(Window.ReferenceWidth, Window.ReferenceHeight);
        RectTransform area = root.GetOrAddComponent<RectTransform>();
        area.AnchorMin = Vector2.Zero;
        area.AnchorMax = Vector2.One;
        area.OffsetMin = area.OffsetMax = Vector2.Zero;
        Image panel = UiTemplateParts.KitPanel(root, "Panel", size, Vector2.Zero, UiKit.Palette.Surface.WithAlpha(0.96f),
            sprite: UiKit.CardSprite);
        panel.RaycastTarget = false;
        RectTransform place = panel.SceneObject.GetComponent<RectTransform>()!;
        place.AnchorMin = place.AnchorMax = place.Pivot = new Vector2(0.5f, 1f);
        place.AnchoredPosition = new Vector2(0, -250);
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        element.showAnimation = Motion(panel.SceneObject, "Show", from: true);
        element.hideAnimation = Motion(panel.SceneObject, "Hide", from: false);
        root.SetActive(false);
        return panel;
    }

    /// <summary>A line of text on the card, right of its picture, in the upper or lower half.</summary>
    protected static TextLabel CardLine(Image card, string name, bool upper, float size, Color color, FontStyles style,
        float left = 175)
    {
        ArgumentNullException.ThrowIfNull(card);
        TextLabel line = UiTemplateParts.KitLabel(card.SceneObject, name, string.Empty, size, color, TextAnchor.MiddleLeft,
            style);
        line.RectTransform.SetLayout(new Vector2(0, upper ? 0.5f : 0f), new Vector2(1, upper ? 1f : 0.5f),
            new Vector2(0, 0.5f), Vector2.Zero, Vector3.Zero);
        line.RectTransform.OffsetMin = new Vector2(left, upper ? 0 : 10);
        line.RectTransform.OffsetMax = new Vector2(-30, upper ? -10 : 0);
        return line;
    }

    /// <summary>A round badge in the colour at the card's left with the picture a bundle fills (hidden while it loads).</summary>
    protected static AssetBundleImage CardPicture(Image card, Color accent)
    {
        ArgumentNullException.ThrowIfNull(card);
        Image badge = UiTemplateParts.KitPanel(card.SceneObject, "Badge", new Vector2(130, 130), new Vector2(85, 0),
            accent, new Vector2(0, 0.5f), UiKit.CircleSprite);
        badge.RaycastTarget = false;
        Image picture = UiTemplateParts.Panel(badge.SceneObject, "Icon", Color.White, new Vector2(110, 110), Vector2.Zero);
        picture.RaycastTarget = false;
        var icon = picture.SceneObject.AddComponent<AssetBundleImage>();
        icon.DisableLoadingThrobber = true;
        return icon;
    }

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

    // Show: slides down from above while it fades in; hide: fades out where it stands.
    private static TweenGroup Motion(SceneObject panel, string groupName, bool from)
    {
        TweenGroup group = panel.CreateChild(groupName).AddComponent<TweenGroup>();
        group.GroupName = groupName;
        TweenCanvasAlpha fade = panel.AddComponent<TweenCanvasAlpha>();
        (fade.EndValue, fade.Duration, fade.From) = (0f, 0.3f, from);
        group.Tweens.Add(fade);
        if (from)
        {
            TweenUiMove slide = panel.AddComponent<TweenUiMove>();
            (slide.EndValueV3, slide.Duration, slide.EaseType, slide.From) =
                (new Vector3(0, -30, 0), 0.35f, TweenEaseKind.OutBack, true);
            group.Tweens.Add(slide);
        }

        return group;
    }
}
