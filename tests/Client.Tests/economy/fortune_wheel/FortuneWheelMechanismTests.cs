/*
 * Tests the wheel's parts one at a time: the angle arithmetic, a slot's label, the prize
 * highlight, the tick sounds and the input blocker. The geometry is called as plain static
 * functions; the others are components on scene objects that the test builds by hand, with
 * delegates and lists in place of their collaborators. A headless host is made for each test and
 * disposed after it, and stepping it moves the label and the highlight along. The host plays
 * through CountingAudio, so the tick test can compare the sources' own counts with what reached
 * the audio backend.
 */
using Content.Model;
using Economy.FortuneWheel;
using Engine.Assets;
using Engine.Audio;
using Engine.Hosting;
using Engine.Objects;
using Engine.UI;
using Ui.Widgets;

namespace Client.Tests.FortuneWheel;

/// <summary>The wheel's geometry, highlight, ticks and input blocking on a host of their own.</summary>
public sealed class FortuneWheelMechanismTests : IDisposable
{
    private readonly CountingAudio _audio = new();
    private readonly HeadlessHost _host;

    public FortuneWheelMechanismTests() => _host = new HeadlessHost(new HeadlessHostOptions { Audio = _audio });

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Eight_slots_lay_out_at_45_degrees_with_separators_between_and_labels_inside()
    {
        float slotAngle = FortuneWheelGeometry.SlotAngle(8);
        Assert.Equal(45f, slotAngle);
        Assert.Equal([0f, -45f, -90f], Enumerable.Range(0, 3).Select(i => FortuneWheelGeometry.SlotRotation(slotAngle, i)));
        // A separator stands half a slot beyond its slot, at -45 * i - 22.5, so that of slot 1 is
        // at -67.5.
        Assert.Equal([-22.5f, -67.5f, -112.5f],
            Enumerable.Range(0, 3).Select(i => FortuneWheelGeometry.SeparatorRotation(slotAngle, i)));
        // The parent is as wide as the sine of half a slot times the given radius: sin 22.5 is
        // about 0.3827, and times 400 that is about 153.07.
        Assert.Equal(MathF.Sin(22.5f * MathF.PI / 180f) * 400f, FortuneWheelGeometry.SlotParentWidth(slotAngle, 400f), 3);
        // The fill is a share of a quarter circle, so 45 of 90 degrees is 0.5; the rotation of
        // 22.5 is half a slot and centres the wedge.
        Assert.Equal((41f, 0.5f, 22.5f), (FortuneWheelGeometry.LabelArc(slotAngle),
            FortuneWheelGeometry.SlotFillAmount(slotAngle), FortuneWheelGeometry.SlotFillRotation(slotAngle)));
    }

    // The wheel turns a label round to these compass angles in turn: it is laid again only once it stands clearly on
    // the other half, so a wheel rocking about a side leaves it as it was.
    [Fact]
    public void A_label_is_laid_again_for_the_half_the_turning_wheel_carries_it_to()
    {
        var rotor = new SceneObject("Rotor");
        rotor.AddComponent<RectTransform>();
        SceneObject slot = rotor.CreateChild("Slot");
        slot.AddComponent<RectTransform>();
        var view = slot.AddComponent<FortuneWheelSlotView>();
        view.LabelObject = slot.CreateChild("Label");
        view.LabelObject.AddComponent<RectTransform>();
        var laid = new List<bool>();
        // Records the half in force at each call, so the list shows both how often the label was
        // laid and for which half.
        view.SetLabelArc = _ => laid.Add(view.LabelOnLowerHalf);

        (float Compass, bool Lower)[] steps =
        [
            (0f, false), (85f, false), (95f, false), (120f, true), (85f, true), (79f, false), (180f, true),
            (265f, true), (275f, true), (300f, false), (-90f, false),
        ];
        foreach ((float compass, bool lower) in steps)
        {
            // Compass angles run clockwise and Z angles the other way, hence the minus. Only the
            // rotor turns, so the view has to work from the angle it inherits.
            WheelAngles.SetZ(rotor.Transform, -compass);
            _host.Step();
            Assert.Equal(lower, view.LabelOnLowerHalf);
        }

        // Eleven angles give five layouts: the first at 0, then at 120, 79, 180 and 300. At 95,
        // 275 and the second 85 the label is just over a side and keeps its half.
        Assert.Equal([false, true, false, true, false], laid);
    }

