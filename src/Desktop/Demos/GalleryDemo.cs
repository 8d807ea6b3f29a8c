/*
 * Builds one scene of widgets in code and plays a fixed script over it, keyed to the frame number,
 * that changes balances, taps buttons, types a code, checks the results and requests pictures.
 * Build creates the widgets and hands them to the director through its properties, which must be
 * filled before the director's Start binds them. From then on Update plays the script, LateUpdate
 * rewrites the captions and OnDestroy releases the bindings. The director's static Input,
 * ShotsFolder and Failures link it to whatever runs the demo, so the first two have to be set
 * before the script needs them.
 */
using System.Globalization;
using System.Numerics;
using Code.Updatable;
using Content.Model;
using Core.Reactive;
using Engine.Loop;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Platform;
using Engine.Scenes;
using Engine.UI;
using Startup;
using Ui.Framework;
using Ui.Framework.Bindings;
using Ui.Framework.Texts;
using Ui.Widgets;
using Timer = Ui.Widgets.Timer;

namespace Desktop.Demos;

/// <summary>
/// The widget gallery (--demo gallery): two currency counters that count to their new balances, a timer counting
/// down against the predicted server time (running sixty times faster than the device clock), two buttons with
/// asynchronous handlers under one window lock, and a gift-code input that refuses the backtick and an emoji.
/// A script drives it; each stage is checked and pictured.
/// </summary>
public static class GalleryDemo
{
    /// <summary>
    /// Lies past the director's last scripted step, which quits at frame 320.
    /// </summary>
    public const int Frames = 330;

    /// <summary>
    /// The director matches these frames exactly and each falls between script steps: 20 precedes
    /// the first balance change, 55 comes 15 frames after it, 150 follows the refused Refresh tap
    /// at 135, and 300 follows the code check at 290. Moving a script step means rechecking the
    /// picture that depends on it.
    /// </summary>
    public static readonly (string File, int Frame)[] Shots =
    [
        ("gallery-1-start.png", 20), ("gallery-2-counting.png", 55), ("gallery-3-locked.png", 150),
        ("gallery-4-gift-code.png", 300),
    ];

    // The lists demo's colours.
    private static readonly Color Background = ListsDemo.Background;
    private static readonly Color Panel = ListsDemo.Panel;
    private static readonly Color Ink = ListsDemo.Ink;
    private static readonly Color Gold = ListsDemo.Gold;

    /// <summary>
    /// The bound is inclusive: 150 yields the first three files, 149 only two.
    /// </summary>
    public static IEnumerable<string> ShotsTakenBy(long frames) =>
        Shots.Where(s => s.Frame <= frames).Select(s => s.File);

    public static void Register(SceneRegistry registry) => registry.Add("GalleryDemo", _ => Build());

