using System.Numerics;
using Assets;
using Assets.Components;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;
using Ui.Toolkit.ObjectRendering;
using Ui.Widgets.Renderers;
using Features.Platform.Device;
using Color = Engine.Mathematics.Color;

namespace Gameplay.Weapons;

/// <summary>
/// The window that celebrates a new weapon level: a turning rosette behind the weapon's model, its name, the
/// upgrade effect and sound, and a line that first offers to skip, then to continue. Any tap closes it.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class WeaponUpgradeWindowView : SimpleWindowView
{
    public const string TemplatePath = "Gui/Windows/WeaponUpgradeWindow";

    /// <summary>The art of the window: the rosette sprite and the upgrade sound.</summary>
    public const string ArtBundle = "ui/weapon_upgrade";
    public const string RosetteAsset = "upgrade_rosette";
    public const string SoundAsset = "upgrade_fanfare";

    /// <summary>The renderer scene of the weapon: its camera, its root and the upgrade effects.</summary>
    public const string RendererScene = "weapon_upgrade_scene";
    public const string RendererCamera = "weapon_upgrade_camera";
    public const string RendererRoot = "weapon_upgrade_root";

    public TweenRotate? WeaponRosette { get; set; }

    public AssetBundleImage? RosetteImage { get; set; }

    public WeaponRenderer? WeaponRenderer { get; set; }

    public Localizer? WeaponName { get; set; }

    public Localizer? ContinueLockit { get; set; }

    public AudioComponent? AudioComponent { get; set; }

    /// <summary>Where the upgrade sound comes from when the audio component has no clip of its own.</summary>
    public AssetBundleEntryModel SoundEntry { get; set; } = new(ArtBundle, SoundAsset);

    /// <summary>Shown while the animation plays.</summary>
    public string TapToSkipLockitKey { get; set; } = "weapon_upgrade_tap_to_skip";

    /// <summary>Shown once it has ended.</summary>
    public string ContinueLockitKey { get; set; } = "weapon_upgrade_tap_to_continue";

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        Image blend = UiTemplateParts.FullPanel(root, "Background", new Color(0.02f, 0.03f, 0.06f, 0.92f));
        var view = root.AddComponent<WeaponUpgradeWindowView>();
        view.BackgroundButton = blend.SceneObject.AddComponent<Button>();

        TextLabel title = UiTemplateParts.KitLabel(root, "Title", "", UiKit.TextSize.Title, UiKit.Palette.Accent,
            style: FontStyles.Bold);
        title.RectTransform.SetLayout(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(-80, 120), new Vector3(0, 620, 0));
        title.SceneObject.AddComponent<Localizer>().SetText("weapon_upgrade_title");

        Image rosette = UiTemplateParts.Panel(root, "Rosette", new Color(1f, 0.86f, 0.45f, 0.9f), new Vector2(1000, 1000),
            new Vector2(0, 80));
        rosette.RaycastTarget = false;
        view.RosetteImage = rosette.SceneObject.AddComponent<AssetBundleImage>();
        view.RosetteImage.DisableLoadingThrobber = true;
        view.WeaponRosette = rosette.SceneObject.AddComponent<TweenRotate>();
        // The rosette repeats every 30°: a 30° turn restarted forever looks like one endless turn.
        view.WeaponRosette.EndValueV3 = new Vector3(0, 0, -30f);
        view.WeaponRosette.Duration = 2.5f;
        view.WeaponRosette.Loops = -1;

        RectTransform weapon = UiTemplateParts.Rect(root, "Weapon", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(1000, 620), new Vector2(0, 80));
        RawImage raw = weapon.SceneObject.AddComponent<RawImage>();
        raw.RaycastTarget = false;
        RenderedImage image = weapon.SceneObject.AddComponent<RenderedImage>();
        image.SceneSettings = new ObjectRendererSceneSettings(RendererScene, RendererCamera, RendererRoot);
        weapon.SceneObject.AddComponent<AssetBundleSceneObject>();
        view.WeaponRenderer = weapon.SceneObject.AddComponent<WeaponRenderer>();

        TextLabel name = UiTemplateParts.KitLabel(root, "WeaponName", "", UiKit.TextSize.Title, Color.White,
            style: FontStyles.Bold);
        name.RectTransform.SetLayout(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(-80, 120), new Vector3(0, -500, 0));
        view.WeaponName = name.SceneObject.AddComponent<Localizer>();

        TextLabel next = UiTemplateParts.KitLabel(root, "Continue", "", UiKit.TextSize.Subtitle,
            new Color(0.85f, 0.88f, 0.95f, 1f));
        next.RectTransform.SetLayout(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0),
            new Vector2(-80, 100), new Vector3(0, 220, 0));
        view.ContinueLockit = next.SceneObject.AddComponent<Localizer>();

        view.AudioComponent = root.CreateChild("UpgradeSound").AddComponent<AudioComponent>();
    }
}
