using Clubs.Lodges.Room;
using Features.Manager;

namespace Features.Clubs;

/// <summary>Loads and unloads a personal lodge's room, an additive scene from an asset bundle.</summary>
public interface ILodgeSceneManager : IManager
{
    /// <summary>
    /// The room of the entry; the same entry shares the pending or loaded room, another first unloads the current
    /// room and its bundle. Fails with the asset-bundle loading error.
    /// </summary>
    Task<LodgeScene?> Load(AssetBundleEntryModel entry);

    /// <summary>Unloads the current room and its bundle.</summary>
    void Unload();
}
