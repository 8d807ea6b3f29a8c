using Content.Model;
using Desktop.Demos;
using Engine.Assets;
using Engine.Objects;
using Engine.Rendering;
using Gameplay.Hunt;
using Gameplay.Weapons;

namespace Desktop.Benches;

/// <summary>
/// The equipment a bench's round holds as the game's does: a weapon camera under the location's camera, the
/// weaponry and hand systems over the built bundles (each opened once and kept) and the facade over them; the
/// development rifle and bow as the content names their models.
/// </summary>
internal sealed class BenchEquipment
{
    private BenchEquipment(Transform holder, IHeldModelSource source, HuntingContextService? context)
    {
        Holder = holder;
        WeaponView = new WeaponView(source);
        var handView = new HandView(source);
        Hands = new HandSystem(source, handView, WeaponView, () => holder, () => 0.4f, () => context);
        Weaponry = new WeaponrySystem(source, WeaponView, () => holder)
        {
            DefaultParticlesEntry = WeaponParticlesData.DefaultEntry,
        };
        Facade = new EquipmentFacade(new SystemEquipmentSteps(Hands, Weaponry, WeaponView, handView,
            () => SystemEquipmentSteps.DefaultHandsEntry));
    }

    public Transform Holder { get; }

    public WeaponView WeaponView { get; }

    public HandSystem Hands { get; }

    public WeaponrySystem Weaponry { get; }

    public EquipmentFacade Facade { get; }

    public static PartsBasedWeaponState Rifle { get; } = Weapon("hunting_rifle", WeaponType.RIFLE, "rifle_hands_controller");

    public static PartsBasedWeaponState Bow { get; } = Weapon("hunting_bow", WeaponType.BOW, "bow_hands_controller");

    /// <summary>The equipment on the round's weapon camera over <paramref name="main"/>, which stops drawing "Weapon".</summary>
    public static BenchEquipment UnderCamera(Camera main, HuntingContextService? context = null)
    {
        ArgumentNullException.ThrowIfNull(main);
        Camera weaponCamera = HuntingAim.WeaponCameraOver(main);
        return new BenchEquipment(weaponCamera.Transform, new WarmBundles(), context);
    }

    /// <summary>Whether the last load put a weapon and hands in view.</summary>
    public bool Holds(WeaponState weapon) =>
        Facade.GetCurrentEquippedWeaponState() == weapon && WeaponView.CurrentWeapon is not null && Hands.Hands is not null;

    private static PartsBasedWeaponState Weapon(string id, WeaponType type, string handsController) =>
        new(new WeaponModel
            {
                Id = id, Type = type, Levels = [new WeaponLevelModel()],
                GraphicSettings = new WeaponGraphicSettingsModel
                {
                    AssetBundle = new AssetBundleEntryModel("weapons/" + id, id),
                    HandAnimatorController = new AssetBundleEntryModel("hands", handsController),
                },
            },
            1, unlocked: true);

    // Each bundle opened once and kept open: loads measure the equipment's own work, not disk reads.
    private sealed class WarmBundles : IHeldModelSource
    {
        private readonly Dictionary<string, AssetBundle> _open = new(StringComparer.Ordinal);

        public Task<SceneObject> LoadTemplateAsync(AssetBundleEntryModel entry, CancellationToken cancellationToken) =>
            Task.FromResult(Load<SceneObject>(entry));

        public Task<HeldAnimatorControllerAsset> LoadControllerAsync(AssetBundleEntryModel entry,
            CancellationToken cancellationToken) => Task.FromResult(Load<HeldAnimatorControllerAsset>(entry));

        public Task<WeaponParticlesDataAsset> LoadParticlesAsync(AssetBundleEntryModel entry,
            CancellationToken cancellationToken) => Task.FromResult(Load<WeaponParticlesDataAsset>(entry));

        public void Unload(string bundleName)
        {
        }

        private T Load<T>(AssetBundleEntryModel entry)
            where T : EngineObject
        {
            string bundle = entry.BundleName!;
            if (!_open.TryGetValue(bundle, out AssetBundle? open))
            {
                int slash = bundle.LastIndexOf('/');
                string? folder = slash < 0 ? null : bundle[..slash];
                string name = bundle[(slash + 1)..];
                string file = Directory.EnumerateFiles(LocationDemoDirector.BundlesFolder, name + "_*", SearchOption.AllDirectories)
                    .First(f => folder is null || Path.GetFileName(Path.GetDirectoryName(f)) == folder);
                open = AssetBundle.LoadFromFile(file) ?? throw new InvalidOperationException("the bundle " + file + " did not open");
                _open[bundle] = open;
            }

            return open.LoadAsset<T>(entry.AssetName!)
                ?? throw new InvalidOperationException("the bundle " + bundle + " has no " + entry.AssetName);
        }
    }
}
