using Assets;
using Content;
using Engine.Injection;
using Gameplay.Hunt;
using Gameplay.Weapons;
using Social;
using Ui.Framework;

namespace Devtools.Diagnostics.AssetCheck;

/// <summary>
/// What the asset-bundle self-test and its overlay reach of the game, each looked up when used: the objects may not
/// exist yet when the cheat that hands these over is built, and may be gone after a reload.
/// </summary>
public sealed class AssetBundleCheckServices
{
    public static AssetBundleCheckServices None { get; } = new();

    public Func<AssetBundlesManager?> AssetBundles { get; init; } = static () => null;

    public Func<ITourManager?> Tours { get; init; } = static () => null;

    public Func<IWindowManager?> Windows { get; init; } = static () => null;

    public Func<IWeaponrySystem?> Weaponry { get; init; } = static () => null;

    public Func<IAmmoProvider?> Ammo { get; init; } = static () => null;

    public Func<IHuntPreloadService?> HuntPreload { get; init; } = static () => null;

    /// <summary>The player's equipment for a hunt, taken when a hunt check builds its payload.</summary>
    public Func<PlayerHuntEquipment?> Equipment { get; init; } = static () => null;

    /// <summary>Everything from the scene's container, resolved at each use.</summary>
    public static AssetBundleCheckServices From(DiContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        return new AssetBundleCheckServices
        {
            AssetBundles = () => Find<AssetBundlesManager>(container),
            Tours = () => Find<ITourManager>(container),
            Windows = () => Find<IWindowManager>(container),
            Weaponry = () => Find<IWeaponrySystem>(container),
            Ammo = () => Find<IAmmoProvider>(container),
            HuntPreload = () => Find<IHuntPreloadService>(container),
            Equipment = () => new PlayerHuntEquipment(Find<IWeaponProvider>(container), Find<IAmmoProvider>(container),
                Find<ContentManager>(container)?.Content),
        };
    }

    private static T? Find<T>(DiContainer container)
        where T : class
    {
        try
        {
            return container.TryResolve(out T? value) ? value : null;
        }
        catch (ObjectDisposedException)
        {
            // The scene that held the container was unloaded (a reload): nothing to reach any more.
            return null;
        }
    }
}
