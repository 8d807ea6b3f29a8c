using ContentBuild;
using Engine.Assets;
using Engine.Assets.Serialization;
using Engine.Objects;
using Tournament.Presentation.Map;
using Names = Tournament.Presentation.WorldDominationArt;

namespace Client.Tests.Tournament.Presentation.Map;

[Collection(ProcessStateCollection.Name)]
public sealed class WorldDominationMapTemplateTests
{
    // A copy keeps only what is serialized, as a bundle does: the content, the arenas in tour order from the foot
    // up, and pictures that are transparent around each fortress, so the alpha hit test lets taps through there.
    [Fact]
    public void A_copy_of_the_bundles_map_builds_one_arena_per_tour_over_transparent_surroundings()
    {
        using var host = new Engine.Hosting.HeadlessHost();
        var set = new BundleSet();
        host.Runtime.Invoke(() => ContentBuild.Bundles.WorldDominationArt.Add(set));

        (int Arenas, float[] Heights, byte Corner, byte Middle, float Threshold) seen = host.Runtime.Invoke(() =>
        {
            SceneObject template = set.FindTemplate(Names.Bundle, Names.Map)!;
            var parent = new SceneObject("Holder");
            WorldDominationMapView copy = Instantiator.Instantiate(template.GetComponent<WorldDominationMapView>()!,
                parent.Transform);
            copy.EnsureBuilt();
            Sprite picture = copy.Tours[0].IconImage!.Sprite!;
            Engine.Mathematics.Rect r = picture.Rect;
            return (copy.Tours.Count,
                copy.ArenaAnchors.Select(a => a.AnchoredPosition.Y).ToArray(),
                picture.Texture!.GetPixel((int)r.X + 1, (int)r.Y + 1).A,
                picture.Texture.GetPixel((int)(r.X + (r.Width / 2)), (int)(r.Y + (r.Height * 0.66f))).A,
                copy.Tours[0].IconImage!.AlphaHitTestMinimumThreshold);
        });

        Assert.Equal(Names.Tours.Count, seen.Arenas);
        Assert.Equal(seen.Heights.Order(), seen.Heights);
        Assert.Equal((0, 255), (seen.Corner, seen.Middle));
        Assert.Equal(0.1f, seen.Threshold);
    }
}
