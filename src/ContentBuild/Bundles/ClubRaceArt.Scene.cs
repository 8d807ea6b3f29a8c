/*
 * Builds the world-space scene of the club race while content is built and stores it in the
 * bundle. BuildScene makes the root with its settings and scene components, then fills their
 * fields with what the other methods return: a car template per colour, the overlay for cancelling
 * a choice, and the bullet and explosion templates. Object positions are local to the parent, so
 * the tree moves with Origin. Car, bullet and explosion templates are left inactive. WorldSprite
 * cuts its sprites from the atlas passed along, so the sprites must belong to that atlas.
 */
using System.Numerics;
using Clubs.Race.Scene;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Engine.UI;
using QEL.Motion;
using Ui.Framework;
using Ui.Toolkit;
using Ui.Widgets;
using GameMotion = Ui.Motion.Motion;
using GameSwitch = Ui.Motion.StateSwitch;
using RandomValue = Clubs.Race.Scene.RandomValue;

namespace ContentBuild.Bundles;

// The race scene: far from every other scene's cameras, seen by its own orthographic camera.
public static partial class ClubRaceArt
{
    /// <summary>Where the scene stands in the world: out of reach of the lobby's and the hunt's cameras.</summary>
    public static readonly Vector3 Origin = new(10000f, 0f, 0f);

    /// <summary>The sorting order of the scene's world-space panels: under the windows of the main layer.</summary>
    public const int PanelSortingOrder = 150;

    /// <summary>World units a canvas unit of a car's panel spans.</summary>
    public const float PanelScale = 0.02f;

    /// <summary>
    /// Lane centres as x positions under the root. The car with index i stands in Lanes[i], so
    /// CarColors may hold at most five entries, or CarTemplate throws.
    /// </summary>
    private static readonly float[] Lanes = [-4f, -2f, 0f, 2f, 4f];

    /// <summary>
    /// Needs every sprite name looked up here, in Panel and in AddScenery to be a key of sprites; a
    /// missing one throws KeyNotFoundException and the scene is not stored.
    /// </summary>
    private static void BuildScene(BundleSet set, Texture2D atlas, Dictionary<string, Sprite> sprites, Texture2D track)
    {
        var root = new SceneObject("ClubRaceScene");
        root.Transform.Position = Origin;
        ClubRaceAnimationSettings settings = root.AddComponent<ClubRaceAnimationSettings>();
        ClubRaceScene scene = root.AddComponent<ClubRaceScene>();
        scene._animationSettings = settings;
        // The race window's top and bottom panels cover about a sixth of the view each: the cars keep between them.
        scene._percentBorder = 0.34f;
        scene._slots = [.. Lanes];

        SceneObject cameraObject = root.CreateChild("Camera");
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -30f);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.orthographic = true;
        camera.orthographicSize = 10f;
        camera.nearClipPlane = 0.3f;
        camera.farClipPlane = 100f;
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = Rgb(78, 138, 70);
        camera.Depth = 50f;
        scene._camera = camera;

        var trackMaterial = new Material { Name = "race_track_material", mainTexture = track };
        set.Data(Bundle, trackMaterial.Name, trackMaterial);
        Sprite trackSprite = set.Data(Bundle, "race_track_sprite",
            Sprite.Create(track, pixelsPerUnit: TrackPixels / TrackUnits, name: "race_track_sprite"));
        // Sorting orders run from back to front: track -100, scenery -50, car paint 0 and details
        // 1, bullet 20, explosion 30, car panels 150, cancel button 151. A new layer has to find
        // its place among them.
        SpriteRenderer background = Flat(root, "Track", trackSprite, -100, new Vector3(0f, 0f, 5f));

        // Flipped: the track then runs down the screen as its offset falls.
        background.FlipY = true;
        background.material = trackMaterial;
        scene._background = background;

        AddScenery(set, atlas, sprites, root);
        for (int i = 0; i < CarColors.Count; i++)
        {
            scene._carsTemplates.Add(CarTemplate(set, atlas, sprites, root, i));
        }

