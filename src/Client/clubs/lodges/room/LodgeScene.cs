using Engine.Objects;
using Features.Logs;
using Ui.Toolkit;

namespace Clubs.Lodges.Room;

/// <summary>
/// The root of a personal lodge room: its camera rig and the placeholders its items hang under. The engine's UI
/// routes pointer events without any scene object, so the room needs no event system of its own.
/// </summary>
public sealed class LodgeScene : Component
{
    public LodgeSceneCameraController? CameraController;

    /// <summary>The camera that draws the room (its camera brain follows the controller's cameras).</summary>
    public Engine.Rendering.Camera? Camera;

    /// <summary>Optional: follows whether the whole lodge is collected.</summary>
    public StateSwitchPro? IsCompleted;

    [NonSerialized]
    private Dictionary<string, LodgeItemPlaceholder>? _placeholders;

    /// <summary>The active placeholders under the root by id, gathered on first read.</summary>
    public IReadOnlyDictionary<string, LodgeItemPlaceholder> Placeholders => _placeholders ??= Gather();

    /// <summary>Hands the room's camera to the world-space panels under <paramref name="root"/> that have none.</summary>
    public void AttachCanvases(SceneObject root) => RoomCanvases.Attach(root, Camera);

    protected override void Start() => AttachCanvases(SceneObject);

    private Dictionary<string, LodgeItemPlaceholder> Gather()
    {
        var placeholders = new Dictionary<string, LodgeItemPlaceholder>(StringComparer.Ordinal);
        foreach (LodgeItemPlaceholder placeholder in GetComponentsInChildren<LodgeItemPlaceholder>())
        {
            if (!placeholders.TryAdd(placeholder.Id, placeholder))
            {
                // The first keeps the spot: two items must not share one placeholder by accident.
                ZIVuzuve.LogError($"[Lodge] Placeholder id '{placeholder.Id}' is used twice in {Name}",
                    ErrorSeverity.High, LogCategory.Lodge, ErrorPossibleOrigin.Model);
            }
        }

        return placeholders;
    }
}
