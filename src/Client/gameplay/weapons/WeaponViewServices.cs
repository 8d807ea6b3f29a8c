using Assets.Code;
using Assets.Code.Managers;
using Content;
using Content.Model;
using Social;
using Startup;

namespace Gameplay.Weapons;

/// <summary>
/// What the weapon views read beside the weapon itself, each looked up when it is needed: the game's by default,
/// a test's own where it gives them.
/// </summary>
public sealed class WeaponViewServices
{
    /// <summary>The game's wallet, parts, providers, storage, tours and content settings.</summary>
    public static WeaponViewServices Game { get; } = CreateForGame();

    public required Func<IWallet?> Wallet { get; init; }

    public required Func<IWeaponPartsManager?> Parts { get; init; }

    public required Func<IWeaponProvider?> WeaponProvider { get; init; }

    public required Func<IWeaponStorage?> WeaponStorage { get; init; }

    /// <summary>The highest number among the player's unlocked tours.</summary>
    public Func<int> LastUnlockedTourNumber { get; init; } = () => 0;

    public Func<SettingsModel?> Settings { get; init; } = () => null;

    internal IWallet RequireWallet() => Wallet() ?? throw Missing(nameof(IWallet));

    internal IWeaponPartsManager RequireParts() => Parts() ?? throw Missing(nameof(IWeaponPartsManager));

    internal IWeaponProvider RequireWeaponProvider() => WeaponProvider() ?? throw Missing(nameof(IWeaponProvider));

    internal IWeaponStorage RequireWeaponStorage() => WeaponStorage() ?? throw Missing(nameof(IWeaponStorage));

    /// <summary>
    /// The last unlocked tour number when the stat bars compare with the weapons the player can reach so far
    /// (content setting "relativeWeaponStatsProgressBars"); none when they compare with every weapon.
    /// </summary>
    internal int? BarTour() =>
        Settings()?.RelativeWeaponStatsProgressBars == true ? LastUnlockedTourNumber() : null;

    private static InvalidOperationException Missing(string what) =>
        new("The weapon views found no " + what + "; they are made after the login");

    private static WeaponViewServices CreateForGame()
    {
        var wallet = new DIInstance<IWallet>();
        var parts = new ManagerInstance<IWeaponPartsManager>();
        var provider = new DIInstance<IWeaponProvider>();
        var storage = new DIInstance<IWeaponStorage>();
        var tours = new ManagerInstance<ITourManager>();
        var content = new ManagerInstance<ContentManager>();
        return new WeaponViewServices
        {
            Wallet = () => wallet.Ref,
            Parts = () => parts.Ref,
            WeaponProvider = () => provider.Ref,
            WeaponStorage = () => storage.Ref,
            LastUnlockedTourNumber = () => tours.Ref?.LastUnlockedTourNumber ?? 0,
            Settings = () => content.Ref?.Content?.Settings,
        };
    }
}
