/*
 * Shows the projectile of one ammunition model. Setup releases the previous projectile and starts
 * an asynchronous load, which asks Projectiles for a template and Bullets for an instance of it,
 * then hands the instance's scene object to the base renderer. Model marks which load is current.
 * Projectiles and Bullets must be set before Setup, because a load that finds either one null ends
 * there, and Setup ignores a second call with the same model.
 */
using Content.Model;
using Engine.Objects;
using Gameplay.Hunt;
using Gameplay.Hunt.Rendering;

namespace Ui.Widgets.Renderers;

/// <summary>
/// An ammunition's projectile: the template comes from <see cref="Projectiles"/> and the shown instance from
/// <see cref="Bullets"/>; a model replaced while its projectile loads is never shown.
/// </summary>
public sealed class AmmoRenderer : SceneObjectRenderer
{
    private SceneObject? _template;
    private Bullet? _instance;

    public IProjectileSource? Projectiles { get; set; }

    public IBulletPool? Bullets { get; set; }

    public AmmoModel? Model { get; private set; }

    public Bullet? Instance => _instance;

    public void Setup(AmmoModel model, CancellationToken cancellationToken)
    {
        if (ReferenceEquals(model, Model))
        {
            return;
        }

        Model = model;
        ReleaseProjectile();
        _ = LoadAsync(model, cancellationToken);
    }

    protected override void OnCleanUp()
    {
        Model = null;
        ReleaseProjectile();
    }

    private async Task LoadAsync(AmmoModel model, CancellationToken cancellationToken)
    {
        if (Projectiles is null || Bullets is null)
        {
            return;
        }

        SceneObject? template;
        try
        {
            template = await Projectiles.GetAmmoProjectile(model.Id, model.Stats?.Type ?? WeaponType.RIFLE, cancellationToken);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        // If model A was replaced by B or cleaned up during the await, A's load stops here, before
        // it takes an instance from the pool.
        if (!ReferenceEquals(model, Model) || template is null)
        {
            return;
        }

        _template = template;
        _instance = Bullets.Get(template);
        _instance.EnableRenderer(true);
        Setup(_instance.SceneObject);
    }

    /// <summary>
    /// The pool takes an instance back under the template it was got with, so the two fields are
    /// set and cleared as a pair.
    /// </summary>
    private void ReleaseProjectile()
    {
        if (_template is not null && _instance is not null)
        {
            Bullets?.Release(_template, _instance);
        }

        _template = null;
        _instance = null;
    }
}
