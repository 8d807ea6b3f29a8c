using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Rendering.Features;
using Engine.Terrain;
using Raylib_cs;
using EngineMaterial = Engine.Assets.Material;
using EngineMesh = Engine.Assets.Mesh;
using EngineShader = Engine.Assets.Shader;
using RlColor = Raylib_cs.Color;
using Color = Engine.Mathematics.Color;

namespace Engine.Raylib.Scene;

/// <summary>
/// Draws a runtime's <see cref="RenderWorld"/> with raylib: for each enabled camera in depth order its sky, then
/// the renderers its culling mask and view take in, opaque front to back, alpha-tested, transparent back to
/// front, then particles; the UI is drawn over all of it by the window. Engine matrices go to raylib transposed;
/// the projection is our left-handed one, so the faces raylib calls front are the ones culled.
/// </summary>
internal sealed unsafe partial class RaylibSceneRenderer : IImmediateCameraRenderer, IDisposable
{
    private const int CullFaceFront = 0;
    private const int CullFaceBack = 1;
    private const int Quads = 0x0007;

    private readonly RenderTargets _targets;
    private readonly GpuResources _gpu;
    private readonly CameraPassQueue _queue = new();
    private readonly List<DrawItem> _passItems = [];
    private readonly Dictionary<string, SceneProgram> _postPrograms = new(StringComparer.Ordinal);
    private SceneProgram? _silhouette;
    private SceneProgram? _fur;
    private RenderWorld? _world;
    private readonly List<DrawItem> _opaque = [];
    private readonly List<DrawItem> _cutout = [];
    private readonly List<DrawItem> _transparent = [];
    private readonly List<Renderer> _ribbons = [];
    private Matrix4x4[] _instanceScratch = new Matrix4x4[256];
    private SceneProgram? _lit;
    private SceneProgram? _litInstanced;
    private SceneProgram? _simpleLit;
    private SceneProgram? _sky;
    private Mesh _skyDome;
    private bool _skyDomeLoaded;
    private Matrix4x4? _shadowBox;

    public RaylibSceneRenderer(RenderTargets targets)
    {
        _targets = targets;
        _gpu = new GpuResources(targets);
    }

    /// <summary>Whether any camera drew this frame.</summary>
    public bool Drew { get; private set; }

    /// <param name="afterTextureCameras">Run once the cameras with textures drew, before the screen's cameras.</param>
    public void Render(RenderWorld world, int screenWidth, int screenHeight, Action? afterTextureCameras = null)
    {
        Drew = false;
        if (world.Cameras.Count == 0)
        {
            return;
        }

        EnsurePrograms();
        _world = world;
        world.RenderTextures.SyncScreenSize(screenWidth, screenHeight);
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
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableFramebuffer();
                // The 2D state raylib's own drawing expects (the cameras cull the other faces).
                Rlgl.DisableDepthTest();
                Rlgl.SetCullFace(CullFaceBack);
                Rlgl.SetBlendMode(BlendMode.Alpha);
                afterTextureCameras();
                Rlgl.DrawRenderBatchActive();
            }