        // The preview car stays active, unlike the templates, and is handed to the scene in
        // _objectsToDisable. It reuses the sprites stored for the car templates, as it asks for
        // the same 64 pixels per unit.
        SceneObject preview = root.CreateChild("PreviewCar");
        Flat(preview, "Body", WorldSprite(set, atlas, sprites["car_body"], 64f), 0, Vector3.Zero).Color = CarColors[0];
        Flat(preview, "Details", WorldSprite(set, atlas, sprites["car_details"], 64f), 1, Vector3.Zero);
        scene._objectsToDisable = [preview];

        (scene._duringCarChoose, scene._cancelChooseButton) = ChooseOverlay(root, sprites["cancel_button"]);
        Configure(settings, Template(set, atlas, root, "Bullet", sprites["bullet"], 24f, 20, bullet: true),
            Template(set, atlas, root, "Explosion", sprites["explosion"], 50f, 30, bullet: false));
        set.Scene(Bundle, SceneName, [root]);
    }

    private static void Configure(ClubRaceAnimationSettings settings, SceneObject bullet, SceneObject explosion)
    {
        // One curve serves the move, the return after a ram, the shot and the health change, so
        // editing it here alters all four.
        AnimationCurve easeInOut = EaseInOut();
        settings.Track = new ClubRaceTrackSettings { Border = 60f, TrackSpeed = 0.12f };
        settings.Move = new ClubRaceMoveAnimationSettings { AverageSpeed = 0.6f, MinTime = 0.6f, MaxTime = 1.6f, Easing = easeInOut };
        settings.Attacks =
        [
            new ClubRaceAttackAnimationSettings
            {
                // Only the ram carries a condition: a target that is not destroyed, at a distance
                // of 0.02 to 0.3. The shot below sets none and keeps that field's default. The
                // approach is quicker than the return, and its EaseIn curve is steepest at the
                // end, so the car strikes at full speed.
                Name = "ram the car just ahead",
                AttackType = ClubRaceAttackActionType.Hit,
                Condition = new ClubRaceDestroyCarAnimationCondition
                {
                    AllowWhenCarDestroyed = false, HasMinDistance = true, MinDistance = 0.02f, HasMaxDistance = true, MaxDistance = 0.3f,
                },
                Hit = new ClubRaceHitAnimationSettings
                {
                    Move = new ClubRaceMoveAnimationSettings { AverageSpeed = 1.2f, MinTime = 0.35f, MaxTime = 0.6f, Easing = EaseIn() },
                    Return = new ClubRaceMoveAnimationSettings { AverageSpeed = 0.6f, MinTime = 0.5f, MaxTime = 0.9f, Easing = easeInOut },
                },
            },
            new ClubRaceAttackAnimationSettings
            {
                Name = "shoot",
                AttackType = ClubRaceAttackActionType.Shot,
                Shot = new ClubRaceBulletAnimationSettings
                {
                    BulletTemplate = bullet,
                    Time = 0.8f,
                    Easing = easeInOut,
                    Spline = new BulletSpline
                    {
                        Width = new RandomValue { Min = 0.12f, Max = 0.25f },
                        Height = new RandomValue { Min = 0.15f, Max = 0.3f },
                        Points = [new Vector2(0.25f, 0.6f), new Vector2(0.75f, 1f)],
                    },
                },
            },
        ];
        settings.ChangeHp = new ClubRaceChangeHpAnimationSettings { Time = 0.5f, Easing = easeInOut };
        // ExplosionTime 0.55 is a little more than the 0.5 Template gives the burst to swell;
        // change the two together.
        settings.Destroy = new ClubRaceDestroyCarAnimationSettings
        {
            StopCar = true, StopCarTime = 0.7f, Explosion = true, ExplosionTemplate = explosion, ExplosionTime = 0.55f,
        };
    }

    private static ClubRaceCar CarTemplate(BundleSet set, Texture2D atlas, Dictionary<string, Sprite> sprites,
        SceneObject root, int index)
    {
        SceneObject o = root.CreateChild("CarTemplate" + index);
        o.Transform.LocalPosition = new Vector3(Lanes[index], 0f, -1f);
        ClubRaceCar car = o.AddComponent<ClubRaceCar>();
        car.FrameColor = CarColors[index];

        // Paint and details hang under their own child so that the idle motion moves them alone;
        // the panel, the shot points and the explosion parent are its siblings and stay still.
        SceneObject body = o.CreateChild("Body");
        Flat(body, "Paint", WorldSprite(set, atlas, sprites["car_body"], 64f), 0, Vector3.Zero).Color = CarColors[index];
        Flat(body, "Details", WorldSprite(set, atlas, sprites["car_details"], 64f), 1, Vector3.Zero);

        // Idling: the body bobs a little (the car's lifecycle sets each car's speed apart).
        GameMotion idle = o.AddComponent<GameMotion>();
        idle.Settings.Loop = LoopMode.PingPong;
        idle.Settings.AutoPlay = AutoPlay.WhenEnabled;
        var bob = new PositionStep { Target = new SceneObjectParameterValue { Value = body } };
        // Rises 0.07 units in 0.45 and, with PingPong, comes back the same way, a cycle of 0.9. It
        // starts at zero because that is where the body rests.
        bob.Setup(0.45f, TweenPointMode.Value, Vector3.Zero, TweenPointMode.Value, new Vector3(0f, 0.07f, 0f), EaseInOut());
        idle.AddStep(bob);
        car.IdleMotions = [idle];

        SceneObject source = o.CreateChild("ShotSource");
        source.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        SceneObject target = o.CreateChild("ShotTarget");
        target.Transform.LocalPosition = new Vector3(0f, -0.2f, 0f);
        car.Animations = new ClubRaceCarAnimations
        {
            ShotSource = source, ShotTarget = target, ExplosionParent = o.CreateChild("Explosions").Transform,
        };

        (car.Ui, car.IsMe, car.IsFinishedStateSwitch) = Panel(o, sprites);
        // An inactive template is not drawn and its WhenEnabled motion does not start; a copy has
        // to be activated first.
        o.SetActive(false);
        return car;
    }

    // The car's panel: a world-space canvas under the car with its health, the player's star, the finish flag and
    // the target mark that picks the car.
    private static (ClubRaceCarDetailsUI Ui, GameSwitch IsMe, GameSwitch IsFinished) Panel(SceneObject car,
        Dictionary<string, Sprite> sprites)
    {
        SceneObject panel = car.CreateChild("Panel");
        RectTransform rect = panel.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(120f, 44f);
        Canvas canvas = panel.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.WorldLocalPosition = new Vector3(0f, -1.75f, 0f);
        canvas.WorldScale = PanelScale;
        canvas.SortingOrder = PanelSortingOrder;
        ClubRaceCarDetailsUI ui = panel.AddComponent<ClubRaceCarDetailsUI>();

        UiTemplateParts.Panel(panel, "Back", new Color(0.08f, 0.08f, 0.1f, 0.72f), new Vector2(120f, 44f), Vector2.Zero);
        UiTemplateParts.Panel(panel, "HpBack", new Color(0.35f, 0.08f, 0.06f, 1f), new Vector2(96f, 10f), new Vector2(0f, -11f));
        // Same size and place as HpBack, and made after it, so the dark red shows wherever the
        // fill has been cut back. Filled with a horizontal method crops the image instead of
        // squeezing it.
        Image fill = UiTemplateParts.Panel(panel, "HpFill", Rgb(96, 208, 92), new Vector2(96f, 10f), new Vector2(0f, -11f));
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        ImageFillProgressBar bar = fill.SceneObject.AddComponent<ImageFillProgressBar>();
        bar.Target = fill;
        bar.Animated = false;
        ui.HpProgressBar = bar;

        // The amount display writes the label on its own object.
        RectTransform valueRect = UiTemplateParts.Panel(panel, "HpValue", Color.Clear, new Vector2(96f, 20f), new Vector2(0f, 8f)).RectTransform;
        SceneObject value = valueRect.SceneObject;
        // The helper puts an Image on the object it makes. It is removed at once, not at some
        // later point, so that it is gone before the label joins the same object.
        EngineObject.DestroyImmediate(value.GetComponent<Image>());
        TextLabel text = value.AddComponent<TextLabel>();
        text.Text = "100";
        text.FontSize = 17f;
        text.Color = White;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        ui.HpValue = value.AddComponent<AmountDisplayer>();

        Image me = UiTemplateParts.Panel(panel, "Me", Color.White, new Vector2(26f, 26f), new Vector2(-46f, 8f));
        me.Sprite = sprites["me_marker"];
        me.RaycastTarget = false;
        GameSwitch isMe = UiTemplateParts.VisibilitySwitch(me.SceneObject);
        Image flag = UiTemplateParts.Panel(panel, "Finished", Color.White, new Vector2(28f, 28f), new Vector2(46f, 8f));
        flag.Sprite = sprites["finish_flag"];
        flag.RaycastTarget = false;
        GameSwitch isFinished = UiTemplateParts.VisibilitySwitch(flag.SceneObject);

        // Over the car (the panel stands 1.75 units below its middle): what a tap picks.
        Image mark = UiTemplateParts.Panel(panel, "Choose", Color.White, new Vector2(2.7f, 2.7f) / PanelScale,
            new Vector2(0f, 1.75f / PanelScale));
        mark.Sprite = sprites["choose_ring"];
        ui.ChooseButton = mark.SceneObject.AddComponent<Button>();
        ui.DuringChoose = UiTemplateParts.VisibilitySwitch(mark.SceneObject);
        // The stored template starts with star, flag and ring switched off, and without a
        // transition, so a new car shows none of them until its switch is set.
        foreach (GameSwitch visibility in new[] { isMe, isFinished, ui.DuringChoose })
        {
            visibility.ChangeStateImmediately(false);
        }

        return (ui, isMe, isFinished);
    }

    // The cancel button at the top of the view while a target is being picked.
    private static (GameSwitch During, Button Cancel) ChooseOverlay(SceneObject root, Sprite cancelSprite)
    {
        SceneObject overlay = root.CreateChild("ChooseOverlay");
        overlay.AddComponent<RectTransform>().SizeDelta = new Vector2(120f, 120f);
        Canvas canvas = overlay.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.WorldLocalPosition = new Vector3(0f, 8.4f, 0f);
        canvas.WorldScale = 0.012f;
        canvas.SortingOrder = PanelSortingOrder + 1;
        Image cancel = UiTemplateParts.Panel(overlay, "Cancel", Color.White, new Vector2(96f, 96f), Vector2.Zero);
        cancel.Sprite = cancelSprite;
        Button button = cancel.SceneObject.AddComponent<Button>();
        GameSwitch during = UiTemplateParts.VisibilitySwitch(cancel.SceneObject);
        during.ChangeStateImmediately(false);
        return (during, button);
    }

    private static void AddScenery(BundleSet set, Texture2D atlas, Dictionary<string, Sprite> sprites, SceneObject root)
    {
        SceneObject scenery = root.CreateChild("Scenery");
        (string Sprite, float X, float Y, float Ppu)[] pieces =
        [
            ("tree", -10f, 8f, 40f), ("tree", 11f, 2f, 36f), ("bush", -8f, -3f, 40f), ("rock", 8.5f, -9f, 40f),
            ("tree", -13f, -12f, 34f), ("bush", 9f, 13f, 40f), ("rock", -9f, 15f, 44f), ("tree", 14f, -16f, 38f),
            ("bush", -15f, 1f, 36f), ("tree", 16f, 10f, 40f),
        ];
        for (int i = 0; i < pieces.Length; i++)
        {
            (string name, float x, float y, float ppu) = pieces[i];
            // The index keeps the object names apart (tree0, tree1). Fewer pixels per unit make a
            // larger piece, so the tree at 34 stands taller than the one at 40, and z = 4 lies
            // just in front of the track at 5.
            SpriteRenderer flat = Flat(scenery, name + i, WorldSprite(set, atlas, sprites[name], ppu), -50, new Vector3(x, y, 4f));
            ClubRaceElement element = flat.SceneObject.AddComponent<ClubRaceElement>();
            element._waitTime = new ClubRaceElement.RandomValue { MinValue = 0f, MaxValue = 2f };
            element._randomPositionX = true;
            // The side is kept by the sign of the starting x: a piece at -10 gets -17 to -8, one
            // at 11 gets 8 to 17. Both ranges stay clear of the lanes, whose centres end at -4 and
            // 4.
            element._positionX = x < 0f
                ? new ClubRaceElement.RandomValue { MinValue = -17f, MaxValue = -8f }
                : new ClubRaceElement.RandomValue { MinValue = 8f, MaxValue = 17f };
        }
    }

    private static SceneObject Template(BundleSet set, Texture2D atlas, SceneObject root, string name, Sprite sprite,
        float ppu, int order, bool bullet)
    {
        SceneObject o = root.CreateChild(name);
        Flat(o, "Sprite", WorldSprite(set, atlas, sprite, ppu), order, Vector3.Zero);
        if (bullet)
        {
            o.AddComponent<ClubRaceBullet>();
        }
        else
        {
            // The burst swells over its short life.
            GameMotion swell = o.AddComponent<GameMotion>();
            swell.Settings.AutoPlay = AutoPlay.WhenEnabled;
            var grow = new ScaleStep { Target = new SceneObjectParameterValue { Value = o } };
            grow.Setup(0.5f, TweenPointMode.Value, new Vector3(0.4f, 0.4f, 1f), TweenPointMode.Value, new Vector3(1.2f, 1.2f, 1f));
            swell.AddStep(grow);
        }

        o.SetActive(false);
        return o;
    }

    // A copy of an atlas sprite at the world's scale (pixels per unit), stored beside it.
    private static Sprite WorldSprite(BundleSet set, Texture2D atlas, Sprite sprite, float pixelsPerUnit)
    {
        // At 64 the name ends in _world_64. The cast drops fractions, so two scales such as 36.2
        // and 36.7 would share a name and the second would get the first one's sprite; pass whole
        // numbers. The invariant culture keeps the names the same on every machine.
        string name = sprite.Name + "_world_" + ((int)pixelsPerUnit).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Looks the sprite up before making it, so the car templates and the preview share one
        // stored copy.
        return set.FindData<Sprite>(Bundle, name)
            ?? set.Data(Bundle, name, Sprite.Create(atlas, sprite.Rect, pixelsPerUnit: pixelsPerUnit, name: name));
    }

    private static SpriteRenderer Flat(SceneObject parent, string name, Sprite sprite, int order, Vector3 position)
    {
        SceneObject o = parent.CreateChild(name);
        o.Transform.LocalPosition = position;
        SpriteRenderer renderer = o.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.sortingOrder = order;
        return renderer;
    }

    /// <summary>
    /// Both end slopes are zero, so motion starts and stops gently: with cubic Hermite keys it has
    /// covered 0.156 at a quarter of the time and 0.5 at half.
    /// </summary>
    private static AnimationCurve EaseInOut() => new(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, 1f, 0f, 0f));

    /// <summary>
    /// Slope 0 at the start and 2 at the end: with cubic Hermite keys this is t squared, 0.25 at
    /// half time.
    /// </summary>
    private static AnimationCurve EaseIn() => new(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, 1f, 2f, 2f));
}
