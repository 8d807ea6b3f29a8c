/*
 * Checks which aim scope a player or opponent gets, and how the cooldown ring, charge bar and
 * virtual scope draw themselves. The scope tests build an AimScopeService over a real AimScopePool
 * through Service, whose delegates record loads and unloads in two lists; a scope has to be
 * preloaded before a view of it can be requested. Views are pooled copies, so tests compare their
 * templates through TemplateOf. The drawing tests assemble components by hand, mostly through
 * Ring, call Setup and step the headless host to let time pass.
 */
using Engine.Assets;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Gameplay.Hud;
using Gameplay.Hunt;
using Ui.Widgets;
using VanityScope;

namespace Client.Tests.Gameplay.Hud;

public sealed class AimScopeTests : IDisposable
{
    /// <summary>
    /// The provider creates a new entry on each call, so comparing against this one relies on
    /// entries being equal by value.
    /// </summary>
    private static readonly AssetBundleEntryModel Classic = new("vanity", "scope_classic");

    private readonly HeadlessHost _host = new();
    private readonly HuntingContextService _context = new();
    private readonly AimScopePool _pool;
    private readonly List<AssetBundleEntryModel> _loads = [];
    private readonly List<string> _unloads = [];
    private readonly Provider _provider = new();

    /// <summary>
    /// Field initialisers run first, so the host exists before the pool's scene object is created.
    /// </summary>
    public AimScopeTests() => _pool = new SceneObject("Pool").AddComponent<AimScopePool>();

    public void Dispose() => _host.Dispose();

    [Fact]
    public async Task Without_an_equipped_scope_the_player_has_the_default_one_and_loads_nothing()
    {
        AimScopeService service = Service(equipped: null);
        await service.PreloadPlayerScope(CancellationToken.None);

        Assert.Equal(AimScopeService.DefaultScopeId, service.GetPlayerScopeId());
        Assert.Empty(_loads);
        // The first place is the player's bundle and the second the opponent's; both are null when
        // nothing is equipped.
        Assert.Equal([null, null], service.GetScopeBundles(null));
        AimScopeView view = service.GetAimScopeView(isPlayer: true, new SceneObject("holder").Transform)!;
        Assert.Same(_pool._defaultScope!.SceneObject, TemplateOf(view));
    }

    [Fact]
    public async Task Preloading_the_same_equipped_scope_twice_loads_its_bundle_once_and_another_scope_unloads_it()
    {
        string equipped = "scope_classic";
        // The lambda captures the local variable, so assigning another id later changes what the
        // service reads at its next preload.
        AimScopeService service = Service(() => equipped);
        await service.PreloadPlayerScope(CancellationToken.None);
        await service.PreloadPlayerScope(CancellationToken.None);
        Assert.Equal([Classic], _loads);
        Assert.Empty(_unloads);
        Assert.Equal([Classic, null], service.GetScopeBundles(null));

        AimScopeView view = service.GetAimScopeView(isPlayer: true, new SceneObject("holder").Transform)!;
        Assert.Same(service.PlayerScope!.SceneObject, TemplateOf(view));

        equipped = "scope_hunter_red";
        await service.PreloadPlayerScope(CancellationToken.None);
        // Unloading is recorded by bundle name. The provider puts both scopes in "vanity", so this
        // single entry belongs to the classic scope being replaced.
        Assert.Equal(["vanity"], _unloads);
        Assert.Equal(2, _loads.Count);
    }

    [Fact]
    public async Task A_scope_that_fails_to_load_keeps_its_entry_and_falls_back_to_the_default_view()
    {
        AimScopeService service = Service(() => "scope_classic");
        // Replaces the recording loader with one that returns a failed task. The preload must log
        // the failure and not throw, or the await below would end the test.
        service.LoadTemplate = (_, _) => Task.FromException<AimScopeView>(new InvalidOperationException("gone"));
        using Engine.Diagnostics.LogCapture log = Engine.Diagnostics.EngineLog.Capture();
        await service.PreloadPlayerScope(CancellationToken.None);

        // The entry survives the failed load while the template stays null, and the null template
        // is what leads to the default view.
        Assert.Equal(Classic, service.PlayerEntry);
        Assert.Null(service.PlayerScope);
        Assert.Contains(log.Entries, e => e.Message.Contains("Scope load failed vanity:scope_classic: gone", StringComparison.Ordinal));
        AimScopeView view = service.GetAimScopeView(isPlayer: true, new SceneObject("holder").Transform)!;
        Assert.Same(_pool._defaultScope!.SceneObject, TemplateOf(view));
    }