            for (int c = 0; c < world.Cameras.Count; c++)
            {
                Camera camera = world.Cameras[c];
                if (camera.IsActiveAndEnabled && camera.targetTexture is not { IsAlive: true })
                {
                    RenderCamera(world, camera, screenWidth, screenHeight);
                    Drew = true;
                }
            }
        }
        finally
        {
            RestoreState(savedProjection, savedModelview);
        }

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
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        Rlgl.SetMatrixProjection(savedProjection);
        SetModelview(savedModelview);
        Rlgl.Viewport(0, 0, Raylib_cs.Raylib.GetRenderWidth(), Raylib_cs.Raylib.GetRenderHeight());
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullFaceBack);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableScissorTest();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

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

    private void RenderCamera(RenderWorld world, Camera camera, int screenWidth, int screenHeight)
    {
        world.CollectPasses(camera, _queue);
        Rect rect = camera.PixelRect;
        int x = (int)MathF.Round(rect.X), y = (int)MathF.Round(rect.Y);
        int w = Math.Max(1, (int)MathF.Round(rect.Width)), h = Math.Max(1, (int)MathF.Round(rect.Height));
        // The render size can differ from the window size (high-density screens).
        float sx = Raylib_cs.Raylib.GetRenderWidth() / (float)Math.Max(1, screenWidth);
        float sy = Raylib_cs.Raylib.GetRenderHeight() / (float)Math.Max(1, screenHeight);
        int vx = (int)(x * sx), vy = (int)(y * sy), vw = (int)(w * sx), vh = (int)(h * sy);
        (int X, int Y, int W, int H) screenViewport = (vx, vy, vw, vh);

        // A camera with a texture draws into it; post passes need the camera's picture in a texture of its own.
        Assets.Texture2D? post = null;
        RenderTexture? surface = camera.targetTexture is { IsAlive: true } target ? target : null;
        // A texture camera asking for post-processing with anti-aliasing draws at twice the size and is averaged down.
        RenderTexture? resolveInto = null;
        if (surface is not null && Supersamples(camera))
        {
            resolveInto = surface;
            surface = world.RenderTextures.Get(new RenderTextureDescriptor(surface.Width * SupersampleFactor,
                surface.Height * SupersampleFactor, DepthBits: 24), this, "CameraSupersample");
        }

        if (surface is null && _queue.RequiresIntermediateTexture)
        {
            surface = world.RenderTextures.Get(new RenderTextureDescriptor(Math.Max(1, screenWidth), Math.Max(1, screenHeight))
                { ScreenSized = true }, this, "CameraIntermediate");
            post = surface.ColorTexture;
        }

        if (surface is not null)
        {
            int k = resolveInto is null ? 1 : SupersampleFactor;
            (vx, vy, vw, vh) = (x * k, y * k, w * k, h * k);
        }

        Light? passSun = world.Settings.Sun is { IsActiveAndEnabled: true } ps ? ps : FirstDirectional(world);
        for (int p = 0; p < _queue.Passes.Count; p++)
        {
            ScriptableRenderPass pass = _queue.Passes[p];
            if (pass is DrawRenderersPass { Target: { IsAlive: true } } offscreen)
            {
                RunOffscreenPass(world, camera, offscreen, passSun);
            }
        }

        BindSurface(surface);
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(vx, vy, vw, vh);
        RenderSettings settings = world.Settings;
        if (camera.clearFlags is CameraClearFlags.Skybox or CameraClearFlags.SolidColor)
        {
            Color background = camera.clearFlags == CameraClearFlags.Skybox && settings.Fog ? settings.FogColor
                : camera.backgroundColor;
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
        Vector3 sunDirection = sun?.Direction ?? Vector3.Normalize(new Vector3(0.3f, -0.8f, 0.5f));
        if (camera.clearFlags == CameraClearFlags.Skybox && settings.Skybox is { } skybox)
        {
            DrawSky(skybox, eye, camera.farClipPlane, sunDirection, sun, settings);
        }

        _shadowBox = AffineShadowMatrix(world.Globals);
        Collect(world, camera, view * projection, eye);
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

        RunCameraPasses(world, camera, view, projection, vh, eye, RenderPassEvent.AfterRenderingOpaques,
            RenderPassEvent.BeforeRenderingTransparents, sun, sunDirection);
        Rlgl.DrawRenderBatchActive();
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
        Rlgl.EnableDepthMask();
        RunCameraPasses(world, camera, view, projection, vh, eye, RenderPassEvent.AfterRenderingTransparents,
            RenderPassEvent.AfterRendering, sun, sunDirection);
        if (surface is null)
        {
            return;
        }

        BindSurface(null);
        if (resolveInto is not null)
        {
            Resolve(surface, resolveInto, (x, y, w, h));
            world.RenderTextures.Release(surface);
        }

        if (post is not null)
        {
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
        Rlgl.DisableColorBlend();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        SetModelview(Matrix4x4.Identity);
        Texture2D texture = _gpu.GetTexture(from.ColorTexture);
        Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        float u0 = rect.X / (float)into.Width, v0 = rect.Y / (float)into.Height;
        float u1 = (rect.X + rect.W) / (float)into.Width, v1 = (rect.Y + rect.H) / (float)into.Height;
        DrawViewportQuad(texture, u0, v0, u1, v1);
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
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
    }

    private void BindSurface(RenderTexture? surface)
    {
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
        RenderTexture target = pass.Target!;
        BindSurface(target);
        Rlgl.Viewport(0, 0, target.Width, target.Height);
        if (pass.Clear)
        {
            Color c = pass.ClearColor;
            Rlgl.ClearColor(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));
            Rlgl.ClearScreenBuffers();
        }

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

        Rlgl.DisableBackfaceCulling();
        Vector3 sunDirection = sun?.Direction ?? Vector3.Normalize(new Vector3(0.3f, -0.8f, 0.5f));
        DrawPassRenderers(world, pass, view, projection, target.Height, camera.Transform.Position, sun, sunDirection);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthTest();
        BindSurface(null);
    }

    private void RunCameraPasses(RenderWorld world, Camera camera, Matrix4x4 view, Matrix4x4 projection, float height,
        Vector3 eye, RenderPassEvent from, RenderPassEvent to, Light? sun, Vector3 sunDirection)
    {
        for (int p = 0; p < _queue.Passes.Count; p++)
        {
            ScriptableRenderPass pass = _queue.Passes[p];
            if (pass is DrawRenderersPass { Target: null } draw && pass.renderPassEvent >= from && pass.renderPassEvent < to)
            {
                Rlgl.DrawRenderBatchActive();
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
        FrustumPlanes frustum = FrustumPlanes.FromMatrix(view * projection);
        for (int r = 0; r < world.Renderers.Count; r++)
        {
            Renderer renderer = world.Renderers[r];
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

        if (_passItems.Count == 0)
        {
            return;
        }

        _passItems.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        bool silhouette = pass.ShaderTag == ShadowCasterTag;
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

            bool bound = false;
            Raylib_cs.Material rlMaterial = default;
            Matrix4x4 model = default;
            for (int k = 0; k < pass.DrawCount; k++)
            {
                if (!pass.Draws(k, item.Renderer, pixelsPerMetre))
                {
                    continue;
                }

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
            pass.BeforeDraw(pass.DrawCount - 1, globals);
        }
    }

    // Full-screen passes: the camera's picture from its texture through each pass's program onto the screen.
    private void RunPostPasses(RenderWorld world, Assets.Texture2D picture, (int X, int Y, int W, int H) viewport,
        Rect source, int screenWidth, int screenHeight)
    {
        FullScreenPass? last = null;
        for (int p = 0; p < _queue.Passes.Count; p++)
        {
            ScriptableRenderPass pass = _queue.Passes[p];
            if (pass is FullScreenPass full)
            {
                last = full;
            }
        }

        Texture2D texture = _gpu.GetTexture(picture);
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(viewport.X, viewport.Y, viewport.W, viewport.H);
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        SetModelview(Matrix4x4.Identity);
        SceneProgram? program = last is null ? null : PostProgram(last.ProgramName);
        if (program is not null)
        {
            Raylib_cs.Raylib.BeginShaderMode(program.Shader);
            foreach (string keyword in last!.Keywords)
            {
                program.SetInt(keyword, 1);
            }

            foreach (string keyword in PostKeywords)
            {
                if (!last.Keywords.Contains(keyword))
                {
                    program.SetInt(keyword, 0);
                }
            }

            foreach ((int id, Assets.Texture2D? value) in world.Globals.Textures)
            {
                int location = program.LocationOf(id);
                if (location >= 0)
                {
                    Raylib_cs.Raylib.SetShaderValueTexture(program.Shader, location, _gpu.GetTexture(value));
                }
            }

            float u0 = source.X / screenWidth, v0 = source.Y / screenHeight;
            float uw = source.Width / screenWidth, vh = source.Height / screenHeight;
            program.SetVector("_ViewRect", new Vector4(u0, v0, uw, vh));
            program.SetFloat("_NoctovisionTime", (float)(Raylib_cs.Raylib.GetTime() % 100.0));
        }

        float su0 = source.X / screenWidth, sv0 = source.Y / screenHeight;
        float su1 = (source.X + source.Width) / screenWidth, sv1 = (source.Y + source.Height) / screenHeight;
        DrawViewportQuad(texture, su0, sv0, su1, sv1);
        if (program is not null)
        {
            Raylib_cs.Raylib.EndShaderMode();
        }

        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }

    private SceneProgram? PostProgram(string name)
    {
        if (_postPrograms.TryGetValue(name, out SceneProgram? program))
        {
            return program;
        }

        string? fragment = name switch
        {
            NoctovisionProgram => SceneShaders.NoctovisionFragment,
            _ => null,
        };
        if (fragment is null)
        {
            return null;
        }

        program = new SceneProgram(SceneShaders.PostVertex, fragment, instanced: false);
        _postPrograms[name] = program;
        return program;
    }

    private static EngineMesh? MeshOf(Renderer renderer) => renderer switch
    {
        MeshRenderer m => m.Mesh,
        SkinnedMeshRenderer s => s.SkinnedMesh,
        _ => null,
    };

    // Lines and trails as camera-facing strips through raylib's batch, blended, not writing depth.
    private void DrawRibbons(Camera camera)
    {
        if (_ribbons.Count == 0)
        {
            return;
        }

        Vector3 eye = camera.Transform.Position;
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(Quads);
        foreach (Renderer renderer in _ribbons)
        {
            Color tint = renderer.material?.color ?? Color.White;
            if (renderer is LineRenderer line)
            {
                int n = line.positionCount;
                for (int i = 0; i + 1 < n; i++)
                {
                    float f0 = i / (float)(n - 1), f1 = (i + 1) / (float)(n - 1);
                    Strip(line.WorldPosition(i), line.WorldPosition(i + 1), line.WidthAt(f0), line.WidthAt(f1),
                        line.ColorAt(f0) * tint, line.ColorAt(f1) * tint, eye);
                }
            }
            else if (renderer is TrailRenderer trail)
            {
                // Oldest point first; the head is the object itself, width and colour run from the head back.
                int n = trail.positionCount;
                Vector3 head = trail.Transform.Position;
                for (int i = 0; i < n; i++)
                {
                    Vector3 a = trail.GetPosition(i);
                    Vector3 b = i + 1 < n ? trail.GetPosition(i + 1) : head;
                    float f0 = 1f - (i / (float)n), f1 = 1f - ((i + 1) / (float)n);
                    Strip(a, b, trail.WidthAt(f0), trail.WidthAt(f1), trail.ColorAt(f0) * tint, trail.ColorAt(f1) * tint, eye);
                }
            }
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Strip(Vector3 a, Vector3 b, float wa, float wb, Color ca, Color cb, Vector3 eye)
    {
        Vector3 along = b - a;
        if (along.LengthSquared() < 1e-12f)
        {
            return;
        }

        Vector3 side = Vector3.Cross(along, eye - ((a + b) * 0.5f));
        float length = side.Length();
        if (length < 1e-9f)
        {
            return;
        }

        side /= length;
        Vector3 sa = side * (wa * 0.5f), sb = side * (wb * 0.5f);
        Rlgl.Color4ub(ToByte(ca.R), ToByte(ca.G), ToByte(ca.B), ToByte(ca.A));
        Vertex(a - sa, 0f, 0f);
        Vertex(a + sa, 0f, 1f);
        Rlgl.Color4ub(ToByte(cb.R), ToByte(cb.G), ToByte(cb.B), ToByte(cb.A));
        Vertex(b + sb, 1f, 1f);
        Vertex(b - sb, 1f, 0f);
    }

    private void Collect(RenderWorld world, Camera camera, Matrix4x4 viewProjection, Vector3 eye)
    {
        _opaque.Clear();
        _cutout.Clear();
        _transparent.Clear();
        _ribbons.Clear();
        _flats.Clear();
        FrustumPlanes frustum = FrustumPlanes.FromMatrix(viewProjection);
        int mask = camera.cullingMask;
        for (int r = 0; r < world.Renderers.Count; r++)
        {
            Renderer renderer = world.Renderers[r];
            if (renderer is SpriteRenderer or WorldText)
            {
                CollectFlat(renderer, mask, frustum, eye);
                continue;
            }

            if ((mask & (1 << renderer.Layer)) == 0 || renderer.material is not { } material || !renderer.IsActiveAndEnabled)
            {
                continue;
            }

            if (renderer is TerrainSurface terrain)
            {
                IReadOnlyList<TerrainChunk> chunks = terrain.Chunks;
                for (int t = 0; t < chunks.Count; t++)
                {
                    TerrainChunk chunk = chunks[t];
                    if (frustum.Intersects(chunk.WorldBounds))
                    {
                        Add(new DrawItem(renderer, material, chunk.Mesh, Distance(chunk.WorldBounds, eye),
                            OutsideShadowBox(chunk.WorldBounds)));
                    }
                }

                continue;
            }

            Bounds bounds = renderer.Bounds;
            if (!frustum.Intersects(bounds))
            {
                continue;
            }

            if (renderer is LineRenderer or TrailRenderer)
            {
                _ribbons.Add(renderer);
                continue;
            }

            EngineMesh? mesh = renderer switch
            {
                MeshRenderer m => m.Mesh,
                SkinnedMeshRenderer s => s.SkinnedMesh,
                InstancedMeshRenderer i => i.mesh,
                _ => null,
            };
            if (mesh is not null)
            {
                Add(new DrawItem(renderer, material, mesh, Distance(bounds, eye), OutsideShadowBox(bounds)));
            }
        }

        _opaque.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        _cutout.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        _transparent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        _flats.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
    }

    private void Add(DrawItem item)
    {
        switch (item.Material.renderMode)
        {
            case Assets.MaterialRenderMode.Cutout:
                _cutout.Add(item);
                break;
            case Assets.MaterialRenderMode.Transparent:
                _transparent.Add(item);
                break;
            default:
                _opaque.Add(item);
                break;
        }
    }

    private void Draw(DrawItem item, ShaderGlobals globals)
    {
        if (!_gpu.TryGetMesh(item.Mesh, out Mesh mesh))
        {
            return;
        }

        bool instanced = item.Renderer is InstancedMeshRenderer;
        EngineMaterial material = item.Material;
        SceneProgram program = instanced ? _litInstanced! : material.shaderName == EngineShader.SimpleLit ? _simpleLit! : _lit!;
        program.Bind(material, item.Renderer.PropertyBlock, globals);
        program.SetFloat("_DitherFade", MathF.Max(item.Renderer.ditherFade,
            item.Renderer.PropertyBlock?.GetFloat(DitherFadeId) ?? 0f));
        Raylib_cs.Material rlMaterial = program.Material;
        Color tint = item.Renderer.PropertyBlock is { } block && block.TryGetVector(EngineMaterial.ColorId, out Vector4 c)
            ? new Color(c.X, c.Y, c.Z, c.W) : material.color;
        rlMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = _gpu.GetTexture(material.mainTexture);
        rlMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(tint);
        Assets.Texture2D? detail = material.GetTexture(DetailTexId);
        rlMaterial.Maps[(int)MaterialMapIndex.Metalness].Texture = _gpu.GetTexture(detail);
        rlMaterial.Maps[(int)MaterialMapIndex.Emission].Texture = _gpu.GetTexture(material.GetTexture(SnowTracksId));
        // The water's textures are bound for water alone (a map without a texture is not bound at all).
        bool water = material.IsKeywordEnabled(WaterKeyword);
        rlMaterial.Maps[(int)MaterialMapIndex.Normal].Texture = water ? _gpu.GetTexture(globals.GetTexture(WavesTextureId)) : default;
        rlMaterial.Maps[(int)MaterialMapIndex.Roughness].Texture = water ? _gpu.GetTexture(globals.GetTexture(CausticsTextureId)) : default;
        rlMaterial.Maps[(int)MaterialMapIndex.Occlusion].Texture = water ? _gpu.GetTexture(globals.GetTexture(FoamTextureId)) : default;
        rlMaterial.Maps[(int)MaterialMapIndex.Height].Texture = water ? _gpu.GetTexture(globals.GetTexture(FoamAttenuationId)) : default;
        rlMaterial.Maps[(int)MaterialMapIndex.Brdf].Texture = material.IsKeywordEnabled(ClubNameKeyword)
            ? _gpu.GetTexture(globals.GetTexture(ClubNameTextureId) ?? Assets.Texture2D.BlackTexture) : default;
        program.SetInt("_ReceiveShadows", item.Renderer.receiveShadows && !item.OutsideShadowBox ? 1 : 0);
        program.BindTexture(ShadowTextureId, ShadowTextureSlot, _gpu.GetTexture(globals.GetTexture(ShadowTextureId)));

        if (material.doubleSided)
        {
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
            Matrix4x4 model = item.Renderer is TerrainSurface
                ? Matrix4x4.CreateTranslation(item.Renderer.Transform.Position)
                : item.Renderer.Transform.LocalToWorldMatrix;
            Raylib_cs.Raylib.DrawMesh(mesh, rlMaterial, Matrix4x4.Transpose(model));
        }

        if (seeThrough)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthTest();
        }

        if (material.doubleSided)
        {
            Rlgl.EnableBackfaceCulling();
        }
    }

    private void DrawSky(EngineMaterial skybox, Vector3 eye, float far, Vector3 sunDirection, Light? sun,
        RenderSettings settings)
    {
        SceneProgram sky = _sky!;
        Color fog = settings.FogColor;
        sky.SetVector("_SkyFog", new Vector4(fog.R, fog.G, fog.B, settings.Fog ? 0.75f : 0f));
        sky.SetVector("_TopColor", skybox.GetVector("_TopColor"));
        sky.SetVector("_HorizonColor", skybox.GetVector("_HorizonColor"));
        sky.SetVector("_BottomColor", skybox.GetVector("_BottomColor"));
        Color sunColor = sun?.color ?? Color.White;
        Vector4 sunTint = skybox.TryGetVector(Shader("_SunColor"), out Vector4 t) ? t : new Vector4(1, 1, 1, 1);
        sky.SetVector("_SunColor", new Vector4(sunColor.R * sunTint.X, sunColor.G * sunTint.Y, sunColor.B * sunTint.Z, 1f));
        sky.SetVector3("_SunDir", sunDirection);
        sky.SetFloat("_SunSize", skybox.TryGetFloat(Shader("_SunSize"), out float size) ? size : 1.5f);
        sky.SetFloat("_HorizonSharpness",
            skybox.TryGetFloat(Shader("_HorizonSharpness"), out float sharpness) ? sharpness : 0.8f);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        float radius = far * 0.5f;
        Matrix4x4 model = Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(eye);
        Raylib_cs.Raylib.DrawMesh(_skyDome, sky.Material, Matrix4x4.Transpose(model));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    // Camera-facing quads through raylib's batch, blended, not writing depth.
    private void DrawParticles(RenderWorld world, Camera camera)
    {
        Vector3 right = camera.Transform.Right, up = camera.Transform.Up;
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        for (int s = 0; s < world.ParticleSystems.Count; s++)
        {
            ParticleSystem system = world.ParticleSystems[s];
            if (system.ParticleCount == 0 || (camera.cullingMask & (1 << system.SceneObject.Layer)) == 0)
            {
                continue;
            }

            Assets.Texture2D? texture = system.material?.mainTexture ?? system.GetSprite(0)?.Texture;
            Texture2D gpu = _gpu.GetTexture(texture);
            Color tint = system.material?.color ?? Color.White;
            bool local = system.main.simulationSpace == ParticleSimulationSpace.Local;
            Matrix4x4 toWorld = system.Transform.LocalToWorldMatrix;
            Rlgl.SetTexture(gpu.Id);
            Rlgl.Begin(Quads);
            foreach (Particle p in system.Particles)
            {
                Vector3 centre = local ? Vector3.Transform(p.position, toWorld) : p.position;
                float half = p.size * 0.5f;
                Vector3 r = right * half, u = up * half;
                Rlgl.Color4ub(ToByte(p.color.R * tint.R), ToByte(p.color.G * tint.G), ToByte(p.color.B * tint.B),
                    ToByte(p.color.A * tint.A));
                Vertex(centre - r - u, 0f, 1f);
                Vertex(centre + r - u, 1f, 1f);
                Vertex(centre + r + u, 1f, 0f);
                Vertex(centre - r + u, 0f, 0f);
            }

            Rlgl.End();
            Rlgl.SetTexture(0);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void SetModelview(Matrix4x4 matrix)
    {
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(matrix);
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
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
        Vector3 sunColor = sun is null ? Vector3.Zero : ToVector(sun.color) * sun.intensity;
        program.SetVector3("_SunColor", sunColor);
        program.SetVector3("_SunDir", Vector3.Normalize(sunDirection));
        program.SetVector3("_CameraPos", eye);
        Color fog = settings.FogColor;
        program.SetVector("_FogColor", new Vector4(fog.R, fog.G, fog.B, 1f));
        program.SetVector("_FogParams", new Vector4(settings.Fog ? (int)settings.FogMode : 0, settings.FogDensity,
            settings.FogStartDistance, settings.FogEndDistance));
    }

    private void EnsurePrograms()
    {
        if (_lit is not null)
        {
            return;
        }

        _lit = new SceneProgram(SceneShaders.LitVertex, SceneShaders.LitFragment, instanced: false);
        _litInstanced = new SceneProgram(SceneShaders.LitVertex.Replace("#version 330", "#version 330\n#define INSTANCED",
            StringComparison.Ordinal), SceneShaders.LitFragment, instanced: true);
        _simpleLit = new SceneProgram(SceneShaders.LitVertex, SceneShaders.SimpleLitFragment, instanced: false);
        _sky = new SceneProgram(SceneShaders.SkyVertex, SceneShaders.SkyFragment, instanced: false);
        _silhouette = new SceneProgram(SceneShaders.LitVertex, SceneShaders.SilhouetteFragment, instanced: false);
        _fur = new SceneProgram(SceneShaders.FurVertex, SceneShaders.FurFragment, instanced: false);
        _skyDome = Raylib_cs.Raylib.GenMeshSphere(1f, 24, 32);
        _skyDomeLoaded = true;
    }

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

    // Screen pixels a metre spans at a squared distance: w grows with depth in a perspective and not in an orthographic one.
    private static float PixelsPerMetre(Matrix4x4 projection, float height, float distanceSquared) =>
        0.5f * height * MathF.Abs(projection.M22)
        / MathF.Max((MathF.Sqrt(distanceSquared) * MathF.Abs(projection.M34)) + MathF.Abs(projection.M44), 1e-4f);

    // The shadow lookups' matrix when it maps the world affinely (the shadow camera is orthographic); null otherwise,
    // and then every receiver looks up.
    private static Matrix4x4? AffineShadowMatrix(ShaderGlobals globals) =>
        globals.Matrices.TryGetValue(ShadowMatrixId, out Matrix4x4 m) && m.M14 == 0f && m.M24 == 0f && m.M34 == 0f
        && m.M44 == 1f ? m : null;

    // Whether bounds lie wholly outside the shadow texture's box (x, y and z of the shadow clip space within ±1), so
    // that a receiver there skips the lookups the program would make for every one of its fragments.
    private bool OutsideShadowBox(Bounds bounds)
    {
        if (_shadowBox is not { } m)
        {
            return false;
        }

        Vector3 c = bounds.Center, e = bounds.Extents;
        Vector3 centre = Vector3.Transform(c, m);
        var reach = new Vector3(
            MathF.Abs(e.X * m.M11) + MathF.Abs(e.Y * m.M21) + MathF.Abs(e.Z * m.M31),
            MathF.Abs(e.X * m.M12) + MathF.Abs(e.Y * m.M22) + MathF.Abs(e.Z * m.M32),
            MathF.Abs(e.X * m.M13) + MathF.Abs(e.Y * m.M23) + MathF.Abs(e.Z * m.M33));
        Vector3 low = centre - reach, high = centre + reach;
        return low.X >= 1f || high.X <= -1f || low.Y >= 1f || high.Y <= -1f || low.Z > 1f || high.Z < -1f;
    }

    private static float Distance(Bounds bounds, Vector3 eye) => Vector3.DistanceSquared(bounds.ClosestPoint(eye), eye);

    private static int Shader(string name) => EngineShader.PropertyToID(name);

    private static readonly int DitherFadeId = EngineShader.PropertyToID("_DitherFade");
    private static readonly int SilhouetteColorId = EngineShader.PropertyToID("_SilhouetteColor");
    private static readonly int ShadowTextureId = EngineShader.PropertyToID("_ShadowTexture");
    private static readonly int ShadowMatrixId = EngineShader.PropertyToID("_ShadowMatrix");
    // A texture unit past the twelve material maps raylib may bind for a draw (the detail and snow-track maps among them).
    private const int ShadowTextureSlot = 12;
    private const string FurLayerTag = "FurLayer";
    private const string ShadowCasterTag = "ShadowCaster";
    private const string NoctovisionProgram = "Hidden/Noctovision";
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

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static RlColor ToRl(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    // OutsideShadowBox: the item lies wholly outside the animal shadow texture's box, where every lookup reads "lit".
    private readonly record struct DrawItem(Renderer Renderer, EngineMaterial Material, EngineMesh Mesh, float Distance,
        bool OutsideShadowBox = false);
}
