using Engine.Objects;

namespace Clubs.Lodges.Room;

/// <summary>
/// Authoring data of the club hall: the bundles previewed from, which item stands in which slot, the objects a
/// preview made and the slots found in the scene. The game never reads it.
/// </summary>
public sealed class ClubLodgeScenePreview : Component
{
    public List<string> BundleNames = [];

    public List<SlotData> Slots = [];

    public List<SceneObject> CreatedObjects = [];

    public List<ClubLodgeSlotPlaceholder> SlotsOnScene = [];

    /// <summary>One slot's previewed item.</summary>
    [Serializable]
    public sealed class SlotData
    {
        public string SlotId = string.Empty;

        public string AssetName = string.Empty;
    }
}
