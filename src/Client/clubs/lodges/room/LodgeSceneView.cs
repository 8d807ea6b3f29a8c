using Engine.Objects;
using QEL.ViewContainers;

namespace Clubs.Lodges.Room;

/// <summary>The lodge window's part that hangs a placeholder view on every shown item of the room.</summary>
public sealed class LodgeSceneView : Component
{
    public LodgeItemPlaceholderView? PlaceholderViewTemplate;

    public Pool? ElementsPool;
}
