/*
 * Checks how the renderer lends out textures, gathers passes from features and measures a camera's
 * view. The pool tests take textures for an owner, give them back and then drive the pool by hand
 * through Trim, EndFrame or SyncScreenSize, reading its counters to tell reuse from creation. The
 * feature test registers CountingFeature objects with the runtime's RenderWorld, which lets them
 * fill a CameraPassQueue for one camera. Those pool tests run on a bare RenderTexturePool, while
 * the feature and camera tests need a HeadlessHost around their scene objects.
 */
using Engine.Assets;
using Engine.Hosting;
using Engine.Objects;
using Engine.Rendering;
using Engine.Rendering.Features;

namespace Engine.Tests.Rendering;

public class RenderFeatureTests
{
    /// <summary>
    /// Stands for whoever holds the textures. It is a plain object without state, so sharing it
    /// carries nothing from one test to the next.
    /// </summary>
    private static readonly object Owner = new();

    [Fact]
    public void A_released_texture_serves_the_next_request_of_its_size_and_format_only()
    {
        var pool = new RenderTexturePool();
        var small = new RenderTextureDescriptor(256, 256, RenderTextureFormat.R8);
        RenderTexture first = pool.Get(small, Owner);
        pool.Release(first);

        Assert.Same(first, pool.Get(small, Owner));
        RenderTexture other = pool.Get(small with { Format = RenderTextureFormat.ARGB32 }, Owner);
        RenderTexture larger = pool.Get(small with { Width = 512, Height = 512 }, Owner);

        Assert.NotSame(first, other);
        Assert.NotSame(first, larger);
        // Four requests made three textures, because the second one got the released texture back.
        // None was released after that, so all three count as in use.
        Assert.Equal(3, pool.CreatedCount);
        Assert.Equal(3, pool.InUseCount);
    }

    [Fact]
    public void An_owner_releases_all_it_holds_and_trimming_destroys_the_free_ones()
    {
        var pool = new RenderTexturePool();
        object other = new();
        RenderTexture a = pool.Get(new RenderTextureDescriptor(64, 64), Owner);
        RenderTexture b = pool.Get(new RenderTextureDescriptor(128, 64), Owner);
        RenderTexture kept = pool.Get(new RenderTextureDescriptor(64, 64), other);

        // The release has to come first, since Trim destroys free textures and leaves those in use
        // alone. The texture of the other owner has the same size as the first one and still
        // survives, so ownership decides and not the descriptor.
        pool.ReleaseOwner(Owner);
        pool.Trim();

        Assert.False(a.IsAlive);
        Assert.False(b.IsAlive);
        // The colour texture belongs to its render texture and dies with it.
        Assert.False(a.ColorTexture.IsAlive);
        Assert.True(kept.IsAlive);
        Assert.Equal(1, pool.LiveCount);
        Assert.Equal(1, pool.InUseCount);
    }

    [Fact]
    public void A_free_texture_no_request_takes_for_the_idle_frames_is_destroyed_and_one_taken_again_is_kept()
    {
        var pool = new RenderTexturePool();
        var kind = new RenderTextureDescriptor(64, 64);
        RenderTexture older = pool.Get(kind, Owner);
        RenderTexture newer = pool.Get(kind, Owner);
        RenderTexture reused = pool.Get(new RenderTextureDescriptor(128, 64), Owner);
        RenderTexture inUse = pool.Get(new RenderTextureDescriptor(32, 32), Owner);
        pool.Release(older);
        pool.Release(reused);
        // Stops one frame short of the limit. The older and the reused texture have now been free
        // for IdleFrames - 1 frames, while the newer one is still held and has not begun to wait.
        for (int frame = 0; frame < RenderTexturePool.IdleFrames - 1; frame++)
        {
            pool.EndFrame();
        }

        // Given back a frame before the older one's wait ends, taken and given back again halfway through.
        pool.Release(newer);
        Assert.Same(reused, pool.Get(new RenderTextureDescriptor(128, 64), Owner));
        // Being taken restarts the wait, so this texture begins again at zero although it had
        // nearly reached the limit.
        pool.Release(reused);
        Assert.True(older.IsAlive);
        // This is the last idle frame for the older texture and the first for the other two. Three
        // stay alive: two free ones and the one in use.
        pool.EndFrame();

        Assert.False(older.IsAlive);
        Assert.True(newer.IsAlive);
        Assert.True(reused.IsAlive);
        Assert.Equal((3, 2), (pool.LiveCount, pool.FreeCount));
        // A full wait with no request ends both free textures. The one in use has lived through
        // more frames than they have, but time in use does not count as idle.
        for (int frame = 0; frame < RenderTexturePool.IdleFrames; frame++)
        {
            pool.EndFrame();
        }

        Assert.False(newer.IsAlive);
        Assert.False(reused.IsAlive);
        Assert.True(inUse.IsAlive);
        Assert.Equal((1, 0, 1), (pool.LiveCount, pool.FreeCount, pool.InUseCount));
        // A destroyed texture must have left the free list too, or this request would hand out a
        // dead one.
        Assert.NotSame(newer, pool.Get(kind, Owner));
    }

