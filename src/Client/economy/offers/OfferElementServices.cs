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
}
