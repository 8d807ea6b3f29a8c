/*
 * Loads each scope named by the development content's vanity items from the "vanity" bundle and
 * passes it through an AimScopePool. The pictures and the cooldown ring are checked on the view
 * the pool returns, not on the template.
 */
using Content.Model;
using Engine.Assets;
using Engine.Hosting;
using Engine.Objects;
using Gameplay.Hud;
using GameServer.Content;
using GameServer.Tests.Support;

namespace GameServer.Tests.Content;

/// <summary>The vanity scopes the development content names, as the content build writes them.</summary>
public sealed class ScopeBundleTests
{
    [Fact]
    public void Every_development_scope_loads_as_a_scope_view_whose_pooled_copy_keeps_its_pictures_and_ring()
    {
        using var host = new HeadlessHost();
        ContentModel content = DevContentModelTests.Parse(ContentModelStore.Load(ContentModelStore.DefaultDirectory));
        AssetBundle bundle = AssetBundle.LoadFromMemory(File.ReadAllBytes(BuiltContent.BundleFile("vanity")))
            ?? throw new InvalidDataException("vanity");
        ScopeModel[] scopes = [.. content.VanityItems!.Values.Select(v => v.Item).OfType<ScopeModel>()];
        // An exact count, which also keeps the loop below from passing with nothing to check.
        Assert.Equal(2, scopes.Length);
        AimScopePool pool = new SceneObject("Pool").AddComponent<AimScopePool>();
        foreach (ScopeModel scope in scopes)
        {
            Assert.Equal("vanity", scope.Template!.BundleName);
            SceneObject template = Assert.IsType<SceneObject>(bundle.LoadAsset<SceneObject>(scope.Template.AssetName!));
            Assert.NotNull(template.GetComponent<AimScopeView>());

            AimScopeView view = pool.Get(template);
            Assert.NotNull(view.ScopeImage?.Sprite?.Texture);
            Assert.NotNull(view.CrosshairImage?.Sprite?.Texture);
            Assert.NotNull(view.Cooldown?._virtualScope);
            // Setup has to come first: the comparison below expects the ring to show the start of
            // its gradient.
            view.Cooldown!.Setup(1f);
            Assert.Equal(view.Cooldown.Gradient.Evaluate(0f), view.Cooldown._image!.Color);
            // Rules out a plain white ring, which would satisfy the line above if the gradient
            // itself began in white.
            Assert.NotEqual(Engine.Mathematics.Color.White, view.Cooldown._image.Color);
        }
    }
}