    [Fact]
    public void A_screen_resize_resizes_screen_sized_textures_in_use_and_destroys_free_ones_so_none_leaks()
    {
        var pool = new RenderTexturePool();
        pool.SyncScreenSize(540, 1080);
        // The 1 by 1 size is a placeholder that a screen-sized texture does not keep: it measures
        // 1080 by 540 after the second sync below.
        var screen = new RenderTextureDescriptor(1, 1) { ScreenSized = true };
        RenderTexture inUse = pool.Get(screen, Owner);
        RenderTexture free = pool.Get(screen, Owner);
        RenderTexture fixedSize = pool.Get(new RenderTextureDescriptor(512, 512), Owner);
        pool.Release(free);
        // The object stays the same through the resize, so the version is what tells its users
        // that the contents behind it were replaced.
        int version = inUse.Version;

        pool.SyncScreenSize(1080, 540);

        Assert.Equal((1080, 540), (inUse.Width, inUse.Height));
        Assert.Equal((1080, 540), (inUse.ColorTexture.Width, inUse.ColorTexture.Height));
        Assert.NotEqual(version, inUse.Version);
        Assert.False(free.IsAlive);
        Assert.Equal((512, 512), (fixedSize.Width, fixedSize.Height));
        // The resized texture and the fixed-size one are left.
        Assert.Equal(2, pool.LiveCount);
        // Frame after frame at the new size the same texture comes back.
        for (int frame = 0; frame < 3; frame++)
        {
            // The release and request must match on the new size. If the pool still filed the
            // texture under the old one, each round would create another and the count below would
            // pass three.
            pool.Release(inUse);
            Assert.Same(inUse, pool.Get(screen, Owner));
        }

        Assert.Equal(3, pool.CreatedCount);
    }

    /// <summary>
    /// Counts its creations and disposals, and enqueues its passes in list order, so any other
    /// order seen in the queue comes from the queue or the world.
    /// </summary>
    private sealed class CountingFeature : ScriptableRendererFeature
    {
        public int Created;
        public int Disposed;
        public readonly List<ScriptableRenderPass> Passes = [];

        public override void Create() => Created++;

        public override void AddRenderPasses(CameraPassQueue queue, Camera camera)
        {
            foreach (ScriptableRenderPass pass in Passes)
            {
                queue.EnqueuePass(pass);
            }
        }

        public override void Dispose() => Disposed++;
    }

    [Fact]
    public void Features_are_created_once_and_give_their_passes_per_camera_in_event_order()
    {
        using var host = new HeadlessHost();
        Camera camera = new SceneObject("camera").AddComponent<Camera>();
        var early = new CountingFeature();
        var late = new CountingFeature();
        var post = new FullScreenPass("post", "Hidden/Test");
        var shells = new DrawRenderersPass("shells") { renderPassEvent = RenderPassEvent.AfterRenderingOpaques };
        var shadow = new DrawRenderersPass("shadow") { renderPassEvent = RenderPassEvent.BeforeRenderingOpaques };
        // Everything is added out of order: post before shells here, and the late feature before
        // the early one below. The expected shadow, shells, post can therefore come only from the
        // passes' events.
        late.Passes.AddRange([post, shells]);
        early.Passes.Add(shadow);
        RenderWorld world = host.Runtime.Rendering;
        world.AddFeature(late);
        world.AddFeature(early);
        // Adding a feature a second time has no effect: it is created once and its passes are
        // queued once.
        world.AddFeature(late);
        var queue = new CameraPassQueue();

        world.CollectPasses(camera, queue);
        Assert.Equal([shadow, shells, post], queue.Passes);
        Assert.True(queue.RequiresIntermediateTexture);

        late.isActive = false;
        // The same queue is filled again, so collecting must drop the passes and the intermediate
        // texture request of the round before.
        world.CollectPasses(camera, queue);
        Assert.Equal([shadow], queue.Passes);
        Assert.False(queue.RequiresIntermediateTexture);

        Assert.True(world.RemoveFeature(late));
        // Switching a feature off does not dispose it, but removing it does. The early feature is
        // still registered and so not disposed.
        Assert.Equal((1, 1, 1, 0), (late.Created, late.Disposed, early.Created, early.Disposed));
    }

    /// <summary>
    /// A cutout material falls in the opaque range. Without a tag the queue range alone decides;
    /// with one, the material must also list it in passTags, so ShadowCaster fails here even though
    /// the range takes everything.
    /// </summary>
    [Theory]
    [InlineData(RenderQueueType.All, MaterialRenderMode.Transparent, null, true)]
    [InlineData(RenderQueueType.Opaque, MaterialRenderMode.Cutout, null, true)]
    [InlineData(RenderQueueType.Opaque, MaterialRenderMode.Transparent, null, false)]
    [InlineData(RenderQueueType.Transparent, MaterialRenderMode.Opaque, null, false)]
    [InlineData(RenderQueueType.All, MaterialRenderMode.Opaque, "FurLayer", true)]
    [InlineData(RenderQueueType.All, MaterialRenderMode.Opaque, "ShadowCaster", false)]
    public void A_pass_takes_materials_by_queue_range_and_pass_tag(RenderQueueType range, MaterialRenderMode mode,
        string? tag, bool taken)
    {
        var material = new Material { renderMode = mode, passTags = ["FurLayer"] };
        var pass = new DrawRenderersPass("p") { QueueRange = range, ShaderTag = tag };

        Assert.Equal(taken, pass.Accepts(material));
    }

    [Fact]
    public void A_camera_with_a_target_texture_measures_its_view_in_the_texture()
    {
        using var host = new HeadlessHost();
        // The screen has an aspect of 0.5 and the texture one of about 1.33, so a camera that
        // still measured the screen would fail both checks.
        host.Graphics.Resize(540, 1080);
        Camera camera = new SceneObject("camera").AddComponent<Camera>();
        camera.targetTexture = host.Runtime.Rendering.RenderTextures.Get(new RenderTextureDescriptor(400, 300), Owner);

        Assert.Equal((400, 300), (camera.PixelWidth, camera.PixelHeight));
        Assert.Equal(400f / 300f, camera.Aspect, 1e-5f);
    }
}
