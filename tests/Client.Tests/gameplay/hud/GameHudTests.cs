/*
 * Checks how the hunt HUD answers freezing, the choice of input mode and the minigame's start and
 * end, and how a preloader wakes inactive objects. xUnit builds a new instance for each test case,
 * so the headless host is created before the case and disposed after it. The input and activation
 * tests get a wired HUD from CreateHud, call Setup with the settings, start or activate the
 * minigame and then finish it. They judge the result by the canvas group and the active flags of
 * the scene objects.
 */
using Engine.Hosting;
using Engine.Objects;
using Engine.UI;
using Gameplay.Hud;
using Gameplay.Hunt;

namespace Client.Tests.Gameplay.Hud;

public sealed class GameHudTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_freeze_hides_the_hud_and_takes_its_touches_and_an_unfreeze_gives_them_back()
    {
        DodidiHuntHUD hud = new SceneObject("Hud").AddComponent<DodidiHuntHUD>();

        hud.Freeze();
        // The test adds no CanvasGroup itself, so the HUD must have one on its object by the time
        // Freeze returns; the variable then serves for both checks.
        CanvasGroup group = hud.GetComponent<CanvasGroup>()!;
        Assert.Equal((0f, false), (group.Alpha, group.BlocksRaycasts));

        hud.Unfreeze();
        Assert.Equal((1f, true), (group.Alpha, group.BlocksRaycasts));
    }

    [Fact]
    public void A_freeze_of_a_destroyed_hud_does_nothing()
    {
        DodidiHuntHUD hud = new SceneObject("Hud").AddComponent<DodidiHuntHUD>();
        EngineObject.DestroyImmediate(hud.SceneObject);

        // Freezing after destruction must neither throw nor leave a CanvasGroup on the dead
        // object.
        hud.Freeze();

        Assert.Null(hud.SceneObject.GetComponent<CanvasGroup>());
    }

    [Theory]
    [InlineData(InputMode.None, true)]
    [InlineData(InputMode.HoldScreenAndShoot, true)]
    [InlineData(InputMode.Replay, false)]
    public void The_minigame_start_enables_the_settings_input_mode_with_none_meaning_hold_screen_and_shoot(
        InputMode overridden, bool holdScreen)
    {
        (DodidiHuntHUD hud, InputSelector selector, CanvasGroup controls) = CreateHud();
        // None is not a mode of its own: it must give the same result as HoldScreenAndShoot, while
        // Replay switches to the automatic input.
        hud.Setup(new ManualMultiGameplaySettings { OverridenInputMode = overridden });

        hud.ShowStartHuntUI(null!, isReplay: false);

        Assert.Equal(holdScreen, selector.holdScreenAndShoot!.SceneObject.ActiveSelf);
        Assert.Equal(!holdScreen, selector.replayAutomaticInput!.SceneObject.ActiveSelf);
        Assert.Equal((1f, true, true), (controls.Alpha, controls.Interactable, controls.BlocksRaycasts));

        hud.OnMinigameFinished();
        Assert.False(selector.holdScreenAndShoot.SceneObject.ActiveSelf);
        Assert.Equal((0f, false, false), (controls.Alpha, controls.Interactable, controls.BlocksRaycasts));
    }

    [Fact]
    public void The_minigame_activation_turns_the_controls_on_until_the_minigame_finishes_then_finds_no_listener()
    {
        var signals = new HuntingSignalChannel();
        (DodidiHuntHUD hud, _, CanvasGroup controls) = CreateHud();
        // The channel is assigned before Setup because Setup is the step that ties the HUD to the
        // activation signal.
        hud.HuntingSignalChannel = signals;
        hud.Setup(new ManualMultiGameplaySettings());
        Assert.Equal(0f, controls.Alpha);

        signals.Get<MinigameActivatedSignal>().Dispatch();
        Assert.Equal((1f, true), (controls.Alpha, controls.BlocksRaycasts));

        hud.OnMinigameFinished();
        // A fired activation is remembered, as the next test relies on. Reset clears that so the
        // second dispatch goes out afresh, and an alpha still at 0 shows that finishing removed
        // the listener.
        signals.Get<MinigameActivatedSignal>().Reset();
        signals.Get<MinigameActivatedSignal>().Dispatch();
        Assert.Equal((0f, false), (controls.Alpha, controls.BlocksRaycasts));
    }

    [Fact]
    public void An_activation_that_already_fired_turns_the_controls_on_at_setup()
    {
        var signals = new HuntingSignalChannel();
        signals.Get<MinigameActivatedSignal>().Dispatch();
        (DodidiHuntHUD hud, _, CanvasGroup controls) = CreateHud();
        hud.HuntingSignalChannel = signals;

        hud.Setup(new ManualMultiGameplaySettings());

        Assert.Equal(1f, controls.Alpha);
    }

    [Fact]
    public void The_preloader_runs_inactive_parts_once_and_leaves_them_inactive()
    {
        var root = new SceneObject("Hud");
        // The root stays inactive while it is assembled, so the preloader starts at
        // SetActive(true) below, with its list already filled.
        root.SetActive(false);
        var hidden = new SceneObject("Hidden");
        hidden.Transform.SetParent(root.Transform);
        hidden.SetActive(false);
        AwakeCounter counter = hidden.AddComponent<AwakeCounter>();
        var shown = new SceneObject("Shown");
        shown.Transform.SetParent(root.Transform);
        var gone = new SceneObject("Gone");
        gone.SetActive(false);
        EngineObject.DestroyImmediate(gone);
        // The list mixes an inactive, an active, a destroyed and a null entry; the last two must
        // be skipped without an exception.
        root.AddComponent<HudPreloader>().toPreload = [hidden, shown, gone, null];

        root.SetActive(true);

        // The hidden object was never active before, so its one Awake comes from the preloader
        // switching it on briefly.
        Assert.Equal(1, counter.Awakes);
        Assert.Equal((false, true), (hidden.ActiveSelf, shown.ActiveSelf));
    }

    private static (DodidiHuntHUD Hud, InputSelector Selector, CanvasGroup Controls) CreateHud()
    {
        var root = new SceneObject("Hud");
        DodidiHuntHUD hud = root.AddComponent<DodidiHuntHUD>();
        var controlsObject = new SceneObject("Controls");
        controlsObject.Transform.SetParent(root.Transform);
        CanvasGroup controls = controlsObject.AddComponent<CanvasGroup>();
        InputSelector selector = controlsObject.AddComponent<InputSelector>();
        // Each input component sits on its own scene object, so the two ActiveSelf flags tell
        // which mode was chosen.
        selector.holdScreenAndShoot = new SceneObject("Hold").AddComponent<ManualOnScreenLook>();
        selector.replayAutomaticInput = new SceneObject("Replay").AddComponent<AutomaticOnScreenLook>();
        hud.minigameCanvasGroup = controls;
        hud.inputSelector = selector;
        // Brings the controls to their off state, from which the tests watch them turn on.
        hud.DisableAllElements();
        return (hud, selector, controls);
    }

    private sealed class AwakeCounter : Component
    {
        public int Awakes { get; private set; }

        protected override void Awake() => Awakes++;
    }
}
