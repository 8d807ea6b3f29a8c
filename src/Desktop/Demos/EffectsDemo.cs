/*
 * Builds one scene that shows UI effects and tween animations, then tests them by a script keyed
 * to frame numbers. Build lays out the tiles and the world objects and hands them to the director
 * component, whose Start prepares a motion and a state switch from them. The director's Update
 * requests screenshots, starts the animations and runs the checks, reporting to one static
 * verdict. Tiles and the director's Pictures share their indexes, and captions serve as lookup
 * keys. The pixel checks decode the first screenshot and read it through ScreenPixels, which turns
 * places on UI rectangles into picture pixels.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using QEL.Motion;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;
using Ui.Toolkit;
using Ui.Toolkit.StateSwitches;
using GameMotion = Ui.Motion.Motion;

namespace Desktop.Demos;

/// <summary>
/// The UI effects (--demo effects, no game root): one picture drawn plain and under each effect the renderer
/// draws (grey, sepia, negative, pixel, the three blurs, a colour fill, a hue turn, plain and shiny edges, a shine, a
/// dissolve, a transition and a shadow), a shadowed title, and below them world sprites and texts. A game motion
/// runs the pixel and blur factors, a world text's colour and a sprite's; a state switch moves the shine, dissolve,
/// transition and shadow; a tween group runs a sprite sequence and two colours on the world objects beside an
/// element that fails. The screen is read back from each picture and checked where each effect shows.
/// </summary>
public static class EffectsDemo
{
    /// <summary>
    /// The script quits at Frames - 1, frame 289, so this must stay above the last shot (260) and
    /// the last check (250).
    /// </summary>
    public const int Frames = 290;

    /// <summary>
    /// The first shot (frame 20) and its pixel check (frame 24) come before this frame, so they see
    /// the effects at the values set while building. Moving it earlier would let the animations
    /// change what those checks measure.
    /// </summary>
    public const int StartFrame = 30;

    /// <summary>
    /// The first entry is special: the director's pixel check reads Shots[0] back at frame 24, so
    /// its frame must leave time for the file to be written before then.
    /// </summary>
    public static readonly (string File, int Frame)[] Shots =
    [
        ("effects-1-all.png", 20), ("effects-2-playing.png", 120), ("effects-3-end.png", 260),
    ];

    /// <summary>The tiles in grid order: each one's caption and the effect put on its picture.</summary>
    public static readonly (string Caption, Action<SceneObject> Apply)[] Tiles =
    [
        ("plain", _ => { }),
        ("grayscale", o => Effect(o).EffectMode = UiEffectMode.Grayscale),
        ("sepia", o => Effect(o).EffectMode = UiEffectMode.Sepia),
        ("negative", o => Effect(o).EffectMode = UiEffectMode.Nega),
        ("pixel", o =>
        {
            // Built half way; the director's motion later drives this same factor from 0.1 to 1.
            UiEffect e = Effect(o);
            e.EffectMode = UiEffectMode.Pixel;
            e.EffectFactor = 0.5f;
        }),
        ("blur fast", o => Blur(o, UiBlurMode.FastBlur)),
        ("blur medium", o => Blur(o, UiBlurMode.MediumBlur)),
        ("blur detail", o => Blur(o, UiBlurMode.DetailBlur)),
        ("color fill", o =>
        {
            // The mode is None so that the colour fill alone changes the picture. Red is the
            // opposite of the blue sky, which lets the pixel check look for a clear rise in the
            // red channel.
            UiEffect e = Effect(o);
            e.EffectMode = UiEffectMode.None;
            e.ColorMode = UiColorMode.Fill;
            e.ColorFactor = 0.5f;
            e.EffectColor = new Color(0.9f, 0.1f, 0.1f, 1f);
        }),
        ("hue", o => o.AddComponent<UiHsvModifier>().Hue = 0.33f),
        ("edge", o => Edge(o, UiEdgeMode.Plain, new Color(1f, 0.85f, 0.2f, 1f), UiColorFilter.Replace)),
        ("edge shiny", o =>
        {
            // Additive white brightens what lies beneath, and the pixel check relies on this to
            // find outline pixels above 0.95 brightness. With an auto-play speed set, the lit part
            // moves by itself, so its place at a given frame is not fixed.
            UiEffectEdges e = Edge(o, UiEdgeMode.Shiny, Color.White, UiColorFilter.Additive);
            e.EdgeShinyWidth = 0.4f;
            e.EdgeShinyAutoPlaySpeed = 0.5f;
        }),
        ("shiny", o => o.AddComponent<UiShiny>().EffectFactor = 0.5f),
        ("dissolve", o => o.AddComponent<UiDissolve>().EffectFactor = 0.5f),
        ("transition", o => o.AddComponent<UiTransitionEffect>().EffectFactor = 0.5f),
        ("shadow", o =>
        {
            // Right and down, since y points up here. The offset of 14 must stay larger than 6,
            // the distance outside the picture (3% of 200) at which the pixel check looks for the
            // shadow.
            UiShadow s = o.AddComponent<UiShadow>();
            s.EffectColor = new Color(0f, 0f, 0f, 0.7f);
            s.EffectDistance = new Vector2(14f, -14f);
        }),
    ];

    /// <summary>
    /// The row count is Tiles.Length / Columns in whole numbers: 16 tiles give 4 rows. A count that
    /// is not a multiple of 4 would leave its last row out of the card's and the background's
    /// height.
    /// </summary>
    public const int Columns = 4;

    /// <summary>
    /// Leaves 25 on both sides of a 200 wide picture. The pixel checks sample the bare card in that
    /// gap, up to 16 left of a picture, so a narrower tile would make them read a neighbour.
    /// </summary>
    public const float TileWidth = 250f;

    /// <summary>
    /// Holds the picture, 20 below the tile's top, and the caption in the space left under it.
    /// </summary>
    public const float TileHeight = 290f;

    /// <summary>
    /// The picture's texture is 128 pixels wide, so it is drawn enlarged; the places the checks
    /// read are shares of this size.
    /// </summary>
    public const float PictureSize = 200f;

    /// <summary>
    /// Room kept above the grid for the title row.
    /// </summary>
    public const float GridTop = 200f;

    /// <summary>The share of the screen's height, from the bottom, that the world camera draws.</summary>
    public const float WorldViewHeight = 0.3f;

    /// <summary>
    /// The bound is inclusive: a run of 120 frames gives the first two files, one of 19 frames
    /// gives none.
    /// </summary>
    public static IEnumerable<string> ShotsTakenBy(long frames) =>
        Shots.Where(s => s.Frame <= frames).Select(s => s.File);

    /// <summary>
    /// The scene is built when the registry calls the delegate, not at registration; the argument
    /// it passes is not needed.
    /// </summary>
    public static void Register(SceneRegistry registry) => registry.Add("EffectsDemo", _ => Build());

    private static void Build()
    {
        // The order matters where the director is concerned: it is added before its properties are
        // filled, so its Awake must not read them, and its Start needs them all set by the end of
        // this method.
        SceneObject root = DemoCanvas.Create("EffectsDemo");
        EffectsDemoDirector director = root.AddComponent<EffectsDemoDirector>();
        // 200 + 290 * 4 + 40 = 1400 with the present 16 tiles. The background ends there and
        // leaves the lower part of the screen to the world camera.
        float gridHeight = GridTop + (TileHeight * (Tiles.Length / Columns)) + 40f;
        Image back = UiTemplateParts.Panel(root, "Background", UiKit.Palette.Background, new Vector2(0, gridHeight),
            Vector2.Zero, new Vector2(0.5f, 1f));
        // Both anchors sit on the top edge and span the full width, so the width of 0 given above
        // means as wide as the parent, while the height stays gridHeight.
        back.RectTransform.AnchorMin = new Vector2(0f, 1f);
        back.RectTransform.AnchorMax = new Vector2(1f, 1f);
        back.RectTransform.Pivot = new Vector2(0.5f, 1f);

        TextLabel title = UiTemplateParts.KitLabel(WidgetsDemo.Row(root, "Title", 40, 120).SceneObject, "Text",
            "UI effects", UiKit.TextSize.Display, UiKit.Palette.Accent, style: FontStyles.Bold);
        // The pixel check looks for very dark pixels around the title, which this nearly opaque
        // black shadow has to supply.
        UiShadow titleShadow = title.SceneObject.AddComponent<UiShadow>();
        titleShadow.EffectColor = new Color(0f, 0f, 0f, 0.8f);
        titleShadow.EffectDistance = new Vector2(6f, -6f);
        director.Title = title;

        // The tiles share one sprite, so a difference between two of them on the screen comes from
        // the effect and not from the picture.
        Texture2D picture = Picture();
        Sprite sprite = Sprite.Create(picture, name: "effects_picture");
        // Starts 10 above the grid's top and is 20 taller than the rows, which gives a margin of
        // 10 above and below them. Its plain colour is the reference for the dissolve, transition
        // and shadow checks.
        Image card = UiTemplateParts.KitPanel(root, "Tiles", new Vector2(Columns * TileWidth + 40f,
            (TileHeight * (Tiles.Length / Columns)) + 20f), new Vector2(0, -GridTop + 10f), UiKit.Palette.SurfaceRaised,
            new Vector2(0.5f, 1f));
        card.RectTransform.Pivot = new Vector2(0.5f, 1f);
        for (int i = 0; i < Tiles.Length; i++)
        {
            (string caption, Action<SceneObject> apply) = Tiles[i];
            // Centres the columns on the card: with 4 columns the offsets are -1.5, -0.5, 0.5 and
            // 1.5 tile widths, so x is -375, -125, 125 and 375.
            float x = ((i % Columns) - ((Columns - 1) / 2f)) * TileWidth;
            // Whole-number division gives the row. Tile 5 is in row 1, so y = -10 - 290 = -300,
            // measured down from the card's top.
            float y = -10f - ((i / Columns) * TileHeight);
            RectTransform tile = UiTemplateParts.Rect(card.SceneObject, caption, new Vector2(0.5f, 1f),
                new Vector2(0.5f, 1f), new Vector2(TileWidth, TileHeight), new Vector2(x, y));
            tile.Pivot = new Vector2(0.5f, 1f);
            Image image = UiTemplateParts.Panel(tile.SceneObject, "Picture", Color.White,
                new Vector2(PictureSize, PictureSize), new Vector2(0, -20f), new Vector2(0.5f, 1f));
            image.RectTransform.Pivot = new Vector2(0.5f, 1f);
            image.Sprite = sprite;
            // The effect goes on the picture's own object and not on the tile, so the caption
            // beneath is drawn without it.
            apply(image.SceneObject);
            // Stretched along the tile's bottom edge, so the caption takes the tile's full width
            // and a height of 56.
            RectTransform label = UiTemplateParts.Rect(tile.SceneObject, "Caption", new Vector2(0f, 0f),
                new Vector2(1f, 0f), new Vector2(0, 56), new Vector2(0, 40));
            UiTemplateParts.KitLabel(label.SceneObject, "Text", caption, UiKit.TextSize.Caption, UiKit.Palette.InkMuted);
            // Added in the order of Tiles, which the director depends on when it finds a picture
            // by its caption's index.
            director.Pictures.Add(image);
        }

        BuildWorld(director);
    }

    /// <summary>
    /// Reuses an effect already on the object, so setting several properties through this helper
    /// does not stack a second component.
    /// </summary>
    private static UiEffect Effect(SceneObject o) => o.GetComponent<UiEffect>() ?? o.AddComponent<UiEffect>();

    private static void Blur(SceneObject o, UiBlurMode mode)
    {
        // The effect mode is cleared so that blur is the sole change, and the blur runs at full
        // strength. The motion later takes the "blur detail" tile from 0 back up to this 1.
        UiEffect e = Effect(o);
        e.EffectMode = UiEffectMode.None;
        e.BlurMode = mode;
        e.BlurFactor = 1f;
    }

    /// <summary>
    /// Returns the component so that the caller can add to it, as the shiny tile does with its
    /// shine's width and speed.
    /// </summary>
    private static UiEffectEdges Edge(SceneObject o, UiEdgeMode mode, Color color, UiColorFilter filter)
    {
        UiEffectEdges e = o.AddComponent<UiEffectEdges>();
        e.EdgeMode = mode;
        e.EdgeColor = color;
        e.EdgeColorFilter = filter;
        e.EdgeWidth = 0.5f;
        return e;
    }

    // Sprites and texts under a camera of their own in the bottom band of the screen.
    private static void BuildWorld(EffectsDemoDirector director)
    {
        // A root of its own, apart from the canvas: these objects are placed in world units and
        // seen through the camera below.
        var world = new SceneObject("World");
        SceneObject cameraObject = world.CreateChild("Camera");
        // Set back along z, because the sprites and texts lie at z = 0 and must be in front of the
        // camera.
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = UiKit.Palette.Surface;
        // The rectangle is in shares of the screen with its origin at the bottom left, so this is
        // the full width and the lowest 30%.
        camera.Rect = new Rect(0f, 0f, 1f, WorldViewHeight);

        Sprite[] shapes = Shapes();
        // Puts a sprite in the upper row of the band. The shapes are 2 units wide and the callers
        // place them 3 apart, so they do not overlap.
        SpriteRenderer Flat(string name, float x, Sprite shown)
        {
            SceneObject o = world.CreateChild(name);
            o.Transform.LocalPosition = new Vector3(x, 1.2f, 0f);
            SpriteRenderer renderer = o.AddComponent<SpriteRenderer>();
            renderer.Sprite = shown;
            return renderer;
        }

        director.Sequenced = Flat("Sequence", -4.5f, shapes[0]);
        TweenSpriteSequence sequence = director.Sequenced.SceneObject.AddComponent<TweenSpriteSequence>();
        // Takes the three coloured shapes and leaves out the white disc. The checks expect shape_1
        // at the midway frame and shape_2 at the end, so the order counts.
        sequence.Sprites = shapes[..3];
        sequence.Duration = 3f;
        sequence.Target = TweenSpriteSequence.TargetComponent.SpriteRenderer;

        // The white disc is used wherever a sprite is tinted, since a tint multiplied with white
        // shows as the tint itself.
        director.TweenTinted = Flat("TweenTint", -1.5f, shapes[3]);
        TweenColor spriteColor = director.TweenTinted.SceneObject.AddComponent<TweenColor>();
        spriteColor.Target = TweenColor.TargetComponent.SpriteRenderer;
        spriteColor.EndValueColor = UiKit.Palette.Accent;
        spriteColor.Duration = 3f;

        director.StepTinted = Flat("StepTint", 1.5f, shapes[3]);
        director.SwitchTinted = Flat("SwitchTint", 4.5f, shapes[3]);

        SceneObject text = world.CreateChild("TweenText");
        text.Transform.LocalPosition = new Vector3(-3f, -1.6f, 0f);
        director.TweenText = text.AddComponent<WorldText>();
        director.TweenText.Text = "World text";
        director.TweenText.FontSize = 0.9f;
        TweenColor textColor = text.AddComponent<TweenColor>();
        textColor.Target = TweenColor.TargetComponent.RichText;
        // The director's checks repeat this colour by value: midway, red must lie between 0.35 and
        // 1, and at the end the whole colour must match. Change them together.
        textColor.EndValueColor = new Color(0.35f, 0.9f, 0.45f, 1f);
        textColor.Duration = 3f;

        SceneObject stepText = world.CreateChild("StepText");
        stepText.Transform.LocalPosition = new Vector3(3f, -1.6f, 0f);
        director.StepText = stepText.AddComponent<WorldText>();
        director.StepText.Text = "by a <b>motion</b>";
        director.StepText.FontSize = 0.9f;

        // An element whose object has no sprite renderer: it fails, and the group plays the others.
        SceneObject broken = world.CreateChild("Broken");
        // The object's name matters as well: the midway check expects exactly one logged error,
        // with "Broken" in it.
        TweenColor failing = broken.AddComponent<TweenColor>();
        failing.Target = TweenColor.TargetComponent.SpriteRenderer;

        TweenGroup group = world.AddComponent<TweenGroup>();
        group.GroupName = "world";
        // The failing element stands second, so the two colour tweens after it prove that the
        // group carries on past a failure.
        group.Tweens.AddRange([sequence, failing, spriteColor, textColor]);
        director.Group = group;
    }

    // A landscape with a checkered band at the bottom (its sharpness shows blur and pixel cells) and round corners
    // (the shape edges and shadows follow).
    private static Texture2D Picture()
    {
        // With 128 pixels, the 8 pixel checkers below give 16 cells across, enough edges for the
        // sharpness check, which wants at least 8 changes on the plain picture.
        const int size = 128;
        var texture = new Texture2D(size, size, "effects_picture");
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Both run from 0 to 1 inclusive, with v growing downwards from the top of the
                // picture. The layers below overwrite each other in order: sky, sun, hills,
                // checkers.
                float u = x / (size - 1f), v = y / (size - 1f);
                // The sky reaches its lightest at v = 0.6. At the place the checks sample, (0.3,
                // 0.2), the blend is a third, giving about (0.31, 0.51, 0.85): blue exceeds red by
                // 0.53, well over the 0.25 asked for.
                Color c = Color.Lerp(new Color(0.16f, 0.35f, 0.78f, 1f), new Color(0.62f, 0.82f, 0.98f, 1f),
                    Math.Min(1f, v / 0.6f));
                // Kept to the right, so that neither the sky sample nor the column at u = 0.3 used
                // for the colour runs crosses the sun.
                if (Vector2.Distance(new Vector2(u, v), new Vector2(0.72f, 0.28f)) < 0.14f)
                {
                    c = new Color(1f, 0.85f, 0.25f, 1f);
                }

                if (v > 0.6f + (0.08f * MathF.Sin(u * 8f)))
                {
                    c = new Color(0.2f, 0.62f - (0.3f * (v - 0.6f)), 0.25f, 1f);
                }

                if (v > 0.84f)
                {
                    // Light cells have a brightness of about 0.92 and dark ones 0.22, so a sharp
                    // border jumps by 0.70, far over the 0.12 that counts as a change.
                    c = ((x / 8) + (y / 8)) % 2 == 0 ? new Color(0.95f, 0.92f, 0.85f, 1f) : new Color(0.3f, 0.2f, 0.12f, 1f);
                }

                texture.SetPixel(x, y, c with { A = CornerAlpha(x, y, size, 16f) });
            }
        }

        return texture;
    }

    private static float CornerAlpha(int x, int y, int size, float radius)
    {
        // Moves the pixel's centre to the nearest point of the square inset by the radius. Away
        // from the corners that point is straight across, so the distance stays within the radius
        // and the pixel is opaque.
        float cx = Math.Clamp(x + 0.5f, radius, size - radius), cy = Math.Clamp(y + 0.5f, radius, size - radius);
        float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy));
        // Fades over one pixel at the arc. With a radius of 16, pixel (0, 0) lies 21.9 from its
        // corner's centre and gets 0; pixel (0, 64) lies 15.5 away, and 16.5 - 15.5 gives a full
        // 1.
        return Math.Clamp(radius + 0.5f - d, 0f, 1f);
    }

    // Three shapes for the sequence (a red disc, a green square, a blue diamond) and a white disc to tint.
    private static Sprite[] Shapes()
    {
        const int size = 64;
        // One texture holds the four shapes side by side, cut into sprites at the end.
        var texture = new Texture2D(size * 4, size, "effects_shapes");
        Color[] colors = [new(0.9f, 0.25f, 0.2f, 1f), new(0.3f, 0.8f, 0.35f, 1f), new(0.3f, 0.5f, 0.95f, 1f), Color.White];
        for (int s = 0; s < 4; s++)
        {
            for (int y = 0; y < size; y++)
            {
                for (int x = 0; x < size; x++)
                {
                    // Distances from the cell's centre, taken as absolute values because the
                    // shapes are symmetric: the larger of the two bounds a square, their sum a
                    // diamond, their squares a disc. Shapes 0 and 3 share the disc.
                    float dx = Math.Abs(x + 0.5f - (size / 2f)), dy = Math.Abs(y + 0.5f - (size / 2f));
                    bool inside = s switch
                    {
                        1 => Math.Max(dx, dy) < 26f,
                        2 => dx + dy < 30f,
                        _ => (dx * dx) + (dy * dy) < 28f * 28f,
                    };
                    texture.SetPixel((s * size) + x, y, inside ? colors[s] : new Color(0f, 0f, 0f, 0f));
                }
            }
        }

        // Cell s begins at pixel s * 64. At 32 pixels per unit a sprite is 2 world units wide. The
        // names shape_0 to shape_3 are what the sequence checks compare.
        return [.. Enumerable.Range(0, 4).Select(s => Sprite.Create(texture, new Rect(s * size, 0, size, size),
            pixelsPerUnit: 32f, name: "shape_" + s))];
    }
}

/// <summary>Runs the effects' script and checks each effect where it shows on the screen.</summary>
public sealed class EffectsDemoDirector : Component
{
    private GameMotion? _motion;
    private StateSwitch? _switch;
    /// <summary>
    /// Errors from the tween group, gathered by the log listener and counted at the midway check.
    /// </summary>
    private readonly List<string> _failures = [];
    /// <summary>
    /// Kept so that OnDestroy can remove the very delegate that Awake added.
    /// </summary>
    private Action<LogEntry>? _listener;

    /// <summary>
    /// Must be set before frame 20, when the first shot is requested, and not changed before frame
    /// 24, when that file is read back from the same folder.
    /// </summary>
    public static string ShotsFolder { get; set; } = ".";

    public static int Failures => Verdict.Failures;

    /// <summary>
    /// Static, so the count can still be read once the scene and this component are gone.
    /// </summary>
    private static DemoVerdict Verdict { get; } = new("EffectsDemo");

    public List<Image> Pictures { get; } = [];

    public TextLabel? Title { get; set; }

    public SpriteRenderer? Sequenced { get; set; }

    public SpriteRenderer? TweenTinted { get; set; }

    public SpriteRenderer? StepTinted { get; set; }

    public SpriteRenderer? SwitchTinted { get; set; }

    public WorldText? TweenText { get; set; }

    public WorldText? StepText { get; set; }

    public TweenGroup? Group { get; set; }

    /// <summary>
    /// Looks the caption up in Tiles and uses its index on Pictures. An unknown caption gives index
    /// -1 and throws, so a renamed tile must be renamed here and in the switch and checks too.
    /// </summary>
    private Image Tile(string caption) => Pictures[Array.FindIndex(EffectsDemo.Tiles, t => t.Caption == caption)];

    protected override void Awake()
    {
        // Listens from Awake so that it is in place before the group plays at frame 30. The filter
        // keeps other errors out, which would upset the count of one.
        _listener = entry =>
        {
            if (entry.Level >= LogLevel.Error && entry.Message.StartsWith("[TweenGroup]", StringComparison.Ordinal))
            {
                _failures.Add(entry.Message);
            }
        };
        EngineLog.AddListener(_listener);
    }

    protected override void OnDestroy()
    {
        if (_listener is not null)
        {
            EngineLog.RemoveListener(_listener);
        }
    }

    protected override void Start()
    {
        _motion = SceneObject.AddComponent<GameMotion>();
        // The four steps run 2 seconds, so they are over before the end check: at 60 frames a
        // second, frame 250 is about 3.7 seconds after the start.
        Add(new UIEffectEffectFactorStep(), Tile("pixel").SceneObject, 0.1f, 1f);
        Add(new UIEffectBlurFactorStep(), Tile("blur detail").SceneObject, 0f, 1f);
        Add(new TextColorStep(), StepText!.SceneObject, Color.White, UiKit.Palette.Info);
        Add(new SpriteRendererColorStep(), StepTinted!.SceneObject, Color.White, UiKit.Palette.Danger);

        // The switch: "start" as built, "end" with the shine past the middle, more dissolved, shown, a blue shadow.
        _switch = SceneObject.AddComponent<StateSwitch>();
        // Targets are numbered in the order they are added: shiny 0, dissolve 1, transition 2,
        // shadow 3, sprite 4. The parameters below refer to them by those numbers, so a target
        // inserted in between would shift them.
        StateSwitchProModifier m = _switch.Modifier.AddState("start").AddState("end")
            .AddTarget("shiny", Tile("shiny").SceneObject).AddTarget("dissolve", Tile("dissolve").SceneObject)
            .AddTarget("transition", Tile("transition").SceneObject).AddTarget("shadow", Tile("shadow").SceneObject)
            .AddTarget("sprite", SwitchTinted!.SceneObject);
        int end = m.GetStateId("end");
        // The start value is the default and "end" overrides it. The starts repeat the 0.5 the
        // tiles were built with, so entering the first state leaves the first screenshot's
        // pictures as they are.
        void Factor(int target, float start, float to)
        {
            IParameterModifier<float> f = m.CreateParameter<UIEffectEffectFactorParameter, float>(target);
            f.SetDefaultValue(start);
            f.SetValueForStateId(end, to);
        }

        Factor(0, 0.5f, 0.8f);
        Factor(1, 0.5f, 0.65f);
        Factor(2, 0.5f, 1f);
        IParameterModifier<Color> shadow = m.CreateParameter<UIShadowEffectColorParameter, Color>(3);
        shadow.SetDefaultValue(new Color(0f, 0f, 0f, 0.7f));
        shadow.SetValueForStateId(end, new Color(0.1f, 0.3f, 0.9f, 0.8f));
        IParameterModifier<Color> tint = m.CreateParameter<SpriteRendererColorParameter, Color>(4);
        tint.SetDefaultValue(Color.White);
        tint.SetValueForStateId(end, UiKit.Palette.Info);
        m.AddAnimation(null, null).Time = 2f;
        _switch.InitialState = 0;
    }

    private void Add<TStep>(TStep step, SceneObject target, float from, float to)
        where TStep : TweenStep<UiEffect, float, FloatParameterValue>
    {
        // The step is fully set up, with its values tied to the motion, before it is handed over
        // by AddStep.
        step.InitValues(_motion!);
        step.Target = new SceneObjectParameterValue { Value = target };
        step.Setup(2f, TweenPointMode.Value, from, TweenPointMode.Value, to);
        // Joined to the steps before it: they all run together.
        step.Append = true;
        _motion!.AddStep(step);
    }

    private void Add<TTarget>(TweenStepColor<TTarget> step, SceneObject target, Color from, Color to)
        where TTarget : class
    {
        // The same sequence for colour steps, which derive from another base type and take colours
        // as their end points.
        step.InitValues(_motion!);
        step.Target = new SceneObjectParameterValue { Value = target };
        step.Setup(2f, TweenPointMode.Value, from, TweenPointMode.Value, to);
        // Joined to the steps before it: they all run together.
        step.Append = true;
        _motion!.AddStep(step);
    }

    protected override void Update()
    {
        // The script matches exact frame numbers, so it relies on the count passing through each
        // of them. At frame 120 the shot is requested and the midway check runs in the same
        // update.
        long frame = Runtime.Time.FrameCount;
        foreach ((string file, int shotFrame) in EffectsDemo.Shots)
        {
            if (shotFrame == frame)
            {
                Runtime.Graphics.RequestScreenshot(Path.Combine(ShotsFolder, file));
            }
        }

        switch (frame)
        {
            case 10:
                CheckDrawEffects();
                break;
            case 24:
                // Four frames after the shot was requested, to give it time to reach the disk, and
                // six before the animations start.
                CheckPixels(Path.Combine(ShotsFolder, EffectsDemo.Shots[0].File));
                break;
            case EffectsDemo.StartFrame:
                // The three animations start in the same frame, so the later checks can measure
                // them from one moment.
                Group!.Play();
                _motion!.Play();
                _switch!.ChangeState("end");
                break;
            case 120:
                CheckMidway();
                break;
            case 250:
                CheckEnd();
                break;
            case EffectsDemo.Frames - 1:
                Runtime.Quit();
                break;
        }
    }

    // Every tile but the plain one carries an effect the renderer draws; the point ones without a picture.
    private void CheckDrawEffects()
    {
        for (int i = 0; i < Pictures.Count; i++)
        {
            // Null means nothing special is drawn, which is right for index 0 alone; the plain
            // tile must therefore stay first in Tiles.
            UiDrawEffect? effect = UiDrawEffect.Of(Pictures[i].SceneObject);
            string caption = EffectsDemo.Tiles[i].Caption;
            bool point = caption is "grayscale" or "sepia" or "negative" or "color fill" or "hue";
            // For a point effect NeedsPicture must be false, for the others true, hence the
            // inequality. The blurs, edges and pixel cells, for example, are expected to need a
            // picture.
            Check(i == 0 ? effect is null : effect is { } e && e.NeedsPicture != point,
                $"\"{caption}\" is drawn {(i == 0 ? "plain" : point ? "pixel by pixel" : "from a picture of its own")}");
        }
    }

    private void CheckMidway()
    {
        // At 60 frames a second, frame 120 is 90 frames or 1.5 seconds after the start: half of
        // the 3 second sequence, inside the second of its three sprites.
        Check(Sequenced!.Sprite?.Name == "shape_1", $"the sprite sequence shows its second sprite halfway ({Sequenced.Sprite?.Name})");
        Check(TweenTinted!.Color != Color.White && TweenTinted.Color != UiKit.Palette.Accent,
            "the tweened sprite is between its colours");
        Check(TweenText!.Color.R < 1f && TweenText.Color.R > 0.35f, "the tweened world text is between its colours");
        Check(Group!.IsPlaying(), "the tween group plays");
        Check(_failures.Count == 1 && _failures[0].Contains("Broken", StringComparison.Ordinal),
            $"the failing element was logged once ({_failures.Count}: {string.Join(" | ", _failures)})");
        Check(Tile("pixel").GetComponent<UiEffect>()!.EffectFactor is > 0.1f and < 1f, "the motion is moving the pixel cells");
    }

    private void CheckEnd()
    {
        Check(Sequenced!.Sprite?.Name == "shape_2", "the sprite sequence ends on its last sprite");
        Check(Near(TweenTinted!.Color, UiKit.Palette.Accent), $"the tweened sprite reached its colour ({TweenTinted.Color})");
        Check(Near(TweenText!.Color, new Color(0.35f, 0.9f, 0.45f, 1f)),
            $"the tweened world text reached its colour ({TweenText.Color})");
        Check(Near(StepTinted!.Color, UiKit.Palette.Danger) && Near(StepText!.Color, UiKit.Palette.Info),
            $"the motion's colour steps tinted the world sprite and text ({StepTinted.Color}, {StepText!.Color})");
        Check(Near(SwitchTinted!.Color, UiKit.Palette.Info), $"the switch tinted its world sprite ({SwitchTinted.Color})");
        float pixel = Tile("pixel").GetComponent<UiEffect>()!.EffectFactor;
        float blur = Tile("blur detail").GetComponent<UiEffect>()!.BlurFactor;
        Check(pixel > 0.99f && blur > 0.99f, $"the motion ran the effect factors up ({pixel}, {blur})");
        // Compared exactly, unlike the motion's factors: the switch is expected to end on the very
        // values stored for its "end" state.
        Check(Tile("transition").GetComponent<UiTransitionEffect>()!.EffectFactor == 1f
            && Tile("dissolve").GetComponent<UiDissolve>()!.EffectFactor == 0.65f, "the switch set the effect factors");
        Check(!Group!.IsPlaying(), "the tween group ended");
    }

    /// <summary>
    /// Adds up the differences of the four channels, so the limit of 0.01 is for the whole colour
    /// and not per channel.
    /// </summary>
    private static bool Near(Color a, Color b) =>
        MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B) + MathF.Abs(a.A - b.A) < 0.01f;

    // The first picture read back: each effect changes its tile the way it should against the plain one.
    private void CheckPixels(string file)
    {
        // A missing file counts as a failed check and ends the pixel checks, instead of throwing
        // while reading.
        if (!File.Exists(file))
        {
            Check(false, "the first picture was saved for reading back");
            return;
        }

        (int width, int height, byte[] rgba) = PngImage.Decode(File.ReadAllBytes(file), file);
        // The screen's height goes along so that places can be scaled when the picture is larger
        // than the screen.
        var shot = new ScreenPixels(width, height, rgba, Runtime.Graphics.ScreenHeight);
        Image plain = Tile("plain");
        // A spot of open sky on the left, clear of the sun, hills and corners, so one sample per
        // tile is enough for the colour effects.
        Color Sky(Image tile) => shot.At(tile, 0.3f, 0.2f);
        Color plainSky = Sky(plain);
        Check(plainSky.B - plainSky.R > 0.25f, $"the plain sky is blue ({plainSky})");

        Color grey = Sky(Tile("grayscale"));
        Check(MathF.Abs(grey.R - grey.B) < 0.04f && MathF.Abs(grey.R - grey.G) < 0.04f, $"grayscale is grey ({grey})");
        Color sepia = Sky(Tile("sepia"));
        Check(sepia.R > sepia.G && sepia.G > sepia.B && sepia.R - sepia.B > 0.1f, $"sepia is brown ({sepia})");
        Color nega = Sky(Tile("negative"));
        // Tested against the plain tile's measured colour and not a constant: red of about 0.31
        // should turn into about 0.69.
        Check(MathF.Abs(nega.R - (1f - plainSky.R)) < 0.06f && MathF.Abs(nega.B - (1f - plainSky.B)) < 0.06f,
            $"negative turns the sky ({plainSky} → {nega})");
        Color fill = Sky(Tile("color fill"));
        Check(fill.R > plainSky.R + 0.2f, $"the colour fill reddens the sky ({fill})");
        Color hue = Sky(Tile("hue"));
        Check(MathF.Abs(hue.B - plainSky.B) > 0.2f || MathF.Abs(hue.R - plainSky.R) > 0.2f, $"the hue turns ({hue})");

        // Height 0.93 crosses the checkered band. The plain count then sets the bar for the blurs,
        // which must stay below half of it.
        int sharp = shot.Changes(plain, 0.93f);
        Check(sharp >= 8, $"the plain checkers are sharp ({sharp} changes)");
        foreach (string blur in new[] { "blur fast", "blur medium", "blur detail" })
        {
            int changes = shot.Changes(Tile(blur), 0.93f);
            Check(changes < sharp / 2, $"\"{blur}\" softens the checkers ({changes} changes)");
        }

        // Down the sky's gradient the plain picture changes every pixel or two; pixel cells hold one colour each.
        int plainRun = shot.LongestRun(plain, 0.3f), cellRun = shot.LongestRun(Tile("pixel"), 0.3f);
        Check(plainRun <= 4 && cellRun >= 8, $"the pixel cells hold one colour each ({cellRun} pixels, plain {plainRun})");

        // 1.5% of the width is 3 units inside the left side, where the yellow edge should cover
        // the blue sky.
        Color edge = shot.At(Tile("edge"), 0.015f, 0.4f);
        Check(edge.R > 0.8f && edge.G > 0.65f && edge.B < 0.45f, $"the plain edge runs inside the outline ({edge})");
        // The moving light has no known place, so three sides are searched. The plain tile is
        // measured the same way, to show that the picture alone does not reach such brightness.
        float shine = shot.Brightest(Tile("edge shiny"), 0.015f), unlit = shot.Brightest(plain, 0.015f);
        Check(shine > 0.95f && unlit < 0.9f, $"the shiny edge lights a part of the outline ({shine:0.00}, plain {unlit:0.00})");
        Check(shot.At(Tile("shiny"), 0.5f, 0.5f).Brightness() > shot.At(plain, 0.5f, 0.5f).Brightness() + 0.2f,
            "the shine crosses the middle");
        Color card = shot.Beside(plain);
        // Where the picture is gone, the card shows through, so the share of card-coloured samples
        // tells how much has dissolved. The range is wide because the pattern decides the exact
        // share.
        float dissolved = shot.ShareLike(Tile("dissolve"), card);
        Check(dissolved is > 0.15f and < 0.85f, $"half dissolved, {dissolved:P0} of the picture shows the card");
        float hidden = shot.ShareLike(Tile("transition"), card);
        Check(hidden is > 0.15f and < 0.85f, $"half through the transition, {hidden:P0} of the picture shows the card");
        // Samples 6 units outside the right and left sides. The shadow is shifted 14 to the right,
        // so the right sample must be darker than the card and the left one about as bright as it.
        Color shadow = shot.At(Tile("shadow"), 1.03f, 0.5f);
        Check(shadow.Brightness() < card.Brightness() - 0.08f && shot.At(Tile("shadow"), -0.03f, 0.5f).Brightness()
            > card.Brightness() - 0.04f, $"the shadow falls to the lower right ({shadow} on {card})");
        Check(shot.ShareDarker(Title!, 0.05f) > 0.01f, "the title casts a shadow");
    }

    private static void Check(bool condition, string what) => Verdict.Check(condition, what);
}

/// <summary>A saved screen read back, addressed by places on UI rectangles.</summary>
internal sealed class ScreenPixels(int width, int height, byte[] rgba, int screenHeight)
{
    // The picture may be taken at the render size, larger than the screen on dense displays.
    private readonly float _scale = height / (float)Math.Max(1, screenHeight);

    /// <summary>The colour at a place of a graphic's rectangle: (0, 0) its top-left, (1, 1) its bottom-right.</summary>
    public Color At(Graphic graphic, float u, float v)
    {
        (float x, float y) = Place(graphic.RectTransform, u, v);
        // Places outside 0 to 1 are allowed and read what lies around the graphic; the fractions
        // are cut off to whole pixels.
        return Pixel((int)x, (int)y);
    }

    /// <summary>The colour just left of the graphic's rectangle, at its middle height.</summary>
    public Color Beside(Graphic graphic) => At(graphic, -0.08f, 0.5f);

    /// <summary>How often the brightness jumps along a row of the graphic (at height <paramref name="v"/>).</summary>
    public int Changes(Graphic graphic, float v)
    {
        (int x0, int x1, int y) = Row(graphic, v);
        int changes = 0;
        for (int x = x0; x < x1; x++)
        {
            // Compares neighbours, so a soft border spread over many pixels takes steps too small
            // to count, while a sharp one passes the limit.
            if (MathF.Abs(Pixel(x + 1, y).Brightness() - Pixel(x, y).Brightness()) > 0.12f)
            {
                changes++;
            }
        }

        return changes;
    }

    /// <summary>The longest stretch of one colour down a column of the graphic's upper half.</summary>
    public int LongestRun(Graphic graphic, float u)
    {
        (float x, float y0) = Place(graphic.RectTransform, u, 0.05f);
        (_, float y1) = Place(graphic.RectTransform, u, 0.5f);
        // A run has at least one pixel, so both start at 1. Two equal neighbours make a run of 2,
        // and a difference starts again at 1.
        int longest = 1, length = 1;
        for (int y = (int)y0; y < (int)y1; y++)
        {
            Color a = Pixel((int)x, y), b = Pixel((int)x, y + 1);
            // The colours must be exactly equal, so even the slightest gradient step ends a run.
            length = a == b ? length + 1 : 1;
            longest = Math.Max(longest, length);
        }

        return longest;
    }

    /// <summary>The brightest pixel along the inside of the rectangle's left, top and right sides (down to 0.8 of
    /// its height), at a share of its width inward.</summary>
    public float Brightest(Graphic graphic, float inset)
    {
        float best = 0f;
        // Stops at 0.8 because the checkers begin at 0.84: their light cells, at about 0.92, would
        // outshine the limit of 0.9 set for the plain picture.
        for (float t = 0.1f; t <= 0.8f; t += 0.01f)
        {
            best = MathF.Max(best, MathF.Max(At(graphic, inset, t).Brightness(), At(graphic, t, inset).Brightness()));
            best = MathF.Max(best, At(graphic, 1f - inset, t).Brightness());
        }

        return best;
    }

    /// <summary>The share of the rectangle's pixels within a small distance of a colour.</summary>
    public float ShareLike(Graphic graphic, Color color)
    {
        int like = 0, all = 0;
        // A grid of about 30 by 30 samples stands for the rectangle. The margin of 5% keeps clear
        // of its outline.
        for (float v = 0.05f; v < 0.95f; v += 0.03f)
        {
            for (float u = 0.05f; u < 0.95f; u += 0.03f)
            {
                Color c = At(graphic, u, v);
                // The three channel differences are added together, and alpha is left out.
                like += MathF.Abs(c.R - color.R) + MathF.Abs(c.G - color.G) + MathF.Abs(c.B - color.B) < 0.08f ? 1 : 0;
                all++;
            }
        }

        return like / (float)all;
    }

    /// <summary>The share of the pixels of a band below and right of the rectangle darker than a level.</summary>
    public float ShareDarker(Graphic graphic, float level)
    {
        int dark = 0, all = 0;
        // The rows go on to 1.1, a tenth past the bottom, because the shadow falls below the text.
        // The share covers the whole band, text and background included, so even a clear shadow
        // gives a small number.
        for (float v = 0.1f; v < 1.1f; v += 0.02f)
        {
            for (float u = 0.1f; u < 1f; u += 0.01f)
            {
                dark += At(graphic, u, v).Brightness() < level ? 1 : 0;
                all++;
            }
        }

        return dark / (float)all;
    }

    /// <summary>
    /// Leaves out 4% at both ends, so the picture's border against the card does not count as a
    /// change.
    /// </summary>
    private (int X0, int X1, int Y) Row(Graphic graphic, float v)
    {
        (float x0, float y) = Place(graphic.RectTransform, 0.04f, v);
        (float x1, _) = Place(graphic.RectTransform, 0.96f, v);
        return ((int)x0, (int)x1, (int)y);
    }

    private (float X, float Y) Place(RectTransform rect, float u, float v)
    {
        // Fetched anew for each place, so the result follows the layout as it is at the time of
        // the call.
        Vector3[] corners = rect.GetWorldCorners();
        // Corners: bottom-left, top-left, top-right, bottom-right, in UI space with y up.
        float x = corners[1].X + ((corners[2].X - corners[1].X) * u);
        // Goes from the top corner towards the bottom one as v grows, still with y up.
        float yUp = corners[1].Y + ((corners[0].Y - corners[1].Y) * v);
        // Flips y, as picture rows count from the top. With scale 1, height 1000, a top at 800 and
        // a bottom at 600, v = 0.25 gives 750 and so row 250.
        return (x * _scale, height - (yUp * _scale));
    }

    private Color Pixel(int x, int y)
    {
        // A place beyond the picture reads the nearest border pixel instead of running outside the
        // array.
        x = Math.Clamp(x, 0, width - 1);
        y = Math.Clamp(y, 0, height - 1);
        // Four bytes a pixel, row after row: at width 100, pixel (3, 2) starts at (200 + 3) * 4 =
        // 812.
        int i = ((y * width) + x) * 4;
        return new Color(rgba[i] / 255f, rgba[i + 1] / 255f, rgba[i + 2] / 255f, rgba[i + 3] / 255f);
    }
}

internal static class ColorBrightness
{
    /// <summary>
    /// Weighted by how bright the eye sees the channels, green most and blue least. The weights add
    /// up to 1, so white gives 1 and the limits in the checks are shares of full brightness; alpha
    /// is ignored.
    /// </summary>
    public static float Brightness(this Color c) => (c.R * 0.299f) + (c.G * 0.587f) + (c.B * 0.114f);
}
