using Core.Collections;
using Engine.Assets;
using Engine.Objects;

namespace Gameplay.Weapons;

/// <summary>
/// The default projectile and impact effects of each weapon type, keyed by the weapon type's name ("RIFLE",
/// "BOW"). Every ammunition of one weapon type shares them; loaded from "ammo/gameplay_bullet".
/// </summary>
public sealed class AmmoRepository : DataAsset
{
    public const string BundleName = "ammo/gameplay_bullet";
    public const string AssetName = "AmmoRepository";

    public static readonly AssetBundleEntryModel Entry = new(BundleName, AssetName);

    [SerializeField] internal InspectorDictionary<string, AmmoConfig> _defaultAmmoConfigs = new();

    public IReadOnlyDictionary<string, AmmoConfig> DefaultAmmoConfigs => _defaultAmmoConfigs;

    /// <summary>The configuration stored under the weapon type name; a name the table lacks is a missing key.</summary>
    public AmmoConfig GetDefaultConfig(string weaponType) => _defaultAmmoConfigs[weaponType];

    public void SetDefaultConfig(string weaponType, AmmoConfig config) => _defaultAmmoConfigs[weaponType] = config;

    /// <summary>What a shot of one weapon type flies and leaves behind. An empty entry ends its list.</summary>
    [Serializable]
    public sealed class AmmoConfig
    {
        [SerializeField] internal SceneObject? _projectileTemplate;
        [SerializeField] internal List<SceneObject?> _animalImpactTemplates = [];
        [SerializeField] internal List<SceneObject?> _terrainImpactTemplates = [];

        public SceneObject? ProjectileTemplate { get => _projectileTemplate; set => _projectileTemplate = value; }

        public List<SceneObject?> AnimalImpactTemplates { get => _animalImpactTemplates; set => _animalImpactTemplates = value ?? []; }

        public List<SceneObject?> TerrainImpactTemplates { get => _terrainImpactTemplates; set => _terrainImpactTemplates = value ?? []; }
    }
}
