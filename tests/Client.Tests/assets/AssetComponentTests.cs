/*
 * Exercises the components that load sprites from asset bundles, end to end against a loopback
 * HTTP server. Each test publishes a small build through ManagerHarness, switches to network
 * loading, assigns an entry on the component and steps frames until a condition holds. Results are
 * read from the component's state and from the reference count per bundle, which shows whether a
 * load was given back. Start and Image set up the scene for AssetBundleImage, while the
 * transformable image test builds its own. The harness is declared after the server, so it is
 * disposed first.
 */
using System.Numerics;
using Assets;
using Assets.Components;
using Engine.Assets;
using Engine.Objects;
using Engine.UI;
using Startup;
using Ui.Motion;

namespace Client.Tests.AssetBundles;

public class AssetComponentTests
{
    private static readonly AssetBundleEntryModel Star = new("ui/icons", "star");
    private static readonly AssetBundleEntryModel Moon = new("ui/other", "moon");

    /// <summary>
    /// Publishes one sprite in each of two bundles, so the reference counts of the old and new
    /// entry can be told apart. The caller owns the returned harness and must dispose it.
    /// </summary>
    private static (ManagerHarness Harness, TemplateManager Templates) Start(BundleHttpServer server)
    {
        var h = new ManagerHarness(server);
        h.Publish(new TestContentBuild().Sprite("ui/icons", "star").Sprite("ui/other", "moon").Write());
        h.SwitchToNetwork();
        var catalog = new AssetCatalog();
        var pack = new BundleWriter("builtin", catalog);
        var throbber = new SceneObject("LoadingThrobber");
        LoadingThrobber.Build(throbber);
        TemplatePacker.AddTemplateWithAssets(pack, catalog, LoadingThrobber.TemplatePath, throbber);
        ResourcePack resources = ResourcePack.FromBytes(pack.Write());
        // The template was already written into the pack bytes above, so the source object can go
        // and later throbbers come from the pack.
        EngineObject.DestroyImmediate(throbber);
        var templatesObject = new SceneObject("TemplateManager");
        // The object stays inactive while the component is added, so Pack is already set when the
        // manager becomes active.
        templatesObject.SetActive(false);
        TemplateManager templates = templatesObject.AddComponent<TemplateManager>();
        templates.Pack = resources;
        templatesObject.SetActive(true);
        return (h, templates);
    }

    /// <summary>
    /// Both managers are set before any entry is assigned. Passing active: false gives an image
    /// whose assignments arrive before it is enabled.
    /// </summary>
    private static AssetBundleImage Image(ManagerHarness h, TemplateManager templates, bool active = true)
    {
        var o = new SceneObject("Icon");
        o.SetActive(active);
        o.AddComponent<RectTransform>();
        o.AddComponent<Image>();
        AssetBundleImage image = o.AddComponent<AssetBundleImage>();
        image.AssetBundlesManager = h.Manager;
        image.TemplateManager = templates;
        return image;
    }

    [Fact]
    public void The_image_shows_a_pooled_throbber_while_loading_then_the_sprite_and_a_newer_reference_wins()
    {
        using var server = new BundleHttpServer();
        (ManagerHarness h, TemplateManager templates) = Start(server);
        using ManagerHarness _ = h;
        AssetBundleImage image = Image(h, templates);

        h.Main(() => image.AssetBundleEntry = Star);
        LoadingThrobber throbber = Assert.IsType<LoadingThrobber>(image.LoadingThrobber);
        Assert.Same(image.Transform, throbber.Transform.Parent);
        Assert.False(image.Image!.Enabled);
        // Replaces Star while its load is still under way. The task created next must follow Moon,
        // and the Star result must not overwrite it.
        h.Main(() => image.AssetBundleEntry = Moon);
        Task loaded = h.Main(() => image.CreateLoadingTask());
        h.Await(loaded, "the image");

        Assert.True(loaded.IsCompletedSuccessfully);
        Assert.Equal("moon", image.Object!.Name);
        Assert.True(image.Image.Enabled);
        Assert.Null(image.LoadingThrobber);
        Assert.False(throbber.SceneObject.ActiveInHierarchy);
        // The throbber was handed back to the template pool rather than destroyed, so one instance
        // is parked there.
        Assert.Equal(1, templates.ParkedCount(typeof(LoadingThrobber)));
        // The overtaken load may finish after the newer one, so its reference is waited for and
        // not checked at once.
        h.RunUntil(() => h.ReferencesOf("ui/icons") == 0 && h.Manager.GetDebugState().Loading.Count == 0,
            "the stale load to give back its reference");
        Assert.Equal(1, h.ReferencesOf("ui/other"));

        // Destroying the object must release the last reference; a few frames are stepped before
        // the count is read.
        EngineObject.Destroy(image.SceneObject);
        h.Host.Step(3);
        Assert.Equal(0, h.ReferencesOf("ui/other"));
    }

