using System.Numerics;
using Assets.Components;
using Content.Model;
using Economy.Offers;
using Engine.Injection;
using Engine.Objects;
using Engine.UI;
using Events.Contests.Tabs;
using Events.Contests.Thumbnails;
using Lobby;
using Lobby.Shop;
using QEL.ViewContainers;
using Ui.Framework;
using Ui.Framework.Adapters;
using Ui.Kit;

namespace Events.Contests.Lobby;

/// <summary>
/// The contest part of a contest offer's card: the contest's name and background and the tours of its arenas. A
/// card of an offer that belongs to no contest keeps both hidden.
/// </summary>
public sealed class ContestOfferElement : OfferElement
{
    public Localizer? ContestName { get; set; }

    public AssetBundleImage? BackgroundImage { get; set; }

    public SceneObject? ToursRoot { get; set; }

    public ViewContainer? Tours { get; set; }

    public ContestLocationThumbnailView? TourThumbnailTemplate { get; set; }

    /// <summary>The contest the card's offer belongs to; none before the set-up or when it belongs to none.</summary>
    public ContestState? Contest { get; private set; }

    /// <summary>The tours listed, in arena order.</summary>
    public IReadOnlyList<TourModel> ShownTours { get; private set; } = [];

    protected override void SetupInternal(ShopSlotData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        ContestState? contest = null;
        bool found = Services.Contests() is { } contests
            && contests.TryFindContestByOffer(data.ShopItemInfoState, out contest);
        Contest = found ? contest : null;
        ContestName?.SceneObject.SetActive(found && !string.IsNullOrEmpty(contest!.UiSettings.NameId));
        ToursRoot?.SetActive(found);
        if (!found || contest is null)
        {
            return;
        }

        ContestName?.SetText(contest.UiSettings.NameId ?? string.Empty);
        if (contest.UiSettings.BackgroundImage is { } background)
        {
            BackgroundImage?.Set(background);
        }

        ShownTours = [.. contest.ArenaIds.Select(Services.ContestArenaTour).OfType<TourModel>()];
        if (Tours is { } tours && TourThumbnailTemplate is { } template)
        {
            var container = new DiContainer();
            Disposables.Add(container);
            var closing = new CancellationTokenSource();
            Disposables.Add(closing);
            Disposables.Add(new Cancel(closing));
            CancellationToken token = closing.Token;
            tours.Setup(new UniformPresenterAdapter<ContestLocationThumbnailPresenter, ContestLocationThumbnailView,
                TourModel>(container, template, ShownTours,
                (presenter, view, tour) => presenter.Present(view, tour, token, isAvailable: true, isPlayed: false)));
        }
    }

    /// <summary>Builds the element onto a card: the name on a band over the card's top and the tours in a row.
    /// </summary>
    public static ContestOfferElement Build(SceneObject card, float width)
    {
        ArgumentNullException.ThrowIfNull(card);
        var element = card.AddComponent<ContestOfferElement>();
        Image band = UiTemplateParts.Panel(card, "ContestBand", UiKit.Palette.PrimaryDark, new Vector2(width, 44),
            new Vector2(0, -22), new Vector2(0.5f, 1f));
        band.RaycastTarget = false;
        element.BackgroundImage = band.SceneObject.AddComponent<AssetBundleImage>();
        element.BackgroundImage.DisableLoadingThrobber = true;
        element.BackgroundImage.onLoadSucceed.Add(() => band.Color = Engine.Mathematics.Color.White);
        element.ContestName = ProfileParts.Translated(band.SceneObject, "ContestName", "", UiKit.TextSize.Caption,
            new Vector2(width - 20, 40), Vector2.Zero, style: FontStyles.Bold);
        element.ContestName.Label!.Ellipsis = true;
        // The tours' cards at a third of their size, in one row under the description.
        RectTransform tours = UiTemplateParts.Rect(card, "Tours", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f),
            new Vector2((width - 20) * 3, ContestLocationThumbnailView.Size.Y), new Vector2(0, -330));
        tours.Transform.LocalScale = new Vector3(1f / 3, 1f / 3, 1f);
        UiTemplateParts.SizedStack<HorizontalLayoutGroup>(tours.SceneObject, TextAnchor.MiddleCenter, 6f);
        var list = tours.SceneObject.AddComponent<LayoutGroupViewContainer>();
        ContestLobbyArt.Built(list, ContestLocationThumbnailView.Build);
        element.ToursRoot = tours.SceneObject;
        element.Tours = list;
        element.TourThumbnailTemplate = UiTemplateParts.HiddenTemplate<ContestLocationThumbnailView>(card, "Tour",
            ContestLocationThumbnailView.Build);
        return element;
    }

    private sealed class Cancel(CancellationTokenSource source) : IDisposable
    {
        public void Dispose() => source.Cancel();
    }
}

/// <summary>The card of a contest's offer: an offer card with the contest's part.</summary>
public static class ContestOfferShopSlotTemplate
{
    /// <summary>The layout's template name in the shop settings.</summary>
    public const string TemplateName = "card_contest_offer";

    public static ShopSlot Create(SceneObject parent)
    {
        ShopSlot slot = OfferShopSlotTemplate.Create(parent);
        ContestOfferElement.Build(slot.SceneObject, ShopCardParts.Width);
        return slot;
    }
}
