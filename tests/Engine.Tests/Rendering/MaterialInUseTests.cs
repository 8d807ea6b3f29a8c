/*
 * Checks which material and which shader name end up in use when some are left unset. A material
 * falls back from its own name to its shader asset and then to the standard program, a renderer
 * lists its assigned material, and a UI graphic falls back to its runtime's default.
 */
using Engine.Assets;
using Engine.Hosting;
using Engine.Objects;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.Rendering;

public class MaterialInUseTests
{
    /// <summary>
    /// Null and empty names count as unset at both levels, so an asset with an empty name also
    /// falls through to the default.
    /// </summary>
    [Theory]
    [InlineData("Custom/Water", null, "Custom/Water")]
    [InlineData("", "Custom/FromAsset", "Custom/FromAsset")]
    [InlineData("", null, Shader.StandardLit)]
    [InlineData("", "", Shader.StandardLit)]
    [InlineData(null, null, Shader.StandardLit)]
    public void The_shader_name_in_use_is_the_named_one_else_the_asset_else_the_default_program(string? shaderName,
        string? assetName, string expected)
    {
        var material = new Material
        {
            shaderName = shaderName!,
            Shader = assetName is null ? null : DataAsset.Create<Shader>(assetName),
        };

        Assert.Equal(expected, material.ShaderNameInUse);
    }

    [Fact]
    public void A_renderer_lists_the_materials_it_draws_with()
    {
        using var host = new HeadlessHost();
        MeshRenderer renderer = new SceneObject("mesh").AddComponent<MeshRenderer>();
        // Without a material the list is empty, rather than holding a null entry.
        Assert.Empty(renderer.SharedMaterials);

        var material = new Material { shaderName = Shader.SimpleLit };
        renderer.SharedMaterial = material;

        Assert.Same(material, Assert.Single(renderer.SharedMaterials));
    }

    [Fact]
    public void A_graphic_renders_with_its_own_named_material_else_the_runtime_default()
    {
        // Created first so that two runtimes exist: the image must take the default of the later
        // host, not a default shared between them.
        using var other = new HeadlessHost();
        Material otherDefault = other.Runtime.Ui.DefaultMaterial;
        using var host = new HeadlessHost();
        Image image = new SceneObject("image").AddComponent<Image>();

        Material plain = image.MaterialForRendering;
        Assert.Equal(UiShaderLibrary.DefaultShaderName, plain.ShaderNameInUse);
        Assert.Same(host.Runtime.Ui.DefaultMaterial, plain);
        Assert.NotSame(otherDefault, plain);

        // A material that names no shader is passed over, so the graphic keeps the runtime's
        // default.
        image.Material = new Material();
        Assert.Same(plain, image.MaterialForRendering);

        Material dissolve = image.SetMaterialCopy(new Material { shaderName = UiShaderLibrary.DissolveShaderName })!;
        Assert.Same(dissolve, image.MaterialForRendering);
        Assert.Equal(UiShaderLibrary.DissolveShaderName, image.MaterialForRendering.ShaderNameInUse);
    }
}
