using System.Numerics;
using Assets;
using Assets.Code.Utils;
using Assets.Components;
using Engine.Loop;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Features.Platform;
using Gameplay.Hud;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;
using Ui.Widgets;

namespace Features.Events;

/// <summary>
/// The ammo-equipped toast: the ammunition's clip, "NAME equipped" and its count (or "Unlimited"); it slides in
/// under the top bar, holds a second and fades out.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class AmmoEquippedNotificationPopupElement : NotificationPopupElement<AmmoEquippedNotification>
{
    public const string TemplatePath = "Gui/Notifications/AmmoEquippedNotificationPopupElement";
    public const string TextId = "notification_ammo_equipped";
    public const double HoldSeconds = 1.0;

    public Localizer? name;
    public AssetBundleImage? icon;
    public AmountDisplayer? amount;
    public SceneObject? unlimitedAmount;
    public TweenAnimation? showAnimation;
    public TweenAnimation? hideAnimation;

    private CancellationTokenSource? _animationToken;

    /// <summary>The message of the toast showing now or last.</summary>
    public AmmoEquippedNotification? Shown { get; private set; }

    public override async Task ShowNotificationInternal(IEnumerable<AmmoEquippedNotification> messages)
    {
        ArgumentNullException.ThrowIfNull(messages);
        _animationToken?.Cancel();
        _animationToken?.Dispose();
        var token = new CancellationTokenSource();
        _animationToken = token;
        SceneObject.SetActive(true);
        if (messages.FirstOrDefault() is not { } message)
        {
            Finish();
            SceneObject.SetActive(false);
            return;
        }

        Fill(message);
        try
        {
            if (showAnimation is { } show)
            {
                await TweenWaits.PlayForwardAsync(show, token.Token);
            }

            await Frames.Delay(HoldSeconds, token.Token);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        if (hideAnimation is { } hide)
        {
            await TweenWaits.PlayForwardAsync(hide, CancellationToken.None);
        }

        if (!Finish())
        {
            SceneObject.SetActive(false);
        }
    }

    /// <summary>Hides a running toast at once with its hide motion.</summary>
    public override void CancelNotificationInternal()
    {
        if (!Finish() && hideAnimation is { } hide)
        {
            _ = HideAsync(hide);
        }
    }

    /// <summary>True when nothing was showing; else ends the show's token.</summary>
    public bool Finish()
    {
        if (_animationToken is not { IsCancellationRequested: false } token)
        {
            return true;
        }

        token.Cancel();
        token.Dispose();
        _animationToken = null;
        return false;
    }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var element = root.AddComponent<AmmoEquippedNotificationPopupElement>();
        // Outside the window stack: scaled like a window from the reference screen.
        root.AddComponent<Canvas>();
        BarParts.Scaler(root);
        RectTransform area = root.GetOrAddComponent<RectTransform>();
        area.AnchorMin = Vector2.Zero;
        area.AnchorMax = Vector2.One;
        area.OffsetMin = area.OffsetMax = Vector2.Zero;
        Image panel = UiTemplateParts.KitPanel(root, "Panel", new Vector2(860, 170), Vector2.Zero,
            UiKit.Palette.Surface.WithAlpha(0.96f), sprite: UiKit.CardSprite);
        panel.RaycastTarget = false;
        RectTransform place = panel.SceneObject.GetComponent<RectTransform>()!;
        place.AnchorMin = place.AnchorMax = place.Pivot = new Vector2(0.5f, 1f);
        place.AnchoredPosition = new Vector2(0, -250);
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;

        Image clip = UiTemplateParts.Panel(panel.SceneObject, "Icon", UiKit.Palette.SurfaceRaised, new Vector2(130, 130),
            new Vector2(85, 0), new Vector2(0, 0.5f));
        element.icon = clip.SceneObject.AddComponent<AssetBundleImage>();
        element.icon.DisableLoadingThrobber = true;
        element.icon.onLoadSucceed.Add(() => clip.Color = Color.White);

        TextLabel title = UiTemplateParts.KitLabel(panel.SceneObject, "Name", string.Empty, UiKit.TextSize.Subtitle,
            alignment: TextAnchor.MiddleLeft, style: FontStyles.Bold);
        title.RectTransform.SetLayout(new Vector2(0, 0.5f), new Vector2(1, 1), new Vector2(0, 0.5f), new Vector2(0, 0),
            Vector3.Zero);
        title.RectTransform.OffsetMin = new Vector2(175, 0);
        title.RectTransform.OffsetMax = new Vector2(-30, -10);
        element.name = title.SceneObject.AddComponent<Localizer>();

        TextLabel count = UiTemplateParts.KitLabel(panel.SceneObject, "Amount", string.Empty, UiKit.TextSize.Body,
            UiKit.Palette.InkMuted, TextAnchor.MiddleLeft);
        count.RectTransform.SetLayout(new Vector2(0, 0), new Vector2(1, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0),
            Vector3.Zero);
        count.RectTransform.OffsetMin = new Vector2(175, 10);
        count.RectTransform.OffsetMax = new Vector2(-30, 0);
        element.amount = count.SceneObject.AddComponent<AmountDisplayer>();
        element.amount.Format = "x{0}";

        TextLabel unlimited = UiTemplateParts.KitLabel(panel.SceneObject, "Unlimited", string.Empty, UiKit.TextSize.Body,
            UiKit.Palette.Accent, TextAnchor.MiddleLeft);
        unlimited.RectTransform.SetLayout(new Vector2(0, 0), new Vector2(1, 0.5f), new Vector2(0, 0.5f),
            new Vector2(0, 0), Vector3.Zero);
        unlimited.RectTransform.OffsetMin = new Vector2(175, 10);
        unlimited.RectTransform.OffsetMax = new Vector2(-30, 0);
        unlimited.SceneObject.AddComponent<Localizer>().SetText("ammo_unlimited");
        element.unlimitedAmount = unlimited.SceneObject;

        element.showAnimation = Motion(panel.SceneObject, "Show", from: true, new Vector3(0, 220, 0));
        element.hideAnimation = Motion(panel.SceneObject, "Hide", from: false, Vector3.Zero);
        root.SetActive(false);
    }

    protected override void OnDestroy()
    {
        _animationToken?.Cancel();
        _animationToken?.Dispose();
        _animationToken = null;
        base.OnDestroy();
    }

    private void Fill(AmmoEquippedNotification message)
    {
        Shown = message;
        Protocol.AmmoState state = message.State;
        name?.SetText(TextId, state.Model.TitleId ?? state.Id);
        bool unlimited = state.Model.UnlimitedAmmo;
        amount?.SetValue(state.AmmoCount.Value, false, 0);
        amount?.SceneObject.SetActive(!unlimited);
        unlimitedAmount?.SetActive(unlimited);
        icon?.Set(state.Model.Graphics?.ClipIcon);
    }

    private async Task HideAsync(TweenAnimation hide)
    {
        await TweenWaits.PlayForwardAsync(hide, CancellationToken.None);
        SceneObject.SetActive(false);
    }

    // Show: slides down from above while it fades in; hide: fades out where it stands.
    private static TweenGroup Motion(SceneObject panel, string groupName, bool from, Vector3 offset)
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
                (new Vector3(0, -250, 0) + offset, 0.35f, TweenEaseKind.OutBack, true);
            group.Tweens.Add(slide);
        }

        return group;
    }
}