    /// <summary>
    /// Null means no half is held yet: then a label exactly at a side, 90 or 270, counts as upper.
    /// With a half held, ten degrees beyond a side is enough to change it, as at 100, 260 and 280.
    /// </summary>
    [Theory]
    [InlineData(180f, null, true)]
    [InlineData(0f, null, false)]
    [InlineData(90f, null, false)]
    [InlineData(270f, null, false)]
    [InlineData(95f, true, true)]
    [InlineData(-95f, true, true)]
    [InlineData(100f, false, true)]
    [InlineData(260f, false, true)]
    [InlineData(280f, true, false)]
    public void A_label_takes_the_half_it_stands_on_and_keeps_its_own_near_a_side(float compass, bool? before,
        bool lower) => Assert.Equal(lower, FortuneWheelSlotView.LowerHalf(compass, before));

    [Fact]
    public void The_highlight_of_an_eight_slot_wheel_grows_from_a_sixteenth_to_seven_sixteenths_each_way()
    {
        var root = new SceneObject("Highlight");
        FortuneWheelPrizeHighlighter highlighter = root.AddComponent<FortuneWheelPrizeHighlighter>();
        highlighter.Clockwise = root.CreateChild("cw").AddComponent<Image>();
        highlighter.AntiClockwise = root.CreateChild("acw").AddComponent<Image>();
        highlighter.Group = root.Transform;
        // Half a slot is 22.5 / 360 = 0.0625 of the circle, the start each way. The end, 0.4375,
        // is 157.5 degrees each way, which leaves one slot's width uncovered.
        highlighter.Setup(45f, 8);
        highlighter.Disable();

        Task highlight = _host.Runtime.Invoke(() => highlighter.Highlight(-7.5f, new FortuneWheelSpinnerSettingsModel
        {
            HighlightAnimationDurationMilliseconds = 500,
        }, CancellationToken.None));
        // No step has run yet: the first fill, the enabling and the rotation come from the part of
        // Highlight that runs before its first wait.
        Assert.Equal((0.0625f, true), (highlighter.Clockwise.FillAmount, highlighter.Clockwise.Enabled));
        Assert.Equal(-7.5f, WheelAngles.GetZ(root.Transform), 3);
        _host.Step(15);
        Assert.InRange(highlighter.AntiClockwise.FillAmount, 0.1f, 0.4f);
        Assert.True(_host.StepUntil(() => highlight.IsCompleted, 60));
        Assert.True(highlight.IsCompletedSuccessfully);
        // One more step gives the fills a frame to settle on their end value before the exact
        // comparison.
        _host.Step(1);

        Assert.Equal(0.4375f, highlighter.Clockwise.FillAmount);
        Assert.Equal(0.4375f, highlighter.AntiClockwise.FillAmount);
        highlighter.Disable();
        Assert.False(highlighter.Clockwise.Enabled);

        // A cancelled wait ends the highlight at once, while the fills still grow to the end of their time.
        using var stop = new CancellationTokenSource();
        Task stopped = _host.Runtime.Invoke(() => highlighter.Highlight(0f, new FortuneWheelSpinnerSettingsModel
        {
            HighlightAnimationDurationMilliseconds = 500,
        }, stop.Token));
        _host.Step(3);
        stop.Cancel();
        Assert.True(_host.StepUntil(() => stopped.IsCompleted, 2));
        Assert.True(stopped.IsCanceled);
        Assert.True(highlighter.Clockwise.FillAmount < 0.2f);
        _host.Step(40);
        Assert.Equal(0.4375f, highlighter.Clockwise.FillAmount);
    }

