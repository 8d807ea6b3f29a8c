/*
 * Takes asset bundles through their life: written by BundleWriter, loaded from memory, queried by
 * name and type, and unloaded. Most content comes from TwoBundles.Build, whose "chars" bundle
 * refers into "ui", so load order decides whether those references resolve. Loaded bundles are
 * registered with the running host, which is why a test opens its own HeadlessHost before building
 * or loading. The last test writes a scene bundle instead and needs a host step to finish its
 * load.
 */
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Objects;
using Engine.Scenes;

namespace Engine.Tests.Assets;

public class BundleTests
{
    [Fact]
    public void The_same_content_always_writes_the_same_bytes()
    {
        // The two builds run under separate hosts, so state of a runtime, such as ids it hands
        // out, must not leak into the bytes. Equal bytes matter because the content hash is
        // computed from them.
        byte[] first, second;
        using (new HeadlessHost())
        {
            first = TwoBundles.Build().Chars;
        }

        using (new HeadlessHost())
        {
            second = TwoBundles.Build().Chars;
        }

        Assert.Equal(first, second);
        Assert.Equal(Hash128.Compute(first), Hash128.Compute(second));
    }

    [Fact]
    public void Assets_load_by_name_and_type_and_a_component_type_finds_it_on_a_template()
    {
        using var host = new HeadlessHost();
        TwoBundles built = TwoBundles.Build();
        // "ui" is loaded before "chars", so the template's references into it can be resolved.
        AssetBundle ui = AssetBundle.LoadFromMemory(built.Ui)!;
        AssetBundle chars = AssetBundle.LoadFromMemory(built.Chars)!;

        Assert.Equal(["icon", "settings"], ui.GetAllAssetNames());
        // Two names but three assets, because "icon" names both a texture and a sprite.
        Assert.Equal(3, ui.AssetCount);
        Assert.IsType<Texture2D>(ui.LoadAsset<Texture2D>("icon"));
        // Repeated loads hand back one shared instance instead of reading a new copy.
        Assert.Same(ui.LoadAsset<Sprite>("icon"), ui.LoadAsset<Sprite>("icon"));
        // A name that exists with another type gives null, and so does a name that differs only in
        // case.
        Assert.Null(ui.LoadAsset<Sprite>("settings"));
        Assert.Null(ui.LoadAsset<Sprite>("Icon"));
        Assert.Single(ui.LoadAllAssets<DataAsset>());
        Assert.Equal(3, ui.LoadAllAssets<EngineObject>().Length);
        Holder? holder = chars.LoadAsset<Holder>("hunter");
        // Asking for a component type returns the one on the loaded template itself, not on a
        // copy.
        Assert.Same(chars.LoadAsset<SceneObject>("hunter"), holder!.SceneObject);
        Assert.Single(chars.LoadAllAssets<Holder>());
        Assert.Equal([ui, chars], AssetBundle.GetAllLoadedAssetBundles());
    }

