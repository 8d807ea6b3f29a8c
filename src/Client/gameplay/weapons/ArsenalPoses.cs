using System.Numerics;
using Content.Model;
using Ui.Widgets.Renderers;

namespace Gameplay.Weapons;

/// <summary>How the arsenal's pictures hold their objects.</summary>
public static class ArsenalPoses
{
    /// <summary>The weapon barrel to the right, turned a little away and seen a little from above, so it reads solid.</summary>
    public static readonly Vector3 Weapon = new(12f, 115f, -6f);

    /// <summary>A round standing with its tip up, leaning a little so its rim and tip read as round.</summary>
    public static readonly Vector3 Bullet = new(-75f, 0f, -20f);

    /// <summary>An arrow across the frame, point to the upper right.</summary>
    public static readonly Vector3 Arrow = new(0f, 90f, -35f);

    public static Vector3 For(AmmoModel? model) => model?.Stats?.Type == WeaponType.BOW ? Arrow : Bullet;

    /// <summary>Sets the renderer's projectile sources once, then shows the ammunition turned for its kind.</summary>
    public static void Show(AmmoRenderer renderer, AmmoModel model, IAmmoProvider? provider, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        ArgumentNullException.ThrowIfNull(model);
        if (provider is null)
        {
            return;
        }

        renderer.Projectiles ??= new AmmoProviderProjectiles(provider);
        renderer.Bullets ??= new PictureBulletPool();
        if (renderer.GetComponent<FitToFrameRenderCallback>() is { } fit)
        {
            fit.Euler = For(model);
        }

        renderer.Setup(model, token);
    }
}