    [Fact]
    public void A_transformable_image_shows_once_sprite_and_placement_are_in_and_goes_back_without_settings()
    {
        var placement = new AssetBundleEntryModel("ui/placement", "tilted");
        using var server = new BundleHttpServer();
        using var h = new ManagerHarness(server);
        h.Publish(new TestContentBuild().Sprite("ui/icons", "star").Data("ui/placement", "tilted",
            new ObjectTransformingSettings { angle = 90, scale = 2, offset = new Vector2(5, -3) }).Write());
        h.SwitchToNetwork();
        (AssetBundleTransformableImage image, ImageTransformer transformer) = h.Main(() =>
        {
            var o = new SceneObject("Placed");
            o.AddComponent<RectTransform>();
            o.AddComponent<Image>();
            AssetBundleTransformableImage created = o.AddComponent<AssetBundleTransformableImage>();
            created.AssetBundlesManager = h.Manager;
            // No TemplateManager is assigned in this scene, so the throbber is switched off.
            created.DisableLoadingThrobber = true;
            ImageTransformer placer = o.AddComponent<ImageTransformer>();
            placer.Settings.AssetBundlesManager = h.Manager;
            return (created, placer);
        });
        h.Host.Step();

        h.Main(() => image.SetImageAndTransformSettings(new AssetBundleTransformableObject
        {
            AssetBundleImage = Star,
            AssetBundleTransformSetting = placement,
        }));
        // The sprite and its placement come from separate bundles, and the image stays hidden
        // until both have arrived.
        Assert.False(image.Image!.Enabled);
        h.RunUntil(() => image.Image.Enabled, "the placed image");

        Assert.Equal("star", image.Object!.Name);
        // The two-dimensional offset (5, -3) becomes a local position with z 0, and the single
        // scale 2 is applied to all three axes.
        Assert.Equal((new Vector3(5, -3, 0), new Vector3(2, 2, 2)),
            (image.Transform.LocalPosition, image.Transform.LocalScale));
        // Turning the X unit vector by 90 degrees gives Y = 1, so the product is 90, compared to
        // three decimals.
        Assert.Equal(90f, Vector3.Transform(Vector3.UnitX, image.Transform.LocalRotation).Y * 90f, 3);
        Assert.True(image.Image.PreserveAspect);

        // Without a placement entry the transform returns to position zero and scale one, and
        // PreserveAspect is cleared, while the sprite stays visible.
        h.Main(() => image.SetImageAndTransformSettings(Star, null));
        h.RunUntil(() => image.Transform.LocalScale == Vector3.One, "the reset");
        Assert.Equal(Vector3.Zero, image.Transform.LocalPosition);
        Assert.False(image.Image.PreserveAspect);
        Assert.True(image.Image.Enabled);
        Assert.NotNull(transformer);
    }

    [Fact]
    public void Assignments_while_disabled_load_only_the_last_one_once_enabled()
    {
        using var server = new BundleHttpServer();
        (ManagerHarness h, TemplateManager templates) = Start(server);
        using ManagerHarness _ = h;
        AssetBundleImage image = Image(h, templates, active: false);

        h.Main(() => image.AssetBundleEntry = Star);
        h.Main(() => image.AssetBundleEntry = Moon);
        // Five frames pass without a load starting, and the property still reads null because a
        // disabled image holds the assignment back.
        h.Host.Step(5);
        Assert.Empty(h.Manager.GetDebugState().Loading);
        Assert.Null(image.AssetBundleEntry);

        h.Main(() => image.SceneObject.SetActive(true));
        h.Await(h.Main(() => image.CreateLoadingTask()), "the enabled image");

        Assert.Equal("moon", image.Object!.Name);
        // Star was replaced before the image was enabled, so its bundle has no reference and
        // Moon's has one.
        Assert.Equal((0, 1), (h.ReferencesOf("ui/icons"), h.ReferencesOf("ui/other")));
    }

