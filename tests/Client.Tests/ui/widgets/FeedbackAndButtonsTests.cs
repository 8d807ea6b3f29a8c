/*
 * Tests feedback events from the naming of their ids to the players that react, along with the
 * buttons, sounds and small motion widgets around them. Player creates a listener for one event id
 * whose only action adds a name to a list, so a test fires an event or presses a button and
 * compares the names. Each listener is also kept in _players, because Dispose must take it out of
 * the registry that all tests of the process share. The timed widgets are checked by stepping the
 * host between the input and the assertion.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Objects;
using Engine.UI;
using Ui.Widgets;

namespace Client.Tests.Ui.Widgets;

[Collection(ProcessStateCollection.Name)]
public sealed class FeedbackAndButtonsTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<Glimmer> _players = [];

    public void Dispose()
    {
        // The registry is process-wide: players of this test leave it.
        foreach (Glimmer player in _players)
        {
            Glintra.Unregister(player);
        }

        _host.Dispose();
    }

    /// <summary>
    /// Stands in for a game's static set of events. The field starts as null and is filled by
    /// SetupStaticLibrary, and its name becomes the first part of the ids.
    /// </summary>
    public sealed class Holder
    {
        public static Library Buttons = null!;
    }

    public sealed class Library : GlintraEventLibrary
    {
        public Outer Main = null!;
    }

    /// <summary>
    /// Mixes a nested group with an event of its own, so ids of different depth come out of one
    /// library; the nested one is expected first.
    /// </summary>
    public sealed class Outer : GlintraEventGroup
    {
        public Inner Panel = null!;

        public GlintraEvent Opened = null!;
    }

    public sealed class Inner : GlintraEventGroup
    {
        public GlintraEvent Clicked = null!;
    }

    [Fact]
    public void Library_set_up_fills_empty_fields_and_nested_groups_give_four_part_ids()
    {
        // The argument leaves no trace in the ids, which start with the field name "Buttons".
        List<string> ids = GlintraEventLibrary.SetupStaticLibrary<Holder>("ignored");

        Assert.Equal(["Buttons/Main/Panel/Clicked", "Buttons/Main/Opened"], ids);
        Assert.Equal("Buttons/Main/Panel/Clicked", Holder.Buttons.Main.Panel.Clicked.Id);
        // An empty or blank part is dropped together with its slash, so "a" with " " gives "a" and
        // not "a/ ".
        Assert.Equal(("a", "b", "a/b"), (GlintraEventLibrary.CombinePath("a", " "),
            GlintraEventLibrary.CombinePath("", "b"), GlintraEventLibrary.CombinePath("a", "b")));
    }

    [Fact]
    public void Firing_with_a_root_reaches_players_on_and_below_it_only_and_each_player_once()
    {
        var fired = new List<string>();
        var root = new SceneObject("root");
        Player(root, "on root", fired);
        Player(root.CreateChild("child"), "below", fired);
        Glimmer elsewhere = Player(new SceneObject("elsewhere"), "elsewhere", fired);
        // Switching the player off and on must not register it twice; a double entry would make
        // the last count 4 instead of 3.
        elsewhere.Enabled = false;
        elsewhere.Enabled = true;

        new GlintraEvent("test/feedback").Fire(root);
        // Sorted before comparing, so the test does not depend on the order in which players are
        // reached.
        Assert.Equal(["below", "on root"], fired.Order());
        fired.Clear();
        new GlintraEvent("test/feedback").Fire();
        Assert.Equal(3, fired.Count);
    }

    [Fact]
    public void A_disabled_switch_button_shows_disabled_and_its_click_fires_the_button_events()
    {
        // Fills the static events that the button fires; it has to run before the press.
        GlintraEventLibrary.SetupStaticLibrary<GameFeedbackEvents>("");
        var o = new SceneObject("buy");
        var look = o.AddComponent<global::Ui.Motion.StateSwitch>();
        look.Modifier.AddState("normal").AddState("disabled").AddState("pressed");
        ButtonSS button = o.AddComponent<ButtonSS>();
        button.StateSwitch = look;
        var fired = new List<string>();
        Player(o, "own click", fired, "button/clicked");

        button.Interactable = false;
        // The disabled look is read only after a frame has passed.
        _host.Step();
        Assert.Equal("disabled", look.CurrentState);
        button.Interactable = true;
        button.Press();
        // The button is interactable again before the press, so exactly one click is expected on
        // the player at its own object.
        Assert.Equal(["own click"], fired);
    }

    [Theory]
    [InlineData(false, 0f, "pop", "pop")]
    [InlineData(true, 0.5f, "pop", "rest")]
    public void A_state_switch_action_switches_and_returns_only_when_asked_after_its_time(bool returns, float time,
        string atOnce, string later)
    {
        var o = new SceneObject("icon");
        var pop = o.AddComponent<global::Ui.Motion.StateSwitch>();
        pop.Modifier.AddState("rest").AddState("pop");
        // Puts the switch at "rest" without a transition, so "pop" can only come from the action.
        pop.ChangeStateImmediately("rest");
        var action = new GlintraActionStateSwitch
        {
            StateSwitch = pop, State = "pop", ReturnToOtherState = returns, ReturnState = "rest", ReturnTime = time,
        };

        _host.Runtime.Invoke(action.Fire);
        // The checks at 24 and 36 steps have to fall on either side of the 0.5 second return. That
        // holds for a host frame between about 0.014 and 0.021 seconds, so a change of the default
        // frame length can break this test.
        _host.Step(24);
        Assert.Equal(atOnce, pop.CurrentState);
        _host.Step(12);
        Assert.Equal(later, pop.CurrentState);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_game_sound_plays_only_while_sounds_are_on(bool muted, int played)
    {
        var audio = new SceneObject("audio").AddComponent<Features.Platform.Device.AudioManager>();
        var settings = new Features.Platform.Device.SettingsState();
        settings.SoundsEnabled.Value = !muted;
        audio.FollowSettings(settings);
        var sound = new GlintraClipSound { Clip = FeedbackPlayers.SynthesizeClick(), Audio = audio };

        sound.Fire();

        // Plays are picked out by clip name, since the synthesized clip is the one handed to the
        // action.
        Assert.Equal(played, audio.Played.Count(p => p.Clip == FeedbackPlayers.ClickClipName));
    }

    [Fact]
    public void A_kit_buttons_click_fires_its_own_feedback_and_the_scenes_click_sound()
    {
        GlintraEventLibrary.SetupStaticLibrary<GameFeedbackEvents>("");
        var fired = new List<string>();
        var screen = new SceneObject("screen");
        Button button = global::Ui.Framework.UiTemplateParts.KitButton(screen, "Buy", "Buy",
            global::Ui.Kit.UiKit.Palette.Primary, new Vector2(200, 80), Vector2.Zero);
        // The first two listen for the same id on different objects, and only the one on the
        // pressed button may react. The third sits on an unrelated object and hears the id for any
        // button, which is therefore not limited to the button's own object.
        Player(button.SceneObject, "own", fired, FeedbackPlayers.ButtonClicked);
        Player(new SceneObject("other button"), "other", fired, FeedbackPlayers.ButtonClicked);
        Player(new SceneObject("scene"), "any", fired, FeedbackPlayers.AnyButtonClicked);

        Assert.IsType<ButtonSS>(button);
        button.Press();

        Assert.Equal(["any", "own"], fired.Order());
    }

    [Fact]
    public void A_long_press_reports_down_long_press_up_and_up_again_while_a_short_one_only_down_and_up()
    {
        var log = new List<string>();
        LongPressDetector detector = new SceneObject("press").AddComponent<LongPressDetector>();
        detector.HoldTime = 0.5f;
        detector.OnPointerDownEvent += () => log.Add("down");
        detector.OnPointerUpEvent += () => log.Add("up");
        detector.OnLongPress += () => log.Add("long");

        // The detector's handlers receive null as event data throughout this test, so they must
        // work without reading it.
        _host.Runtime.Invoke(() => detector.OnPointerDown(null!));
        _host.Step(10);
        detector.OnPointerUp(null!);
        // Runs well past the hold time after the release, to show that a finished press cannot
        // turn into a long one later.
        _host.Step(60);
        Assert.Equal(["down", "up"], log);

        log.Clear();
        _host.Runtime.Invoke(() => detector.OnPointerDown(null!));
        _host.Step(60);
        detector.OnPointerUp(null!);
        // The long press reports an "up" of its own, and the real release adds a second. A
        // listener that pairs each down with one up has to allow for this.
        Assert.Equal(["down", "long", "up", "up"], log);

        log.Clear();
        _host.Runtime.Invoke(() => detector.OnPointerDown(null!));
        // A drag ends the press: "up" is logged without any OnPointerUp, and the long press never
        // comes.
        detector.OnBeginDrag(null!);
        _host.Step(60);
        Assert.Equal(["down", "up"], log);
    }

    [Fact]
    public void A_floating_object_starts_amplitude_above_its_place_and_returns_there_when_disabled()
    {
        var o = new SceneObject("float");
        RectTransform rect = o.AddComponent<RectTransform>();
        rect.AnchoredPosition = new Vector2(5, 20);
        FloatingObject floating = o.AddComponent<FloatingObject>();
        floating.Amplitude = 10;
        floating.Frequency = 2;
        _host.Step();
        float t = _host.Runtime.Time.Time;
        // The cosine is 1 at time zero, so the height starts at 20 + 10 = 30 and swings down to
        // 10. Frequency multiplies seconds directly, as radians, so 2 does not mean two full
        // swings a second.
        Assert.Equal(20 + (10 * MathF.Cos(2 * t)), rect.AnchoredPosition.Y, 3);

        floating.Enabled = false;
        // Compares both coordinates with the place set before the component was added, so
        // disabling must leave no offset behind.
        Assert.Equal(new Vector2(5, 20), rect.AnchoredPosition);
    }

    private Glimmer Player(SceneObject o, string name, List<string> fired, string eventId = "test/feedback")
    {
        Glimmer player = o.AddComponent<Glimmer>();
        // Disabled while the event id and actions are assigned and enabled last, so the player
        // becomes active with both in place. Enabling it earlier would do so under an id not yet
        // set.
        player.Enabled = false;
        player.EventId = eventId;
        _players.Add(player);
        player.Actions = [new Recording(() => fired.Add(name))];
        player.Enabled = true;
        return player;
    }

    /// <summary>
    /// Runs a delegate in place of a real effect, which lets a test see that a player fired and how
    /// often.
    /// </summary>
    private sealed class Recording(Action fire) : GlintraAction
    {
        public override void Fire() => fire();
    }
}
