using System.Numerics;
using Assets.Components;
using Clubs.Race.Hub;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;

namespace Clubs.Lodges.Club.Ui;

/// <summary>
/// One item slot of the club lodge room: the 3D model of the item that stands in it and, on a world-space canvas
/// over it, the slot's marker (its placeholder icon, the selectable and selected looks, the new-items mark) that
/// selects the slot. Furniture and room materials differ only in the marker's shape.
/// </summary>
public sealed class ClubLodgeSlotView : Component
{
    public const string FurnitureName = "FurnitureSlot";
    public const string RoomMaterialName = "RoomMaterialSlot";

    /// <summary>World units one marker unit spans.</summary>
    public const float MarkerScale = 0.004f;

    /// <summary>The marker's sorting order: over the room, under the window's panels.</summary>
    public const int MarkerSortingOrder = -10;

    /// <summary>A room-material marker (square) rather than a furniture marker (round).</summary>
    public bool IsRoomMaterial { get; set; }

    public StateSwitch? IsSelectable { get; set; }

    public StateSwitch? IsSelected { get; set; }

    public StateSwitch? IsOccupied { get; set; }

    public StateSwitch? HasNewItems { get; set; }

    public AssetBundleSceneObject? Model3D { get; set; }

    public Motion? ChangeModelAnimation { get; set; }

    public Button? SelectButton { get; set; }

    public RectTransform? IconRect { get; set; }

    public AssetBundleImage? SlotIcon { get; set; }

    /// <summary>The marker's world-space canvas, drawn through the room's camera.</summary>
    public Canvas? Marker { get; set; }

    /// <summary>The view a slot preview moves the room's camera to (none: the slot's placeholder has its own).</summary>
    public VirtualCamera? Camera { get; set; }

    public static void BuildFurniture(SceneObject root) => Build(root, roomMaterial: false);

    public static void BuildRoomMaterial(SceneObject root) => Build(root, roomMaterial: true);

    public static ClubLodgeSlotView Build(SceneObject root, bool roomMaterial)
    {
        ArgumentNullException.ThrowIfNull(root);
        var view = root.AddComponent<ClubLodgeSlotView>();
        view.IsRoomMaterial = roomMaterial;
        SceneObject model = root.CreateChild("Model3D");
        view.Model3D = model.AddComponent<AssetBundleSceneObject>();
        view.Model3D.SetParent(model.Transform);
        model.SetActive(false);

        // The slot's own view, live only while the room's camera controller switches to it.
        SceneObject camera = root.CreateChild("Camera");
        view.Camera = camera.AddComponent<VirtualCamera>();
        camera.SetActive(false);

        SceneObject marker = root.CreateChild("Marker");
        RectTransform canvasRect = marker.AddComponent<RectTransform>();
        canvasRect.SizeDelta = new Vector2(200, 200);
        view.Marker = marker.AddComponent<Canvas>();
        view.Marker.RenderMode = CanvasRenderMode.WorldSpace;
        view.Marker.WorldScale = MarkerScale;
        view.Marker.SortingOrder = MarkerSortingOrder;
        var group = marker.AddComponent<CanvasGroup>();

        string shape = roomMaterial ? UiKit.CardSprite : UiKit.CircleSprite;
        RectTransform icon = UiTemplateParts.Rect(marker, "Icon", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(140, 140), Vector2.Zero);
        view.IconRect = icon;
        SceneObject plate = icon.SceneObject;
        Image selected = UiTemplateParts.KitPanel(plate, "Selected", new Vector2(168, 168), Vector2.Zero,
            UiKit.Palette.Accent, sprite: shape);
        selected.RaycastTarget = false;
        Image back = UiTemplateParts.KitPanel(plate, "Plate", new Vector2(140, 140), Vector2.Zero,
            roomMaterial ? UiKit.Palette.Info : UiKit.Palette.PrimaryDark, sprite: shape);
        back.RaycastTarget = true;
        view.SelectButton = back.SceneObject.AddComponent<Button>();
        Image glyph = UiTemplateParts.Panel(back.SceneObject, "SlotIcon", UiKit.Palette.Ink, new Vector2(96, 96),
            Vector2.Zero);
        glyph.RaycastTarget = false;
        view.SlotIcon = glyph.SceneObject.AddComponent<AssetBundleImage>();
        view.SlotIcon.DisableLoadingThrobber = true;
        view.SlotIcon.onLoadSucceed.Add(() => glyph.Color = Color.White);
        Image filled = UiTemplateParts.KitPanel(back.SceneObject, "Occupied", new Vector2(44, 44),
            new Vector2(-8, 8), UiKit.Palette.Primary, new Vector2(1, 0), UiKit.CircleSprite);
        filled.RaycastTarget = false;
        Image badge = UiTemplateParts.KitPanel(plate, "NewItems", new Vector2(48, 48), new Vector2(-6, -6),
            UiKit.Palette.Danger, new Vector2(1, 1), UiKit.CircleSprite);
        badge.RaycastTarget = false;
        UiTemplateParts.KitLabel(badge.SceneObject, "Mark", "!", UiKit.TextSize.Caption, style: FontStyles.Bold)
            .RaycastTarget = false;

        view.IsSelectable = ProfileParts.OnOff(root, "IsSelectable", plate);
        view.IsSelected = ProfileParts.OnOff(root, "IsSelected", selected.SceneObject);
        view.IsOccupied = ProfileParts.OnOff(root, "IsOccupied", filled.SceneObject);
        view.HasNewItems = ProfileParts.OnOff(root, "HasNewItems", badge.SceneObject);
        view.ChangeModelAnimation = ClubRaceHubMotions.Fade(root, group, show: true, 0.2f);
        return view;
    }
}
