/*
 * Checks that scene objects and data assets survive being written to bundles or documents, read
 * back, and copied through Instantiator. The bundle tests build two bundles in memory with
 * TwoBundles, load ui before chars, which depends on it, and then inspect the template "hunter" or
 * an instance of it. Another test drives AssetDocumentWriter and AssetDocumentReader directly and
 * edits the JSON between the two, with NoExternals answering for outside references. Each test
 * opens its own HeadlessHost before it touches engine objects. Identity checks matter as much as
 * values here: references inside a copied tree must move to the copy, and references to outside
 * assets must stay shared.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Assets.Serialization;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Objects;
using Newtonsoft.Json.Linq;

namespace Engine.Tests.Assets;

public class SerializationTests
{
    [Fact]
    public void A_template_read_from_a_bundle_keeps_its_fields_and_points_references_into_itself_and_its_dependency()
    {
        using var host = new HeadlessHost();
        TwoBundles built = TwoBundles.Build();
        // The ui bundle goes first, because chars holds references into it that need a loaded
        // bundle to point at.
        AssetBundle ui = AssetBundle.LoadFromMemory(built.Ui)!;
        AssetBundle chars = AssetBundle.LoadFromMemory(built.Chars)!;

        SceneObject template = chars.LoadAsset<SceneObject>("hunter")!;
        // Rules out that the loader hands back the very object the bundle was built from, which
        // would let every field check below pass without any reading.
        Assert.NotSame(built.Template, template);
        Holder main = template.GetComponent<Holder>()!;
        SceneObject gun = template.Transform.GetChild(0).SceneObject;
        Holder partner = gun.GetComponent<Holder>()!;

        Assert.Equal((3, 3, "Player"), (main.Count, template.Layer, template.Tag));
        Assert.Equal(new Vector3(1, 2, 3), template.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), gun.Transform.LocalScale);
        Assert.False(gun.ActiveSelf);
        Assert.False(partner.Enabled);
        Assert.Equal(("boss", 0.1f, Mood.Angry, "s3"), (main.Label, main.Speed, main.Mood, main.Secret));
        Assert.Equal(new Vector3(0.5f, -1f, 7f), main.Offset);
        Assert.Equal(Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f), main.Turn);
        Assert.Equal(9, main.Stats.Power);
        Assert.Equal(["a", "b"], main.Stats.Tags);
        Assert.Equal([1, 2], main.More.Select(s => s.Power));
        Assert.Equal([4, 5, 6], main.Numbers);
        Assert.Equal(0, main.Transient);

        // The two holders point at each other, so neither can be completed before the other
        // exists. Identity rather than equality shows that the links land inside the loaded tree.
        Assert.Same(partner, main.Partner);
        Assert.Same(main, partner.Partner);
        Assert.Same(gun, main.Child);
        Assert.Same(gun.Transform, main.Anchor);

        Sprite sprite = ui.LoadAsset<Sprite>("icon")!;
        // This reference crosses from chars into ui and must reach the same instance that ui hands
        // out, or the sprite would exist twice.
        Assert.Same(sprite, main.Icon);
        // The name "icon" stands for both a sprite and a texture in the bundle; the requested type
        // decides which one is returned.
        Assert.Same(ui.LoadAsset<Texture2D>("icon"), sprite.Texture);
        Assert.Equal(new Vector2(0.25f, 0.75f), sprite.Pivot);
        Assert.Equal((255, 0, 0, 255), sprite.Texture!.GetPixel(1, 1));
        TestSettings settings = main.Settings!;
        Assert.Same(ui.LoadAsset<TestSettings>("settings"), settings);
        Assert.Equal(9.81f, settings.Gravity);
        Assert.Equal([1, 2, 3], settings.Levels);
        Assert.Same(sprite, settings.Icon);
        Assert.Equal(["ui"], built.CharsDependencies);
    }

    [Fact]
    public void A_template_is_an_asset_that_never_wakes_and_scene_queries_do_not_find()
    {
        using var host = new HeadlessHost();
        TwoBundles built = TwoBundles.Build();
        AssetBundle.LoadFromMemory(built.Ui);
        SceneObject template = AssetBundle.LoadFromMemory(built.Chars)!.LoadAsset<SceneObject>("hunter")!;
        // Two frames give a template that was wrongly put into a scene the chance to wake before
        // the counts are read.
        host.Step(2);

        Holder main = template.GetComponent<Holder>()!;
        // Without an Awake call SeenInAwake still reads -1, where a woken instance of this
        // template reports its Count of 3.
        Assert.Equal((-1, 0), (main.SeenInAwake, main.AwakeCalls));
        // The template's own flag is on and it has no parent, yet it is inactive in the hierarchy.
        // That lets an instance be active at once without changing the flag.
        Assert.True(template.ActiveSelf);
        Assert.False(template.ActiveInHierarchy);
        Assert.Null(template.Parent);
        // Inactive objects are included on purpose; otherwise the template would be missed merely
        // for being inactive.
        Assert.DoesNotContain(main, host.Scenes.FindComponents<Holder>(includeInactive: true));
    }

    [Fact]
    public void An_instance_wakes_once_with_its_fields_set_and_keeps_outside_references()
    {
        using var host = new HeadlessHost();
        TwoBundles built = TwoBundles.Build();
        AssetBundle.LoadFromMemory(built.Ui);
        SceneObject template = AssetBundle.LoadFromMemory(built.Chars)!.LoadAsset<SceneObject>("hunter")!;
        Holder templateMain = template.GetComponent<Holder>()!;

        SceneObject copy = Instantiator.Instantiate(template);
        Holder main = copy.GetComponent<Holder>()!;
        Holder partner = copy.Transform.GetChild(0).SceneObject.GetComponent<Holder>()!;
        Assert.True(copy.ActiveInHierarchy);
        Assert.Same(host.Scenes.ActiveScene, copy.Scene);
        // Awake must already see Count as 3, so the fields have to be filled in before the copy is
        // woken, and it may wake only once.
        Assert.Equal((3, 1), (main.SeenInAwake, main.AwakeCalls));
        // The partner sits on the child that is stored switched off, so it is copied but does not
        // wake.
        Assert.Equal(0, partner.AwakeCalls);
        Assert.Same(partner, main.Partner);
        // A reference inside the template is redirected to the copy's own partner, while the icon
        // and settings below lie outside the tree and stay shared.
        Assert.NotSame(templateMain.Partner, main.Partner);
        Assert.Same(templateMain.Icon, main.Icon);
        Assert.Same(templateMain.Settings, main.Settings);
        // Stats is plain data owned by the holder, so the copy gets its own object with equal
        // content; sharing it would let one instance change another.
        Assert.NotSame(templateMain.Stats, main.Stats);
        Assert.Equal(9, main.Stats.Power);
        Assert.Contains(main, host.Scenes.FindComponents<Holder>());
    }

    [Fact]
    public void An_instance_under_a_parent_or_of_a_component_wakes_only_when_active_in_place()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        var original = new SceneObject("original");
        SceneObject child = original.CreateChild("child");
        Holder childHolder = child.AddComponent<Holder>();
        childHolder.Count = 7;

        // Copying a component copies the scene object that carries it and returns the matching
        // component of the copy. The child's old parent "original" is not kept; the copy hangs
        // under the given transform.
        Holder copied = Instantiator.Instantiate(childHolder, parent.Transform);
        Assert.NotSame(childHolder, copied);
        Assert.Same(parent.Transform, copied.Transform.Parent);
        Assert.Equal("child", copied.SceneObject.Name);
        // The parent is inactive, so the copy must not have woken yet.
        Assert.Equal(0, copied.AwakeCalls);

        parent.SetActive(true);
        // Switching the parent on wakes the copy once, and Awake then sees the copied Count of 7.
        Assert.Equal((1, 7), (copied.AwakeCalls, copied.SeenInAwake));
    }

    [Fact]
    public void A_data_asset_copies_field_by_field_keeping_its_references()
    {
        using var host = new HeadlessHost();
        TwoBundles built = TwoBundles.Build();
        TestSettings copy = Instantiator.Instantiate(built.Settings);
        Assert.NotSame(built.Settings, copy);
        Assert.Equal(9.81f, copy.Gravity);
        // The list is a new one with equal items, while the sprite below is an asset reference and
        // stays the same object.
        Assert.NotSame(built.Settings.Levels, copy.Levels);
        Assert.Equal(built.Settings.Levels, copy.Levels);
        Assert.Same(built.Sprite, copy.Icon);
    }

    [Fact]
    public void Unknown_component_types_and_values_that_do_not_fit_are_skipped_with_warnings()
    {
        using var host = new HeadlessHost();
        using LogCapture log = EngineLog.Capture();
        var original = new SceneObject("o");
        Holder holder = original.AddComponent<Holder>();
        holder.Count = 5;
        holder.Label = "kept";
        var writer = new AssetDocumentWriter(new NoExternals());
        JObject document = writer.WriteTemplate(original);
        var components = (JArray)document["objects"]![0]!["components"]!;
        // Puts text where a number belongs, replacing the written 5, so that just this one field
        // cannot be read.
        components[0]!["fields"]!["Count"] = "not a number";
        components.Add(new JObject { ["id"] = 99, ["type"] = "Nowhere.Gone, Nowhere", ["fields"] = new JObject() });

        SceneObject read = new AssetDocumentReader(host.Runtime, new NoExternals()).ReadObjects(document)[0];
        Holder readHolder = read.GetComponent<Holder>()!;
        // Count falls back to 0 instead of the original's 5, and Label is still read, so one bad
        // value does not cost the component its other fields.
        Assert.Equal((0, "kept"), (readHolder.Count, readHolder.Label));
        Assert.Equal(2, read.Components.Count);
        string[] warnings = [.. log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message)];
        Assert.Contains(warnings, w => w.Contains("Holder.Count", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains("Nowhere.Gone", StringComparison.Ordinal));
    }

    [Fact]
    public void Writing_a_reference_to_an_object_that_is_neither_inside_nor_an_asset_fails_the_build()
    {
        using var host = new HeadlessHost();
        var stray = new SceneObject("stray");
        var root = new SceneObject("root");
        // The stray object is neither below root nor in the catalog, which is empty, so nothing
        // can describe the reference in the bundle.
        root.AddComponent<Holder>().Child = stray;
        var writer = new BundleWriter("b", new AssetCatalog());
        // Adding the template stands outside the Throws check, so the failure has to come from
        // Write, where references are resolved.
        writer.AddTemplate("root", root);
        Assert.Throws<InvalidOperationException>(() => writer.Write());
    }

    /// <summary>
    /// Answers null in both directions: no target can be written as an outside asset and no outside
    /// reference can be found. It suits documents whose references all stay inside.
    /// </summary>
    private sealed class NoExternals : IObjectReferenceWriter, IObjectReferenceResolver
    {
        public JObject? Write(EngineObject target) => null;

        public EngineObject? Resolve(JObject reference, Type expected) => null;
    }
}

/// <summary>
/// Copies a UI tree built in code, without any bundle, to check the built-in UI components rather
/// than the test's own Holder.
/// </summary>
public class UiSerializationTests
{
    [Fact]
    public void A_copy_of_a_ui_hierarchy_keeps_layout_colours_sprites_groups_and_texts()
    {
        using var host = new HeadlessHost();
        var texture = new Texture2D(2, 2, "t");
        // The sprite is created outside the hierarchy, so the copy is expected to share it rather
        // than duplicate it.
        Sprite sprite = Sprite.Create(texture, name: "s");
        var root = new SceneObject("root");
        Engine.UI.RectTransform rect = root.AddComponent<Engine.UI.RectTransform>();
        rect.AnchorMin = new Vector2(0.1f, 0.2f);
        rect.AnchorMax = new Vector2(0.9f, 0.8f);
        rect.SizeDelta = new Vector2(-10, -20);
        rect.AnchoredPosition = new Vector2(3, 4);
        Engine.UI.Image image = root.AddComponent<Engine.UI.Image>();
        image.Sprite = sprite;
        image.Color = new Engine.Mathematics.Color(0.25f, 0.5f, 0.75f, 0.5f);
        image.Type = Engine.UI.ImageType.Filled;
        image.FillAmount = 0.3f;
        image.RaycastTarget = false;
        root.AddComponent<Engine.UI.CanvasGroup>().Alpha = 0.4f;
        SceneObject label = root.CreateChild("label");
        Engine.UI.TextLabel text = label.AddComponent<Engine.UI.TextLabel>();
        text.Text = "Hello";
        text.FontSize = 21;

        SceneObject copy = Instantiator.Instantiate(root);
        Engine.UI.RectTransform copiedRect = copy.GetComponent<Engine.UI.RectTransform>()!;
        Engine.UI.Image copiedImage = copy.GetComponent<Engine.UI.Image>()!;

        Assert.Equal((rect.AnchorMin, rect.AnchorMax, rect.SizeDelta, rect.AnchoredPosition),
            (copiedRect.AnchorMin, copiedRect.AnchorMax, copiedRect.SizeDelta, copiedRect.AnchoredPosition));
        Assert.Same(sprite, copiedImage.Sprite);
        Assert.Equal((image.Color, Engine.UI.ImageType.Filled, 0.3f, false),
            (copiedImage.Color, copiedImage.Type, copiedImage.FillAmount, copiedImage.RaycastTarget));
        Assert.Equal(0.4f, copy.GetComponent<Engine.UI.CanvasGroup>()!.Alpha);
        // The label sits on a child object, so finding it from the copied root also shows that the
        // child was copied.
        Engine.UI.TextLabel copiedText = copy.GetComponentInChildren<Engine.UI.TextLabel>()!;
        Assert.Equal(("Hello", 21f), (copiedText.Text, copiedText.FontSize));
    }
}