    private static void Build()
    {
        SceneObject root = DemoCanvas.Create("GalleryDemo");
        // Sits on the root above both buttons so that their handlers share one lock; the check at
        // frame 160 depends on that.
        root.AddComponent<ComponentExecutionLock>();
        UiTemplateParts.FullPanel(root, "Background", Background);
        UiTemplateParts.Label(Row(root, "Title", 60, 140).SceneObject, "Text", "Widget gallery", 72f, Gold,
            style: FontStyles.Bold);

        GalleryDemoDirector director = root.AddComponent<GalleryDemoDirector>();
        director.ServerTime = root.CreateChild("Server clock").AddComponent<TimeRepository>();

        Heading(root, "Wallet", 240);
        // The two formats differ on purpose: the script expects 48,250 in full here and 1.23M
        // shortened for the gems.
        director.Coins = Counter(root, "Coins", 330, new BasicValueStringProvider());
        director.Gems = Counter(root, "Gems", 470, ShortNumberFormatValueStringProvider.Default);

        Heading(root, "Event ends in (server time x60)", 650);
        RectTransform timerRow = Row(root, "Timer", 740, 130);
        UiTemplateParts.Panel(timerRow.SceneObject, "Box", Panel, new Vector2(960, 130), Vector2.Zero);
        director.Timer = UiTemplateParts.Label(timerRow.SceneObject, "Countdown", "", 80f, Gold,
            style: FontStyles.Bold).SceneObject.AddComponent<Timer>();
        director.ServerClock = Caption(root, "Server now", 890);

        Heading(root, "One window, one action at a time", 1000);
        director.Claim = UiTemplateParts.Button(root, "Claim", "Claim reward", new Color(0.2f, 0.55f, 0.3f),
            new Vector2(440, 130), new Vector2(-240, -1160), new Vector2(0.5f, 1f));
        // Mirrors Claim about the centre line: the positions are 480 apart and each button is 440
        // wide, which leaves a gap of 40.
        director.Refresh = UiTemplateParts.Button(root, "Refresh", "Refresh offers", new Color(0.3f, 0.38f, 0.6f),
            new Vector2(440, 130), new Vector2(240, -1160), new Vector2(0.5f, 1f));
        director.ButtonStatus = Caption(root, "Button status", 1260);

        Heading(root, "Gift code", 1400);
        Image box = UiTemplateParts.Panel(root, "Gift code", new Color(0.92f, 0.92f, 0.88f), new Vector2(900, 120),
            new Vector2(0, -1520), new Vector2(0.5f, 1f));
        director.GiftCode = box.SceneObject.AddComponent<InputField>();
        director.GiftCode.TextComponent = UiTemplateParts.Label(box.SceneObject, "Text", "", 60f,
            new Color(0.1f, 0.1f, 0.1f), TextAnchor.MiddleLeft, FontStyles.Bold);
        director.GiftCode.TextComponent.RectTransform.OffsetMin = new Vector2(24, 0);
        // Filters the characters as they arrive; the check at frame 290 relies on it to drop the
        // backtick and the emoji.
        director.GiftCode.OnValidateInput = UIInputValidator.Instance.ValidateInput;
        director.GiftCode.CaretColor = new Color(0.1f, 0.4f, 0.2f);
        director.GiftStatus = Caption(root, "Gift status", 1640);
        // The caption echoes input text, so it is shown literally and nothing in it is read as
        // markup.
        director.GiftStatus.RichText = false;
    }

    /// <summary>
    /// A strip across the full width whose pivot is on its top edge, so top is the distance down
    /// from the root's top, negated because y grows upwards. Coins, at 330 with height 120, ends at
    /// 450, and Gems starts 20 lower at 470.
    /// </summary>
    private static RectTransform Row(SceneObject root, string name, float top, float height)
    {
        RectTransform rect = UiTemplateParts.Rect(root, name, new Vector2(0, 1), new Vector2(1, 1),
            new Vector2(0, height), Vector2.Zero);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.AnchoredPosition = new Vector2(0, -top);
        return rect;
    }

    private static void Heading(SceneObject root, string text, float top) =>
        UiTemplateParts.Label(Row(root, text, top, 70).SceneObject, "Text", text, 44f, new Color(0.7f, 0.8f, 0.75f),
            TextAnchor.MiddleCenter, FontStyles.Bold);

    private static TextLabel Caption(SceneObject root, string name, float top) =>
        UiTemplateParts.Label(Row(root, name, top, 90).SceneObject, "Text", "", 38f, Ink);

    /// <summary>
    /// The displayer is added to the amount label's own object, the text it animates. The name is
    /// inset 100 from the left and the amount 80 from the right; the right inset is negative
    /// because OffsetMax is measured from the top right corner.
    /// </summary>
    private static AnimatedAmountDisplayer Counter(SceneObject root, string name, float top,
        IValueStringProvider format)
    {
        RectTransform row = Row(root, name, top, 120);
        UiTemplateParts.Panel(row.SceneObject, "Box", Panel, new Vector2(960, 120), Vector2.Zero);
        UiTemplateParts.Label(row.SceneObject, "Name", name, 52f, Ink, TextAnchor.MiddleLeft)
            .RectTransform.OffsetMin = new Vector2(100, 0);
        TextLabel amount = UiTemplateParts.Label(row.SceneObject, "Amount", "", 64f, Gold, TextAnchor.MiddleRight,
            FontStyles.Bold);
        amount.RectTransform.OffsetMax = new Vector2(-80, 0);
        var counter = amount.SceneObject.AddComponent<AnimatedAmountDisplayer>();
        counter.ValueStringProvider = format;
        return counter;
    }
}

