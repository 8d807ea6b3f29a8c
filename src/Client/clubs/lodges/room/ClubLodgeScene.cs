using Engine.Objects;
using Features.Logs;

namespace Clubs.Lodges.Room;

/// <summary>
/// The root of the club lodge room: its camera rig, its slot spots and the trophy room door. As in the personal
/// rooms, the engine's UI needs no event-system object, so none is made here.
/// </summary>
public sealed class ClubLodgeScene : Component
{
    public LodgeSceneCameraController? CameraController;

    /// <summary>The camera that draws the room (its camera brain follows the controller's cameras).</summary>
    public Engine.Rendering.Camera? Camera;

    [NonSerialized]
    private Dictionary<string, ClubLodgeSlotPlaceholder>? _slotPlaceholders;

    [NonSerialized]
    private ClubLodgeTrophyRoomEntry? _trophyRoomEntry;

    [NonSerialized]
    private bool _trophyRoomEntrySought;

    /// <summary>The active slot spots under the root by id, in the scene's order; gathered on first use.</summary>
    public IReadOnlyDictionary<string, ClubLodgeSlotPlaceholder> SlotPlaceholders => _slotPlaceholders ??= Gather();

    /// <summary>The active trophy room door under the root, found on first use; none when the room has none.</summary>
    public ClubLodgeTrophyRoomEntry? GetTrophyRoomEntry()
    {
        if (!_trophyRoomEntrySought)
        {
            _trophyRoomEntrySought = true;
            _trophyRoomEntry = GetComponentInChildren<ClubLodgeTrophyRoomEntry>();
        }

        return _trophyRoomEntry;
    }

    /// <summary>Hands the room's camera to the world-space panels under <paramref name="root"/> that have none.</summary>
    public void AttachCanvases(SceneObject root) => RoomCanvases.Attach(root, Camera);

    protected override void Start() => AttachCanvases(SceneObject);

    private Dictionary<string, ClubLodgeSlotPlaceholder> Gather()
    {
        var placeholders = new Dictionary<string, ClubLodgeSlotPlaceholder>(StringComparer.Ordinal);
        foreach (ClubLodgeSlotPlaceholder placeholder in GetComponentsInChildren<ClubLodgeSlotPlaceholder>())
        {
            if (!placeholders.TryAdd(placeholder.PlaceholderId, placeholder))
            {
                ZIVuzuve.LogError($"[Lodge] Slot placeholder id '{placeholder.PlaceholderId}' is used twice in {Name}",
                    ErrorSeverity.High, LogCategory.Lodge, ErrorPossibleOrigin.Model);
            }
        }

        return placeholders;
    }
}