    [Fact]
    public void A_reference_into_a_bundle_that_is_not_loaded_stays_empty_with_a_warning()
    {
        using var host = new HeadlessHost();
        using LogCapture log = EngineLog.Capture();
        TwoBundles built = TwoBundles.Build();
        SceneObject template = AssetBundle.LoadFromMemory(built.Chars)!.LoadAsset<SceneObject>("hunter")!;
        // The source sprite is still alive in this runtime, but a reference resolves through
        // loaded bundles, and "ui" is not among them.
        Assert.Null(template.GetComponent<Holder>()!.Icon);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("ui/icon", StringComparison.Ordinal));
    }

    [Fact]
    public void Unloading_with_objects_destroys_what_was_read_and_without_keeps_it()
    {
        using var host = new HeadlessHost();
        TwoBundles built = TwoBundles.Build();
        AssetBundle ui = AssetBundle.LoadFromMemory(built.Ui)!;
        Texture2D texture = ui.LoadAsset<Texture2D>("icon")!;
        // Only the bundle goes: the texture already read stays alive, while further loads from the
        // dead bundle give null.
        ui.Unload(unloadAllLoadedObjects: false);
        Assert.True(texture.IsAlive);
        Assert.False(ui.IsAlive);
        Assert.Null(ui.LoadAsset<Texture2D>("icon"));
        Assert.Empty(AssetBundle.GetAllLoadedAssetBundles());

        AssetBundle chars = AssetBundle.LoadFromMemory(built.Chars)!;
        SceneObject template = chars.LoadAsset<SceneObject>("hunter")!;
        Holder holder = template.GetComponent<Holder>()!;
        chars.Unload(unloadAllLoadedObjects: true);
        Assert.False(template.IsAlive);
        Assert.False(holder.IsAlive);
        // A template is read without being woken, so Awake did not run before the unload destroyed
        // it.
        Assert.Equal(0, holder.AwakeCalls);
    }

    [Fact]
    public void A_second_bundle_of_the_same_name_is_refused_while_the_first_is_loaded()
    {
        using var host = new HeadlessHost();
        using LogCapture log = EngineLog.Capture();
        TwoBundles built = TwoBundles.Build();
        AssetBundle first = AssetBundle.LoadFromMemory(built.Ui)!;
        Assert.Null(AssetBundle.LoadFromMemory(built.Ui));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("already loaded", StringComparison.Ordinal));

        // Unloading frees the name, even when the loaded objects are kept, so the same bytes load
        // again.
        first.Unload(false);
        Assert.NotNull(AssetBundle.LoadFromMemory(built.Ui));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Bytes_that_are_not_a_bundle_load_as_nothing(int kind)
    {
        using var host = new HeadlessHost();
        TwoBundles built = TwoBundles.Build();
        // Covers plain text, a bundle cut in half and a well-formed PNG; the load answers null for
        // them instead of throwing.
        byte[] data = kind switch
        {
            0 => "no zip"u8.ToArray(),
            1 => built.Ui[..(built.Ui.Length / 2)],
            _ => new Texture2D(1, 1).EncodeToPng(),
        };
        Assert.Null(AssetBundle.LoadFromMemory(data));
    }

    [Fact]
    public async Task A_scene_of_a_bundle_loads_additively_and_its_objects_wake_with_the_scene()
    {
        using var host = new HeadlessHost();
        // Present before the load, to show that additive mode leaves the current objects alone.
        var keeper = new SceneObject("keeper");
        var root = new SceneObject("lodge");
        Holder holder = root.AddComponent<Holder>();
        holder.Count = 11;
        var writer = new BundleWriter("scenes/lodge", new AssetCatalog());
        writer.AddScene("Lodge", [root]);
        byte[] data = writer.Write();
        // The source is destroyed once written, so the "lodge" found later can only come from the
        // bytes.
        EngineObject.DestroyImmediate(root);

        AssetBundle bundle = AssetBundle.LoadFromMemory(data)!;
        Assert.True(bundle.IsStreamedSceneAssetBundle);
        Assert.Equal(["Lodge"], bundle.GetAllScenePaths());
        Task<Scene> loading = bundle.LoadSceneAsync("Lodge", LoadSceneMode.Additive);
        // The load completes during a host step, so the task is awaited only after this; awaiting
        // it earlier would leave nobody to step the host.
        host.Step();

        Assert.True(loading.IsCompletedSuccessfully);
        Scene scene = await loading;
        Holder loaded = scene.Find("lodge")!.GetComponent<Holder>()!;
        // Awake ran exactly once and already saw Count as 11, so fields are filled before the
        // object wakes.
        Assert.Equal((11, 1), (loaded.SeenInAwake, loaded.AwakeCalls));
        Assert.True(keeper.IsAlive);
        Assert.Contains(scene, host.Scenes.LoadedScenes);
    }
}
