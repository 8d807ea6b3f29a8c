/*
 * Builds one sorting button's object tree in code and keeps references to the parts that change
 * later. Build puts two pills and a title under the root, places the Button on the background
 * pill, and gives the active pill to the switch that turns it on and off.
 */
using System.Numerics;
using Assets;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;

namespace Gameplay.Weapons;

/// <summary>One sorting button of the arsenal.</summary>
[Spawnable(TemplatePath)]
public sealed class ArsenalSortingView : DisposableView
{
    public const string TemplatePath = "Gui/Arsenal/ArsenalSortingView";

    public Button? Button { get; set; }

    public Localizer? CategoryTitle { get; set; }

    public Ui.Motion.StateSwitch? IsActiveStateSwitch { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        Image background = UiTemplateParts.KitPanel(root, "Background", new Vector2(180, 84), Vector2.Zero,
            UiKit.Palette.SurfaceRaised, sprite: UiKit.PillSprite);
        background.RectTransform.Stretch();
        Image active = UiTemplateParts.KitPanel(root, "Active", new Vector2(180, 84), Vector2.Zero, UiKit.Palette.Primary,
            sprite: UiKit.PillSprite);
        active.RectTransform.Stretch();
        // The active pill and the title both stretch over the background, so neither may catch
        // pointer hits; otherwise they would block taps meant for the Button on the background.
        active.RaycastTarget = false;
        var view = root.AddComponent<ArsenalSortingView>();
        root.GetOrAddComponent<RectTransform>().SizeDelta = new Vector2(180, 84);
        root.AddComponent<LayoutElement>().PreferredWidth = 180;
        view.Button = background.SceneObject.AddComponent<Button>();
        // Starts empty; the Localizer added to this label below is the handle for setting its
        // text.
        TextLabel title = UiTemplateParts.KitLabel(root, "Title", "", UiKit.TextSize.Caption, style: FontStyles.Bold);
        title.RectTransform.Stretch();
        title.RaycastTarget = false;
        view.CategoryTitle = title.SceneObject.AddComponent<Localizer>();
        view.IsActiveStateSwitch = ProfileParts.OnOff(root, "IsActive", active.SceneObject);
    }
}
