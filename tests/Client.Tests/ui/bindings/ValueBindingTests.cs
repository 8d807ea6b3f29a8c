/*
 * Checks the bindings that carry field values into amount displayers, labels and plain handlers.
 * The tests count deliveries as well as values: what arrives at the call, what a change adds, what
 * a model lock merges, and what stops after disposal. RecordingDisplayer captures the values
 * before passing them on to the real displayer, so both the delivered value and the resulting
 * label text can be asserted. The animated displayer tests advance time by stepping the host's
 * frames.
 */
using Core.Reactive;
using Engine.Hosting;
using Engine.Objects;
using Engine.UI;
using Ui.Framework.Bindings;
using Ui.Widgets;

namespace Client.Tests.Ui.Bindings;

/// <summary>A displayer that records each value it is given, in the form it came.</summary>
public sealed class RecordingDisplayer : AmountDisplayer
{
    /// <summary>
    /// Boxing keeps the runtime type, so 7L in an assertion doesn't equal an int 7. That is how a
    /// test sees which SetValue overload was reached.
    /// </summary>
    public List<object> Values { get; } = [];

    public override void SetValue(float value, bool wrapAmount, float wrapValue)
    {
        Values.Add(value);
        base.SetValue(value, wrapAmount, wrapValue);
    }

    public override void SetValue(int value, bool wrapAmount, int wrapValue)
    {
        Values.Add(value);
        base.SetValue(value, wrapAmount, wrapValue);
    }

    public override void SetValue(long value, bool wrapAmount, int wrapValue)
    {
        Values.Add(value);
        base.SetValue(value, wrapAmount, wrapValue);
    }
}

