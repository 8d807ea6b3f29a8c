using Assets.Code.Updatable.DisposableSubscriptions;
using Features.Manager;
using Lobby;

namespace Economy.Offers;

/// <summary>
/// The triggered offers with a main-screen thumbnail, grouped by their thumbnail group; a group's thumbnail
/// removes itself once the group is unavailable.
/// </summary>
public interface ITriggerOffersManager : IManager
{
    /// <summary>Raised when an offer with a thumbnail is triggered.</summary>
    DisposableEventEmitter OfferTriggered { get; }

    /// <summary>One thumbnail per group of the offers triggered so far.</summary>
    IReadOnlyList<IMainScreenThumbnail> PresentThumbnails(MainScreenPanel panel);

    /// <summary>The latest offer's thumbnail, or none when it joined a group already shown.</summary>
    IMainScreenThumbnail? PresentLatestOffer(MainScreenPanel panel);
}

public sealed class NullTriggerOffersManager : BaseManager, ITriggerOffersManager
{
    public DisposableEventEmitter OfferTriggered { get; } = new();

    public IReadOnlyList<IMainScreenThumbnail> PresentThumbnails(MainScreenPanel panel) => [];

    public IMainScreenThumbnail? PresentLatestOffer(MainScreenPanel panel) => null;
}
