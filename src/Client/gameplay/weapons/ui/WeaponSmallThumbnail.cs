using Assets.Components;
using Engine.Objects;
using Protocol;
using Ui.Framework;

namespace Gameplay.Weapons;

/// <summary>A weapon's small card: its icon and name (the arsenal's fuller card grows from this).</summary>
public class WeaponSmallThumbnailView : Component
{
    public AssetBundleImage? WeaponIcon;
    public Localizer? WeaponNameText;
}

/// <summary>Shows a weapon on a small card: its name, and its gun icon where the content names one.</summary>
public sealed class WeaponSmallThumbnailPresenter
{
    public void Present(WeaponState weapon, WeaponSmallThumbnailView view, CancellationToken token,
        IReadOnlyList<GameModeFeature>? gameModeFeatures = null)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        ArgumentNullException.ThrowIfNull(view);
        if (token.IsCancellationRequested || !view.IsAlive)
        {
            return;
        }

        view.WeaponNameText?.SetText(weapon.TitleId);
        if (view.WeaponIcon is { } icon && weapon.WeaponModel.GraphicSettings?.IconGun is { } entry)
        {
            icon.Set(entry);
        }
    }
}