public sealed class ValueBindingTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The label is added first, so it is already on the object when the widget under test is
    /// created.
    /// </summary>
    private static T Widget<T>()
        where T : Component, new()
    {
        var o = new SceneObject(typeof(T).Name);
        o.AddComponent<TextLabel>();
        return o.AddComponent<T>();
    }

    private static TextLabel Label() => new SceneObject("label").AddComponent<TextLabel>();

    /// <summary>
    /// Both fields name the state as their parent, so a change to either is announced by the state
    /// and a lock on the state holds both back.
    /// </summary>
    private sealed class ProbeState : UpdatableState<ProbeState>
    {
        public ProbeState()
        {
            A = new UpdatableField<int>(0, this);
            B = new UpdatableField<int>(0, this);
        }

        public UpdatableField<int> A { get; }

        public UpdatableField<int> B { get; }
    }

    [Fact]
    public void A_widget_gets_the_current_value_once_at_the_call_and_each_real_change_after_it()
    {
        var displayer = Widget<RecordingDisplayer>();
        var field = new UpdatableField<long>(7);

        IDisposable binding = displayer.Bind(field);
        // Assigning the value already held is not a change, so 7 is recorded only once.
        field.Value = 7;
        field.Value = 1234;

        Assert.Equal([7L, 1234L], displayer.Values);
        Assert.Equal("1,234", displayer.Label!.Text);

        binding.Dispose();
        // Disposing a binding a second time must be harmless.
        binding.Dispose();
        field.Value = 99;
        Assert.Equal("1,234", displayer.Label.Text);
    }

    [Fact]
    public void Each_numeric_field_reaches_its_own_form_and_a_double_is_narrowed()
    {
        var displayer = Widget<RecordingDisplayer>();
        displayer.Bind(new UpdatableField<int>(3));
        displayer.Bind(new UpdatableField<float>(2.5f));
        // The displayer has no double form, so the value arrives through the float one as 0.1f.
        displayer.Bind(new UpdatableField<double>(0.1));

        Assert.Equal([3, 2.5f, 0.1f], displayer.Values);
    }

    [Fact]
    public void A_handler_of_several_fields_runs_once_per_field_at_the_call_and_once_per_change_with_all_values()
    {
        var a = new UpdatableField<int>(1);
        var b = new UpdatableField<string>("x");
        var c = new UpdatableField<bool>(false);
        var calls = new List<string>();

        // The handler runs once for each of the three fields at the call, with all current values
        // each time, and then once per change: 3 + 2 = 5 runs.
        var group = a.Bind(b, c, (x, y, z) => calls.Add($"{x}{y}{z}"));
        a.Value = 2;
        b.Value = "y";
        Assert.Equal(["1xFalse", "1xFalse", "1xFalse", "2xFalse", "2yFalse"], calls);

        // Changes made under a lock arrive once per changed field, each with the final values.
        var root = new UpdatableField<int>(0);
        // Sharing root as parent is what lets one lock on root hold back both fields.
        var first = new UpdatableField<int>(0, root);
        var second = new UpdatableField<int>(0, root);
        var locked = new List<string>();
        first.Bind(second, (x, y) => locked.Add($"{x},{y}"));
        // Drops the two runs made by the call, leaving only what the lock releases.
        locked.Clear();
        using (root.IncreaseModelLock())
        {
            first.Value = 1;
            second.Value = 2;
            // The second write to first adds no further announcement. On release each changed
            // field announces once, and both runs already see 3 and 2.
            first.Value = 3;
            Assert.Empty(locked);
        }

        Assert.Equal(["3,2", "3,2"], locked);

        // One disposal ends the subscriptions to the fields together, so the later change to c
        // leaves the count at 5.
        group.Dispose();
        c.Value = true;
        Assert.Equal(5, calls.Count);
    }

    [Fact]
    public void A_state_handler_runs_at_once_and_once_per_announcement_of_its_tree()
    {
        var state = new ProbeState();
        var seen = new List<int>();
        // Unlike the handler of several fields, this one runs once per announcement of the whole
        // state: 0 at the call, 1 after the first change, and a single 2 + 3 = 5 for the two
        // locked changes.
        state.Bind(s => seen.Add(s.A.Value + s.B.Value));
        state.A.Value = 1;
        using (state.IncreaseModelLock())
        {
            state.A.Value = 2;
            state.B.Value = 3;
        }

        Assert.Equal([0, 1, 5], seen);
    }

    [Theory]
    [InlineData(7, 0, "-")]
    [InlineData(3, 10, "3/10")]
    [InlineData(12, 10, "12/10")]
    public void Amount_of_maximum_text(long amount, int maximum, string expected)
    {
        var label = Label();
        // A zero maximum gives the dash whatever the amount is. An amount above the maximum is not
        // capped, so 12 of 10 reads "12/10".
        label.BindAmountText(new UpdatableField<long>(amount), new UpdatableField<int>(maximum));
        Assert.Equal(expected, label.Text);
    }

    [Fact]
    public void Only_an_int32_zero_maximum_shows_the_dash()
    {
        var label = Label();
        // The type of the maximum matters: a long zero is printed as a number, where an int zero
        // gives the dash.
        label.BindAmountText(new UpdatableField<long>(5), new UpdatableField<long>(0));
        Assert.Equal("5/0", label.Text);
    }

    [Fact]
    public void A_formatted_label_follows_its_field_and_arabic_is_shaped()
    {
        var label = Label();
        var field = new UpdatableField<float>(1234.5f);
        label.Bind(field, "= {0:#,0.0} =");
        Assert.Equal("= 1,234.5 =", label.Text);

        var text = new UpdatableField<string?>((string?)null);
        var other = Label();
        other.Bind(text, "[{0}]");
        Assert.Equal("[]", other.Text);
        // Two U+0628 letters become the final form U+FE90 followed by the initial form U+FE91,
        // that is, joined and stored in left-to-right display order. The surrounding format text
        // stays in place.
        text.Value = "\u0628\u0628";
        Assert.Equal("[\uFE90\uFE91]", other.Text);
    }

    [Fact]
    public void An_animated_amount_counts_to_each_value_or_jumps_when_instant()
    {
        var counter = Widget<AnimatedAmountDisplayer>();
        counter.SetImmediate(100);
        var field = new UpdatableField<int>(200);

        counter.Bind(field, instant: false);
        // The call only starts the count, so the old value stands until frames are stepped.
        Assert.Equal(100, counter.DisplayedValue);
        _host.Step(15);
        // Fifteen frames bring the count from 100 to about the middle of its way to 200; the range
        // leaves ten on either side. Twenty more frames finish it.
        Assert.InRange(counter.DisplayedValue, 140, 160);
        _host.Step(20);
        Assert.Equal(200, counter.DisplayedValue);
        Assert.Equal("200", counter.Label!.Text);

        var instant = Widget<AnimatedAmountDisplayer>();
        var jumps = new UpdatableField<int>(5);
        instant.Bind(jumps, instant: true);
        jumps.Value = 8;
        Assert.Equal(8, instant.DisplayedValue);
        // A jump moves the previous value along too, so it reads 8 and not 5.
        Assert.Equal(8, instant.PreviousValue);
        Assert.False(instant.IsAnimating);
    }

    [Fact]
    public void A_count_asked_for_while_disabled_waits_for_the_enable_or_shows_the_target()
    {
        var waiting = Widget<AnimatedAmountDisplayer>();
        waiting.SceneObject.SetActive(false);
        waiting.Amount = 50;
        waiting.StartAnimation(0.5f);
        // Frames stepped while the object is inactive don't advance the count. It begins on
        // activation, and then 40 frames are enough for its half second.
        _host.Step(40);
        Assert.Equal(0, waiting.DisplayedValue);
        waiting.SceneObject.SetActive(true);
        Assert.True(waiting.IsAnimating);
        _host.Step(40);
        Assert.Equal(50, waiting.DisplayedValue);

        var direct = Widget<AnimatedAmountDisplayer>();
        // With this flag set, starting the count on an inactive object shows the target at once
        // instead of waiting.
        direct.DontAnimIfDisable = true;
        direct.SceneObject.SetActive(false);
        direct.Amount = 50;
        direct.StartAnimation(0.5f);
        Assert.Equal(50, direct.DisplayedValue);
    }
}
