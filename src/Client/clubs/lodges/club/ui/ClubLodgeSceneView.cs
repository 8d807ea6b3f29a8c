using Engine.Objects;
using Gameplay.Weapons;
using Ui.Framework;

namespace Clubs.Lodges.Club.Ui;

/// <summary>
/// The lodge window's part of the room: the two slot view templates (furniture, room material) and the pool the
/// slot views are taken from; the presenter places each taken view on its placeholder in the room.
/// </summary>
public sealed class ClubLodgeSceneView : Component
{
    public ClubLodgeSlotView? FurnitureTemplate { get; set; }

    public ClubLodgeSlotView? RoomMaterialTemplate { get; set; }

    public BuildingPool? ElementsPool { get; set; }

    public static ClubLodgeSceneView Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var view = root.AddComponent<ClubLodgeSceneView>();
        view.FurnitureTemplate = UiTemplateParts.HiddenTemplate<ClubLodgeSlotView>(root,
            ClubLodgeSlotView.FurnitureName, ClubLodgeSlotView.BuildFurniture);
        view.RoomMaterialTemplate = UiTemplateParts.HiddenTemplate<ClubLodgeSlotView>(root,
            ClubLodgeSlotView.RoomMaterialName, ClubLodgeSlotView.BuildRoomMaterial);
        view.ElementsPool = root.CreateChild("ElementsPool").AddComponent<BuildingPool>();
        // A taken view is built anew by its template's name: a copy would lose the references its builder set.
        view.ElementsPool.Build = row =>
        {
            if (row.Name == ClubLodgeSlotView.RoomMaterialName)
            {
                ClubLodgeSlotView.BuildRoomMaterial(row);
            }
            else
            {
                ClubLodgeSlotView.BuildFurniture(row);
            }
        };
        return view;
    }

    /// <summary>A slot view of the template, taken from the pool.</summary>
    public ClubLodgeSlotView Take(ClubLodgeSlotView template)
    {
        ArgumentNullException.ThrowIfNull(template);
        BuildingPool pool = ElementsPool ?? throw new InvalidOperationException("The lodge scene view has no pool");
        return pool.Pop(template.SceneObject.GetOrAddComponent<Engine.UI.RectTransform>())
            .GetComponent<ClubLodgeSlotView>()!;
    }
}
