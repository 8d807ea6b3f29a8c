using Content.Model;
using ExternalScene;

namespace Clubs.Race.Scene;

/// <summary>
/// Loads the race scene named by the content's "clubRaceSettings.ui.RaceScene" through one external scene loader
/// bound to the asset-bundle manager, and hands each loaded scene to <see cref="ClubRaceGlintra"/>.
/// </summary>
public sealed class ClubRaceSceneManager : IClubRaceSceneManager
{
    private readonly ExternalSceneLoader<ClubRaceScene> _loader;
    private readonly Func<ContentModel?> _content;

    public ClubRaceSceneManager(IExternalSceneAssets assetBundleManager, Func<ContentModel?> content)
    {
        ArgumentNullException.ThrowIfNull(assetBundleManager);
        ArgumentNullException.ThrowIfNull(content);
        _loader = new ExternalSceneLoader<ClubRaceScene>(assetBundleManager);
        _content = content;
    }

    public async Task<ClubRaceScene?> Load(CancellationToken cancellationToken = default)
    {
        AssetBundleEntryModel entry = _content()?.ClubRaceSettings?.Ui?.RaceScene
            ?? throw new InvalidOperationException("The content names no club race scene.");
        ClubRaceScene? scene = await _loader.Load(entry, cancellationToken);
        if (scene is not null)
        {
            ClubRaceGlintra.SetupScene(scene);
        }

        return scene;
    }

    public void Unload() => _loader.Unload();
}
