#if DEBUG
using Devtools.Diagnostics;
using Engine.Hosting;
using Engine.Objects;
using Engine.Platform;
using Engine.UI;
using Google.Protobuf;
using Net;
using Startup;

namespace Client.Tests.Devtools;

/// <summary>The server-time window on its built template, over a recording connection and a stepped clock.</summary>
public sealed class TimeAccelerationWindowTests
{
    private static readonly DateTime Start = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void The_presets_send_their_multipliers_as_floats_and_the_shortcuts_need_left_shift()
    {
        using var rig = new Rig();
        foreach (string preset in new[] { "1x", "1m/s", "1h/s", "1d/s", "30d/s" })
        {
            rig.Click(preset);
        }

        Assert.Equal([1f, 60f, 3600f, 86400f, 2592000f], rig.Multipliers());
        rig.Connection.Requests.Clear();
        rig.Ui.SelectedObject = null;
        rig.Input.PressKey(InputKey.Alpha3);
        rig.Host.Step();
        Assert.Empty(rig.Connection.Requests);
        rig.Input.HoldKey(InputKey.LeftShift);
        rig.Input.PressKey(InputKey.Alpha3);
        rig.Input.PressKey(InputKey.Alpha5);
        rig.Host.Step();
        Assert.Equal([3600f, 2592000f], rig.Multipliers());
    }

    [Theory]
    [InlineData("0")]
    [InlineData("-5")]
    [InlineData("abc")]
    public void A_scale_that_is_not_a_positive_whole_number_sends_nothing_and_turns_red_until_typed_in(string text)
    {
        using var rig = new Rig();
        InputField scale = rig.Window.ScaleInput!;
        rig.Do(() => scale.Text = text);
        rig.Click("SET SCALE");
        Assert.Empty(rig.Connection.Requests);
        Assert.Equal(TimeAccelerationWindow.InputErrorColor, scale.TargetGraphic!.Color);

        rig.Do(() =>
        {
            scale.ActivateInputField();
            scale.ProcessTypedText("7");
        });
        Assert.Equal(TimeAccelerationWindow.InputColor, scale.TargetGraphic.Color);
        rig.Do(scale.DeactivateInputField);
        rig.Click("SET SCALE");
        Assert.Equal([7f], rig.Multipliers());
    }

    [Fact]
    public void A_jump_sets_the_predicted_time_plus_its_minutes_in_milliseconds()
    {
        using var rig = new Rig();
        rig.Host.Step(30);
        long predicted = rig.Time.PredictServerDateTimeInMS();
        Assert.NotEqual(new DateTimeOffset(Start).ToUnixTimeMilliseconds(), predicted);
        rig.Click("JUMP MIN");
        rig.Click("+1d");
        Assert.Equal([predicted + (30 * 60_000), predicted + (1440 * 60_000)], rig.Times());
    }

    [Theory]
    // date input; then the time sent (none: refused and red)
    [InlineData("2030-01-01", "2030-01-01T00:00:00Z")]
    [InlineData(" 2030-01-01 10:00 ", "2030-01-01T10:00:00Z")]
    [InlineData("2030-01-01 10:00:30", "2030-01-01T10:00:30Z")]
    [InlineData("2030-1-1", null)]
    [InlineData("01.01.2030", null)]
    [InlineData("2020-01-01", null)]
    [InlineData("2026-03-01 12:00:00", null)]
    public void A_date_later_than_the_predicted_time_in_one_of_the_formats_is_sent_else_the_input_turns_red(
        string text, string? sent)
    {
        using var rig = new Rig();
        InputField date = rig.Window.DateInput!;
        Assert.Equal("2026-03-01 12:00:00", date.Text);
        rig.Do(() => date.Text = text);
        rig.Click("SET DATE");
        long[] expected = sent is null ? []
            : [DateTimeOffset.Parse(sent, System.Globalization.CultureInfo.InvariantCulture).ToUnixTimeMilliseconds()];
        Assert.Equal(expected, rig.Times());
        Assert.Equal(sent is null ? TimeAccelerationWindow.InputErrorColor : TimeAccelerationWindow.InputColor,
            date.TargetGraphic!.Color);
    }

