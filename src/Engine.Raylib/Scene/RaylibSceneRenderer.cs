/*
 * Draws the world's cameras through rlgl in two rounds, first those whose target texture is alive
 * and then, if the screen is wanted, the others, with the caller's callback between them.
 * RenderCamera does one camera: it collects the passes, picks a surface, runs the offscreen
 * passes, clears, draws sky, items and in-camera passes in a fixed order, and finally resolves or
 * post-processes the picture. The pass queue, item lists and scratch array are fields reused from
 * camera to camera, so one camera must finish before the next begins. EnsurePrograms has to run
 * before RenderCamera, which takes the programs as present. rlgl batches geometry, so the batch is
 * flushed before a framebuffer or matrix change that queued geometry must not see, and both entry
 * points put raylib's 2D state back in a finally block.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Rendering.Features;
using Engine.Terrain;
using Raylib_cs;
using Color = Engine.Mathematics.Color;
using EngineMaterial = Engine.Assets.Material;
using EngineMesh = Engine.Assets.Mesh;
using EngineShader = Engine.Assets.Shader;
using RlColor = Raylib_cs.Color;

namespace Engine.Raylib.Scene;

/// <summary>
/// Draws a runtime's <see cref="RenderWorld"/> with raylib: for each enabled camera in depth order its sky, then
/// the renderers its culling mask and view take in, opaque front to back, alpha-tested, transparent back to
/// front, then particles; the UI is drawn over all of it by the window. Engine matrices go to raylib transposed;
/// the projection is our left-handed one, so the faces raylib calls front are the ones culled.
/// </summary>
internal sealed unsafe partial class RaylibSceneRenderer : IImmediateCameraRenderer, IDisposable
{
    /// <summary>
    /// These are the values Rlgl.SetCullFace expects; while the cameras draw, front faces are
    /// culled, and raylib's own 2D drawing gets back-face culling again from RestoreState.
    /// </summary>
    private const int CullFaceFront = 0;
    private const int CullFaceBack = 1;
    private const int Quads = 0x0007;

    private readonly RenderTargets _targets;
    private readonly GpuResources _gpu;
    /// <summary>
    /// Refilled at the start of each RenderCamera and read until that camera's last pass, so
    /// nothing may collect passes for another camera in between.
    /// </summary>
    private readonly CameraPassQueue _queue = new();
    /// <summary>
    /// Kept apart from the camera's own lists because passes also run between the cutout and the
    /// transparent draws, when _transparent is still waiting to be drawn.
    /// </summary>
    private readonly List<DrawItem> _passItems = [];
    private readonly Dictionary<string, SceneProgram> _postPrograms = new(StringComparer.Ordinal);
    private SceneProgram? _silhouette;
    private SceneProgram? _fur;
    private RenderWorld? _world;
    private readonly List<DrawItem> _opaque = [];
    private readonly List<DrawItem> _cutout = [];
    private readonly List<DrawItem> _transparent = [];
    private readonly List<Renderer> _ribbons = [];
    /// <summary>
    /// Holds the transposed instance matrices for one draw. Draw grows it when needed and does not
    /// clear it, so entries past the current instance count are leftovers and the count must be
    /// passed along with the array.
    /// </summary>
    private Matrix4x4[] _instanceScratch = new Matrix4x4[256];
    private SceneProgram? _lit;
    private SceneProgram? _litInstanced;
    private SceneProgram? _simpleLit;
    private SceneProgram? _sky;
    private Mesh _skyDome;
    /// <summary>
    /// Mesh is a struct and cannot be null, so this flag tells Dispose whether there is a dome to
    /// unload.
    /// </summary>
    private bool _skyDomeLoaded;
    /// <summary>
    /// Taken afresh from the shader globals for each camera, just before its items are collected.
    /// </summary>
    private Matrix4x4? _shadowBox;

    /// <summary>The meshes and textures uploaded for the scene.</summary>
    public GpuResources Resources => _gpu;

    /// <summary>
    /// The targets are shared with the GPU resources and stay the caller's to dispose; Dispose here
    /// releases _gpu but not them.
    /// </summary>
    public RaylibSceneRenderer(RenderTargets targets)
    {
        _targets = targets;
        _gpu = new GpuResources(targets);
    }

    /// <summary>Whether any camera drew this frame.</summary>
    public bool Drew { get; private set; }

    /// <param name="afterTextureCameras">Run once the cameras with textures drew, before the screen's cameras.</param>
    public void Render(RenderWorld world, int screenWidth, int screenHeight, Action? afterTextureCameras = null) =>
        Render(world, screenWidth, screenHeight, afterTextureCameras, screen: true);

    /// <summary>Only what draws into textures (a frame whose screen is not drawn still keeps them current).</summary>
    public void RenderTextures(RenderWorld world, int screenWidth, int screenHeight, Action? afterTextureCameras) =>
        Render(world, screenWidth, screenHeight, afterTextureCameras, screen: false);

    private void Render(RenderWorld world, int screenWidth, int screenHeight, Action? afterTextureCameras, bool screen)
    {
        // Set to true in the screen loop alone, so a frame whose cameras all draw into textures,
        // or a call with screen false, ends with it false.
        Drew = false;
        // With no cameras the callback does not run either, and the release of dead resources at
        // the end is left to a later frame.
        if (world.Cameras.Count == 0)
        {
            return;
        }

        EnsurePrograms();
        _world = world;
        world.RenderTextures.SyncScreenSize(screenWidth, screenHeight);
        // Geometry raylib has queued so far belongs to the 2D state, so it is drawn before the
        // matrices are saved and the cameras change anything.
        Rlgl.DrawRenderBatchActive();
        Matrix4x4 savedProjection = Rlgl.GetMatrixProjection();
        Matrix4x4 savedModelview = Rlgl.GetMatrixModelview();
        try
        {
            // Cameras that draw into textures go first, so the screen's cameras and the UI show this frame's pictures.
            for (int c = 0; c < world.Cameras.Count; c++)
            {
                Camera camera = world.Cameras[c];
                if (camera.IsActiveAndEnabled && camera.targetTexture is { IsAlive: true })
                {
                    RenderCamera(world, camera, screenWidth, screenHeight);
                }
            }

            if (afterTextureCameras is not null)
            {
                // The flush sends queued geometry to the surface it was meant for; only then is
                // the default framebuffer bound, so the callback starts out on the screen.
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableFramebuffer();
                // The 2D state raylib's own drawing expects (the cameras cull the other faces).
                Rlgl.DisableDepthTest();
                Rlgl.SetCullFace(CullFaceBack);
                Rlgl.SetBlendMode(BlendMode.Alpha);
                afterTextureCameras();
                Rlgl.DrawRenderBatchActive();
            }

            // The screen flag sits in the loop condition, so with it false this round is skipped
            // while the clean-up below still runs.
            for (int c = 0; screen && c < world.Cameras.Count; c++)
            {
                Camera camera = world.Cameras[c];
                // This is the exact opposite of the first loop's test, so each enabled camera
                // draws in one round only. A camera whose target texture is no longer alive falls
                // into this round and draws to the screen.
                if (camera.IsActiveAndEnabled && camera.targetTexture is not { IsAlive: true })
                {
                    RenderCamera(world, camera, screenWidth, screenHeight);
                    Drew = true;
                }
            }
        }
        finally
        {
            // In a finally block, so that an exception from a camera or the callback does not
            // leave raylib with the scene's matrices, framebuffer or culling.
            RestoreState(savedProjection, savedModelview);
        }

        // RenderCamera asks for its temporary surfaces with this object as owner, so they can be
        // given up together once the last camera is done. The releases come after RestoreState has
        // flushed the batch, when no queued geometry can still refer to a texture being freed.
        world.RenderTextures.ReleaseOwner(this);
        _gpu.ReleaseDead();
        _targets.ReleaseDead();
    }

    /// <summary>Draws one camera into its texture now (a render on request); a camera without a texture draws nothing.</summary>
    void IImmediateCameraRenderer.Render(RenderWorld world, Camera camera)
    {
        if (camera.targetTexture is not { IsAlive: true })
        {
            return;
        }

        // A request can come before any frame was drawn, so the programs may have to be built
        // here. Unlike a frame, this path leaves Drew alone, runs no callback and releases nothing
        // at its end.
        EnsurePrograms();
        _world = world;
        Rlgl.DrawRenderBatchActive();
        Matrix4x4 savedProjection = Rlgl.GetMatrixProjection();
        Matrix4x4 savedModelview = Rlgl.GetMatrixModelview();
        try
        {
            RenderCamera(world, camera, Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
        }
        finally
        {
            RestoreState(savedProjection, savedModelview);
        }
    }

    private static void RestoreState(Matrix4x4 savedProjection, Matrix4x4 savedModelview)
    {
        // The flush must come first: what is still queued has to be drawn with the camera's
        // framebuffer, matrices and blend state, not with the ones set below.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        Rlgl.SetMatrixProjection(savedProjection);
        SetModelview(savedModelview);
        // The viewport is in framebuffer pixels, hence the render size and not the window size,
        // which can be smaller on high-density screens.
        Rlgl.Viewport(0, 0, Raylib_cs.Raylib.GetRenderWidth(), Raylib_cs.Raylib.GetRenderHeight());
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullFaceBack);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableScissorTest();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    /// <summary>
    /// The programs are null if nothing was ever drawn. Their fields are not cleared, so
    /// EnsurePrograms would take them as still built: do not render again after this.
    /// </summary>
    public void Dispose()
    {
        _gpu.Dispose();
        DisposeFonts();
        _lit?.Dispose();
        _litInstanced?.Dispose();
        _simpleLit?.Dispose();
        _sky?.Dispose();
        _silhouette?.Dispose();
        _fur?.Dispose();
        foreach (SceneProgram program in _postPrograms.Values)
        {
            program.Dispose();
        }

        if (_skyDomeLoaded)
        {
            Raylib_cs.Raylib.UnloadMesh(_skyDome);
            _skyDomeLoaded = false;
        }
    }

    /// <summary>
    /// Expects the programs built and the caller to have saved raylib's matrices. It leaves its own
    /// matrices and culling behind, for the next camera to overwrite or RestoreState to undo.
    /// </summary>
    private void RenderCamera(RenderWorld world, Camera camera, int screenWidth, int screenHeight)
    {
        world.CollectPasses(camera, _queue);
        Rect rect = camera.PixelRect;
        int x = (int)MathF.Round(rect.X), y = (int)MathF.Round(rect.Y);
        // At least one pixel each way, so a camera with an empty rectangle still gives a valid
        // viewport and surface size.
        int w = Math.Max(1, (int)MathF.Round(rect.Width)), h = Math.Max(1, (int)MathF.Round(rect.Height));
        // The render size can differ from the window size (high-density screens).
        float sx = Raylib_cs.Raylib.GetRenderWidth() / (float)Math.Max(1, screenWidth);
        float sy = Raylib_cs.Raylib.GetRenderHeight() / (float)Math.Max(1, screenHeight);
        // Window units become framebuffer pixels. With a window 1280 wide and a render width of
        // 2560, sx is 2, so a right half at x 640, width 640 becomes x 1280, width 1280.
        int vx = (int)(x * sx), vy = (int)(y * sy), vw = (int)(w * sx), vh = (int)(h * sy);
        (int X, int Y, int W, int H) screenViewport = (vx, vy, vw, vh);

        // A camera with a texture draws into it; post passes need the camera's picture in a texture of its own.
        Assets.Texture2D? post = null;
        // A dead texture counts as none, which matches how Render sorts the cameras into its two
        // rounds.
        RenderTexture? surface = camera.targetTexture is { IsAlive: true } target ? target : null;
        // A texture camera asking for post-processing with anti-aliasing draws at twice the size and is averaged down.
        RenderTexture? resolveInto = null;
        if (surface is not null && Supersamples(camera))
        {
            resolveInto = surface;
            // A 256 by 256 target gets a 512 by 512 surface here. The camera's own texture is kept
            // in resolveInto and is written only by Resolve at the end.
            surface = world.RenderTextures.Get(new RenderTextureDescriptor(surface.Width * SupersampleFactor,
                surface.Height * SupersampleFactor, DepthBits: 24), this, "CameraSupersample");
        }

        // Only a screen camera gets here with no surface, so post stays null for a camera with a
        // target texture and its queue's post passes are not run.
        if (surface is null && _queue.RequiresIntermediateTexture)
        {
            surface = world.RenderTextures.Get(new RenderTextureDescriptor(Math.Max(1, screenWidth), Math.Max(1, screenHeight))
                { ScreenSized = true }, this, "CameraIntermediate");
            post = surface.ColorTexture;
        }

        if (surface is not null)
        {
            // Surfaces are measured in window units or their own texels, so the high-density scale
            // is dropped and only supersampling counts. A rectangle at x 10, width 100 becomes x
            // 20, width 200 when k is 2.
            int k = resolveInto is null ? 1 : SupersampleFactor;
            (vx, vy, vw, vh) = (x * k, y * k, w * k, h * k);
        }

        // The sun named in the settings wins while it is enabled; otherwise the first directional
        // light stands in, and null means there is neither.
        Light? passSun = world.Settings.Sun is { IsActiveAndEnabled: true } ps ? ps : FirstDirectional(world);
        for (int p = 0; p < _queue.Passes.Count; p++)
        {
            ScriptableRenderPass pass = _queue.Passes[p];
            // Passes with a live texture run here whatever their event says, so their pictures are
            // ready before the camera's own draws. They bind their own framebuffer, viewport and
            // matrices, which is why the camera's are set only after this loop.
            if (pass is DrawRenderersPass { Target: { IsAlive: true } } offscreen)
            {
                RunOffscreenPass(world, camera, offscreen, passSun);
            }
        }

        BindSurface(surface);
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(vx, vy, vw, vh);
        RenderSettings settings = world.Settings;
        // With any flag other than these and Depth nothing is cleared, and the camera draws over
        // the colour and depth already there.
        if (camera.clearFlags is CameraClearFlags.Skybox or CameraClearFlags.SolidColor)
        {
            Color background = camera.clearFlags == CameraClearFlags.Skybox && settings.Fog ? settings.FogColor
                : camera.backgroundColor;
            // A clear ignores the viewport but honours the scissor box, so without this a camera
            // covering part of the surface would wipe the other cameras' parts too.
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(vx, vy, vw, vh);
            // A plain-colour camera drawing into a texture keeps its colour's alpha, so a UI render shows through.
            byte alpha = surface is not null && camera.clearFlags == CameraClearFlags.SolidColor ? ToByte(background.A) : (byte)255;
            Rlgl.ClearColor(ToByte(background.R), ToByte(background.G), ToByte(background.B), alpha);
            Rlgl.ClearScreenBuffers();
            Rlgl.DisableScissorTest();
        }
        else if (camera.clearFlags == CameraClearFlags.Depth)
        {
            // An overlay (the held weapon) gets a depth of its own over what the cameras before it drew:
            // the clear honours the colour mask, so with colour writes off it clears depth alone.
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(vx, vy, vw, vh);
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
            Rlgl.DisableScissorTest();
        }

        Matrix4x4 view = camera.WorldToCameraMatrix;
        Matrix4x4 projection = camera.ProjectionMatrix;
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        SetModelview(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFaceFront);

        Vector3 eye = camera.Transform.Position;
        Light? sun = settings.Sun is { IsActiveAndEnabled: true } s ? s : FirstDirectional(world);
        // A unit direction is needed even with no sun; SetFrameUniforms then sends a zero sun
        // colour along with it.
        Vector3 sunDirection = sun?.Direction ?? Vector3.Normalize(new Vector3(0.3f, -0.8f, 0.5f));
        if (camera.clearFlags == CameraClearFlags.Skybox && settings.Skybox is { } skybox)
        {
            DrawSky(skybox, eye, camera.farClipPlane, sunDirection, sun, settings);
        }

        _shadowBox = AffineShadowMatrix(world.Globals);
        Collect(world, camera, view * projection, eye);
        // The silhouette and fur programs are not set here, because DrawPassRenderers sends these
        // uniforms to whichever program its pass uses.
        SetFrameUniforms(_lit!, settings, sun, sunDirection, eye);
        SetFrameUniforms(_litInstanced!, settings, sun, sunDirection, eye);
        SetFrameUniforms(_simpleLit!, settings, sun, sunDirection, eye);
        var globals = world.Globals;
        foreach (DrawItem item in _opaque)
        {
            Draw(item, globals);
        }

        foreach (DrawItem item in _cutout)
        {
            Draw(item, globals);
        }

        // The window takes in its first event and leaves out its second, so a pass placed at
        // BeforeRenderingTransparents itself is not drawn here, nor by the later call.
        RunCameraPasses(world, view, projection, vh, eye, RenderPassEvent.AfterRenderingOpaques,
            RenderPassEvent.BeforeRenderingTransparents, sun, sunDirection);
        Rlgl.DrawRenderBatchActive();
        // Transparent surfaces are still tested against the opaque depth but do not write their
        // own, or a near one would cut out what is blended behind it. This has to come after the
        // passes above, since RunCameraPasses turns depth writes on.
        Rlgl.DisableDepthMask();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        foreach (DrawItem item in _transparent)
        {
            Draw(item, globals);
        }

        DrawRibbons(camera);
        DrawFlats();
        DrawParticles(world, camera);
        Rlgl.DrawRenderBatchActive();
        // Needed beyond the passes below: a depth clear has no effect while depth writes are off,
        // and the next camera clears before it turns them on itself.
        Rlgl.EnableDepthMask();
        RunCameraPasses(world, view, projection, vh, eye, RenderPassEvent.AfterRenderingTransparents,
            RenderPassEvent.AfterRendering, sun, sunDirection);
        // A camera drawing straight to the screen is finished; the rest moves a surface's picture
        // to where it belongs.
        if (surface is null)
        {
            return;
        }

        BindSurface(null);
        if (resolveInto is not null)
        {
            Resolve(surface, resolveInto, (x, y, w, h));
            // The large surface is given back as soon as it has been averaged, not at the end of
            // the frame.
            world.RenderTextures.Release(surface);
        }

        if (post is not null)
        {
            // Two rectangles are passed because the units differ: screenViewport is in framebuffer
            // pixels, the other one in the intermediate texture's window units.
            RunPostPasses(world, post, screenViewport, new Rect(x, y, w, h), screenWidth, screenHeight);
        }
    }

    /// <summary>How many times wider and higher a supersampled camera draws.</summary>
    public const int SupersampleFactor = 2;

    // The best graphics preset's switch on the camera (post-processing with an anti-aliasing mode) asks for it.
    private static bool Supersamples(Camera camera) =>
        camera.SceneObject.GetComponent<CameraRenderData>() is { renderPostProcessing: true } data
        && data.antialiasing != AntialiasingMode.None;

    // The supersampled picture into the camera's own texture, each texel the bilinear mean of its four, copied as it
    // is (alpha included) over the camera's rectangle.
    private void Resolve(RenderTexture from, RenderTexture into, (int X, int Y, int W, int H) rect)
    {
        BindSurface(into);
        Rlgl.Viewport(rect.X, rect.Y, rect.W, rect.H);
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        // With blending on, the source's alpha would mix the picture with the old contents; off,
        // all four channels are copied over.
        Rlgl.DisableColorBlend();
        // Identity matrices let DrawViewportQuad give its corners directly in clip space, from -1
        // to 1.
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        SetModelview(Matrix4x4.Identity);
        Texture2D texture = _gpu.GetTexture(from.ColorTexture);
        Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        // Fractions of the small texture fit the large one too, as both sides grow by the same
        // factor. With into 200 wide and a rectangle at x 50, width 100, u runs from 0.25 to 0.75,
        // texels 100 to 300 of 400. The first target texel's centre then falls at 101, right
        // between two source texels, so the bilinear filter weighs them equally.
        float u0 = rect.X / (float)into.Width, v0 = rect.Y / (float)into.Height;
        float u1 = (rect.X + rect.W) / (float)into.Width, v1 = (rect.Y + rect.H) / (float)into.Height;
        DrawViewportQuad(texture, u0, v0, u1, v1);
        // Blending, depth test and culling are turned on again here, but the matrices stay at
        // identity until the next camera or RestoreState sets them.
        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        BindSurface(null);
    }

    // The texture's part from (u0, v0) to (u1, v1) over the whole viewport, with the identity matrices set.
    private static void DrawViewportQuad(Texture2D texture, float u0, float v0, float u1, float v1)
    {
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex3f(-1f, -1f, 0f);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex3f(1f, -1f, 0f);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex3f(1f, 1f, 0f);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex3f(-1f, 1f, 0f);
        Rlgl.End();
        // Drawn at once, while the caller's viewport, matrices and blend state are still in force;
        // the texture is unset only afterwards.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
    }

    private void BindSurface(RenderTexture? surface)
    {
        // Queued geometry goes to whichever framebuffer is bound when the batch is flushed, so the
        // flush must precede the switch. A null surface means the default framebuffer.
        Rlgl.DrawRenderBatchActive();
        if (surface is null)
        {
            Rlgl.DisableFramebuffer();
        }
        else
        {
            Rlgl.EnableFramebuffer(_targets.BeginDrawingInto(surface).Id);
        }
    }

    // A layer-filtered draw into a texture of its own, from the camera or from the pass's own view and projection.
    private void RunOffscreenPass(RenderWorld world, Camera camera, DrawRenderersPass pass, Light? sun)
    {
        // The caller has checked that the target is there and alive.
        RenderTexture target = pass.Target!;
        BindSurface(target);
        Rlgl.Viewport(0, 0, target.Width, target.Height);
        // No scissor is set, so the whole texture is cleared; a pass that asks for no clear draws
        // over the texture's earlier picture.
        if (pass.Clear)
        {
            Color c = pass.ClearColor;
            Rlgl.ClearColor(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));
            Rlgl.ClearScreenBuffers();
        }

        // View and projection fall back to the camera's separately, so a pass may replace just
        // one. Distances are still measured from the camera's position, even with a view of the
        // pass's own.
        Matrix4x4 view = pass.View ?? camera.WorldToCameraMatrix;
        Matrix4x4 projection = pass.Projection ?? camera.ProjectionMatrix;
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        SetModelview(Matrix4x4.Transpose(view));
        if (pass.UseDepth)
        {
            Rlgl.EnableDepthTest();
            Rlgl.EnableDepthMask();
        }
        else
        {
            Rlgl.DisableDepthTest();
        }

        // Culling is off for the whole pass, so both sides of each mesh are drawn whatever the
        // material says.
        Rlgl.DisableBackfaceCulling();
        Vector3 sunDirection = sun?.Direction ?? Vector3.Normalize(new Vector3(0.3f, -0.8f, 0.5f));
        DrawPassRenderers(world, pass, view, projection, target.Height, camera.Transform.Position, sun, sunDirection);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthTest();
        BindSurface(null);
    }

    private void RunCameraPasses(RenderWorld world, Matrix4x4 view, Matrix4x4 projection, float height,
        Vector3 eye, RenderPassEvent from, RenderPassEvent to, Light? sun, Vector3 sunDirection)
    {
        for (int p = 0; p < _queue.Passes.Count; p++)
        {
            ScriptableRenderPass pass = _queue.Passes[p];
            // Only passes without a target match. One whose target has died matches neither this
            // test nor the offscreen one and is skipped, so it does not spill onto the camera's
            // picture.
            if (pass is DrawRenderersPass { Target: null } draw && pass.renderPassEvent >= from && pass.renderPassEvent < to)
            {
                Rlgl.DrawRenderBatchActive();
                // Depth test and writes are set for each pass and left on, so a caller that wants
                // them off must turn them off again afterwards.
                Rlgl.EnableDepthTest();
                Rlgl.EnableDepthMask();
                DrawPassRenderers(world, draw, view, projection, height, eye, sun, sunDirection);
                Rlgl.DrawRenderBatchActive();
            }
        }
    }

    private void DrawPassRenderers(RenderWorld world, DrawRenderersPass pass, Matrix4x4 view, Matrix4x4 projection,
        float height, Vector3 eye, Light? sun, Vector3 sunDirection)
    {
        _passItems.Clear();
        // Built from the matrices of this pass, so an offscreen pass with its own view culls
        // against that view and not the camera's.
        FrustumPlanes frustum = FrustumPlanes.FromMatrix(view * projection);
        for (int r = 0; r < world.Renderers.Count; r++)
        {
            Renderer renderer = world.Renderers[r];
            // The mask has one bit per layer: layer 3 is accepted when bit value 8 is set. Lines,
            // trails and terrain are left out of such passes even if their layer is in the mask.
            if ((pass.LayerMask & (1 << renderer.Layer)) == 0 || renderer.material is not { } material
                || !renderer.IsActiveAndEnabled || !pass.Accepts(material) || renderer is LineRenderer or TrailRenderer
                or TerrainSurface)
            {
                continue;
            }

            Bounds bounds = renderer.Bounds;
            if (frustum.Intersects(bounds) && MeshOf(renderer) is { } mesh)
            {
                _passItems.Add(new DrawItem(renderer, material, mesh, Distance(bounds, eye)));
            }
        }

        // Returns before any BeforeDraw call, so a pass with nothing in view leaves the globals
        // untouched.
        if (_passItems.Count == 0)
        {
            return;
        }

        // Nearest first, so that with the depth test on, covered pixels of farther meshes can be
        // rejected before they are shaded.
        _passItems.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        bool silhouette = pass.ShaderTag == ShadowCasterTag;
        // Any tag other than these two is drawn with the standard lit program, not with the
        // material's own shader.
        SceneProgram program = silhouette ? _silhouette! : pass.ShaderTag == FurLayerTag ? _fur! : _lit!;
        SetFrameUniforms(program, world.Settings, sun, sunDirection, eye);

        // Renderer by renderer, all its draws in a row (a fur coat's shells): bound once, only what the pass's draws
        // change in the globals sent again between them. The draws write depth and no blend, so their order does not
        // show in the picture.
        ShaderGlobals globals = world.Globals;
        foreach (DrawItem item in _passItems)
        {
            float pixelsPerMetre = PixelsPerMetre(projection, height, item.Distance);
            if (!_gpu.TryGetMesh(item.Mesh, out Mesh mesh))
            {
                continue;
            }

            // The full bind waits for the first draw the pass accepts, so a renderer refused for
            // every k costs no bind at all.
            bool bound = false;
            Raylib_cs.Material rlMaterial = default;
            Matrix4x4 model = default;
            for (int k = 0; k < pass.DrawCount; k++)
            {
                if (!pass.Draws(k, item.Renderer, pixelsPerMetre))
                {
                    continue;
                }

                // Must precede both binds below, since they read the globals this call changes.
                pass.BeforeDraw(k, globals);
                if (bound)
                {
                    program.RebindGlobalFloats(item.Material, item.Renderer.PropertyBlock, globals);
                }
                else
                {
                    bound = true;
                    program.Bind(item.Material, item.Renderer.PropertyBlock, globals);
                    if (silhouette)
                    {
                        program.SetVector(SilhouetteColorId, new Vector4(0f, 0f, 0f, 1f));
                    }

                    // The stronger of the renderer's own fade and its property block's wins: 0.3
                    // and 0.5 give 0.5, and without a block the block's share is 0.
                    program.SetFloat(DitherFadeId, MathF.Max(item.Renderer.ditherFade,
                        item.Renderer.PropertyBlock?.GetFloat(DitherFadeId) ?? 0f));
                    rlMaterial = program.Material;
                    rlMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = _gpu.GetTexture(item.Material.mainTexture);
                    rlMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(item.Material.color);
                    model = Matrix4x4.Transpose(item.Renderer.Transform.LocalToWorldMatrix);
                }

                Raylib_cs.Raylib.DrawMesh(mesh, rlMaterial, model);
            }
        }

        // The globals end as the last draw of the pass leaves them, whichever renderer drew last.
        if (pass.DrawCount > 0)
        {
            // A pass may refuse its last draws for some renderers, so without this call the values
            // left behind would depend on which renderer was sorted last.
            pass.BeforeDraw(pass.DrawCount - 1, globals);
        }
    }

    private static EngineMesh? MeshOf(Renderer renderer) => renderer switch
    {
        MeshRenderer m => m.Mesh,
        SkinnedMeshRenderer s => s.SkinnedMesh,
        _ => null,
    };

    private void Draw(DrawItem item, ShaderGlobals globals)
    {
        // A mesh that cannot be had is skipped here, before any state is changed that would have
        // to be put back.
        if (!_gpu.TryGetMesh(item.Mesh, out Mesh mesh))
        {
            return;
        }

        bool instanced = item.Renderer is InstancedMeshRenderer;
        EngineMaterial material = item.Material;
        // Instancing is tested first, so an instanced renderer gets the instanced lit program even
        // when its material names the simple one.
        SceneProgram program = instanced ? _litInstanced! : material.shaderName == EngineShader.SimpleLit ? _simpleLit! : _lit!;
        program.Bind(material, item.Renderer.PropertyBlock, globals);
        program.SetFloat("_DitherFade", MathF.Max(item.Renderer.ditherFade,
            item.Renderer.PropertyBlock?.GetFloat(DitherFadeId) ?? 0f));
        // Copying this struct does not copy its maps, as Maps is a pointer: what one draw writes
        // there can still be seen by the next one using the program. That is why the slots below
        // are assigned on each draw, with default where nothing applies.
        Raylib_cs.Material rlMaterial = program.Material;
        // A colour in the renderer's property block replaces the material's colour; the two are
        // not multiplied.
        Color tint = item.Renderer.PropertyBlock is { } block && block.TryGetVector(EngineMaterial.ColorId, out Vector4 c)
            ? new Color(c.X, c.Y, c.Z, c.W) : material.color;
        rlMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = _gpu.GetTexture(material.mainTexture);
        rlMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(tint);
        Assets.Texture2D? detail = material.GetTexture(DetailTexId);
        // The map slots serve only as texture units here: Metalness carries the detail texture and
        // Emission the snow tracks, so raylib's names say nothing about the content.
        rlMaterial.Maps[(int)MaterialMapIndex.Metalness].Texture = _gpu.GetTexture(detail);
        rlMaterial.Maps[(int)MaterialMapIndex.Emission].Texture = _gpu.GetTexture(material.GetTexture(SnowTracksId));
        // The water's textures are bound for water alone (a map without a texture is not bound at all).
        bool water = material.IsKeywordEnabled(WaterKeyword);
        rlMaterial.Maps[(int)MaterialMapIndex.Normal].Texture = water ? _gpu.GetTexture(globals.GetTexture(WavesTextureId)) : default;
        rlMaterial.Maps[(int)MaterialMapIndex.Roughness].Texture = water ? _gpu.GetTexture(globals.GetTexture(CausticsTextureId)) : default;
        rlMaterial.Maps[(int)MaterialMapIndex.Occlusion].Texture = water ? _gpu.GetTexture(globals.GetTexture(FoamTextureId)) : default;
        rlMaterial.Maps[(int)MaterialMapIndex.Height].Texture = water ? _gpu.GetTexture(globals.GetTexture(FoamAttenuationId)) : default;
        // The club name falls back to a black texture when its global is unset, so the slot is
        // still bound while the keyword is on.
        rlMaterial.Maps[(int)MaterialMapIndex.Brdf].Texture = material.IsKeywordEnabled(ClubNameKeyword)
            ? _gpu.GetTexture(globals.GetTexture(ClubNameTextureId) ?? Assets.Texture2D.BlackTexture) : default;
        // An item outside the shadow box is treated as not receiving shadows, which gives the same
        // lit result without the lookups.
        program.SetInt("_ReceiveShadows", item.Renderer.receiveShadows && !item.OutsideShadowBox ? 1 : 0);
        program.BindTexture(ShadowTextureId, ShadowTextureSlot, _gpu.GetTexture(globals.GetTexture(ShadowTextureId)));

        if (material.doubleSided)
        {
            // DrawMesh issues its draw at once instead of queueing it, so culling can be restored
            // right after the draw below.
            Rlgl.DisableBackfaceCulling();
        }

        // See-through surfaces (an animal's vitals) show through whatever stands before them.
        bool seeThrough = material.IsKeywordEnabled(SeeThroughKeyword);
        if (seeThrough)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthTest();
        }

        if (item.Renderer is InstancedMeshRenderer instances)
        {
            ReadOnlySpan<Matrix4x4> matrices = instances.InstanceMatrices;
            if (matrices.Length > 0)
            {
                if (_instanceScratch.Length < matrices.Length)
                {
                    // Grows to at least double, so slowly rising counts do not reallocate each
                    // time: from 256, a count of 300 gives 512 and a count of 1000 gives 1000.
                    _instanceScratch = new Matrix4x4[Math.Max(matrices.Length, _instanceScratch.Length * 2)];
                }

                for (int i = 0; i < matrices.Length; i++)
                {
                    _instanceScratch[i] = Matrix4x4.Transpose(matrices[i]);
                }

                Raylib_cs.Raylib.DrawMeshInstanced(mesh, rlMaterial, _instanceScratch, matrices.Length);
            }
        }
        else
        {
            // Terrain is only moved to its position; rotation and scale of its transform are
            // ignored.
            Matrix4x4 model = item.Renderer is TerrainSurface
                ? Matrix4x4.CreateTranslation(item.Renderer.Transform.Position)
                : item.Renderer.Transform.LocalToWorldMatrix;
            Raylib_cs.Raylib.DrawMesh(mesh, rlMaterial, Matrix4x4.Transpose(model));
        }

        if (seeThrough)
        {
            Rlgl.DrawRenderBatchActive();
            // The items after this one count on the depth test being on, as nothing turns it on
            // again for each draw.
            Rlgl.EnableDepthTest();
        }

        if (material.doubleSided)
        {
            Rlgl.EnableBackfaceCulling();
        }
    }

    private static void SetFrameUniforms(SceneProgram program, RenderSettings settings, Light? sun, Vector3 sunDirection,
        Vector3 eye)
    {
        float intensity = settings.AmbientIntensity;
        (Color sky, Color equator, Color ground) = settings.AmbientMode == AmbientMode.Flat
            ? (settings.AmbientSkyColor, settings.AmbientSkyColor, settings.AmbientSkyColor)
            : (settings.AmbientSkyColor, settings.AmbientEquatorColor, settings.AmbientGroundColor);
        program.SetVector3("_AmbientSky", ToVector(sky) * intensity);
        program.SetVector3("_AmbientEquator", ToVector(equator) * intensity);
        program.SetVector3("_AmbientGround", ToVector(ground) * intensity);
        // With no sun the colour is zero, so the substitute direction adds no sunlight.
        Vector3 sunColor = sun is null ? Vector3.Zero : ToVector(sun.color) * sun.intensity;
        program.SetVector3("_SunColor", sunColor);
        // The direction must not be zero, as normalizing a zero vector gives NaN.
        program.SetVector3("_SunDir", Vector3.Normalize(sunDirection));
        program.SetVector3("_CameraPos", eye);
        Color fog = settings.FogColor;
        program.SetVector("_FogColor", new Vector4(fog.R, fog.G, fog.B, 1f));
        // The first component is 0 with fog off and otherwise the fog mode's numeric value, so the
        // enum's numbers and the shader's tests have to agree.
        program.SetVector("_FogParams", new Vector4(settings.Fog ? (int)settings.FogMode : 0, settings.FogDensity,
            settings.FogStartDistance, settings.FogEndDistance));
    }

    private void EnsurePrograms()
    {
        // The programs and the dome are built together, so _lit alone stands for the whole set. A
        // program added to this method is therefore present wherever _lit is.
        if (_lit is not null)
        {
            return;
        }

        _lit = new SceneProgram(EngineShader.StandardLit, SceneShaders.LitVertex, SceneShaders.LitFragment, instanced: false);
        // GLSL wants #version ahead of everything else, so the define is put right after it. If
        // the vertex source's version text changes, this Replace finds nothing and the program is
        // compiled without INSTANCED.
        _litInstanced = new SceneProgram(InstancedLitProgram, SceneShaders.LitVertex.Replace("#version 330", "#version 330\n#define INSTANCED",
            StringComparison.Ordinal), SceneShaders.LitFragment, instanced: true);
        _simpleLit = new SceneProgram(EngineShader.SimpleLit, SceneShaders.LitVertex, SceneShaders.SimpleLitFragment, instanced: false);
        _sky = new SceneProgram(SkyProgram, SceneShaders.SkyVertex, SceneShaders.SkyFragment, instanced: false);
        _silhouette = new SceneProgram(SilhouetteProgram, SceneShaders.LitVertex, SceneShaders.SilhouetteFragment, instanced: false);
        _fur = new SceneProgram(FurProgram, SceneShaders.FurVertex, SceneShaders.FurFragment, instanced: false);
        _skyDome = Raylib_cs.Raylib.GenMeshSphere(1f, 24, 32);
        _skyDomeLoaded = true;
    }

    /// <summary>
    /// The order of the world's light list decides between several directional lights; null means
    /// the list holds none.
    /// </summary>
    private static Light? FirstDirectional(RenderWorld world)
    {
        for (int l = 0; l < world.Lights.Count; l++)
        {
            Light light = world.Lights[l];
            if (light.type == LightType.Directional)
            {
                return light;
            }
        }

        return null;
    }

    private static int Shader(string name) => EngineShader.PropertyToID(name);

    /// <summary>
    /// Property ids are looked up once, when the class is initialized, so the draws that use them
    /// need no lookup by name.
    /// </summary>
    private static readonly int DitherFadeId = EngineShader.PropertyToID("_DitherFade");
    private static readonly int SilhouetteColorId = EngineShader.PropertyToID("_SilhouetteColor");
    private static readonly int ShadowTextureId = EngineShader.PropertyToID("_ShadowTexture");
    private static readonly int ShadowMatrixId = EngineShader.PropertyToID("_ShadowMatrix");
    // A texture unit past the twelve material maps raylib may bind for a draw (the detail and snow-track maps among them).
    private const int ShadowTextureSlot = 12;
    /// <summary>
    /// Compared with a pass's ShaderTag to choose its program in DrawPassRenderers, so the text
    /// must match the tag exactly.
    /// </summary>
    private const string FurLayerTag = "FurLayer";
    private const string ShadowCasterTag = "ShadowCaster";
    private const string NoctovisionProgram = "Hidden/Noctovision";

    // The names the built-in programs' compiles are logged under.
    private const string InstancedLitProgram = "Standard/Lit (instanced)";
    private const string SkyProgram = "Hidden/Sky";
    private const string SilhouetteProgram = "Hidden/Silhouette";
    private const string FurProgram = "Hidden/FurLayer";
    private static readonly string[] PostKeywords = ["_SCOPE_RECTANGLE"];

    private const string SeeThroughKeyword = EngineShader.SeeThroughKeyword;
    private static readonly int DetailTexId = EngineShader.PropertyToID("_DetailTex");
    private static readonly int SnowTracksId = EngineShader.PropertyToID("_SnowTracks");
    private const string WaterKeyword = "_BF_WATER";
    private const string ClubNameKeyword = "_CLUB_NAME";
    private static readonly int ClubNameTextureId = EngineShader.PropertyToID("_BFClubFlagNameTexture");
    private static readonly int WavesTextureId = EngineShader.PropertyToID("_BFWavesNormalTexture");
    private static readonly int CausticsTextureId = EngineShader.PropertyToID("_BFCausticsTexture");
    private static readonly int FoamTextureId = EngineShader.PropertyToID("_BFFoamTexture");
    private static readonly int FoamAttenuationId = EngineShader.PropertyToID("_BFFoamAttenuation");

    private static Vector3 ToVector(Color c) => new(c.R, c.G, c.B);

    /// <summary>
    /// Rounds and then clamps, so colours outside 0 to 1 do not wrap around in the byte cast: 0.5
    /// gives 128, 1.2 gives 306 and then 255, and a negative value gives 0.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static RlColor ToRl(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    // OutsideShadowBox: the item lies wholly outside the animal shadow texture's box, where every lookup reads "lit".
    private readonly record struct DrawItem(Renderer Renderer, EngineMaterial Material, EngineMesh Mesh, float Distance,
        bool OutsideShadowBox = false);
}