/// <summary>Runs the gallery's script: balances change, buttons are tapped, a code is typed.</summary>
public sealed class GalleryDemoDirector : Component
{
    /// <summary>
    /// Thirteen UTF-16 characters, since the emoji is a surrogate pair. Without the backtick and
    /// both halves of the pair, ten remain: GIFT2024-A.
    /// </summary>
    private const string Typed = "GIFT`2024\U0001F600-A";

    private readonly UpdatableField<int> _coins = new(1200);
    private readonly UpdatableField<int> _gems = new(95_000);
    /// <summary>
    /// Holds what Start binds, so that OnDestroy can release it.
    /// </summary>
    private readonly List<IDisposable> _bindings = [];
    private int _claims;
    private int _refreshes;
    private string _running = "idle";
    /// <summary>
    /// Kept from Press so that Release lifts the pointer at the same spot and the pair counts as a
    /// tap.
    /// </summary>
    private Vector2 _pointer;
    private DateTime _eventEnd;

    /// <summary>
    /// While this is null, taps and typing are skipped silently, and the checks that depend on them
    /// fail.
    /// </summary>
    public static ScriptedInput? Input { get; set; }

    public static string ShotsFolder { get; set; } = ".";

    /// <summary>
    /// Static, so the count can still be read once the scene and its director are gone.
    /// </summary>
    public static int Failures => Verdict.Failures;

    private static DemoVerdict Verdict { get; } = new("GalleryDemo");

    public TimeRepository? ServerTime { get; set; }

    public AnimatedAmountDisplayer? Coins { get; set; }

    public AnimatedAmountDisplayer? Gems { get; set; }

    public Timer? Timer { get; set; }

    public TextLabel? ServerClock { get; set; }

    public Button? Claim { get; set; }

    public Button? Refresh { get; set; }

    public TextLabel? ButtonStatus { get; set; }

    public InputField? GiftCode { get; set; }

    public TextLabel? GiftStatus { get; set; }

    protected override void Start()
    {
        // The server's clock at login: noon, sixty server seconds to each second of the device.
        var noon = new DateTimeOffset(2025, 6, 1, 12, 0, 0, TimeSpan.Zero);
        ServerTime!.ProcessLoginReply(new PlayerStateReply
        {
            ServerTimestamp = noon.ToUnixTimeMilliseconds(), TimeMultiplier = 60,
        }, new ContentModel());
        // Two server hours are 7,200 server seconds, or 120 device seconds at this multiplier.
        // After 100 frames at sixty a second about 7,100 are left, inside the range checked at
        // frame 100.
        _eventEnd = noon.UtcDateTime.AddHours(2);
        Timer!.TimeRepository = ServerTime;
        Timer.TimeFormat = TimeFormat.ShowSeconds;
        // Stands in for a translation table: an id such as hours.symbol becomes h, others come
        // back unchanged. The slice cannot fail, because an id with that ending has at least seven
        // characters.
        Timer.Translate = id => id.EndsWith(".symbol", StringComparison.Ordinal) ? id[..1] : id;
        _bindings.Add(Timer.Bind(new UpdatableField<DateTime>(_eventEnd)));

        // Zeroed before binding, so the non-instant bindings count up from 0 to the starting
        // balances, which must be reached by frame 40.
        Coins!.SetImmediate(0);
        Gems!.SetImmediate(0);
        _bindings.Add(Coins.Bind(_coins, instant: false));
        _bindings.Add(Gems.Bind(_gems, instant: false));
        _bindings.Add(Claim!.Bind(() => RunFor("claim", () => _claims++)));
        _bindings.Add(Refresh!.Bind(() => RunFor("refresh", () => _refreshes++)));
    }

