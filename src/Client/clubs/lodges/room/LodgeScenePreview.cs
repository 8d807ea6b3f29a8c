using Engine.Objects;

namespace Clubs.Lodges.Room;

/// <summary>
/// Authoring data for previewing a lodge room: a lodge record as JSON and the objects a preview made. The game never
/// reads it.
/// </summary>
public sealed class LodgeScenePreview : Component
{
    /// <summary>A lodge record as JSON (shown as a text area of 5 to 15 lines).</summary>
    public string Json = string.Empty;

    public List<SceneObject> CreatedObjects = [];
}
