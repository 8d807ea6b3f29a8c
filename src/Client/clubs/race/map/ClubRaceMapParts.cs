/*
 * Builds the race map's visuals as scene objects and wires their parts into the components that
 * drive them. TrackMap lays out the path, its dots and an optional progress bar, and hands
 * Checkpoint and CarMarker to the map as builders for its markers. CarMarker and CarPanel both
 * produce a ClubRaceCarUI, sharing the helpers for emblem, index colour, finished flag and tap
 * motion, but they fill in different parts of it. The parts left unset decide which updates that
 * component carries out.
 */
using System.Globalization;
using System.Numerics;
using Assets.Code.Utils;
using Assets.Components;
using Clubs.Ui;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using QEL.Motion;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;
using Ui.Toolkit;
using Ui.Toolkit.StateSwitches;
using Ui.Widgets;

namespace Clubs.Race.Map;

/// <summary>The track map, its markers and the race window's car panels, built in code.</summary>
public static class ClubRaceMapParts
{
    /// <summary>
    /// IndexColors reads CarColors for each index below this, so raising it without adding a colour
    /// throws an index error.
    /// </summary>
    public const int MaxCars = 5;
    public const float MarkerSize = 64f;
    public const float CheckpointSize = 48f;

    /// <summary>The lane colours of the cars by index, shared by the markers, the panels and the scene.</summary>
    public static readonly Color[] CarColors =
    [
        UiKit.Palette.Accent, UiKit.Palette.Info, UiKit.Palette.Danger, UiKit.Palette.Primary, UiKit.Palette.Ink,
    ];

