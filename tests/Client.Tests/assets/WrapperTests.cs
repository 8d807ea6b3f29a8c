/*
 * Checks how an opened bundle is wrapped according to its number of assets, and what a tracing
 * span records when a bundle load ends. The spans take their download data from the wrapper and
 * their address from the request.
 */
using Assets;
using Assets.Pipeline;
using Core.Logging;
using Engine.Assets;
using Engine.Hosting;
using static Assets.Pipeline.AssetBundlePipeline;

namespace Client.Tests.AssetBundles;

public class WrapperTests
{
    [Fact]
    public async Task The_wrapper_kind_follows_the_asset_count_and_loads_one_or_all()
    {
        using var host = new HeadlessHost();
        AssetBundle single = AssetBundle.Open(TestBundle.Build("one", 1).Data);
        AssetBundle complex = AssetBundle.Open(TestBundle.Build("three", 3).Data);
        // The second argument is the number of downloaded bytes; 0 marks a copy that came from the
        // cache.
        AssetBundleWrapper one = WebAssetBundleLoader.GetBundleWrapper(single, 0);
        AssetBundleWrapper three = WebAssetBundleLoader.GetBundleWrapper(complex, 10);

        Assert.IsType<SingleAssetBundleWrapper>(one);
        Assert.IsType<ComplexAssetBundleWrapper>(three);
        Assert.Single(one.LoadAll<Texture2D>());
        Assert.Equal(3, three.LoadAll<Texture2D>().Length);
        Assert.Equal(3, (await three.LoadAllAsync<Texture2D>()).Length);
        // Name is set by a load by name; loading everything leaves it null.
        Assert.Null(three.Name);
        Assert.NotNull(three.Load<Texture2D>("asset2"));
        // The asset exists but is a texture, so asking for a sprite gives null. Name still records
        // the request, as the next assertion shows.
        Assert.Null(await three.LoadAsync<Sprite>("asset1"));
        Assert.Equal("asset1", three.Name);

        three.Unload();
        Assert.False(three.IsValid);
        // A second unload has to be harmless, so callers need not check IsValid first.
        three.Unload();
    }

    [Fact]
    public void Spans_carry_the_wrapper_and_then_the_request_data()
    {
        using var host = new HeadlessHost();
        AssetBundleWrapper cachedCopy = WebAssetBundleLoader.GetBundleWrapper(AssetBundle.Open(TestBundle.Build("one").Data), 0);
        cachedCopy.Load<Texture2D>("asset0");
        var request = new LoadRequest("one", "http://h/one_x", null, null, ConnectionMode.Network);

        var ok = TracingSpan.StartTransaction("bundle_loading");
        ok.FinishSuccessfulBundleLoad(cachedCopy, request);
        // Follows from the byte count of 0 passed above.
        Assert.Equal("false", ok.GetTag("downloaded"));
        Assert.Equal(0L, ok.GetExtra("downloaded_bytes"));
        Assert.Equal("http://h/one_x", ok.GetTag("url"));
        Assert.Equal(SpanStatus.Ok, ok.Status);

        var failed = TracingSpan.StartTransaction("bundle_loading");
        failed.FinishFailedBundleLoad(request);
        Assert.Equal(SpanStatus.InternalError, failed.Status);
        ((ITracingSpan?)null).FinishFailedBundleLoad(request);
    }
}
