using Engine.Assets;
using Engine.Raylib;
using Engine.UI;
using Features.Platform;

namespace ContentBuild.Bundles;

/// <summary>
/// The common shader bundles the start-up pins: each holds the renderer's own GLSL programs as shader assets and the
/// variants its screens draw with, so every bundle a screen needs its programs from is held from the start.
/// </summary>
public static class CommonShaderContent
{
    // Bundle, its programs, its variants (a program's name, then its keywords).
    private static readonly (string Bundle, string[] Shaders, string[] Variants)[] Bundles =
    [
        ("locations/shaders@menu", [Shader.SimpleLit, ShaderSources.Sky, UiShaderLibrary.DissolveShaderName,
            UiShaderLibrary.ShineShaderName], [Shader.SimpleLit, ShaderSources.Sky]),
        ("gameplay/common@shaders", [ShaderSources.Noctovision, UiShaderLibrary.RingFillShaderName,
            UiShaderLibrary.OpacityShaderName, UiShaderLibrary.StagedBarShaderName], [ShaderSources.Noctovision]),
        ("ammo/common@shaders", [Shader.StandardLit], [Shader.StandardLit]),
        ("animals/common@shaders", [ShaderSources.Fur], [ShaderSources.Fur, Shader.StandardLit]),
        ("animals/vitals", [ShaderSources.Silhouette],
            [ShaderSources.Silhouette, Shader.StandardLit + " " + Shader.SeeThroughKeyword]),
        ("guns/common@shaders", [Shader.StandardLit], [Shader.StandardLit]),
    ];

    /// <summary>The bundles the manager loads, each with its programs; a bundle the manager does not list fails.
    /// </summary>
    public static void Add(BundleSet set)
    {
        foreach ((string bundle, string[] names, string[] variants) in Bundles)
        {
            // Each bundle its own assets: a program two bundles hold is stored in both.
            IReadOnlyDictionary<string, Shader> shaders = ShaderSources.Create();
            if (!ShadersManager.CommonShaderBundles.Contains(bundle))
            {
                throw new InvalidOperationException($"The shaders manager does not load the bundle {bundle}");
            }

            foreach (string name in names)
            {
                Shader shader = shaders.TryGetValue(name, out Shader? found) ? found
                    : throw new InvalidOperationException($"The renderer has no program {name}");
                set.Data(bundle, name, shader);
            }

            set.Data(bundle, "variants", ShaderVariantCollection.Of("variants", variants));
        }
    }
}
