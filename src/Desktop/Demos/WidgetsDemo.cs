/*
 * Builds a page of kit widgets in code and runs a timed script over them. Build lays out the cards
 * from top to bottom and hands the widgets to a WidgetsDemoDirector through its properties. The
 * director adds the punch and shake motions in Start, then changes states, checks them and
 * requests pictures in Update, by frame number. The two classes are tied by details: the order of
 * the bars, the popup's place, the palette colours and the shot frames are set in the first and
 * relied on in the second. Failures gather in one static verdict.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;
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
/// The kit's widgets (--demo widgets, no game root): two toggles switching between "on" and "off", a rank badge
/// showing 1, 2, 3 and "off", a button pressed and one disabled, a popup sliding in through an awaited play,
/// a punched coin and a shaken star (then drawn grey by the UI effect shader), and the ten progress bar kinds
/// filling and recolouring; then a second page (<see cref="WidgetsDemoRewards"/>). A script drives it;
/// each stage is checked and pictured at rest, mid-transition and at the end.
/// </summary>
public static class WidgetsDemo
{
    /// <summary>
    /// Leaves 40 frames after the last picture, which is requested at frame 720.
    /// </summary>
    public const int Frames = 760;

    /// <summary>The popup's place: the free band under the cards.</summary>
    public const float PopupY = -940f;

    /// <summary>
    /// The director requests a picture on exactly the frame given here. Frame 20 comes before the
    /// first change at 30, frame 37 is also the frame of the mid-transition checks, and frame 220
    /// follows the end checks at 200.
    /// </summary>
    public static readonly (string File, int Frame)[] Shots =
    [
        ("widgets-1-rest.png", 20), ("widgets-2-transition.png", 37), ("widgets-3-end.png", 220),
        ("widgets-4-rewards-flying.png", 275), ("widgets-5-rewards-end.png", 415),
        ("widgets-6-more-open.png", 520), ("widgets-7-more-end.png", 720),
    ];

    /// <summary>
    /// The bound is inclusive: 36 gives the first file, 37 the first two, and 19 none.
    /// </summary>
    public static IEnumerable<string> ShotsTakenBy(long frames) =>
        Shots.Where(s => s.Frame <= frames).Select(s => s.File);

    public static void Register(SceneRegistry registry) => registry.Add("WidgetsDemo", _ => Build());

    private static void Build()
    {
        SceneObject root = DemoCanvas.Create("WidgetsDemo");
        UiTemplateParts.FullPanel(root, "Background", UiKit.Palette.Background);
        // Added before the widgets exist and filled in by the lines below. Its Start uses Rank,
        // Coin and Star without a null check, so these must be set before Start runs.
        WidgetsDemoDirector director = root.AddComponent<WidgetsDemoDirector>();

        UiTemplateParts.KitLabel(Row(root, "Title", 48, 96).SceneObject, "Text", "Widgets", UiKit.TextSize.Display,
            UiKit.Palette.Accent, style: FontStyles.Bold);

        // Switches: two toggles and a rank badge on one card.
        Image switches = Card(root, "Switches", 176, 300);
        Heading(switches.SceneObject, "Switches", 40);
        director.ToggleA = Toggle(switches.SceneObject, "Sound", new Vector2(-250, -10));
        director.ToggleB = Toggle(switches.SceneObject, "Music", new Vector2(-250, -100));
        (director.Rank, director.RankText) = RankBadge(switches.SceneObject, new Vector2(300, -50));

        // Buttons and the popup trigger.
        Image buttons = Card(root, "Buttons", 500, 250);
        Heading(buttons.SceneObject, "Buttons", 40);
        director.Pressed = KitButton(buttons.SceneObject, "Pressed", "Press", UiKit.Palette.Primary,
            new Vector2(-240, -40));
        director.Disabled = KitButton(buttons.SceneObject, "Disabled", "Locked", UiKit.Palette.Primary,
            new Vector2(240, -40));

        // Icons: a coin punched, a star shaken.
        Image icons = Card(root, "Icons", 774, 250);
        Heading(icons.SceneObject, "Punch and shake", 40);
        director.Coin = Icon(icons.SceneObject, "Coin", UiKit.CoinSprite, UiKit.Palette.Accent, new Vector2(-200, -40));
        director.Star = Icon(icons.SceneObject, "Star", UiKit.StarSprite, UiKit.Palette.Info, new Vector2(200, -40));

        // The ten bars.
        Image bars = Card(root, "Bars", 1048, 820);
        Heading(bars.SceneObject, "Progress bars", 40);
        director.Bars = ProgressBars(bars.SceneObject);

        // The popup, hidden until it slides in over everything.
        SceneObject popupRoot = UiTemplateParts.Rect(root, "Popup", Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero).SceneObject;
        CanvasGroup group = popupRoot.AddComponent<CanvasGroup>();
        // Keeps the popup invisible until its motion raises the alpha; the director expects a
        // value between 0 and 1 at frame 37 and exactly 1 at frame 200.
        group.Alpha = 0f;
        // The panel is built at its final place. CheckEnd compares its height on the page with the
        // same constant, so the slide has to end exactly here.
        Image popup = UiTemplateParts.KitPanel(popupRoot, "Panel", new Vector2(880, 256), new Vector2(0, PopupY),
            UiKit.Palette.SurfaceRaised);
        UiTemplateParts.KitLabel(UiTemplateParts.Rect(popup.SceneObject, "Title", new Vector2(0, 1), Vector2.One,
            new Vector2(-64, 80), new Vector2(0, -72)).SceneObject, "Text", "Reward ready", UiKit.TextSize.Title,
            UiKit.Palette.Accent, style: FontStyles.Bold);
        UiTemplateParts.KitLabel(UiTemplateParts.Rect(popup.SceneObject, "Body", new Vector2(0, 0.5f),
            new Vector2(1, 0.5f), new Vector2(-96, 64), new Vector2(0, -32)).SceneObject, "Text",
            "It slid in through an awaited play", UiKit.TextSize.Body, UiKit.Palette.InkMuted);
        director.PopupGroup = group;
        director.PopupPanel = popup.RectTransform;
        // The motion is made here but not started; the director plays it at frame 30 and keeps the
        // task.
        director.PopupShow = UiKitRecipes.PopupMotion(popupRoot, group, popup.RectTransform, show: true);
        WidgetsDemoRewards.Build(root);
        WidgetsDemoMore.Build(root);
    }

    /// <summary>
    /// Makes a strip as wide as its parent. With the pivot on the top edge, top is the distance
    /// from the parent's top to the strip's top, negated because y grows upward: top 48 and height
    /// 96 cover 48 to 144.
    /// </summary>
    internal static RectTransform Row(SceneObject root, string name, float top, float height)
    {
        RectTransform rect = UiTemplateParts.Rect(root, name, new Vector2(0, 1), new Vector2(1, 1),
            new Vector2(0, height), Vector2.Zero);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.AnchoredPosition = new Vector2(0, -top);
        return rect;
    }

    /// <summary>
    /// Cards are 1016 wide and centred, and their tops are worked out by hand with gaps of 24: a
    /// card at 176 that is 300 high ends at 476, so the next starts at 500. Changing a height means
    /// moving the cards below it.
    /// </summary>
    internal static Image Card(SceneObject root, string name, float top, float height)
    {
        Image card = UiTemplateParts.KitPanel(root, name, new Vector2(1016, height), new Vector2(0, -top),
            anchor: new Vector2(0.5f, 1f));
        // Makes top refer to the card's upper edge. With a centred pivot, a 300-high card at 176
        // would cover 26 to 326 instead.
        card.RectTransform.Pivot = new Vector2(0.5f, 1f);
        return card;
    }

    /// <summary>
    /// The box is 56 high and placed by its centre, hence the extra 28: top 40 puts the centre at
    /// 68 and the box at 40 to 96. The width of -96 leaves 48 free at either side.
    /// </summary>
    internal static void Heading(SceneObject card, string text, float top)
    {
        RectTransform rect = UiTemplateParts.Rect(card, "Heading", new Vector2(0, 1), Vector2.One, new Vector2(-96, 56),
            new Vector2(0, -top - 28));
        UiTemplateParts.KitLabel(rect.SceneObject, "Text", text, UiKit.TextSize.Subtitle, UiKit.Palette.InkMuted,
            TextAnchor.MiddleLeft, FontStyles.Bold);
    }

    /// <summary>A pill track with a knob; its switch slides the knob, colours the track and writes "on"/"off".</summary>
    private static StateSwitch Toggle(SceneObject card, string caption, Vector2 position)
    {
        // The position counts from a point 120 below the card's top edge. Music at y -100 has its
        // centre 220 down, so its 80-high row covers 180 to 260 of the 300-high card.
        RectTransform row = UiTemplateParts.Rect(card, caption, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f),
            new Vector2(420, 80), position + new Vector2(0, -120));
        UiTemplateParts.KitLabel(UiTemplateParts.Rect(row.SceneObject, "Caption", Vector2.Zero, new Vector2(0.45f, 1f),
            Vector2.Zero, Vector2.Zero).SceneObject, "Text", caption, UiKit.TextSize.Body, alignment: TextAnchor.MiddleLeft);
        Image track = UiTemplateParts.KitPanel(row.SceneObject, "Track", new Vector2(128, 64), new Vector2(40, 0),
            UiKit.Palette.Disabled, sprite: UiKit.PillSprite);
        // The knob's centre moves between -32 and 32. With its radius of 26 it reaches 58 of the
        // track's half width of 64, which leaves 6 free at the ends, the same as above and below
        // it.
        Image knob = UiTemplateParts.KitPanel(track.SceneObject, "Knob", new Vector2(52, 52), new Vector2(-32, 0),
            UiKit.Palette.Ink, sprite: UiKit.CircleSprite);
        TextLabel state = UiTemplateParts.KitLabel(UiTemplateParts.Rect(row.SceneObject, "State", new Vector2(0.8f, 0f),
            Vector2.One, Vector2.Zero, Vector2.Zero).SceneObject, "Text", "", UiKit.TextSize.Body,
            UiKit.Palette.InkMuted, TextAnchor.MiddleLeft, FontStyles.Bold);

        StateSwitch toggle = row.SceneObject.AddComponent<StateSwitch>();
        // Ids follow the order of adding: off is state 0 and on is state 1, while knob, track and
        // state are targets 0, 1 and 2. The numbers passed to CreateParameter below are these
        // target indexes, so reordering the targets means renumbering them.
        StateSwitchProModifier m = toggle.Modifier.AddState(StateSwitchPro.OFF).AddState(StateSwitchPro.ON)
            .AddTarget("knob", knob.SceneObject).AddTarget("track", track.SceneObject).AddTarget("state", state.SceneObject);
        int on = m.GetStateId(StateSwitchPro.ON);
        IParameterModifier<Vector2> slide = m.CreateParameter<AnchoredPositionParameter, Vector2>(0);
        // The default serves a state that has no value of its own, so off takes the default and on
        // gets the one override. The colour and the text below work the same way.
        slide.SetDefaultValue(new Vector2(-32, 0));
        slide.SetValueForStateId(on, new Vector2(32, 0));
        IParameterModifier<Color> color = m.CreateParameter<GraphicColorParameter, Color>(1);
        color.SetDefaultValue(UiKit.Palette.Disabled);
        color.SetValueForStateId(on, UiKit.Palette.Primary);
        IParameterModifier<string?> text = m.CreateParameter<RichTextParameter, string?>(2);
        text.SetDefaultValue(StateSwitchPro.OFF);
        text.SetValueForStateId(on, StateSwitchPro.ON);
        // The director checks that the toggle is still animating seven frames after its change, so
        // a much shorter time would fail that check.
        m.AddAnimation(null, null).Time = 0.3f;
        toggle.InitialState = 0;
        return toggle;
    }

    /// <summary>A medal that shows a rank 1 to 3 in gold, silver or bronze, and "off" for any other place.</summary>
    private static (StateSwitch Switch, TextLabel Text) RankBadge(SceneObject card, Vector2 position)
    {
        Image medal = UiTemplateParts.KitPanel(card, "Rank", new Vector2(150, 150), position + new Vector2(0, -110),
            UiKit.Palette.Disabled, new Vector2(0.5f, 1f), UiKit.CircleSprite);
        TextLabel text = UiTemplateParts.KitLabel(medal.SceneObject, "Place", "", UiKit.TextSize.Title,
            UiKit.Palette.Background, style: FontStyles.Bold);
        StateSwitch rank = medal.SceneObject.AddComponent<StateSwitch>();
        // State ids run from 0, so place n has id n - 1: place 1 is id 0, place 3 is id 2, and off
        // is id 3.
        StateSwitchProModifier m = rank.Modifier.AddState("1").AddState("2").AddState("3").AddState(StateSwitchPro.OFF)
            .AddTarget("medal", medal.SceneObject).AddTarget("text", text.SceneObject);
        IParameterModifier<Color> color = m.CreateParameter<GraphicColorParameter, Color>(0);
        // Off has no colour of its own and falls back to this one.
        color.SetDefaultValue(UiKit.Palette.Disabled);
        color.SetValueForStateId(0, UiKit.Palette.Accent);
        color.SetValueForStateId(1, new Color(0.78f, 0.8f, 0.82f, 1f));
        color.SetValueForStateId(2, new Color(0.8f, 0.52f, 0.3f, 1f));
        IParameterModifier<string?> label = m.CreateParameter<RichTextParameter, string?>(1);
        label.SetDefaultValue(StateSwitchPro.OFF);
        // Ids 0, 1 and 2 get the texts "1", "2" and "3"; id 3 keeps the default "off". The
        // director compares these texts literally.
        for (int i = 0; i < 3; i++)
        {
            label.SetValueForStateId(i, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        IParameterModifier<Vector3> pop = m.CreateParameter<LocalScaleParameter, Vector3>(0);
        pop.SetDefaultValue(Vector3.One);
        m.AddAnimation(null, null).Time = 0.25f;
        // Id 3 is off, the text the director expects at frame 10.
        rank.InitialState = 3;
        return (rank, text);
    }

    /// <summary>
    /// The y offset counts from 120 below the card's top. At x -240 and 240 the 400-wide buttons
    /// leave 80 between them. The returned switch is what the director moves to the pressed or
    /// disabled look.
    /// </summary>
    private static StateSwitch KitButton(SceneObject card, string name, string caption, Color color, Vector2 position)
    {
        Button button = UiTemplateParts.KitButton(card, name, caption, color, new Vector2(400, 120),
            position + new Vector2(0, -120), new Vector2(0.5f, 1f));
        StateSwitch look = UiKitRecipes.ButtonSwitch(button.SceneObject, color, UiKit.Palette.Disabled);
        look.InitialState = 0;
        return look;
    }

    /// <summary>
    /// The y offset counts from 110 below the card's top: y -40 puts the centre 150 down, so the
    /// 120-high icon covers 90 to 210 of the 250-high card.
    /// </summary>
    private static Image Icon(SceneObject card, string name, string sprite, Color color, Vector2 position) =>
        UiTemplateParts.KitPanel(card, name, new Vector2(120, 120), position + new Vector2(0, -110), color,
            new Vector2(0.5f, 1f), sprite);

    /// <summary>
    /// Builds the bars in a fixed order that the director depends on: it expects ten, and it reads
    /// the recolouring component from the first.
    /// </summary>
    private static List<ProgressBar> ProgressBars(SceneObject card)
    {
        var bars = new List<ProgressBar>();
        Color fill = UiKit.Palette.Primary;
        float top = 130;
        RectTransform Slot(string name, int index)
        {
            // Slots fill two columns row by row: index 5 gives column 1 and row 2, whose top lies
            // at 130 + 2 * 136 = 402. The last row starts at 674 and, being 120 high, ends at 794
            // inside the 820-high card.
            int col = index % 2;
            int row = index / 2;
            // A slot is half the card less 48, so 508 - 48 = 460 wide, and is shifted 16 toward
            // the middle. The left one covers 40 to 500 and the right one 516 to 976.
            RectTransform slot = UiTemplateParts.Rect(card, name, new Vector2(col * 0.5f, 1f),
                new Vector2((col * 0.5f) + 0.5f, 1f), new Vector2(-48, 120), new Vector2(col == 0 ? 16 : -16,
                    -top - (row * 136)));
            slot.Pivot = new Vector2(0.5f, 1f);
            // The name takes the upper 40 percent of the slot, 48 of its 120 units, and leaves the
            // rest to the bar.
            UiTemplateParts.KitLabel(UiTemplateParts.Rect(slot.SceneObject, "Name", new Vector2(0, 0.6f), Vector2.One,
                Vector2.Zero, Vector2.Zero).SceneObject, "Text", name, UiKit.TextSize.Caption, UiKit.Palette.InkMuted,
                TextAnchor.MiddleLeft);
            return slot;
        }

        Image Track(RectTransform slot) => UiTemplateParts.KitPanel(slot.SceneObject, "Track", new Vector2(0, 40),
            new Vector2(0, 28), UiKit.Palette.Background, new Vector2(0.5f, 0f), UiKit.PillSprite).With(track =>
        {
            // KitPanel was given a single anchor point. Spreading the anchors over the slot's
            // bottom edge turns the width of 0 into the full width of the slot.
            track.RectTransform.AnchorMin = new Vector2(0f, 0f);
            track.RectTransform.AnchorMax = new Vector2(1f, 0f);
        });

        Image Fill(Image track, Color color)
        {
            Image f = UiTemplateParts.FullPanel(track.SceneObject, "Fill", color);
            // Without the pill sprite the fill stays the plain panel that FullPanel made. With it,
            // slicing keeps the round ends from being stretched.
            if (UiKit.Sprite(UiKit.PillSprite) is { } pill)
            {
                f.Sprite = pill;
                f.Type = ImageType.Sliced;
            }

            return f;
        }

        // 1. Image fill, recoloured from red through gold to green.
        Image imageTrack = Track(Slot("Image fill", 0));
        Image imageFill = Fill(imageTrack, fill);
        // Undoes the pill sprite and the sliced type that Fill may have set, since this bar shows
        // its value through the Filled type.
        imageFill.Sprite = null;
        imageFill.Type = ImageType.Filled;
        var imageBar = imageTrack.SceneObject.AddComponent<ImageFillProgressBar>();
        imageBar.Target = imageFill;
        var colours = imageTrack.SceneObject.AddComponent<ChangeColorBasedOnProgress>();
        colours.Target = imageFill;
        colours.Points.Add(new ChangeColorBasedOnProgress.Point { value = 0f, overrideColor = true, color = UiKit.Palette.Danger });
        colours.Points.Add(new ChangeColorBasedOnProgress.Point { value = 0.5f, overrideColor = true, color = UiKit.Palette.Accent });
        // The colour at value 1 has to stay the palette's Primary, because CheckEnd compares the
        // full bar with it.
        colours.Points.Add(new ChangeColorBasedOnProgress.Point { value = 1f, overrideColor = true, color = UiKit.Palette.Primary });
        colours.Refresh();
        bars.Add(imageBar);

        // 2. Gradient: the whole track changes colour.
        Image gradientTrack = Track(Slot("Gradient", 1));
        var gradient = gradientTrack.SceneObject.AddComponent<GradientProgressBar>();
        gradient.Gradient = new Ui.Widgets.ColorGradient((0f, UiKit.Palette.Danger), (1f, UiKit.Palette.Info));
        gradient.Image = gradientTrack;
        bars.Add(gradient);

        // 3. Horizontal anchors.
        Image hTrack = Track(Slot("Horizontal anchors", 2));
        var horizontal = hTrack.SceneObject.AddComponent<HorizontalAnchorProgressBar>();
        horizontal.Target = Fill(hTrack, fill).RectTransform;
        bars.Add(horizontal);

        // 4. Vertical anchors: a column that rises.
        RectTransform vSlot = Slot("Vertical anchors", 3);
        Image column = UiTemplateParts.KitPanel(vSlot.SceneObject, "Column", new Vector2(56, 84), new Vector2(-180, 4),
            UiKit.Palette.Background, new Vector2(1f, 0f), UiKit.PillSprite);
        // The column stands on its pivot, so y 4 is its foot and it reaches up to 88.
        column.RectTransform.Pivot = new Vector2(0.5f, 0f);
        var vertical = column.SceneObject.AddComponent<VerticalAnchorProgressBar>();
        vertical.Target = UiTemplateParts.FullPanel(column.SceneObject, "Fill", UiKit.Palette.Info).RectTransform;
        bars.Add(vertical);

        // 5. Position: a knob that travels along its track.
        Image pTrack = Track(Slot("Position", 4));
        Image dot = UiTemplateParts.KitPanel(pTrack.SceneObject, "Dot", new Vector2(52, 52), Vector2.Zero,
            UiKit.Palette.Accent, new Vector2(0.5f, 0.5f), UiKit.CircleSprite);
        var position = pTrack.SceneObject.AddComponent<PositionProgressBar>();
        position.Target = dot.Transform;
        // Local positions from the track's centre: a 460-unit track, a 52-unit dot.
        position.MinPosition = new Vector3(-204, 0, 0);
        // Half the track less half the dot, 230 - 26 = 204, so the dot's edge stops at the track's
        // end. A change to the slot's width has to be carried over here by hand.
        position.MaxPosition = new Vector3(204, 0, 0);
        bars.Add(position);

        // 6. Rotation: a needle sweeping its half dial (drawn through the mesh path).
        RectTransform rSlot = Slot("Rotation", 5);
        Image needle = UiTemplateParts.KitPanel(rSlot.SceneObject, "Needle", new Vector2(12, 64), new Vector2(-180, 8),
            UiKit.Palette.Accent, new Vector2(1f, 0f), UiKit.CardSprite);
        // The needle turns about its foot rather than its middle.
        needle.RectTransform.Pivot = new Vector2(0.5f, 0f);
        var rotation = rSlot.SceneObject.AddComponent<RotationProgressBar>();
        rotation.Target = needle.RectTransform;
        // The sweep runs from 90 down to -90 degrees, with the upright position, 0, halfway.
        rotation.MinRotation = 90f;
        rotation.MaxRotation = -90f;
        bars.Add(rotation);

        // 7. Scale: a gem that grows.
        RectTransform sSlot = Slot("Scale", 6);
        Image gem = UiTemplateParts.KitPanel(sSlot.SceneObject, "Gem", new Vector2(72, 72), new Vector2(-180, 44),
            UiKit.Palette.Info, new Vector2(1f, 0f), UiKit.StarSprite);
        var scale = sSlot.SceneObject.AddComponent<ScaleProgressBar>();
        scale.Target = gem.RectTransform;
        // Starting at 0.2 rather than 0 leaves the gem visible when the bar is empty.
        scale.MinScale = new Vector3(0.2f, 0.2f, 1f);
        bars.Add(scale);

        // 8. Size delta: a bar whose fill widens by size.
        Image sdTrack = Track(Slot("Size delta", 7));
        Image widening = UiTemplateParts.KitPanel(sdTrack.SceneObject, "Fill", new Vector2(40, 40), Vector2.Zero,
            UiKit.Palette.Accent, new Vector2(0f, 0.5f), UiKit.PillSprite);
        // Anchor and pivot both sit at the left end, so a growing width extends to the right. It
        // goes from 40, as wide as it is high, to 456, just short of the 460-wide track.
        widening.RectTransform.Pivot = new Vector2(0f, 0.5f);
        var size = sdTrack.SceneObject.AddComponent<SizeDeltaProgressBar>();
        size.Target = widening.RectTransform;
        size.MinValue = new Vector2(40, 40);
        size.MaxValue = new Vector2(456, 40);
        bars.Add(size);

        // 9. Activate: five pips switched on one by one.
        RectTransform aSlot = Slot("Activate", 8);
        var pips = new List<SceneObject?>();
        // Centres lie at 32, 96, 160, 224 and 288, so the 48-wide pips leave 16 between them and
        // end at 312 inside the slot.
        for (int i = 0; i < 5; i++)
        {
            pips.Add(UiTemplateParts.KitPanel(aSlot.SceneObject, "Pip" + i, new Vector2(48, 48),
                new Vector2(32 + (i * 64), 28), UiKit.Palette.Accent, new Vector2(0f, 0f), UiKit.CircleSprite).SceneObject);
        }

        var activate = aSlot.SceneObject.AddComponent<ActivateProgressBar>();
        activate.SetElements(pips);
        bars.Add(activate);

        // 10. Composite: drives two small bars of its own.
        RectTransform cSlot = Slot("Composite", 9);
        Image c1 = Track(cSlot);
        // Both tracks share one slot: the first ends at 48 percent of the width and the second
        // starts at 52, so each is about 221 wide with about 18 between them.
        c1.RectTransform.AnchorMax = new Vector2(0.48f, 0f);
        Image c2 = Track(cSlot);
        c2.RectTransform.AnchorMin = new Vector2(0.52f, 0f);
        var a = c1.SceneObject.AddComponent<HorizontalAnchorProgressBar>();
        a.Target = Fill(c1, UiKit.Palette.Info).RectTransform;
        var b = c2.SceneObject.AddComponent<HorizontalAnchorProgressBar>();
        b.Target = Fill(c2, UiKit.Palette.Accent).RectTransform;
        // The second bar fills from its right end.
        b.Direction = HorizontalProgressDirection.RightToLeft;
        var composite = cSlot.SceneObject.AddComponent<CompositeProgressBar>();
        // The two inner bars are driven through the composite and stay out of the list, which must
        // hold exactly ten.
        composite.SetElements([a, b]);
        bars.Add(composite);

        // Puts the bars at zero with animation on, so that the director's later Setup(1f) fills
        // them over 0.6 instead of jumping.
        foreach (ProgressBar bar in bars)
        {
            bar.Animated = true;
            bar.FillDuration = 0.6f;
            bar.Setup(0f);
        }

        return bars;
    }

    /// <summary>
    /// Runs the action on the value and hands the same value back, so that Track can adjust its new
    /// panel within a single expression. A struct would be passed to the action as a copy and come
    /// back unchanged.
    /// </summary>
    private static T With<T>(this T value, Action<T> configure)
    {
        configure(value);
        return value;
    }
}

/// <summary>Runs the widgets' script: toggles and ranks change, a button is pressed, the popup shows, bars fill.</summary>
public sealed class WidgetsDemoDirector : Component
{
    /// <summary>
    /// The badge's text at the end of each finished transition, in order; CheckEnd expects "1",
    /// "2", "3" and "off".
    /// </summary>
    private readonly List<string> _ranksShown = [];
    private Task? _popup;
    private GameMotion? _punch;
    private GameMotion? _shake;

    public static string ShotsFolder { get; set; } = ".";

    public static int Failures => Verdict.Failures;

    private static DemoVerdict Verdict { get; } = new("WidgetsDemo");

    /// <summary>
    /// This and the widget properties below are filled in by WidgetsDemo.Build; the script uses
    /// them without null checks.
    /// </summary>
    public StateSwitch? ToggleA { get; set; }

    public StateSwitch? ToggleB { get; set; }

    public StateSwitch? Rank { get; set; }

    public TextLabel? RankText { get; set; }

    public StateSwitch? Pressed { get; set; }

    public StateSwitch? Disabled { get; set; }

    public Image? Coin { get; set; }

    public Image? Star { get; set; }

    public List<ProgressBar> Bars { get; set; } = [];

    public CanvasGroup? PopupGroup { get; set; }

    public RectTransform? PopupPanel { get; set; }

    public GameMotion? PopupShow { get; set; }

    protected override void Start()
    {
        // Subscribed before the first change at frame 30. The places change 30 frames apart, and
        // each transition has to finish within that time for its text to be recorded.
        Rank!.OnFinished += () => _ranksShown.Add(RankText!.Text);
        _punch = Coin!.SceneObject.AddComponent<GameMotion>();
        var punch = new PunchScaleStep { Target = new SceneObjectParameterValue { Value = Coin.SceneObject } };
        punch.InitValues(_punch);
        // The punch acts on x and y alone, and the coin has to be back at a scale of exactly one
        // by frame 200.
        punch.Direction = new Vector3ParameterValue { Value = new Vector3(0.35f, 0.35f, 0f) };
        punch.DurationValue = new FloatParameterValue { Value = 0.8f };
        _punch.AddStep(punch);
        _shake = Star!.SceneObject.AddComponent<GameMotion>();
        var shake = new ShakeRotationStep { Target = new SceneObjectParameterValue { Value = Star.SceneObject } };
        shake.InitValues(_shake);
        // Shakes about the z axis alone, so the star turns within the plane of the screen.
        shake.Strength = new Vector3ParameterValue { Value = new Vector3(0, 0, 30) };
        shake.DurationValue = new FloatParameterValue { Value = 1.2f };
        _shake.AddStep(shake);
        // A fixed seed makes later draws from Runtime.Random follow the same sequence in each run.
        Runtime.Random.Seed(2024);
    }

    protected override void Update()
    {
        long frame = Runtime.Time.FrameCount;
        switch (frame)
        {
            case 10:
                Check(ToggleA!.CurrentState == StateSwitchPro.OFF && ToggleB!.CurrentState == StateSwitchPro.OFF,
                    "both toggles start \"off\"");
                Check(RankText!.Text == "off", $"the rank starts at \"off\" (shows \"{RankText.Text}\")");
                break;
            case 30:
                // Starts everything on one frame, so that the picture and the checks at frame 37
                // catch all of it seven frames in.
                ToggleA!.ChangeState(true);
                Rank!.SetupPlace(1);
                Pressed!.ChangeState(UiKitRecipes.Pressed);
                Disabled!.ChangeState(UiKitRecipes.Disabled);
                // The play is not awaited here, as Update must go on running; the task is kept so
                // that later steps can see whether it has completed.
                _popup = PopupShow!.PlayAndWait(CancellationToken.None);
                _punch!.Play();
                _shake!.Play();
                foreach (ProgressBar bar in Bars)
                {
                    bar.Setup(1f);
                }

                break;
            case 37:
                // These checks need transitions longer than seven frames: a finished one would no
                // longer be animating, and the popup's alpha would have reached 1.
                Check(ToggleA!.IsAnimating && ToggleA.CurrentState == StateSwitchPro.ON,
                    "the first toggle is mid-transition to \"on\"");
                Check(!_popup!.IsCompleted && PopupGroup!.Alpha is > 0f and < 1f, "the popup is sliding in");
                break;
            case 60:
                Rank!.SetupPlace(2);
                ToggleB!.ChangeState(true);
                break;
            case 90:
                Rank!.SetupPlace(3);
                ToggleA!.ChangeState(false);
                break;
            case 120:
                // Place 4 has no state of its own, so the badge goes back to "off", the fourth
                // text CheckEnd expects.
                Rank!.SetupPlace(4);
                break;
            case 160:
                // Once shaken, the star is drawn in grey by the UI effect shader.
                UiEffect grey = Star!.SceneObject.AddComponent<UiEffect>();
                grey.EffectMode = UiEffectMode.Grayscale;
                grey.EffectFactor = 1f;
                break;
            case 200:
                CheckEnd();
                break;
        }

        // Looks for a shot on every frame, after that frame's step. The last shots come long after
        // the script's final step at 200, so the director must stay alive until frame 720.
        foreach ((string file, int shotFrame) in WidgetsDemo.Shots)
        {
            if (shotFrame == frame)
            {
                Runtime.Graphics.RequestScreenshot(Path.Combine(ShotsFolder, file));
            }
        }
    }

    /// <summary>
    /// Runs at frame 200, 80 frames after the last change of rank. Scales, alpha, position and bar
    /// values are compared exactly, so the animations must end on their target values and not
    /// merely close to them.
    /// </summary>
    private void CheckEnd()
    {
        Check(ToggleA!.CurrentState == StateSwitchPro.OFF && ToggleB!.CurrentState == StateSwitchPro.ON,
            $"the toggles ended \"{ToggleA.CurrentState}\" and \"{ToggleB!.CurrentState}\"");
        // Fails on a missing, repeated or reordered text, so it checks the path through the places
        // as well as the last one.
        Check(string.Join(",", _ranksShown) == "1,2,3,off",
            $"the rank showed {string.Join(", ", _ranksShown)}");
        Check(Pressed!.Transform.LocalScale == new Vector3(0.8f, 0.8f, 0.8f), "the pressed button sits at 0.8 scale");
        Check(Disabled!.GetComponent<Image>()!.Color == UiKit.Palette.Disabled, "the locked button is greyed");
        Check(_popup!.IsCompletedSuccessfully && PopupGroup!.Alpha == 1f
            && PopupPanel!.AnchoredPosition.Y == WidgetsDemo.PopupY, "the awaited popup play ended in place");
        // Here and for the shake, the runner's Started state is taken as the mark of a motion that
        // has run to its end.
        Check(Coin!.Transform.LocalScale == Vector3.One && _punch!.Runner.CurrentState == MotionRunner.State.Started,
            "the punched coin is back at its size");
        Check(_shake!.Runner.CurrentState == MotionRunner.State.Started, "the star's shake ended");
        Check(Bars.Count == 10 && Bars.All(b => b.Value == 1f), "the ten bars are full");
        // Relies on the image fill bar being first in the list. A target that is not an Image
        // throws here instead of being logged as a failed check.
        Image fill = Bars[0].GetComponent<ChangeColorBasedOnProgress>()!.Target as Image ?? throw new InvalidOperationException();
        Check(fill.Color == UiKit.Palette.Primary, "the image bar recoloured to its full colour");
    }

    /// <summary>
    /// Internal rather than private, so other classes of the assembly can report into the same
    /// verdict and count toward Failures.
    /// </summary>
    internal static void Check(bool condition, string what) => Verdict.Check(condition, what);
}
