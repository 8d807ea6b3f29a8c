using Economy.Offers;
using Economy.Shop;
using Ui.Framework;
using Ui.Framework.Bindings;
using Ui.Motion;

namespace Events.Contests.Lobby;

/// <summary>
/// The contest's offer banner: the contest's picture, palette and name, and while the contest runs its first offer
/// with price and countdown; the hub's has-offer switch says whether there is one. Buying opens the offer popup.
/// </summary>
public sealed class ContestOfferBannerPresenter : Presenter<ContestOfferBannerView>
{
    private readonly IWindowManager _windows;
    private readonly Assets.Code.Updatable.DisposableSubscriptions.CompositeDisposable _offerSubscriptions = new();
    private ContestOfferBannerView? _view;
    private StateSwitch? _hasOfferSwitch;
    private ContestState? _contest;

    public ContestOfferBannerPresenter(IWindowManager windows)
    {
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
    }

    /// <summary>The offer shown now; none when the contest is over or has none.</summary>
    public TriggeredOfferState? Offer { get; private set; }

    /// <summary>Opens the offer popup for an offer; the offers feature's popup unless a test sets its own.</summary>
    public Action<TriggeredOfferState, BuyPlace, CancellationToken>? OpenOffer { get; set; }

    public void Present(ContestOfferBannerView view, StateSwitch? hasOfferSwitch, ContestState contest,
        CancellationToken parentClosingToken)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(contest);
        _view = view;
        _hasOfferSwitch = hasOfferSwitch;
        _contest = contest;
        InitializeSelfClosingSource(view, parentClosingToken);
        Disposables.Add(_offerSubscriptions);
        Content.Model.EventUiSettingsModel ui = contest.UiSettings;
        if (ui.Illustration is { } illustration)
        {
            view.Image?.Set(illustration);
        }

        if (!string.IsNullOrEmpty(ui.ColorPaletteId))
        {
            view.ColorPalette?.ApplyPalette(ui.ColorPaletteId);
        }

        if (view.BuyButton is { } buy)
        {
            Disposables.Add(buy.Bind(Buy));
        }

        Disposables.Add(contest.InvokeAndSubscribe(_ => Refresh()));
    }

    private void Refresh()
    {
        if (_contest is not { } contest)
        {
            return;
        }

        ShowOffer(contest.IsOver ? null : contest.Offers.FirstOrDefault());
    }

    private void ShowOffer(TriggeredOfferState? offer)
    {
        Offer = offer;
        _offerSubscriptions.Dispose();
        _hasOfferSwitch?.ChangeState(offer is not null);
        if (_view is not { } view || _contest is not { } contest)
        {
            return;
        }

        view.Title?.SetText(contest.UiSettings.NameId ?? string.Empty);
        if (offer is null)
        {
            return;
        }

        if (view.Timer is { } timer)
        {
            _offerSubscriptions.Add(timer.Bind(offer.ShopItemInfoState.EndTime));
        }

        if (offer.ShopItemInfoState.Price is { } price)
        {
            view.Price?.Setup(price, 1);
        }
    }

    private void Buy()
    {
        if (Offer is not { } offer || SelfClosingSource is not { IsCancellationRequested: false } source)
        {
            return;
        }

        if (OpenOffer is { } open)
        {
            open(offer, BuyPlace.Contest, source.Token);
            return;
        }

        new OfferPopupPresenter(_windows).Present(offer, BuyPlace.Contest, source.Token);
    }
}