    [Fact]
    public void Ticks_come_once_a_slot_after_the_first_one_and_a_half_and_not_at_all_with_sounds_off()
    {
        bool sounds = true;
        FortuneWheelSoundController ticks = new SceneObject("Ticks").AddComponent<FortuneWheelSoundController>();
        // The delegate reads the local, so changing sounds later takes effect without another
        // Setup.
        ticks.SoundsEnabled = () => sounds;
        AudioClip tick = FortuneWheelSoundController.SynthesizeTick();
        foreach (string name in new[] { "a", "b" })
        {
            AudioSource source = ticks.SceneObject.CreateChild(name).AddComponent<AudioSource>();
            source.clip = tick;
            ticks.TickSources.Add(source);
        }
        ticks.Setup(45f, 8);

        // One and a half slots are 67.5 degrees: 67 stays silent and the next degree, 68 in all,
        // brings the first tick.
        ticks.AccumulateRotation(67f);
        Assert.Equal(0, ticks.TickSources.Sum(t => t.PlayCount));
        ticks.AccumulateRotation(1f);
        Assert.Equal((1, 0), (ticks.TickSources[0].PlayCount, ticks.TickSources[1].PlayCount));

        // A fast wheel ticks once a step however far it turns.
        ticks.AccumulateRotation(200f);
        Assert.Equal((1, 1), (ticks.TickSources[0].PlayCount, ticks.TickSources[1].PlayCount));

        sounds = false;
        float stored = ticks.AccumulatedDeltaAngleDegrees;
        // With sounds off the turn is not stored, so these 500 degrees cannot come out as a burst
        // of ticks later.
        ticks.AccumulateRotation(500f);
        Assert.Equal(stored, ticks.AccumulatedDeltaAngleDegrees);
        Assert.Equal(2, ticks.TickSources.Sum(t => t.PlayCount));

        sounds = true;
        ticks.AccumulateRotation(1f);
        // A tick takes one slot, 45, off the store. What is left of the 200 degree step is still
        // enough for another tick after a single degree.
        Assert.Equal(stored + 1f - 45f, ticks.AccumulatedDeltaAngleDegrees, 3);
        Assert.Equal(3, ticks.TickSources.Sum(t => t.PlayCount));
        Assert.Equal(3, _audio.Plays);
    }

    /// <summary>
    /// The free button is expected to follow the spins left, not the free spins: it is on with 0
    /// free and 4 left, and off with 0 left. Bulk is on only in the row with 12 left; in the others
    /// its press shows the tooltip.
    /// </summary>
    public static TheoryData<int, int, bool, bool, bool, bool, bool, bool> BlockerCases => new()
    {
        // free spins, spins left; then enabled: free, single, bulk; tooltip on press: single, bulk; a slot enabled
        { 2, 10, true, true, false, false, true, true },
        { 0, 4, true, true, false, false, true, true },
        { 0, 0, false, false, false, true, true, true },
        { 0, 12, true, true, true, false, false, true },
    };

