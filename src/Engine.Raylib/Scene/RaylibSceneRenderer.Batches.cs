/*
 * Puts a camera's finished picture on the screen, optionally through a post program, and draws
 * ribbons, the sky dome and particles. Ribbons and particles build camera-facing quads and hand
 * them to raylib's batch through Vertex. The batch is drawn with the render state in force when it
 * is flushed, not when the vertices were added. That is why the drawing methods call
 * DrawRenderBatchActive before they turn culling or depth writes back on, an order that any change
 * here has to keep.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Rendering.Features;
using Raylib_cs;
using Color = Engine.Mathematics.Color;
using EngineMaterial = Engine.Assets.Material;

namespace Engine.Raylib.Scene;

// The full-screen post passes and what goes through raylib's batch: ribbons, the sky and particles.
internal sealed unsafe partial class RaylibSceneRenderer
{
    // Full-screen passes: the camera's picture from its texture through each pass's program onto the screen.
    private void RunPostPasses(RenderWorld world, Assets.Texture2D picture, (int X, int Y, int W, int H) viewport,
        Rect source, int screenWidth, int screenHeight)
    {
        // Only the last full-screen pass in the queue supplies the program; with none, the picture
        // is drawn as it is.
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
        // Flushes what is already queued, which would otherwise be drawn with the viewport and
        // matrices set below.
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(viewport.X, viewport.Y, viewport.W, viewport.H);
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        // With both matrices at identity, the quad's coordinates are taken directly as clip space,
        // where the viewport spans -1 to 1.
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

            // Uniforms keep their values between draws, so a keyword this pass leaves out has to
            // be set to 0 or it would stay on from an earlier one.
            foreach (string keyword in PostKeywords)
            {
                if (!last.Keywords.Contains(keyword))
                {
                    program.SetInt(keyword, 0);
                }
            }

            foreach ((int id, Assets.Texture2D? value) in world.Globals.Textures)
            {
                // A negative location means that the program has no such uniform, and the texture
                // is passed over.
                int location = program.LocationOf(id);
                if (location >= 0)
                {
                    Raylib_cs.Raylib.SetShaderValueTexture(program.Shader, location, _gpu.GetTexture(value));
                }
            }

            // Pixels become fractions of the screen as offset and size: the right half of a
            // 1920x1080 screen gives (0.5, 0, 0.5, 1).
            float u0 = source.X / screenWidth, v0 = source.Y / screenHeight;
            float uw = source.Width / screenWidth, vh = source.Height / screenHeight;
            program.SetVector("_ViewRect", new Vector4(u0, v0, uw, vh));
            // The passes' clocks (the night vision's grain) are the game's globals, never the wall clock.
            foreach ((int id, float value) in world.Globals.Floats)
            {
                program.SetFloat(id, value);
            }
        }

        // The same rectangle as two corners, 0.5 to 1 across in that example. The quad needs it
        // with or without a program.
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

    /// <summary>
    /// Builds a post program on first use and caches it by name. An unknown name yields null, and
    /// the caller then draws the picture without a program.
    /// </summary>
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

        program = new SceneProgram(name, SceneShaders.PostVertex, fragment, instanced: false);
        _postPrograms[name] = program;
        return program;
    }

    // Lines and trails as camera-facing strips through raylib's batch, blended, not writing depth.
    private void DrawRibbons(Camera camera)
    {
        if (_ribbons.Count == 0)
        {
            return;
        }

        Vector3 eye = camera.Transform.Position;
        Rlgl.DisableBackfaceCulling();
        // Raylib's default texture is plain white, so the vertex colours alone decide how a ribbon
        // looks.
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
                    // Fractions along the line: with 5 points, segment 1 runs from 0.25 to 0.5.
                    // The loop only runs with two points or more, so n - 1 is never zero here.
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
                    // The newest point is joined to the object's current position, so n points
                    // give n segments and even a single point draws one.
                    Vector3 b = i + 1 < n ? trail.GetPosition(i + 1) : head;
                    // Counted down towards the head: with 4 points the first segment runs from 1
                    // to 0.75 and the last from 0.25 to 0.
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

    /// <summary>
    /// Draws one segment as a quad, widened at right angles to both the segment and the line from
    /// its middle to the eye. Each end has its own width and colour, blended in between.
    /// </summary>
    private static void Strip(Vector3 a, Vector3 b, float wa, float wb, Color ca, Color cb, Vector3 eye)
    {
        Vector3 along = b - a;
        // Ends closer than a millionth of a unit give no usable direction, so the segment is
        // skipped.
        if (along.LengthSquared() < 1e-12f)
        {
            return;
        }

        // For a segment from (0,0,0) to (1,0,0) seen from (0.5,0,5), the cross product is
        // (0,-5,0), which normalises to (0,-1,0); a width of 0.2 then puts the edges 0.1 to either
        // side in y.
        Vector3 side = Vector3.Cross(along, eye - ((a + b) * 0.5f));
        float length = side.Length();
        // The product vanishes when the eye lies on the segment's own line; dividing by its length
        // would then give invalid coordinates.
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

    /// <summary>
    /// Requires _sky to be loaded. Values the material may lack (sun colour, sun size, horizon
    /// sharpness) fall back to the constants given here.
    /// </summary>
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
        // The light's colour times the material's tint, channel by channel; each counts as white
        // when absent.
        sky.SetVector("_SunColor", new Vector4(sunColor.R * sunTint.X, sunColor.G * sunTint.Y, sunColor.B * sunTint.Z, 1f));
        sky.SetVector3("_SunDir", sunDirection);
        sky.SetFloat("_SunSize", skybox.TryGetFloat(Shader("_SunSize"), out float size) ? size : 1.5f);
        sky.SetFloat("_HorizonSharpness",
            skybox.TryGetFloat(Shader("_HorizonSharpness"), out float sharpness) ? sharpness : 0.8f);
        // Without depth writes the dome cannot hide what is drawn later. Culling is off because
        // the camera sits inside the dome.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        // Half the far distance, so a far plane at 1000 gives a scale of 500. Centring the dome on
        // the eye makes it move with the camera, so the sky never comes nearer.
        float radius = far * 0.5f;
        Matrix4x4 model = Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(eye);
        // System.Numerics keeps the translation in the last row, while raylib expects it in the
        // last column, hence the transpose.
        Raylib_cs.Raylib.DrawMesh(_skyDome, sky.Material, Matrix4x4.Transpose(model));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    // Camera-facing quads through raylib's batch, blended, not writing depth.
    private void DrawParticles(RenderWorld world, Camera camera)
    {
        // Each particle uses the camera's own axes, so the quads lie parallel to the picture plane
        // instead of turning towards the eye one by one.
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

            // The material's texture wins over the system's first sprite; with neither, GetTexture
            // receives null and returns white.
            Assets.Texture2D? texture = system.material?.mainTexture ?? system.GetSprite(0)?.Texture;
            Texture2D gpu = _gpu.GetTexture(texture);
            Color tint = system.material?.color ?? Color.White;
            bool local = system.main.simulationSpace == ParticleSimulationSpace.Local;
            Matrix4x4 toWorld = system.Transform.LocalToWorldMatrix;
            Rlgl.SetTexture(gpu.Id);
            Rlgl.Begin(Quads);
            foreach (Particle p in system.Particles)
            {
                // Only the centre goes through the system's transform; the quad's size is not
                // scaled by it.
                Vector3 centre = local ? Vector3.Transform(p.position, toWorld) : p.position;
                float half = p.size * 0.5f;
                Vector3 r = right * half, u = up * half;
                Rlgl.Color4ub(ToByte(p.color.R * tint.R), ToByte(p.color.G * tint.G), ToByte(p.color.B * tint.B),
                    ToByte(p.color.A * tint.A));
                // Corners run bottom left, bottom right, top right, top left. V is 1 at the bottom
                // because the image's first row is its top.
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

    /// <summary>
    /// Replaces the current modelview matrix: MultMatrixf multiplies onto what is there, so
    /// identity is loaded first.
    /// </summary>
    private static void SetModelview(Matrix4x4 matrix)
    {
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(matrix);
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        // Rlgl attaches the current texture coordinate to a vertex as it is added, so it has to be
        // set first.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
