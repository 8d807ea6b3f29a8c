/*
 * Builds the thumbnail's object tree in code and keeps references to its parts. Create puts this
 * component and the button on the panel's own object, with the icon and the time label beneath it.
 * VanityScopeArsenalThumbnailPresenter later fills the parts and skips a null one.
 */
using System.Numerics;
using Assets.Components;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;

namespace VanityScope;

/// <summary>The arsenal's thumbnail of the equipped vanity scope with its remaining time; a tap opens the picker.</summary>
public sealed class VanityScopeArsenalThumbnailView : Component
{
    public Button? Button { get; set; }

    public Ui.Motion.StateSwitch? IsActive { get; set; }

    public Ui.Widgets.Timer? Timer { get; set; }

    public AssetBundleImage? VanityScopeBadgeIcon { get; set; }

    public static VanityScopeArsenalThumbnailView Create(SceneObject parent, Vector2 position)
    {
        Image back = UiTemplateParts.KitPanel(parent, "VanityScope", new Vector2(200, 200), position,
            UiKit.Palette.SurfaceRaised, new Vector2(1, 1));
        var view = back.SceneObject.AddComponent<VanityScopeArsenalThumbnailView>();
        view.Button = back.SceneObject.AddComponent<Button>();
        view.VanityScopeBadgeIcon = ProfileParts.Picture(back.SceneObject, "Icon", new Vector2(140, 140),
            new Vector2(0, 15));
        TextLabel time = ProfileParts.Text(back.SceneObject, "Timer", "", UiKit.TextSize.Caption, new Vector2(190, 44),
            new Vector2(0, 24), new Vector2(0.5f, 0));
        view.Timer = time.SceneObject.AddComponent<Ui.Widgets.Timer>();
        // The switch receives just the time label's object; the icon stays outside it, since the
        // presenter gives it a picture in both states.
        view.IsActive = ProfileParts.OnOff(back.SceneObject, "IsActive", time.SceneObject);
        return view;
    }
}
