using Engine.Animation;
using Engine.Assets.Serialization;
using Engine.Objects;
using Gameplay.Hunt;

namespace Gameplay.Weapons;

/// <summary>
/// The loaded weapon: a load always replaces it (the old object destroyed and its bundle references given back),
/// then instantiates the entry's template with its own animator controller ("{asset}_controller" beside it).
/// </summary>
public sealed class WeaponView(IHeldModelSource source) : IWeaponView
{
    private readonly IHeldModelSource _source = source ?? throw new ArgumentNullException(nameof(source));
    private string? _loadedBundleName;
    private int _references;

    public Weapon? Weapon { get; private set; }

    /// <summary>The weapon while its object lives (a destroyed camera takes it along).</summary>
    public Weapon? CurrentWeapon => Weapon is { IsAlive: true } weapon ? weapon : null;

    public string? LoadedBundleName => _loadedBundleName;

    public async Task Load(AssetBundleEntryModel weaponBundle, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(weaponBundle);
        Release();
        string bundle = weaponBundle.BundleName ?? throw new InvalidOperationException("The weapon entry names no bundle");
        SceneObject template = await _source.LoadTemplateAsync(weaponBundle, cancellationToken);
        Hold(bundle);
        HeldAnimatorControllerAsset controller = await _source.LoadControllerAsync(
            new AssetBundleEntryModel(bundle, weaponBundle.AssetName + "_controller"), cancellationToken);
        Hold(bundle);
        cancellationToken.ThrowIfCancellationRequested();
        SceneObject weaponObject = Instantiator.Instantiate(template);
        Weapon weapon = weaponObject.GetComponent<Weapon>() ?? weaponObject.AddComponent<Weapon>();
        Animator animator = weaponObject.GetComponent<Animator>() ?? weaponObject.AddComponent<Animator>();
        animator.Controller = controller.Build(weaponObject.Transform);
        Weapon = weapon;
    }

    private void Hold(string bundle)
    {
        _loadedBundleName = bundle;
        _references++;
    }

    private void Release()
    {
        if (Weapon is { IsAlive: true } old)
        {
            EngineObject.Destroy(old.SceneObject);
        }

        Weapon = null;
        for (; _references > 0; _references--)
        {
            _source.Unload(_loadedBundleName!);
        }

        _loadedBundleName = null;
    }
}
