using Content.Model;
using Gameplay.Weapons;

namespace Economy.Offers;

/// <summary>What offer elements read; the game's unless a test gives its own.</summary>
public sealed class OfferElementServices
{
    public Func<ContentModel?> Content { get; init; } = static () => null;

    public Func<IAmmoStorage?> Ammo { get; init; } = static () => null;

    public Func<IAmmoProvider?> AmmoProvider { get; init; } = static () => null;

    public Func<IWeaponStorage?> Weapons { get; init; } = static () => null;

    public Func<VanityScope.IVanityScopeProvider?> Scopes { get; init; } = static () => null;

    public Func<Ui.Widgets.VideoPlayerPresenter> NewVideoPresenter { get; init; } = static () => new();

    /// <summary>The contests whose offers a contest card names.</summary>
    public Func<Events.Contests.IContestManager?> Contests { get; init; } = static () => null;

    /// <summary>The tour a contest arena is played on; none for an arena without one.</summary>
    public Func<string, TourModel?> ContestArenaTour { get; init; } = static _ => null;
}
