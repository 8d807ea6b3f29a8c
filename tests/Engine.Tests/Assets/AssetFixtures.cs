/*
 * Supplies the shared data for the asset tests: a component with many kinds of field, a settings
 * asset, and a pair of bundles built from them. TwoBundles.Build makes live objects in the current
 * runtime, registers them in a catalog and writes them to bytes. The catalog tells a writer which
 * bundle and name a referenced object belongs to, so the "chars" template can point into "ui". The
 * result keeps both the live sources and the bytes, so a test can compare what it loads with what
 * was written.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Objects;

namespace Engine.Tests.Assets;

/// <summary>
/// The values are neither consecutive nor zero-based, so a number mixed up with a position shows.
/// An untouched Mood field holds 0, which matches no name here.
/// </summary>
public enum Mood
{
    Calm = 1,
    Angry = 5,
}

[Serializable]
public class Stats
{
    /// <summary>
    /// Plain data held by value inside Holder, both singly and in a list, with a nested list of its
    /// own.
    /// </summary>
    public int Power;
    public List<string> Tags = [];
}

/// <summary>A component with one field of every kind the serializer handles.</summary>
public class Holder : Component
{
    /// <summary>
    /// Strings, lists and arrays start empty rather than null, while references to other objects
    /// start null.
    /// </summary>
    public int Count;
    public string Label = string.Empty;
    public float Speed;
    public Vector3 Offset;
    public Quaternion Turn = Quaternion.Identity;
    public Mood Mood;
    public Stats Stats = new();
    public List<Stats> More = [];
    public int[] Numbers = [];
    public Holder? Partner;
    public SceneObject? Child;
    public Transform? Anchor;
    public Sprite? Icon;
    public TestSettings? Settings;

    /// <summary>
    /// Opted out of serialization although it is public; Build sets it to 42 so that a copy
    /// carrying it would stand out.
    /// </summary>
    [NonSerialized]
    public int Transient;

    /// <summary>
    /// The opposite case: private, yet opted in by the attribute. Secret gives tests access to it.
    /// </summary>
    [SerializeField]
    private string _secret = string.Empty;

    public string Secret
    {
        get => _secret;
        set => _secret = value;
    }

    /// <summary>Count as Awake saw it: fields are in place before a copy wakes.</summary>
    public int SeenInAwake { get; private set; } = -1;

    public int AwakeCalls { get; private set; }

    protected override void Awake()
    {
        // Copies Count at this moment, so a later assignment does not alter it. The initial -1
        // means Awake has not run.
        SeenInAwake = Count;
        AwakeCalls++;
    }
}

public class TestSettings : DataAsset
{
    public float Gravity;
    public Sprite? Icon;
    public List<int> Levels = [];
}

/// <summary>Two bundles: "ui" (a texture, its sprite, settings) and "chars" (a template referring into "ui").</summary>
internal sealed class TwoBundles
{
    /// <summary>
    /// Private, so instances come only from Build, which keeps the objects and bytes consistent
    /// with one another.
    /// </summary>
    private TwoBundles(Texture2D texture, Sprite sprite, TestSettings settings, SceneObject template, byte[] ui,
        byte[] chars, IReadOnlyCollection<string> charsDependencies)
    {
        Texture = texture;
        Sprite = sprite;
        Settings = settings;
        Template = template;
        Ui = ui;
        Chars = chars;
        CharsDependencies = charsDependencies;
    }

    public Texture2D Texture { get; }

    public Sprite Sprite { get; }

    public TestSettings Settings { get; }

    public SceneObject Template { get; }

    public byte[] Ui { get; }

    public byte[] Chars { get; }

    public IReadOnlyCollection<string> CharsDependencies { get; }

    /// <summary>Builds the source objects in the current runtime and writes both bundles.</summary>
    public static TwoBundles Build()
    {
        var texture = new Texture2D(2, 2, "icon");
        // One coloured pixel makes the texture content differ from a blank one.
        texture.SetPixel(1, 1, 255, 0, 0);
        Sprite sprite = Sprite.Create(texture, pivot: new Vector2(0.25f, 0.75f));
        var settings = DataAsset.Create<TestSettings>("settings");
        settings.Gravity = 9.81f;
        settings.Icon = sprite;
        settings.Levels = [1, 2, 3];

        var root = new SceneObject("hunter") { Layer = 3, Tag = "Player" };
        root.Transform.LocalPosition = new Vector3(1, 2, 3);
        SceneObject gun = root.CreateChild("gun");
        // An inactive child, like the disabled partner component below, gives the template
        // non-default flags to carry.
        gun.SetActive(false);
        gun.Transform.LocalScale = new Vector3(2, 2, 2);
        Holder main = root.AddComponent<Holder>();
        Holder partner = gun.AddComponent<Holder>();
        main.Count = 3;
        main.Label = "boss";
        main.Speed = 0.1f;
        main.Offset = new Vector3(0.5f, -1f, 7f);
        main.Turn = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);
        main.Mood = Mood.Angry;
        main.Stats = new Stats { Power = 9, Tags = ["a", "b"] };
        main.More = [new Stats { Power = 1 }, new Stats { Power = 2 }];
        main.Numbers = [4, 5, 6];
        // These three references stay inside the template, whereas Icon and Settings below cross
        // into the "ui" bundle.
        main.Partner = partner;
        main.Child = gun;
        main.Anchor = gun.Transform;
        main.Icon = sprite;
        main.Settings = settings;
        main.Transient = 42;
        main.Secret = "s3";
        // Closes a cycle between the two holders, so references cannot be written by simply
        // nesting one object in the other.
        partner.Partner = main;
        partner.Enabled = false;

        // Filled before any writer runs, because both writers look up references through it.
        // Texture and sprite share the name "icon" and differ only by type.
        var catalog = new AssetCatalog();
        catalog.Add(texture, "ui", "icon");
        catalog.Add(sprite, "ui", "icon");
        catalog.Add(settings, "ui", "settings");
        catalog.Add(root, "chars", "hunter");

        var ui = new BundleWriter("ui", catalog);
        ui.AddTexture("icon", texture);
        ui.AddDataAsset("icon", sprite);
        ui.AddDataAsset("settings", settings);
        var chars = new BundleWriter("chars", catalog);
        chars.AddTemplate("hunter", root);
        // Written into a local first, so that Dependencies is read after the write has taken
        // place.
        byte[] charsBytes = chars.Write();
        return new TwoBundles(texture, sprite, settings, root, ui.Write(), charsBytes, chars.Dependencies);
    }
}