    [Fact]
    public void A_shortcut_does_nothing_while_the_date_input_is_focused_and_works_once_the_focus_leaves()
    {
        using var rig = new Rig();
        InputField date = rig.Window.DateInput!;
        rig.Do(date.ActivateInputField);
        rig.Input.HoldKey(InputKey.LeftShift);
        rig.Input.PressKey(InputKey.Alpha3);
        rig.Host.Step();
        Assert.Empty(rig.Connection.Requests);

        rig.Do(date.DeactivateInputField);
        rig.Input.PressKey(InputKey.Alpha3);
        rig.Host.Step();
        Assert.Equal([3600f], rig.Multipliers());
    }

    [Fact]
    public void Pin_twice_leaves_one_overlay_unpin_removes_it_and_the_time_shows_the_whole_multiplier()
    {
        using var rig = new Rig();
        rig.Do(() => rig.Time.Set(new DateTimeOffset(Start).ToUnixTimeMilliseconds(), 2.5f,
            rig.Host.Runtime.Time.RealtimeSinceStartup));
        rig.Click("PIN");
        rig.Click("PIN");
        rig.Host.Step();
        var overlays = rig.Host.Scenes.FindComponents<TimeAccelerationServerTimeOverlayPresenter>();
        TimeAccelerationServerTimeOverlayPresenter overlay = Assert.Single(overlays);
        string culture = overlay.GetComponent<TimeAccelerationServerTimePresenter>()!.DateTimeText!.Text;
        Assert.StartsWith("2x ", culture, StringComparison.Ordinal);
        Assert.Equal("2x   2026-03-01 12:00:00 UTC", rig.Window.ServerTimeText!.Text);

        rig.Click("UNPIN");
        rig.Host.Step();
        Assert.Empty(rig.Host.Scenes.FindComponents<TimeAccelerationServerTimeOverlayPresenter>());
    }

    [Fact]
    public void Toggle_destroys_the_open_window_and_escape_closes_a_new_one()
    {
        using var rig = new Rig();
        rig.Do(() => Assert.Null(TimeAccelerationWindow.Toggle(null, null)));
        rig.Host.Step();
        Assert.Null(rig.Host.Scenes.FindComponent<TimeAccelerationWindow>());

        TimeAccelerationWindow? again = null;
        rig.Do(() => again = TimeAccelerationWindow.Toggle(rig.Connection, rig.Time));
        rig.Host.Step(2);
        Assert.True(again!.IsAlive);
        rig.Input.PressKey(InputKey.Escape);
        rig.Host.Step(2);
        Assert.False(again.IsAlive);
    }

    private sealed class Rig : IDisposable
    {
        public Rig()
        {
            Host = new HeadlessHost(new HeadlessHostOptions { Input = Input });
            Connection = new SceneObject("connection").AddComponent<RecordingConnection>();
            Time = new SceneObject("time").AddComponent<TimeRepository>();
            Time.ProcessLoginReply(new PlayerStateReply
            {
                ServerTimestamp = new DateTimeOffset(Start).ToUnixTimeMilliseconds(),
                TimeMultiplier = 1,
            }, null!);
            Time.Set(new DateTimeOffset(Start).ToUnixTimeMilliseconds(), 1, Host.Runtime.Time.RealtimeSinceStartup);
            Window = TimeAccelerationWindow.Toggle(Connection, Time)!;
            Host.Step(2);
        }

        public ScriptedInput Input { get; } = new();

        public HeadlessHost Host { get; }

        public UiSystem Ui => Host.Runtime.Ui;

        public RecordingConnection Connection { get; }

        public TimeRepository Time { get; }

        public TimeAccelerationWindow Window { get; }

        public void Do(Action action) => Host.Runtime.Invoke(action);

        public void Click(string text)
        {
            Button button = Window.SceneObject.GetComponentsInChildren<Button>()
                .Single(b => b.SceneObject.Name == "Button_" + text);
            Do(button.Press);
        }

        public float[] Multipliers() =>
            [.. Connection.Requests.OfType<SetTimeMultiplierRequest>().Select(r => r.Multiplier)];

        public long[] Times() => [.. Connection.Requests.OfType<SetTimeRequest>().Select(r => r.Ts)];

        public void Dispose() => Host.Dispose();
    }

    private sealed class RecordingConnection : ConnectionManager
    {
        public List<IMessage> Requests { get; } = [];

        public override void SendRequest<T>(IMessage request, Action<T?>? callback)
            where T : class
        {
            Assert.Null(callback);
            Requests.Add(request);
        }
    }
}
#endif