    /// <summary>
    /// Each step runs only on its exact frame. The gaps leave time for animations and handlers to
    /// finish, so steps cannot be moved closer together freely.
    /// </summary>
    protected override void Update()
    {
        long frame = Runtime.Time.FrameCount;
        switch (frame)
        {
            case 40:
                // Checked before the assignments below, which start the next count; that one has
                // until frame 100 to finish.
                Check(Coins!.DisplayedValue == 1200 && Gems!.DisplayedValue == 95_000, "the counters counted to 1,200 and 95K");
                _coins.Value = 48_250;
                _gems.Value = 1_234_567;
                break;
            case 100:
                Check(Coins!.Label!.Text == "48,250" && Gems!.Label!.Text == "1.23M",
                    $"the counters show {Coins.Label.Text} and {Gems!.Label!.Text}");
                Check(Timer!.Seconds is > 0 and < 7200, $"the timer counts ({Timer.Seconds:0} s left)");
                break;
            case 120:
                Press(Claim!.GetComponent<RectTransform>()!);
                break;
            case 121 or 136:
                Release();
                break;
            case 135:
                Press(Refresh!.GetComponent<RectTransform>()!);
                break;
            case 160:
                // Claim was released at frame 121 and, at sixty frames a second, runs until about
                // 181, so the Refresh tap at 135 falls inside it while the one at 200 comes after
                // it.
                Check(_claims == 1 && _refreshes == 0, "a tap on Refresh while Claim runs is ignored");
                break;
            case 200:
                Press(Refresh!.GetComponent<RectTransform>()!);
                break;
            case 201:
                Release();
                break;
            case 230:
                Press(GiftCode!.GetComponent<RectTransform>()!);
                break;
            case 231:
                Release();
                break;
            case 240:
                Check(GiftCode!.IsFocused, "a tap focused the gift-code input");
                Input?.Type(Typed);
                break;
            case 290:
                Check(_refreshes == 1, "Refresh runs once Claim has finished");
                Check(GiftCode!.Text == "GIFT2024-A", $"the input kept \"{GiftCode.Text}\" of \"{Typed}\"");
                break;
            case 320:
                Runtime.Quit();
                break;
        }

        foreach ((string file, int shotFrame) in GalleryDemo.Shots)
        {
            if (shotFrame == frame)
            {
                Runtime.Graphics.RequestScreenshot(Path.Combine(ShotsFolder, file));
            }
        }
    }

    protected override void LateUpdate()
    {
        // The prediction needs the login reply that Start processes, so the caption stays
        // untouched until then.
        if (ServerTime is { IsInitialized: true })
        {
            ServerClock!.Text = "Server time " + ServerTime.PredictServerDateTime().ToString("HH:mm:ss",
                CultureInfo.InvariantCulture) + " · ends " + _eventEnd.ToString("HH:mm", CultureInfo.InvariantCulture);
        }

        ButtonStatus!.Text = $"running: {_running} · claims {_claims} · refreshes {_refreshes}";
        // The fonts have no emoji, so the caption names it.
        string typed = Typed.Replace("\U0001F600", "[emoji]", StringComparison.Ordinal);
        // Shows the whole scripted string, not what the input kept; only the prefix changes, once
        // the input holds a character.
        GiftStatus!.Text = (GiftCode!.Text.Length == 0 ? "to type: " : "typed: ") + typed;
    }

    protected override void OnDestroy()
    {
        _bindings.ForEach(b => b.Dispose());
        base.OnDestroy();
    }

    // Each handler holds the window's lock for a second of game time.
    private async Task RunFor(string name, Action count)
    {
        // Counts on entry, before the wait, so the totals are of started runs and a tap refused by
        // the lock adds nothing.
        count();
        _running = name;
        await Frames.Delay(1.0);
        _running = "idle";
    }

    private void Press(RectTransform rect)
    {
        _pointer = DemoVerdict.ScreenCentre(rect);
        Input?.SetPointer(_pointer, down: true);
    }

    private void Release() => Input?.SetPointer(_pointer, down: false);

    private static void Check(bool condition, string what) => Verdict.Check(condition, what);
}
