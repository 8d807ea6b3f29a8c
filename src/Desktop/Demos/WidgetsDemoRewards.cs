/*
 * Builds a hidden page of widget samples, shows it for a fixed span of frames, sends coins to a
 * moving counter and checks the results before hiding the page again. Build creates the widgets
 * and stores them on the component; Start then sets the counters, badges and places and subscribes
 * to the coins' arrival. Update acts by frame number: it shows the page and starts the count,
 * fires the burst, slides the target and calls CheckEnd. The texts that CheckEnd expects follow
 * from values set in Build, Start and Update, so change them together.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;

namespace Desktop.Demos;

/// <summary>
/// The second page of --demo widgets: a counted amount with an inline coin, duration texts, count badges and
/// ranking places, rich text with inline sprites, a centred grid of two rows, and a burst of reward coins flying
/// to a counter that slides away while they fly, the counter counting as they land.
/// </summary>
public sealed class WidgetsDemoRewards : Component
{
    /// <summary>
    /// The page is up from frame 240 to 430, the coins start at 250 and the checks run at 420. The
    /// count and the flight have to finish inside those spans, so longer durations or delays can
    /// fail the checks.
    /// </summary>
    public const int ShowFrame = 240;
    public const int FlyFrame = 250;
    public const int EndFrame = 430;
    public const long Reward = 2500;

    /// <summary>
    /// Coins landed so far. The arrival handler adds each batch, and reaching the burst count marks
    /// the last one.
    /// </summary>
    private int _landed;

    public SceneObject? Page { get; set; }

    public AnimatedAmountDisplayer? Counter { get; set; }

    /// <summary>
    /// The qualified name keeps this apart from System.Threading.Timer, with which the short name
    /// would clash wherever that namespace is imported too.
    /// </summary>
    public List<Ui.Widgets.Timer> Durations { get; } = [];

    public List<NotificationElement> Badges { get; } = [];

    public List<RankingPlaceElement> Places { get; } = [];

    public CenteredGridLayoutGroup? Grid { get; set; }

    public UiParticleSystem? Coins { get; set; }

    public UiParticleAttractor? Target { get; set; }

    public AnimatedAmountDisplayer? Wallet { get; set; }

    /// <summary>
    /// Switches the page panel off at the end. The component itself sits on root, outside that
    /// panel, and can therefore switch it on again from Update.
    /// </summary>
    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var page = root.AddComponent<WidgetsDemoRewards>();
        SceneObject p = UiTemplateParts.FullPanel(root, "RewardsPage", UiKit.Palette.Background).SceneObject;
        page.Page = p;
        UiTemplateParts.KitLabel(Row(p, "Title", 48, 96).SceneObject, "Text", "Amounts and rewards",
            UiKit.TextSize.Display, UiKit.Palette.Accent, style: FontStyles.Bold);

        Image amounts = Card(p, "Amounts", 176, 420, "Amounts and timers");
        page.Counter = Line(amounts.SceneObject, "Counter", -110, UiKit.TextSize.Display, UiKit.Palette.Accent)
            .SceneObject.AddComponent<AnimatedAmountDisplayer>();
        // CheckEnd looks for "12,345 " at the start of the label, so the amount and the space must
        // stay ahead of the sprite tag.
        page.Counter.Format = "{0} <sprite name=\"coin\" tint=1>";
        page.Counter.AnimationTime = 1.5f;
        page.Counter.RoundNumberWhileAnimating = true;
        // The durations bring out what each format keeps: 90061 seconds is 1d 1h 1m 1s and must
        // read "1d 1h", 65 must read "1m 5s", and 86460 must read "1d 0h 1m", with its zero hours.
        foreach ((TimeFormat format, double seconds, float y) in new[]
        {
            (TimeFormat.HideSeconds, 90061d, -210f), (TimeFormat.ShowSeconds, 65d, -270f),
            (TimeFormat.ForceShowMinutes, 86460d, -330f),
        })
        {
            TextLabel label = Line(amounts.SceneObject, format.ToString(), y, UiKit.TextSize.Body, UiKit.Palette.Ink);
            var timer = label.SceneObject.AddComponent<Ui.Widgets.Timer>();
            // Ids ending in ".symbol" become unit letters, and other ids become a pattern such as
            // "HideSeconds: {0}". LocalizerId is the format's name, so that name leads each text
            // that CheckEnd compares.
            timer.Translate = id => id.EndsWith(".symbol", StringComparison.Ordinal) ? Symbol(id) : id + ": {0}";
            timer.LocalizerId = format.ToString();
            timer.TimeFormat = format;
            timer.SetStaticDuration(TimeSpan.FromSeconds(seconds));
            page.Durations.Add(timer);
        }

        Image badges = Card(p, "Badges", 620, 300, "Badges and places");
        for (int i = 0; i < 2; i++)
        {
            page.Badges.Add(Badge(badges.SceneObject, new Vector2(-380 + (i * 200), -170), i == 0 ? "Inbox" : "Club"));
        }

        for (int i = 0; i < 3; i++)
        {
            page.Places.Add(Place(badges.SceneObject, new Vector2(60 + (i * 160), -170)));
        }

        Image rich = Card(p, "Inline", 944, 240, "Inline sprites");
        Line(rich.SceneObject, "Win", -110, UiKit.TextSize.Title, UiKit.Palette.Ink).Text =
            "Win 250 <color=#F0B848><sprite name=\"coin\" tint=1></color> and <color=#F0B848>3 <sprite name=\"star\" tint=1></color>";
        Line(rich.SceneObject, "Small", -165, UiKit.TextSize.Caption, UiKit.Palette.InkMuted).Text =
            "the sprites follow the <size=48>size <sprite name=\"star\"></size> of their text";

        Image grid = Card(p, "Grid", 1208, 360, "Centred grid");
        // The area is 120 shorter than the card, which leaves 240; two rows of 100 with 24 between
        // take 224. CheckEnd expects the seven cells as rows of 4 and 3.
        RectTransform area = UiTemplateParts.Rect(grid.SceneObject, "Cells", new Vector2(0, 0), new Vector2(1, 1),
            new Vector2(-64, -120), new Vector2(0, -40));
        page.Grid = area.SceneObject.AddComponent<CenteredGridLayoutGroup>();
        (page.Grid.CellSize, page.Grid.Spacing, page.Grid.UseParentWidth) = (new Vector2(120, 100), new Vector2(24, 24), false);
        page.Grid.ChildAlignment = TextAnchor.MiddleCenter;
        for (int i = 0; i < 7; i++)
        {
            Image cell = UiTemplateParts.KitPanel(area.SceneObject, "Cell" + i, new Vector2(120, 100), Vector2.Zero,
                i % 2 == 0 ? UiKit.Palette.Primary : UiKit.Palette.Info, sprite: UiKit.CardSprite);
            UiTemplateParts.KitLabel(cell.SceneObject, "N", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
                UiKit.TextSize.Subtitle, style: FontStyles.Bold);
        }

        Image flights = Card(p, "Flights", 1592, 480, "Flying rewards");
        // Update slides the pill from x = 300 as well, so a different start here would make it
        // jump on frame 251.
        Image pill = UiTemplateParts.KitPanel(flights.SceneObject, "Wallet", new Vector2(360, 100), new Vector2(300, -150),
            UiKit.Palette.SurfaceRaised, anchor: new Vector2(0.5f, 1f), sprite: UiKit.PillSprite);
        page.Wallet = UiTemplateParts.KitLabel(pill.SceneObject, "Amount", "", UiKit.TextSize.Subtitle,
            UiKit.Palette.Accent, style: FontStyles.Bold).SceneObject.AddComponent<AnimatedAmountDisplayer>();
        page.Wallet.Format = "<sprite name=\"coin\" tint=1> {0}";
        page.Wallet.AnimationTime = 0.4f;
        page.Target = pill.SceneObject.AddComponent<UiParticleAttractor>();
        page.Target.Delay = 0.2f;

        // A point without size, placed on the page rather than inside the card, from which the
        // coins start.
        RectTransform burst = UiTemplateParts.Rect(p, "Burst", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f),
            Vector2.Zero, new Vector2(-300, 260));
        page.Coins = burst.SceneObject.AddComponent<UiParticleSystem>();
        page.Coins.Sprite = UiKit.Sprite(UiKit.CoinSprite);
        page.Coins.Color = UiKit.Palette.Accent;
        (page.Coins.BurstCount, page.Coins.Duration, page.Coins.StartSize) =
            (FlyingParticlesGenerator.BurstCount(Reward), 2f, 64f);
        (page.Coins.MinSpeed, page.Coins.MaxSpeed, page.Coins.SpreadDegrees) = (500f, 900f, 70f);
        page.Coins.Attractor = page.Target;
        p.SetActive(false);
    }

    protected override void Start()
    {
        Counter!.SetImmediate(0);
        Wallet!.SetImmediate(1000);
        // Adds a whole-number share per landed coin, and the exact reward once all have landed.
        // With 30 coins, for example, a share is 2500 / 30 = 83, and 30 shares would stop at 2490.
        // Math.Max avoids a division by zero when the burst count is 0.
        Target!.ParticlesArrived += n =>
        {
            _landed += n;
            long each = Reward / Math.Max(1, Coins!.BurstCount);
            Wallet.SetValue(1000 + (_landed >= Coins.BurstCount ? Reward : each * _landed), false, 0);
        };
        // One entry per badge that Build makes. 3 stays below the wrap value of 10 and is shown as
        // it is; 12 exceeds it and must read "!".
        var counters = new[] { 3, 12 };
        for (int i = 0; i < Badges.Count; i++)
        {
            var state = new NotificationAmountState();
            state.amount.Value = counters[i];
            Badges[i].WrapAmount = true;
            Badges[i].WrapValue = 10;
            Badges[i].Setup(state);
        }

        // One entry per place that Build makes. 10000 is the overflow case, expected as "9999+"
        // and without laurels.
        long[] places = [1, 2, 10000];
        for (int i = 0; i < Places.Count; i++)
        {
            Places[i].Position = places[i];
        }
    }

    /// <summary>
    /// At most one branch runs per call. Each step hangs on a single frame number except the slide,
    /// which covers frames 251 to 369.
    /// </summary>
    protected override void Update()
    {
        long frame = Runtime.Time.FrameCount;
        if (frame == ShowFrame)
        {
            Page!.SetActive(true);
            // The names must match those in the sprite tags of the texts. If the kit has no
            // sprite, a 4 by 4 one is registered, so the name still exists.
            Runtime.Ui.TextSprites.Add("coin", UiKit.Sprite(UiKit.CoinSprite) ?? EmptySprite());
            Runtime.Ui.TextSprites.Add("star", UiKit.Sprite(UiKit.StarSprite) ?? EmptySprite());
            // Started here rather than in Start, so that the count runs while the page is visible.
            Counter!.SetValue(12345f, false, 0f);
        }
        else if (frame == FlyFrame)
        {
            Coins!.Play();
        }
        else if (frame is > FlyFrame and < FlyFrame + 120)
        {
            // The counter slides left while the coins fly: they follow it.
            RectTransform pill = Target!.SceneObject.GetComponent<RectTransform>()!;
            // Moves 3 units a frame: x is 297 on frame 251 and -57 on frame 369, where it stays.
            // It is worked out from the frame number and not from the previous x, so a missed
            // frame causes no lasting offset.
            pill.AnchoredPosition = new Vector2(300f - ((frame - FlyFrame) * 3f), pill.AnchoredPosition.Y);
        }
        else if (frame == EndFrame - 10)
        {
            CheckEnd();
        }
        else if (frame == EndFrame)
        {
            // Clears the screen ten frames before WidgetsDemoMore shows its page.
            Page!.SetActive(false);
        }
    }

    /// <summary>
    /// Runs 51 frames after the pill has stopped, when the count, the flight and the wallet's last
    /// step must all have ended.
    /// </summary>
    private void CheckEnd()
    {
        Check(Counter!.Label!.Text.StartsWith("12,345 ", StringComparison.Ordinal) && Counter.DisplayedValue == 12345,
            $"the amount counted to 12,345 (shows \"{Counter.Label.Text}\")");
        string durations = string.Join(" | ", Durations.Select(t => t.Label!.Text));
        Check(durations == "HideSeconds: 1d 1h | ShowSeconds: 1m 5s | ForceShowMinutes: 1d 0h 1m",
            "the durations read " + durations);
        string badges = string.Join(",", Badges.Select(b => b.NewNotificationText!.Text));
        Check(badges == "3,!" && Badges.All(b => b.GraphicRoot!.ActiveSelf), "the badges show " + badges);
        string places = string.Join(",", Places.Select(p => p.PositionText!.Text));
        Check(places == "1,2,9999+" && Places[0].LauresImage!.SceneObject.ActiveSelf
            && !Places[2].LauresImage!.SceneObject.ActiveSelf, "the places show " + places);
        Check(string.Join(",", Grid!.RowSizes) == "4,3", "the grid laid out rows of " + string.Join(",", Grid.RowSizes));
        // Both halves are needed: the arrivals must equal the burst, and no coin may still be in
        // the air.
        Check(Target!.Arrived == Coins!.BurstCount && Coins.ParticleCount == 0,
            $"{Target.Arrived} of {Coins.BurstCount} coins reached the moving counter");
        Check(Wallet!.DisplayedValue == 1000 + Reward, $"the counter counted the reward ({Wallet.Label!.Text})");
    }

    private static void Check(bool condition, string what) => WidgetsDemoDirector.Check(condition, what);

    private static Engine.Assets.Sprite EmptySprite() => Engine.Assets.Sprite.Create(new Engine.Assets.Texture2D(4, 4));

    /// <summary>
    /// Takes the first letter, except for months, whose "m" would look like the minutes in "1m 5s".
    /// Only ids ending in ".symbol" come here, so there is a first character to take.
    /// </summary>
    private static string Symbol(string id) => id switch
    {
        "month.symbol" => "mo",
        _ => id[..1],
    };

    private static RectTransform Row(SceneObject root, string name, float top, float height) =>
        WidgetsDemo.Row(root, name, top, height);

    private static Image Card(SceneObject root, string name, float top, float height, string heading)
    {
        Image card = WidgetsDemo.Card(root, name, top, height);
        WidgetsDemo.Heading(card.SceneObject, heading, 40);
        return card;
    }

    /// <summary>
    /// The height is 1.5 times the text size, so larger text gets more room. Returns the label, so
    /// callers can set its text or add a component to its object.
    /// </summary>
    private static TextLabel Line(SceneObject card, string name, float y, float size, Color color)
    {
        RectTransform rect = UiTemplateParts.Rect(card, name, new Vector2(0, 1), Vector2.One, new Vector2(-96, size * 1.5f),
            new Vector2(0, y - 20));
        return UiTemplateParts.KitLabel(rect.SceneObject, "Text", string.Empty, size, color, TextAnchor.MiddleLeft);
    }

    /// <summary>
    /// GraphicRoot is the dot alone, so switching it off leaves the button and its caption in
    /// place. The session count is fixed at 5, so what the badge derives from it does not vary
    /// between runs.
    /// </summary>
    private static NotificationElement Badge(SceneObject card, Vector2 position, string caption)
    {
        Image button = UiTemplateParts.KitPanel(card, caption, new Vector2(140, 110), position, UiKit.Palette.SurfaceRaised,
            anchor: new Vector2(0.5f, 1f), sprite: UiKit.CardSprite);
        UiTemplateParts.KitLabel(button.SceneObject, "Caption", caption, UiKit.TextSize.Caption, UiKit.Palette.InkMuted);
        var badge = button.SceneObject.AddComponent<NotificationElement>();
        Image dot = UiTemplateParts.KitPanel(button.SceneObject, "Badge", new Vector2(56, 56), new Vector2(56, 40),
            UiKit.Palette.Danger, sprite: UiKit.CircleSprite);
        badge.GraphicRoot = dot.SceneObject;
        badge.NewNotificationText = UiTemplateParts.KitLabel(dot.SceneObject, "Count", "", UiKit.TextSize.Caption,
            style: FontStyles.Bold);
        badge.Settings = new Content.Model.SettingsModel();
        badge.SessionCounter = () => 5;
        return badge;
    }

    /// <summary>
    /// The star given to the laurels image is read back as the first-place sprite; second and third
    /// place get the ring and the circle. CheckEnd expects the image to be on for place 1 and off
    /// for 10000.
    /// </summary>
    private static RankingPlaceElement Place(SceneObject card, Vector2 position)
    {
        RectTransform rect = UiTemplateParts.Rect(card, "Place", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f),
            new Vector2(140, 120), position);
        var place = rect.SceneObject.AddComponent<RankingPlaceElement>();
        Image laurels = UiTemplateParts.KitPanel(rect.SceneObject, "Laurels", new Vector2(130, 120), Vector2.Zero,
            UiKit.Palette.Accent, sprite: UiKit.StarSprite);
        place.LauresImage = laurels;
        (place.FirstPlace, place.SecondPlace, place.ThirdPlace) =
            (laurels.Sprite, UiKit.Sprite(UiKit.RingSprite), UiKit.Sprite(UiKit.CircleSprite));
        place.PositionText = UiTemplateParts.KitLabel(rect.SceneObject, "Text", "", UiKit.TextSize.Subtitle,
            UiKit.Palette.Ink, style: FontStyles.Bold);
        return place;
    }
}
