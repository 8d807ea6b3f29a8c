/*
 * Checks that the art bundles hold the pictures and the map template that two content files and
 * the preloader's common list refer to. The test fills a BundleSet, collects bundle and asset
 * pairs from the JSON through Entries, and looks each pair up in the set.
 */
using System.Text.Json.Nodes;
using Client.Tests.Architecture;
using ContentBuild;
using Engine.Assets;
using Tournament.Preloading;
using Names = Tournament.Presentation.WorldDominationArt;

namespace Client.Tests.Tournament.Presentation;

[Collection(ProcessStateCollection.Name)]
public sealed class WorldDominationArtTests
{
    // A picture the content or the preloader names that the bundles lack would stay blank (or fail the preload)
    // for good; the map is a template, the rest are sprites.
    [Fact]
    public void The_bundles_hold_every_asset_the_content_and_the_preloader_name()
    {
        using var host = new Engine.Hosting.HeadlessHost();
        var set = new BundleSet();
        host.Runtime.Invoke(() => ContentBuild.Bundles.WorldDominationArt.Add(set));
        // The content lies in GameServer beside the client's root, hence the step up one folder;
        // the test needs the source tree on disk.
        string sections = Path.Combine(Path.GetDirectoryName(SourceReferences.ClientRoot())!, "GameServer", "content",
            "sections");
        List<(string Bundle, string Asset)> named = [.. new[] { "clubSettings.json", "worldDominationSeasons.json" }
            .SelectMany(file => Entries(JsonNode.Parse(File.ReadAllText(Path.Combine(sections, file)))))
            .Where(e => e.Bundle.StartsWith(Names.Bundle, StringComparison.Ordinal))];
        named.AddRange(WorldDominationAssetPreloader.Common.Select(e => (e.BundleName!, e.AssetName!)));

        // Guards against a hollow pass: if the walk found no content entries, the list of missing
        // assets could be empty for want of anything to check.
        Assert.Contains((Names.Bundle, Names.TourThumbnail("tour_3")), named);
        Assert.Contains((Names.Bundle, Names.MainscreenIcon), named);
        string[] missing = host.Runtime.Invoke(() => named.Where(e => e.Asset == Names.Map
                ? set.FindTemplate(e.Bundle, e.Asset) is null
                : set.FindData<Sprite>(e.Bundle, e.Asset) is null)
            .Select(e => e.Bundle + "/" + e.Asset).ToArray());
        Assert.Empty(missing);
    }

    /// <summary>
    /// Walks the JSON depth first. An object with both names yields one pair and is not searched
    /// further; other objects and arrays are descended into, and null or plain values yield
    /// nothing. For example, {"icon": {"bundleName": "a", "assetName": "b"}} gives ("a", "b"). A
    /// name that is not a string makes GetValue throw.
    /// </summary>
    private static IEnumerable<(string Bundle, string Asset)> Entries(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject o when o["bundleName"] is JsonValue bundle && o["assetName"] is JsonValue asset:
                yield return (bundle.GetValue<string>(), asset.GetValue<string>());
                break;
            case JsonObject o:
                foreach (JsonNode? child in o.Select(p => p.Value))
                {
                    foreach ((string, string) entry in Entries(child))
                    {
                        yield return entry;
                    }
                }

                break;
            case JsonArray a:
                foreach (JsonNode? child in a)
                {
                    foreach ((string, string) entry in Entries(child))
                    {
                        yield return entry;
                    }
                }

                break;
        }
    }
}