    /// <summary>
    /// Both sides have their own scope loaded before night vision is enabled, so the test shows
    /// that the mode overrides loaded scopes and not just missing ones.
    /// </summary>
    [Fact]
    public async Task In_a_night_vision_mode_both_sides_get_the_default_night_hunt_scope()
    {
        AimScopeService service = Service(() => "scope_classic");
        await service.PreloadPlayerScope(CancellationToken.None);
        await service.PreloadOpponentScope("scope_hunter_red", CancellationToken.None);
        _context.GameModeFeaturesData.UpdateAvailableFeatures([GameModeFeature.NightVision]);
        _context.GameModeFeaturesData.UpdateEnabledFeatures([GameModeFeature.NightVision]);

        var holder = new SceneObject("holder").Transform;
        AimScopeView player = service.GetAimScopeView(isPlayer: true, holder)!;
        AimScopeView opponent = service.GetAimScopeView(isPlayer: false, holder)!;

        Assert.Same(_pool._defaultNightHuntScope!.SceneObject, TemplateOf(player));
        Assert.Same(_pool._defaultNightHuntScope.SceneObject, TemplateOf(opponent));
        Assert.Same(holder, player.Transform.Parent);
    }

    [Fact]
    public void A_released_view_is_reused_and_a_view_the_pool_never_handed_out_is_ignored()
    {
        AimScopeService service = Service(null);
        var holder = new SceneObject("holder").Transform;
        AimScopeView first = service.GetAimScopeView(isPlayer: true, holder)!;
        // A pooled copy keeps its ring's gradient.
        Assert.Equal(ScopeLook.Default.Ring.Evaluate(0.25f), first.Cooldown!.Gradient.Evaluate(0.25f));
        // Releasing deactivates the view and moves it under the pool's transform; the next request
        // for the same template returns that very instance.
        service.Release(first);
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.Same(_pool.Transform, first.Transform.Parent);
        Assert.Same(first, service.GetAimScopeView(isPlayer: true, holder));

        // Built outside the pool, so releasing it must neither deactivate nor park it.
        AimScopeView foreign = ScopeTemplates.Build(new SceneObject("elsewhere"), ScopeLook.Default);
        service.Release(foreign);
        Assert.True(foreign.SceneObject.ActiveInHierarchy);
        // The one view handed out is the first, which was taken back after its release; that also
        // leaves nothing parked.
        Assert.Equal(1, _pool.HandedOutCount);
        Assert.Equal(0, _pool.ParkedCount(_pool._defaultScope!.SceneObject));
    }

    [Fact]
    public void A_reversed_cooldown_runs_from_the_gradients_end_colour_to_its_start_colour_on_unscaled_time()
    {
        Color start = new(1f, 0f, 0f, 1f), end = new(0f, 1f, 0f, 1f);
        CooldownDisplayer ring = Ring(reverse: true, new ColorGradient((0f, start), (1f, end)));
        // At a tenth of normal speed, 70 steps would cover only a tenth of the ground. The
        // one-second cooldown finishes within them only if it ignores the time scale.
        _host.Runtime.Time.TimeScale = 0.1;

        // A reversed ring counts from 1 down to 0, so it shows the gradient's end colour
        // immediately after Setup and the start colour when it runs out.
        ring.Setup(1f);
        Assert.Equal(end, ring._image!.Color);
        Assert.Equal(1f, ring.Material!.GetFloat(CooldownDisplayer.ShaderProperty));

        _host.Step(70);
        Assert.Equal(start, ring._image.Color);
        Assert.Equal(0f, ring.Value);
        // Follows from _disableOnStop, which Ring switches on.
        Assert.False(ring._image.Enabled);
    }

    [Fact]
    public void Rings_bars_and_virtual_scopes_write_only_their_own_material_copies()
    {
        var shared = new Material { shaderName = UiShaderLibrary.RingFillShaderName, Name = "ring" };
        var sharedGlass = new Material { shaderName = UiShaderLibrary.OpacityShaderName, Name = "glass" };
        sharedGlass.SetFloat(UiShaderLibrary.OpacityProperty, 0.3f);
        // Both rings receive the same two materials but run in opposite directions. If they wrote
        // to one material, their fill amounts would be equal after the ten steps.
        CooldownDisplayer a = Ring(reverse: false, null, shared, sharedGlass);
        CooldownDisplayer b = Ring(reverse: true, null, shared, sharedGlass);

        a.Setup(1f);
        b.Setup(1f);
        _host.Step(10);

        Assert.NotSame(a.Material, b.Material);
        Assert.NotSame(shared, a.Material);
        Assert.NotEqual(a.Material!.GetFloat("_FillAmount"), b.Material!.GetFloat("_FillAmount"));
        // The property is missing from the shared material altogether, which shows that it was
        // never written there.
        Assert.False(shared.HasProperty(CooldownDisplayer.ShaderProperty));
        Assert.NotSame(sharedGlass, a._virtualScope!.Material);
        Assert.NotEqual(0.3f, a._virtualScope.Material!.GetFloat(UiShaderLibrary.OpacityProperty));
        Assert.Equal(0.3f, sharedGlass.GetFloat(UiShaderLibrary.OpacityProperty));

        var bars = new SceneObject("Bars");
        PowerChargeBarHUD first = PowerChargeBarHUD.Build(bars);
        PowerChargeBarHUD second = PowerChargeBarHUD.Build(bars);
        var data = new MinigameContextData();
        first.Setup(data);
        // The second bar gets its own context, so the aim time set on the first one's data must
        // not reach its material.
        second.Setup(new MinigameContextData());
        first.SetupChargeBarData(new PowerChargeBarHUD.PowerChargeBarData
        {
            Percentage1 = 0.3f, Percentage2 = 0.6f, Percentage3 = 1f, TimeToFullyCharge = 2f,
        });
        data.AimTime.Value = 1f;
        // An aim time of 1 out of 2 to charge fully gives 1 / 2 = 0.5.
        Assert.Equal(0.5f, first.BarMaterial!.GetFloat("_Progress"));
        Assert.False(second.BarMaterial!.HasProperty(Shader.PropertyToID("_Progress")));
    }

