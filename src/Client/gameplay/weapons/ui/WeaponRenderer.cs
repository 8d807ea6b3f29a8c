/*
 * Draws a weapon's album model from an asset bundle and plays the upgrade effects held in the
 * scene it is rendered in. Setup picks the bundle from the weapon's graphic settings, and OnLoaded
 * keeps the loaded component and gives it its default material. PlayUpgradeAnimation can be
 * awaited before the model is ready, because it waits for a rendered image before it searches the
 * scene.
 */
using Engine.Objects;
using Features.Logs;
using Gameplay.Hunt.Rendering;
using Ui.Toolkit.ObjectRendering;

namespace Ui.Widgets.Renderers;

/// <summary>A weapon's album model; its renderer scene may hold upgrade effects that <see cref="PlayUpgradeAnimation"/> plays.</summary>
public sealed class WeaponRenderer : AssetBundleSceneObjectRenderer<DisplayedWeapon>
{
    public DisplayedWeapon? Weapon { get; private set; }

    public void Setup(WeaponState weapon)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        Setup(weapon.WeaponModel.GraphicSettings?.AlbumAssetBundle);
    }

    /// <summary>Once the weapon has been drawn: the optional action, then every upgrade effect of the scene together.</summary>
    public async Task PlayUpgradeAnimation(CancellationToken cancellationToken, Action? onLoaded = null)
    {
        try
        {
            // Checks once per frame. If no image is ever rendered, cancellation is what ends the
            // wait, and the catch below turns that into a normal return without running onLoaded.
            while (RenderedImage is not { IsRendered: true })
            {
                await Runtime.Loop.NextFrame(cancellationToken);
            }

            onLoaded?.Invoke();
            List<WeaponUpgradeEffect> effects = [];
            if (RenderedImage.SceneSettings.SceneName is { Length: > 0 } name
                && Runtime.Scenes.GetSceneByName(name) is { } scene)
            {
                foreach (SceneObject root in scene.GetRootObjects())
                {
                    effects.AddRange(root.GetComponentsInChildren<WeaponUpgradeEffect>());
                }
            }

            if (effects.Count == 0)
            {
                ZIVuzuve.LogError("Weapon Upgrade animation not found", ErrorSeverity.High, LogCategory.AssetBundles,
                    ErrorPossibleOrigin.Client);
                return;
            }

            // Starts the effects together, so the task ends with the longest one.
            await Task.WhenAll(effects.Select(e => e.Play(cancellationToken)));
        }
        catch (OperationCanceledException)
        {
        }
    }

    protected override void OnLoaded(DisplayedWeapon component)
    {
        Weapon = component;
        component.SetDefaultMaterial();
    }
}