    /// <summary>
    /// A track map over the host's rectangle: a gentle S from the bottom to the top, dotted, the player's bar beside
    /// it; markers are built under it as the map is set up.
    /// </summary>
    public static ClubRaceTrackUI TrackMap(SceneObject host, Vector2 size, bool withPlayerBar)
    {
        ArgumentNullException.ThrowIfNull(host);
        var map = host.AddComponent<ClubRaceTrackUI>();
        RectTransform area = UiTemplateParts.Rect(host, "Path", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            size, Vector2.Zero);
        var path = area.SceneObject.AddComponent<ClubRaceTrackPath>();
        // Keeps the path's ends one marker size away from the top and bottom edges. A map of 600
        // by 1000 gives h = 436 and w = 150, so the knots are (0, -436), (150, -145.3), (-150,
        // 145.3) and (0, 436).
        float h = (size.Y / 2) - MarkerSize;
        float w = size.X / 4;
        path.SetKnots([new Vector3(0, -h, 0), new Vector3(w, -h / 3, 0), new Vector3(-w, h / 3, 0),
            new Vector3(0, h, 0)]);
        map.Spline = path;
        const int dots = 24;
        for (int i = 0; i < dots; i++)
        {
            // Dividing by dots - 1 puts the first dot at 0 and the last at exactly 1, the two ends
            // of the path. The float cast matters, as whole-number division would give 0 for all
            // but the last. The point is brought into the area's local space because the dots are
            // its children.
            Vector3 local = area.Transform.InverseTransformPoint(path.EvaluatePosition(i / (float)(dots - 1)));
            Image dot = UiTemplateParts.Panel(area.SceneObject, "Dot" + i.ToString(CultureInfo.InvariantCulture),
                UiKit.Palette.InkMuted.WithAlpha(0.6f), new Vector2(12, 12), new Vector2(local.X, local.Y));
            dot.Sprite = UiKit.Sprite(UiKit.CircleSprite);
            // Dots are decoration and must not catch taps meant for the markers.
            dot.RaycastTarget = false;
        }

        // Created after the dots, so the markers under it are drawn over them.
        RectTransform markers = UiTemplateParts.Rect(area.SceneObject, "Markers", new Vector2(0.5f, 0.5f),
            new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        map.MarkersParent = markers.SceneObject;
        // Both are methods handed over as builders; no marker exists until the map calls them.
        map.CheckpointTemplate = Checkpoint;
        map.CarTemplate = CarMarker;
        if (withPlayerBar)
        {
            // The bar is as tall as the path, size.Y - 128 or 872 for a height of 1000, so its
            // ends line up with the path's. At a width of 600 its centre is at x = -292, flush
            // with the left edge.
            Image track = UiTemplateParts.Panel(host, "PlayerProgress", UiKit.Palette.SurfaceRaised,
                new Vector2(16, size.Y - (2 * MarkerSize)), new Vector2(-size.X / 2 + 8, 0));
            Image fill = UiTemplateParts.Panel(track.SceneObject, "Fill", UiKit.Palette.Accent, Vector2.Zero,
                Vector2.Zero);
            // The fill is created with no size, so it has to be stretched over the track to be
            // seen.
            fill.RectTransform.Stretch();
            fill.Type = ImageType.Filled;
            var bar = track.SceneObject.AddComponent<ImageFillProgressBar>();
            bar.Target = fill;
            map.PlayerProgress = bar;
        }

        return map;
    }

    /// <summary>A checkpoint marker: its value, a ring while it is the player's next, its reward on either side.</summary>
    public static ClubRaceCheckpointUI Checkpoint(SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        RectTransform root = UiTemplateParts.Rect(parent, "Checkpoint", new Vector2(0.5f, 0.5f),
            new Vector2(0.5f, 0.5f), new Vector2(CheckpointSize, CheckpointSize), Vector2.Zero);
        SceneObject o = root.SceneObject;
        var marker = o.AddComponent<ClubRaceCheckpointUI>();
        // The ring is 16 wider than the flag and created before it, so it lies behind and shows as
        // a rim 8 wide.
        Image ring = UiTemplateParts.Panel(o, "Next", UiKit.Palette.Accent, new Vector2(CheckpointSize + 16,
            CheckpointSize + 16), Vector2.Zero);
        ring.Sprite = UiKit.Sprite(UiKit.CircleSprite);
        Image flag = UiTemplateParts.Panel(o, "Flag", UiKit.Palette.PrimaryDark, new Vector2(CheckpointSize,
            CheckpointSize), Vector2.Zero);
        flag.Sprite = UiKit.Sprite(UiKit.CircleSprite);
        marker.Value = ClubParts.Amount(o, "Value", "{0}", UiKit.TextSize.Caption, new Vector2(160, 40),
            new Vector2(0, -CheckpointSize / 2 - 18));
        marker.IsNextCheckpoint = ProfileParts.OnOff(o, "IsNextCheckpoint", ring.SceneObject);
        RectTransform holder = UiTemplateParts.Rect(o, "RewardHolder", new Vector2(0.5f, 0.5f),
            new Vector2(0.5f, 0.5f), new Vector2(150, 80), new Vector2(110, 0));
        marker.Reward = RewardsList.CreateRow(holder.SceneObject, "Reward", Vector2.Zero, Vector2.One);
        // Rewards are drawn at half scale to suit a marker this small.
        marker.Reward.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        marker.ShowReward = ProfileParts.OnOff(o, "ShowReward", holder.SceneObject);
        var place = o.CreateChild("RewardPlace").AddComponent<StateSwitch>();
        // The state names come from ClubRaceCheckpointUI, whose Setup switches by the same
        // constants.
        StateSwitchProModifier m = place.Modifier.AddState(ClubRaceCheckpointUI.Right)
            .AddState(ClubRaceCheckpointUI.Left).AddTarget("holder", holder.SceneObject);
        IParameterModifier<Vector2> side = m.CreateParameter<AnchoredPositionParameter, Vector2>(0);
        // Right needs no value of its own because it uses the default; only Left overrides it,
        // mirroring the holder to the other side of the marker.
        side.SetDefaultValue(new Vector2(110, 0));
        side.SetValueForStateId(m.GetStateId(ClubRaceCheckpointUI.Left), new Vector2(-110, 0));
        marker.RewardPlace = place;
        return marker;
    }

    /// <summary>A car marker: the club's emblem in the car's colour, a ring for the player's, a flag once finished.</summary>
    public static ClubRaceCarUI CarMarker(SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        RectTransform root = UiTemplateParts.Rect(parent, "Car", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(MarkerSize, MarkerSize), Vector2.Zero);
        SceneObject o = root.SceneObject;
        // Position is left unset on a marker, so SetupPosition returns at once and the place,
        // checkpoint and progress updates apply to panels only.
        var car = o.AddComponent<ClubRaceCarUI>();
        // At 78 against the body's 64, and created first, this circle shows as a rim 7 wide behind
        // the body.
        Image me = UiTemplateParts.Panel(o, "Me", UiKit.Palette.Ink, new Vector2(MarkerSize + 14, MarkerSize + 14),
            Vector2.Zero);
        me.Sprite = UiKit.Sprite(UiKit.CircleSprite);
        car.IsPlayer = ProfileParts.OnOff(o, "IsPlayer", me.SceneObject);
        Image body = UiTemplateParts.Panel(o, "Body", UiKit.Palette.SurfaceRaised, new Vector2(MarkerSize, MarkerSize),
            Vector2.Zero);
        body.Sprite = UiKit.Sprite(UiKit.CircleSprite);
        car.Index = IndexColors(o, body);
        car.Icon = Emblem(o, MarkerSize - 14, Vector2.Zero);
        // Required: ClubRaceCarUI.Setup throws without this switch, whereas it skips other missing
        // parts.
        car.IsFinished = Finished(o, new Vector2(MarkerSize / 2, MarkerSize / 2));
        // Setting Button binds the tap at once, yet a tap opens nothing until SetServices has
        // given the container and window manager and Setup a club id above zero.
        car.Button = body.SceneObject.AddComponent<Button>();
        // Also required, as NotifyClicked throws when there is no motion.
        car.ClickedAnimation = Bounce(o, root);
        return car;
    }

    /// <summary>
    /// A car's panel on the race window: place, emblem, name, position, next checkpoint, one bar per checkpoint and
    /// the finished flag; a tap opens the club.
    /// </summary>
    public static ClubRaceCarUI CarPanel(SceneObject host, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.GetOrAddComponent<RectTransform>().SizeDelta = size;
        Image card = UiTemplateParts.KitCard(host, UiKit.Palette.Surface);
        // The card has to catch taps for the button added to the host below; the tint over the
        // whole panel is excluded from them.
        card.RaycastTarget = true;
        var car = host.AddComponent<ClubRaceCarUI>();
        Image me = UiTemplateParts.Panel(host, "Me", UiKit.Palette.PrimaryDark, size, Vector2.Zero);
        me.RaycastTarget = false;
        // Moved behind its siblings, because at full panel size it would otherwise cover those
        // drawn before it.
        me.SceneObject.Transform.SetAsFirstSibling();
        car.IsPlayer = ProfileParts.OnOff(host, "IsPlayer", me.SceneObject);
        Image stripe = UiTemplateParts.Panel(host, "Stripe", UiKit.Palette.Accent, new Vector2(10, size.Y - 16),
            new Vector2(9, 0), new Vector2(0, 0.5f));
        car.Index = IndexColors(host, stripe);
        car.Place = ClubParts.Amount(host, "Place", "#{0}", UiKit.TextSize.Subtitle, new Vector2(80, 60),
            new Vector2(60, size.Y / 2 - 40), new Vector2(0, 0.5f), UiKit.Palette.Accent);
        car.Icon = Emblem(host, 60, new Vector2(60, -size.Y / 2 + 44), new Vector2(0, 0.5f));
        car.CarName = ProfileParts.Text(host, "Name", "", UiKit.TextSize.Caption, new Vector2(size.X - 120, 44),
            new Vector2(size.X / 2 + 50, size.Y / 2 - 30), new Vector2(0, 0.5f), TextAnchor.MiddleLeft,
            style: FontStyles.Bold);
        // Markup inside a name is shown as plain characters and can't restyle the panel.
        car.CarName.RichText = false;
        car.CarName.Ellipsis = true;
        // Having a Position display is what makes SetupPosition take effect on a panel.
        car.Position = ClubParts.Amount(host, "Position", "{0}", UiKit.TextSize.Caption, new Vector2(size.X - 120, 36),
            new Vector2(size.X / 2 + 50, 0), new Vector2(0, 0.5f));
        car.NextCheckpoint = ClubParts.Amount(host, "NextCheckpoint", "/ {0}", UiKit.TextSize.Caption,
            new Vector2(size.X - 120, 36), new Vector2(size.X / 2 + 50, -30), new Vector2(0, 0.5f),
            UiKit.Palette.InkMuted);
        // The anchors span the panel's width, so -130 is taken off that width: a panel 400 wide
        // gets bars over 270.
        RectTransform bars = UiTemplateParts.Rect(host, "CheckpointProgress", new Vector2(0, 0), new Vector2(1, 0),
            new Vector2(-130, 14), new Vector2(50, 18));
        UiTemplateParts.SizedStack<HorizontalLayoutGroup>(bars.SceneObject, TextAnchor.MiddleLeft, 4f);
        var many = bars.SceneObject.AddComponent<ManyBarsProgressBar>();
        SceneObject templates = host.CreateChild("Templates");
        // The segment below is only a pattern for the bars, so its parent is inactive to keep it
        // from being shown itself.
        templates.SetActive(false);
        Image segment = UiTemplateParts.Panel(templates, "Segment", UiKit.Palette.SurfaceRaised, new Vector2(36, 14),
            Vector2.Zero);
        Image segmentFill = UiTemplateParts.Panel(segment.SceneObject, "Fill", UiKit.Palette.Accent, Vector2.Zero,
            Vector2.Zero);
        segmentFill.RectTransform.Stretch();
        segmentFill.Type = ImageType.Filled;
        var segmentBar = segment.SceneObject.AddComponent<ImageFillProgressBar>();
        segmentBar.Target = segmentFill;
        // Setup sets BarsCount from the number of checkpoints, and this template gives the look of
        // each bar.
        many.BarTemplate = segmentBar;
        car.CheckpointProgress = many;
        car.IsFinished = Finished(host, new Vector2(size.X / 2 - 30, size.Y / 2 - 30));
        car.Button = host.AddComponent<Button>();
        car.ClickedAnimation = Bounce(host, host.GetComponent<RectTransform>()!);
        return car;
    }

    private static AssetBundleImage Emblem(SceneObject parent, float size, Vector2 position, Vector2? anchor = null)
    {
        AssetBundleImage emblem = ProfileParts.Picture(parent, "Emblem", new Vector2(size, size), position, anchor);
        // The emblem lies over the tappable body or card and must let taps through.
        emblem.Image!.RaycastTarget = false;
        return emblem;
    }

    /// <summary>A switch named by the car index ("0" … "4") that tints the target in the car's colour.</summary>
    private static StateSwitch IndexColors(SceneObject host, Image target)
    {
        var index = host.CreateChild("Index").AddComponent<StateSwitch>();
        StateSwitchProModifier m = index.Modifier;
        for (int i = 0; i < MaxCars; i++)
        {
            // States are added in order, so the state named "3" also has id 3. The loop below
            // relies on this when it sets colours by id, while ClubRaceCarUI.Setup switches by the
            // car index.
            m.AddState(i.ToString(CultureInfo.InvariantCulture));
        }

        m.AddTarget("tint", target.SceneObject);
        IParameterModifier<Color> color = m.CreateParameter<GraphicColorParameter, Color>(0);
        color.SetDefaultValue(CarColors[0]);
        for (int i = 0; i < MaxCars; i++)
        {
            color.SetValueForStateId(i, CarColors[i]);
        }

        return index;
    }

    private static StateSwitch Finished(SceneObject host, Vector2 position)
    {
        Image flag = UiTemplateParts.Panel(host, "FinishedFlag", UiKit.Palette.Ink, new Vector2(36, 36), position);
        // The flag overlaps the marker's corner and must not take its taps.
        flag.RaycastTarget = false;
        LobbyIcons.Show(flag, LobbyIcons.Laurels);
        return ProfileParts.OnOff(host, "IsFinished", flag.SceneObject);
    }

    /// <summary>A short swell of the marker when its car is tapped in the scene.</summary>
    private static Motion Bounce(SceneObject host, RectTransform target)
    {
        Motion motion = host.AddComponent<Motion>();
        motion.ReturnToInitialStateOnDisable = false;
        var swell = new ScaleStep { Target = new SceneObjectParameterValue { Value = target.SceneObject } };
        // Both steps use fixed start and end scales, so the target finishes at exactly 1 whatever
        // its scale was before.
        swell.Setup(0.12f, TweenPointMode.Value, Vector3.One, TweenPointMode.Value, new Vector3(1.2f));
        motion.AddStep(swell);
        var back = new ScaleStep { Target = new SceneObjectParameterValue { Value = target.SceneObject } };
        back.Setup(0.12f, TweenPointMode.Value, new Vector3(1.2f), TweenPointMode.Value, Vector3.One);
        // Appended to run after the swell, for 0.24 in all; started together, the two steps would
        // both drive the same scale. NotifyClicked doesn't restart the motion while it is playing.
        back.Append = true;
        motion.AddStep(back);
        return motion;
    }
}