    [Fact]
    public void With_fading_off_the_virtual_scope_keeps_its_materials_opacity()
    {
        var glassMaterial = new Material { shaderName = UiShaderLibrary.OpacityShaderName, Name = "glass" };
        glassMaterial.SetFloat(UiShaderLibrary.OpacityProperty, 0.3f);
        CooldownDisplayer ring = Ring(reverse: false, null, glass: glassMaterial);
        ring._virtualScope!._fadeOpacity = false;
        // The override raises the computed Opacity to 0.9, while the material must stay at 0.3
        // because fading is off. Using two different numbers tells the two apart.
        ring._virtualScope._locationMaxOpacityOverrides["pine_valley"] = 0.9f;
        ring._virtualScope.CurrentLocation = () => "pine_valley";

        ring.Setup(1f);
        _host.Step(70);

        Assert.Equal(0.9f, ring._virtualScope.Opacity);
        Assert.Equal(0.3f, ring._virtualScope.Material!.GetFloat(UiShaderLibrary.OpacityProperty));
    }

    private SceneObject? TemplateOf(AimScopeView view) => _pool.TemplateOf(view);

    /// <summary>
    /// A null argument becomes a function that returns null, meaning no scope is equipped. The
    /// loader notes the entry and returns a finished template, so preloads need no host steps, and
    /// UnloadBundle simply appends the bundle name.
    /// </summary>
    private AimScopeService Service(Func<string?>? equipped) => new()
    {
        EquippedScopeId = equipped ?? (() => null),
        VanityScopeProvider = _provider,
        Pool = _pool,
        HuntingContext = _context,
        LoadTemplate = (entry, _) =>
        {
            _loads.Add(entry);
            return Task.FromResult(ScopeTemplates.Build(new SceneObject("loaded " + entry.AssetName), ScopeLook.Classic));
        },
        UnloadBundle = _unloads.Add,
    };

    /// <summary>
    /// Builds a ring with a glass child that carries the virtual scope. The fields are wired by
    /// hand and must be set before Setup is called, which is left to the test.
    /// </summary>
    private static CooldownDisplayer Ring(bool reverse, ColorGradient? gradient, Material? ring = null,
        Material? glass = null)
    {
        var root = new SceneObject("Ring");
        Image image = root.AddComponent<Image>();
        image.Material = ring;
        Image glassImage = root.CreateChild("Glass").AddComponent<Image>();
        glassImage.Material = glass;
        VirtualScopeHUD virtualScope = glassImage.SceneObject.AddComponent<VirtualScopeHUD>();
        virtualScope._virtualScopeImage = glassImage;
        // Reports no location by default, so opacity overrides have no effect until a test
        // supplies one.
        virtualScope.CurrentLocation = () => null;
        CooldownDisplayer cooldown = root.AddComponent<CooldownDisplayer>();
        cooldown._image = image;
        cooldown._reverse = reverse;
        cooldown._useMaterial = true;
        cooldown._disableOnStop = true;
        cooldown._virtualScope = virtualScope;
        // Without a gradient the displayer keeps the one it was created with.
        if (gradient is not null)
        {
            cooldown.Gradient = gradient;
        }

        return cooldown;
    }

    private sealed class Provider : IVanityScopeProvider
    {
        /// <summary>
        /// Ids that do not start with "scope_" give null, so no bundle is found for them; the
        /// others use the id as the asset name within "vanity".
        /// </summary>
        public AssetBundleEntryModel? GetScopeAssetBundleEntryModel(string scopeId) =>
            scopeId.StartsWith("scope_", StringComparison.Ordinal) ? new AssetBundleEntryModel("vanity", scopeId) : null;

        /// <summary>
        /// Reports that no scope has a duration; the zero is there because an out parameter must be
        /// assigned.
        /// </summary>
        public bool TryGetScopeDuration(string scopeId, out TimeSpan duration)
        {
            duration = TimeSpan.Zero;
            return false;
        }
    }
}
