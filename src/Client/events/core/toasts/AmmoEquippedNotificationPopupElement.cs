using Assets;
using Assets.Components;
using Engine.Loop;
using Engine.Objects;
using Features.Platform;
using Ui.Framework;
using Ui.Motion;
using Ui.Widgets;

namespace Events.Core.Toasts;

/// <summary>
/// The ammo-equipped toast: the ammunition's clip, "NAME equipped" and its count (or "Unlimited"); it slides in
/// under the top bar, holds a second and fades out. A batch shows its first message only.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class AmmoEquippedNotificationPopupElement : NotificationPopupElement<AmmoEquippedNotification>
{
    public const string TemplatePath = "Gui/Notifications/AmmoEquippedNotificationPopupElement";
    public const string TextId = "notification_ammo_equipped";
    public const string UnlimitedTextId = "ammo_unlimited";
    public const double HoldSeconds = 1.0;

    public Localizer? name;
    public AssetBundleImage? icon;
    public AmountDisplayer? amount;
    public SceneObject? unlimitedAmount;
    public TweenAnimation? showAnimation;
    public TweenAnimation? hideAnimation;

    /// <summary>The cancellation source of the running show; none between shows.</summary>
    public CancellationTokenSource? AnimationToken { get; private set; }

    /// <summary>The message on screen now or last.</summary>
    public AmmoEquippedNotification? Shown { get; private set; }

    /// <summary>How many messages this element has shown.</summary>
    public int ShownCount { get; private set; }

    public static void Build(SceneObject root) => EventToastParts.BuildAmmoToast(root,
        root.AddComponent<AmmoEquippedNotificationPopupElement>());

    public override async Task ShowNotificationInternal(IEnumerable<AmmoEquippedNotification> messages)
    {
        ArgumentNullException.ThrowIfNull(messages);
        Finish();
        var token = new CancellationTokenSource();
        AnimationToken = token;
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
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            // The cancel plays the hide.
            return;
        }

        if (hideAnimation is { } hide)
        {
            await TweenWaits.PlayForwardAsync(hide, CancellationToken.None);
        }

        // A show started meanwhile owns the toast now.
        if (AnimationToken == token)
        {
            Finish();
            SceneObject.SetActive(false);
        }
    }

    /// <summary>Hides a running show with the hide motion; nothing when none runs.</summary>
    public override void CancelNotificationInternal()
    {
        if (!Finish())
        {
            _ = HideAsync();
        }
    }

    /// <summary>
    /// Ends the running show's token: true, doing nothing, when there is none or it is cancelled already; else it
    /// is cancelled, disposed and forgotten, and false.
    /// </summary>
    public bool Finish()
    {
        if (AnimationToken is not { IsCancellationRequested: false } token)
        {
            return true;
        }

        AnimationToken = null;
        token.Cancel();
        token.Dispose();
        return false;
    }

    protected override void OnDestroy()
    {
        Finish();
        base.OnDestroy();
    }

    private void Fill(AmmoEquippedNotification message)
    {
        Shown = message;
        ShownCount++;
        AmmoState state = message.State;
        name?.SetText(TextId, state.Model.TitleId ?? state.Id);
        bool unlimited = state.Model.UnlimitedAmmo;
        amount?.SetValue(state.AmmoCount.Value, false, 0);
        amount?.SceneObject.SetActive(!unlimited);
        unlimitedAmount?.SetActive(unlimited);
        // A localizer's text id is not kept by a packaged template: each show sets it.
        unlimitedAmount?.GetComponent<Localizer>()?.SetText(UnlimitedTextId);
        icon?.Set(state.Model.Graphics?.ClipIcon);
    }

    private async Task HideAsync()
    {
        if (hideAnimation is { } hide && SceneObject.ActiveSelf)
        {
            await TweenWaits.PlayForwardAsync(hide, CancellationToken.None);
        }

        // A show started meanwhile keeps the toast up.
        if (AnimationToken is null && IsAlive)
        {
            SceneObject.SetActive(false);
        }
    }
}
