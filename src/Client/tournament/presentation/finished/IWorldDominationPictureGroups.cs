using Assets;
using Assets.Pipeline;
using Content.Model;
using Engine.Assets;

namespace Tournament.Presentation.Finished;

/// <summary>Where the tournament's end gets its tour pictures: groups of loads held together.</summary>
public interface IWorldDominationPictureGroups
{
    /// <summary>A group whose loads end with <paramref name="owner"/>; disposing it gives its bundles back.</summary>
    IWorldDominationPictureGroup Create(CancellationToken owner);
}

/// <summary>Pictures loaded together and given back together.</summary>
public interface IWorldDominationPictureGroup : IDisposable
{
    /// <summary>The load's result, success or not; ends as cancelled with the token or the group's owner.</summary>
    Task<LoadDataResult<Sprite>> LoadSprite(AssetBundleEntryModel entry, CancellationToken token);
}

/// <summary>The game's asset bundles, one group loader per group, downloads allowed.</summary>
public sealed class AssetBundlePictureGroups(AssetBundlesManager bundles) : IWorldDominationPictureGroups
{
    public IWorldDominationPictureGroup Create(CancellationToken owner) =>
        new Group(new AssetBundleGroupLoader(bundles, owner));

    private sealed class Group(AssetBundleGroupLoader loader) : IWorldDominationPictureGroup
    {
        // A group that is given back drops its waits without ending them: the token ends them.
        public Task<LoadDataResult<Sprite>> LoadSprite(AssetBundleEntryModel entry, CancellationToken token) =>
            loader.LoadAsset<Sprite>(entry).WaitAsync(token);

        public void Dispose() => loader.Dispose();
    }
}