    [Theory]
    [MemberData(nameof(BlockerCases))]
    public void The_blocker_opens_the_spin_buttons_the_spins_left_allow(int free, int left, bool freeOn,
        bool singleOn, bool bulkOn, bool singleTip, bool bulkTip, bool slotOn)
    {
        var clock = new FortuneWheelManagerTests.FakeClock { Now = DateTime.UtcNow };
        // The spins made are 20 - left, so the rows can be written in spins left: 12 left is 8
        // made.
        var state = new FortuneWheelState(FortuneWheelManagerTests.Info(free: free, made: 20 - left),
            FortuneWheelManagerTests.Content.FortuneWheels!["w"], clock);
        var root = new SceneObject("Blocker");
        FortuneWheelInputBlocker blocker = root.AddComponent<FortuneWheelInputBlocker>();
        var topBar = new List<bool>();
        blocker.ShowTopBar = topBar.Add;
        var pressed = new List<string>();
        blocker.FreeSpinButton = Wrapped(root, "free", pressed);
        blocker.SingleSpinButton = Wrapped(root, "single", pressed);
        blocker.BulkSpinButton = Wrapped(root, "bulk", pressed);
        FortuneWheelButton slot = Wrapped(root, "slot", pressed);
        blocker.AddNewButton(slot);
        blocker.Setup();

        blocker.Set(state, interactable: true);

        Assert.False(blocker.InputsBlocked);
        Assert.Equal((freeOn, singleOn, bulkOn, slotOn), (blocker.FreeSpinButton.Enabled,
            blocker.SingleSpinButton.Enabled, blocker.BulkSpinButton.Enabled, slot.Enabled));
        foreach (FortuneWheelButton button in new[] { blocker.FreeSpinButton, blocker.SingleSpinButton,
                     blocker.BulkSpinButton, slot })
        {
            // Presses the inner Button, so the wrapper itself has to let the press through or turn
            // it into a tooltip.
            button.Button.Press();
        }

        // The buttons were pressed in this same order, so the expected list is just the names of
        // the enabled ones.
        Assert.Equal(new[] { ("free", freeOn), ("single", singleOn), ("bulk", bulkOn), ("slot", slotOn) }
            .Where(b => b.Item2).Select(b => b.Item1), pressed);
        Assert.Equal((singleTip, bulkTip), (blocker.SingleSpinButton.DisabledButtonTooltip!.CurrentState,
            blocker.BulkSpinButton.DisabledButtonTooltip!.CurrentState));

        // Blocked, nothing gets through and nothing explains itself; the top bar hides.
        pressed.Clear();
        blocker.Set(state, interactable: false);
        blocker.FreeSpinButton.Button.Press();
        slot.Button.Press();
        Assert.True(blocker.InputsBlocked);
        Assert.Empty(pressed);
        Assert.Equal([true, false], topBar);
    }

    [Fact]
    public void Without_a_state_the_blocker_only_records_the_block()
    {
        FortuneWheelInputBlocker blocker = new SceneObject("Blocker").AddComponent<FortuneWheelInputBlocker>();
        var topBar = new List<bool>();
        blocker.ShowTopBar = topBar.Add;
        // Setup was not called and no buttons are set, so a null state has to be handled without
        // touching either them or the top bar.
        blocker.Set(null, interactable: false);
        Assert.True(blocker.InputsBlocked);
        Assert.Empty(topBar);
    }

    /// <summary>
    /// Nothing assigns the wrapper's Button here, yet the tests press through it, so the Button and
    /// the wrapper have to share one object.
    /// </summary>
    private static FortuneWheelButton Wrapped(SceneObject root, string name, List<string> pressed)
    {
        SceneObject child = root.CreateChild(name);
        Button button = child.AddComponent<Button>();
        button.OnClick.AddListener(() => pressed.Add(name));
        FortuneWheelButton wrapper = child.AddComponent<FortuneWheelButton>();
        wrapper.DisabledButtonTooltip = child.CreateChild("tooltip").AddComponent<Tooltip>();
        wrapper.DisabledButtonTooltip.HideType = HideType.MANUAL;
        return wrapper;
    }

    private sealed class CountingAudio : Engine.Platform.IAudioBackend
    {
        /// <summary>
        /// Serves as both play id and count: the first play gets 1, so the last id equals the
        /// number of plays.
        /// </summary>
        private uint _last;

        public int Plays => (int)_last;

        public float MasterVolume { get; set; } = 1f;

        public uint Play(AudioClip clip, float volume, bool loop) => ++_last;

        public void Stop(uint playId)
        {
        }

        public bool IsPlaying(uint playId) => false;
    }
}
