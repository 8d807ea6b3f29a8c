/*
 * Puts a group of offers on the main screen as one tappable card and keeps that card in step with
 * the group. The presenter's first Present builds the view under a parent and hands it to the
 * second, which binds the tap, the timer and the art. Group changes then run UpdateArt, while a
 * tap opens an OfferPopupPresenter on the group's current offers. Disposing the view starts its
 * hide animation, and the scene object is destroyed only after that.
 */
using System.Numerics;
using Assets.Components;
using Content.Model;
using Engine.Objects;
using Engine.UI;
using Economy.Shop;
using Lobby;
using Ui.Framework;
using Ui.Framework.Bindings;
using Ui.Kit;
using Ui.Widgets;
using Timer = Ui.Widgets.Timer;

namespace Economy.Offers;

/// <summary>The main-screen button of an offer group: its main offer's art and the time to the group's end.</summary>
public sealed class OfferThumbnailView : Component, IDisposable
{
    public const float Size = 170;

    public Button? OpenButton { get; set; }

    public AssetBundleImage? Background { get; set; }

    public AssetBundleImage? Icon { get; set; }

    public Timer? Timer { get; set; }

    public Ui.Motion.Motion? ShowAnimation { get; set; }

    public Ui.Motion.Motion? HideAnimation { get; set; }

    public static OfferThumbnailView Build(RectTransform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        Image card = UiTemplateParts.ThumbnailCard(parent.SceneObject, "OfferThumbnail", Size, UiKit.Palette.PrimaryDark);
        SceneObject root = card.SceneObject;
        // The show and hide animations both drive this one canvas group, so it has to exist before
        // either is made.
        CanvasGroup group = root.AddComponent<CanvasGroup>();
        var view = root.AddComponent<OfferThumbnailView>();
        view.Background = ProfileParts.Picture(root, "Background", new Vector2(Size - 8, Size - 8), Vector2.Zero,
            placeholder: UiKit.Palette.PrimaryDark);
        view.Icon = ProfileParts.Picture(root, "Icon", new Vector2(120, 120), new Vector2(0, 14),
            placeholder: new Engine.Mathematics.Color(0f, 0f, 0f, 0f));
        Image strip = UiTemplateParts.KitPanel(root, "TimerStrip", new Vector2(Size - 16, 40), new Vector2(0, -58),
            UiKit.Palette.Background, sprite: UiKit.CardSprite);
        strip.RaycastTarget = false;
        TextLabel label = UiTemplateParts.KitLabel(strip.SceneObject, "Timer", "", UiKit.TextSize.Caption,
            UiKit.Palette.Ink, style: FontStyles.Bold);
        view.Timer = label.SceneObject.AddComponent<Timer>();
        view.Timer.TimeFormat = TimeFormat.HideSeconds;
        root.AddComponent<ButtonAnimation>();
        view.OpenButton = root.AddComponent<Button>();
        view.ShowAnimation = Rewards.RewardMotions.Pop(root.CreateChild("ShowAnimation"), group, card.RectTransform,
            0.25f, 0f);
        view.HideAnimation = Rewards.RewardMotions.Fade(root.CreateChild("HideAnimation"), group, false, 0.2f);
        return view;
    }

    /// <summary>Plays the hide animation, then destroys the view if it still exists.</summary>
    public void Dispose() => _ = HideAndDestroy();

    /// <summary>
    /// Dispose starts this without waiting for it. The finally block destroys the card even when
    /// the animation throws, and IsAlive is checked again because the object may have been
    /// destroyed during the await.
    /// </summary>
    private async Task HideAndDestroy()
    {
        try
        {
            if (HideAnimation is { } hide && IsAlive)
            {
                await hide.PlayAndWait(CancellationToken.None);
            }
        }
        finally
        {
            if (IsAlive)
            {
                Destroy(SceneObject);
            }
        }
    }
}

