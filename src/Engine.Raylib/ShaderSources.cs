using Engine.Assets;
using Engine.UI;

namespace Engine.Raylib;

/// <summary>
/// The renderer's GLSL programs as shader assets, named as materials and passes name them: what the content build
/// puts in the common shader bundles.
/// </summary>
public static class ShaderSources
{
    public const string Fur = "Animals/Fur";
    public const string Silhouette = "Animals/Silhouette";
    public const string Sky = "Environment/Sky";
    public const string Noctovision = "Post/Noctovision";

    /// <summary>A new asset of each program, the UI's included (fragment programs over the UI's vertex program).
    /// </summary>
    public static IReadOnlyDictionary<string, Shader> Create()
    {
        HudShaders.Register();
        var shaders = new Dictionary<string, Shader>(StringComparer.Ordinal)
        {
            [Shader.StandardLit] = Shader.FromSource(Shader.StandardLit, Scene.SceneShaders.LitVertex,
                Scene.SceneShaders.LitFragment),
            [Shader.SimpleLit] = Shader.FromSource(Shader.SimpleLit, Scene.SceneShaders.LitVertex,
                Scene.SceneShaders.SimpleLitFragment),
            [Silhouette] = Shader.FromSource(Silhouette, Scene.SceneShaders.LitVertex,
                Scene.SceneShaders.SilhouetteFragment),
            [Fur] = Shader.FromSource(Fur, Scene.SceneShaders.FurVertex, Scene.SceneShaders.FurFragment),
            [Sky] = Shader.FromSource(Sky, Scene.SceneShaders.SkyVertex, Scene.SceneShaders.SkyFragment),
            [Noctovision] = Shader.FromSource(Noctovision, Scene.SceneShaders.PostVertex,
                Scene.SceneShaders.NoctovisionFragment),
        };
        foreach (string name in new[]
                 {
                     UiShaderLibrary.DissolveShaderName, UiShaderLibrary.ShineShaderName,
                     UiShaderLibrary.RingFillShaderName, UiShaderLibrary.OpacityShaderName,
                     UiShaderLibrary.StagedBarShaderName,
                 })
        {
            if (UiShaderLibrary.TryGet(name, out string fragment))
            {
                shaders[name] = Shader.FromSource(name, UiShaderLibrary.VertexSource, fragment);
            }
        }

        return shaders;
    }
}