    [Fact]
    public void A_failure_nobody_awaited_surfaces_on_the_next_task_and_failed_callbacks_stay_while_success_ones_go()
    {
        using var server = new BundleHttpServer();
        (ManagerHarness h, TemplateManager templates) = Start(server);
        using ManagerHarness _ = h;
        AssetBundleImage image = Image(h, templates);
        int failed = 0;
        int succeeded = 0;
        image.onLoadFailed.Add(() => failed++);
        image.onLoadSucceed.Add(() => succeeded++);
        // The bundle exists but holds no asset of this name, so the failure comes from the asset
        // lookup and not from a missing bundle.
        var missing = new AssetBundleEntryModel("ui/icons", "nope");

        h.Main(() => image.AssetBundleEntry = missing);
        h.RunUntil(() => failed == 1, "the failure");
        // The failure has already happened, yet a task created now is faulted from the start and
        // carries the exception with the entry that caused it.
        Task late = image.CreateLoadingTask();

        var error = Assert.IsType<AssetBundleLoadingFailedException>(late.Exception!.InnerException);
        Assert.Same(missing, error.Entry);
        Assert.Null(image.AssetBundleEntry);
        Assert.NotNull(image.LoadingThrobber);
        // A second failing entry raises the counter to 2, which proves the failure callback is
        // still registered after its first call.
        h.Main(() => image.AssetBundleEntry = new AssetBundleEntryModel("ui/icons", "nope2"));
        h.RunUntil(() => failed == 2, "the second failure");
        h.Main(() => image.AssetBundleEntry = Star);
        h.RunUntil(() => succeeded == 1, "the success");
        // Assigning the loaded entry again leaves the success count at 1 and adds no second
        // reference to the bundle.
        h.Main(() => image.AssetBundleEntry = Star);
        Assert.Equal((2, 1), (failed, succeeded));
        Assert.Equal(1, h.ReferencesOf("ui/icons"));
    }

    [Fact]
    public void Images_under_an_asset_cache_never_release_their_bundle_and_the_cache_releases_it_when_destroyed()
    {
        using var server = new BundleHttpServer();
        (ManagerHarness h, TemplateManager templates) = Start(server);
        using ManagerHarness _ = h;
        var screen = new SceneObject("Screen");
        AssetBundleCache cache = screen.AddComponent<AssetBundleCache>();
        cache.AssetBundlesManager = h.Manager;
        AssetBundleImage first = Image(h, templates);
        AssetBundleImage second = Image(h, templates);
        foreach (AssetBundleImage image in new[] { first, second })
        {
            // The image is placed under the screen before its entry is set, so the cache is
            // already among its parents when the load starts.
            image.Transform.SetParent(screen.Transform, worldPositionStays: false);
            image.CacheAssetBundle = true;
            h.Main(() => image.AssetBundleEntry = Star);
        }

        h.RunUntil(() => first.Object is not null && second.Object is not null, "both images");
        // Two images show the same sprite, but the bundle has a single reference, held by the
        // cache on their behalf.
        Assert.Equal(1, h.ReferencesOf("ui/icons"));
        EngineObject.Destroy(first.SceneObject);
        h.Main(() => second.AssetBundleEntry = Moon);
        h.RunUntil(() => second.Object?.Name == "moon", "the second image's new sprite");
        // One image is gone and the other has moved to Moon, yet ui/icons keeps its reference
        // because the cache outlives both uses.
        Assert.Equal((1, 1), (h.ReferencesOf("ui/icons"), h.ReferencesOf("ui/other")));

        EngineObject.Destroy(screen);
        h.Host.Step(3);
        Assert.Equal((0, 0), (h.ReferencesOf("ui/icons"), h.ReferencesOf("ui/other")));
    }
}