/// <summary>
/// The thumbnail of one offer group: the art follows the group's main offer, the timer its end time; a tap opens
/// the popup with all its offers; it closes when the group becomes unavailable or its parent closes.
/// </summary>
public sealed class OfferThumbnailPresenter : Presenter<OfferThumbnailView>, IMainScreenThumbnail
{
    private readonly IWindowManager? _windowManager;
    private OfferThumbnailView? _view;
    private BuyPlace _buyPlace = BuyPlace.MainScreenThumbnail;
    /// <summary>
    /// The offer whose art was set last; UpdateArt compares against it by reference.
    /// </summary>
    private TriggeredOfferState? _mainOffer;

    public OfferThumbnailPresenter(IWindowManager? windowManager = null) => _windowManager = windowManager;

    public OfferThumbnailView? View => _view;

    public OfferGroupState? Group { get; private set; }

    /// <summary>The popup the last tap opened.</summary>
    public OfferPopupPresenter? Popup { get; private set; }

    /// <summary>Makes the view under the parent; nothing when the group is already empty.</summary>
    public OfferThumbnailPresenter Present(OfferGroupState group, RectTransform parent, BuyPlace buyPlace,
        CancellationToken parentClosing)
    {
        ArgumentNullException.ThrowIfNull(group);
        ArgumentNullException.ThrowIfNull(parent);
        if (!group.Available)
        {
            return this;
        }

        OfferThumbnailView view = OfferThumbnailView.Build(parent);
        // A view built here belongs to the presenter, so it goes into Disposables. The other
        // overload does not add the view it is given.
        Disposables.Add(view);
        Present(group, view, buyPlace, parentClosing);
        Disposables.Add(group.OnUnavailable.Subscribe(Close));
        return this;
    }

    public void Present(OfferGroupState group, OfferThumbnailView view, BuyPlace buyPlace,
        CancellationToken parentClosing)
    {
        ArgumentNullException.ThrowIfNull(group);
        ArgumentNullException.ThrowIfNull(view);
        if (!group.Available)
        {
            return;
        }

        InitializeSelfClosingSource(view, parentClosing);
        _view = view;
        Group = group;
        _buyPlace = buyPlace;
        if (view.OpenButton is { } open)
        {
            Disposables.Add(open.Bind(() => OpenOfferPreview(group)));
        }

        if (view.Timer is { } timer)
        {
            Disposables.Add(timer.Bind(group.EndTime));
        }

        // UpdateArt writes through _view, so that field must be set before this subscription is
        // made.
        Disposables.Add(group.InvokeAndSubscribe(UpdateArt));
    }

    /// <summary>
    /// Without a view, without a show animation or with a destroyed view there is nothing to wait
    /// for, so the task is already complete.
    /// </summary>
    public Task Animate() => _view?.ShowAnimation is { } show && _view.IsAlive
        ? show.PlayAndWait(CancellationToken.None)
        : Task.CompletedTask;

    /// <summary>
    /// The returned task is complete at once: awaiting it does not wait for the fade, which the
    /// view's own Dispose runs to its end.
    /// </summary>
    public Task Hide()
    {
        Close();
        return Task.CompletedTask;
    }

    /// <summary>The popup of the group's offers, closed with this thumbnail.</summary>
    public void OpenOfferPreview(OfferGroupState group)
    {
        ArgumentNullException.ThrowIfNull(group);
        Popup = new OfferPopupPresenter(_windowManager);
        // Offers is the group's live list, so the popup gets a copy taken at the tap. An offer
        // that joins the group later appears only on the next tap, while one that ends is removed
        // by the popup's own subscription.
        Popup.Present([.. group.Offers], _buyPlace, SelfClosingSource?.Token ?? CancellationToken.None);
    }

    private void UpdateArt(OfferGroupState group)
    {
        // A group also signals changes that leave its main offer alone, and these must not set the
        // images again. With layout orders 2 and 5, the offer of order 2 is the main one: adding
        // or removing the other changes nothing here, but when the first leaves, the art switches
        // to the offer of order 5.
        if (!group.Available || ReferenceEquals(group.MainOffer, _mainOffer))
        {
            return;
        }

        _mainOffer = group.MainOffer;
        ShopItemLayoutModel? layout = _mainOffer?.ShopItemInfoState.GetLayout(StoreExclusivity.IN_GAME_SHOP);
        _view?.Background?.Set(layout?.BackgroundImage);
        _view?.Icon?.Set(layout?.OfferMainScreenImage);
    }
}
