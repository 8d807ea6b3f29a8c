using Gameplay.Hunt.Rendering;
using Ui.Widgets.Renderers;

namespace ContentBuild.Bundles;

/// <summary>
/// The kill-shot summary: its scene ("shot_summary_environment" bundle, "ShotSummaryEnvironment") with its x-ray,
/// skeleton and trail materials, and the renderer scene that draws it, as a bundle of its own name.
/// </summary>
public static class ShotSummaryArt
{
    public static void Add(BundleSet set)
    {
        ArgumentNullException.ThrowIfNull(set);
        string bundle = ShotSummaryRenderer.BundleName;
        set.Template(bundle, ShotSummaryRenderer.AssetName,
            ShotSummaryEnvironment.BuildTemplate(material => set.Data(bundle, material.Name, material)));
        set.Scene(RendererScenes.ShotSummaryScene, RendererScenes.ShotSummaryScene,
            RendererScenes.BuildShotSummaryScene());
    }
}
