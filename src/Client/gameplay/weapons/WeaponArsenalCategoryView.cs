/*
 * Builds the square button for one weapon category and keeps its parts on the view for other code
 * to drive. Build creates the default look only: it stores the sprites for both looks but does not
 * react to selection, load an icon or set the badge.
 */
using System.Numerics;
using Assets;
using Assets.Components;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;

namespace Gameplay.Weapons;

/// <summary>One weapon category as a button: its icon, its badge and its selected look.</summary>
[Spawnable(TemplatePath)]
public sealed class WeaponArsenalCategoryView : DisposableView
{
    public const string TemplatePath = "Gui/Arsenal/WeaponArsenalCategoryView";

    public Button? Button { get; set; }

    public AssetBundleImage? CategoryImage { get; set; }

    public Image? Background { get; set; }

    public NotificationListElement? Notification { get; set; }

    public Engine.Assets.Sprite? SelectedBackground { get; set; }

    public Engine.Assets.Sprite? DefaultBackground { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        const float size = 120;
        root.GetOrAddComponent<RectTransform>().SizeDelta = new Vector2(size, size);
        // A parent layout group takes widths from layout elements, so the size is repeated here.
        root.AddComponent<LayoutElement>().PreferredWidth = size;
        var view = root.AddComponent<WeaponArsenalCategoryView>();
        Image background = UiTemplateParts.KitPanel(root, "Background", new Vector2(size, size), Vector2.Zero,
            Color.White, sprite: UiKit.CardSprite);
        background.RectTransform.Stretch();
        view.Background = background;
        view.DefaultBackground = UiKit.Sprite(UiKit.CardSprite);
        view.SelectedBackground = UiKit.Sprite(UiKit.ButtonSprite);
        background.Color = UiKit.Palette.SurfaceRaised;
        view.Button = background.SceneObject.AddComponent<Button>();
        Image icon = UiTemplateParts.Panel(root, "Icon", Color.White, new Vector2(96, 96), Vector2.Zero);
        // The icon lies over the button's background as a sibling, not a child, so if it took
        // pointer events, clicks on it would not reach the button.
        icon.RaycastTarget = false;
        view.CategoryImage = icon.SceneObject.AddComponent<AssetBundleImage>();
        view.CategoryImage.DisableLoadingThrobber = true;
        view.Notification = ArsenalParts.Badge<NotificationListElement>(root, new Vector2(-14, -14));
    }
}
