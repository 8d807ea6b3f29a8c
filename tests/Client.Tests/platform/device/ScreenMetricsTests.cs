/*
 * Plays scripts of resizes and focus changes against a headless host and checks the frames at
 * which ScreenChangeNotifier tells its subscribers. Each Cue is applied just before the frame it
 * names is stepped, and the handler notes the frame and width it hears. The other tests need no
 * host: one dispatches states by hand to check how handlers are isolated and removed, one checks
 * the aspect of a bare ScreenState.
 */
using Engine.Hosting;
using Features.Platform.Device;

namespace Client.Tests.Platform.Device;

/// <summary>When a screen change is told: settling on a manual clock of 64 frames a second (13 frames ≥ 0.2 s, 64 = 1 s).</summary>
public sealed class ScreenMetricsTests
{
    // A frame's cue, applied before that frame runs: a new screen width, or the focus going or coming back.
    public sealed record Cue(int Frame, int? Width = null, bool? Focused = null);

    /// <summary>
    /// Expected frames follow from the 13 settling frames: 10 + 13 = 23, and 20 + 3 + 13 = 36 after
    /// a focus return. The long resize runs over frames 10 to 180, so it is told at 74 and 138,
    /// each 64 frames on, and at 180 + 13 = 193.
    /// </summary>
    public static TheoryData<string, Cue[], (int Frame, int Width)[]> Scripts => new()
    {
        { "one resize settles 0.2 s after it", [new(10, 800)], [(23, 800)] },
        { "a resize undone before settling is not told", [new(10, 800), new(15, 540)], [] },
        {
            "a resize that goes on is told each second and once after its end",
            [.. Enumerable.Range(10, 171).Select(f => new Cue(f, 600 + f))],
            [(74, 674), (138, 738), (193, 780)]
        },
        { "the focus coming back over an unchanged screen tells nothing", [new(10, Focused: false), new(20, Focused: true)], [] },
        {
            "a resize met by the focus coming back waits for three frames and 0.2 s more",
            [new(10, Focused: false), new(20, 800, Focused: true)],
            [(36, 800)]
        },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void A_change_is_told_once_it_has_settled(string _, Cue[] script, (int Frame, int Width)[] expected)
    {
        // A 64th of a second is exact in binary, so summed frame times carry no rounding error
        // that could shift a telling by a frame.
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameDuration = 1.0 / 64.0 });
        host.Graphics.Resize(540, 1080);
        ScreenChangeNotifier notifier = ScreenChangeNotifier.For(host.Runtime);
        var told = new List<(int Frame, int Width)>();
        // Declared outside the loop because the handler captures it and must read the frame being
        // stepped.
        int frame = 0;
        using IDisposable subscription = notifier.Subscribe(s => told.Add((frame, s.Width)));

        // Runs 67 frames past the latest expected telling, more than a second, so a surplus one
        // would still be recorded.
        for (frame = 1; frame <= 260; frame++)
        {
            foreach (Cue cue in script.Where(c => c.Frame == frame))
            {
                if (cue.Focused is { } focused)
                {
                    host.Runtime.Application.ReportFocused(focused);
                }

                if (cue.Width is { } width)
                {
                    host.Graphics.Resize(width, 1080);
                }
            }

            host.Step();
        }

        Assert.Equal(expected, told);
        Assert.Equal(expected.Length > 0 ? expected[^1].Width : 540, notifier.Current.Width);
    }

    [Fact]
    public void A_failing_handler_leaves_the_others_and_a_subscription_removes_its_handler_once()
    {
        var notifier = new ScreenChangeNotifier();
        var heard = new List<string>();
        void Twice(ScreenState s) => heard.Add("twice " + s.Width);
        // The same method is subscribed twice, so disposing the first subscription twice must
        // leave the second one in place.
        IDisposable first = notifier.Subscribe(Twice);
        notifier.Subscribe(_ => throw new InvalidOperationException("a broken handler"));
        notifier.Subscribe(Twice);
        IDisposable late = null!;
        notifier.Subscribe(_ => late ??= notifier.Subscribe(s => heard.Add("late " + s.Width)));

        notifier.Dispatch(new ScreenState(100, 200, default));
        first.Dispose();
        first.Dispose();
        notifier.Dispatch(new ScreenState(300, 200, default));

        // Subscribed during the first dispatch, the late handler hears only the second.
        Assert.Equal(["twice 100", "twice 100", "twice 300", "late 300"], heard);
        Assert.Equal(300, notifier.Current.Width);
    }

    [Theory]
    [InlineData(100, 200, 0.5f)]
    [InlineData(300, 100, 3f)]
    [InlineData(100, 0, 1f)]
    public void The_aspect_is_width_over_height_and_one_without_height(int width, int height, float aspect) =>
        Assert.Equal(aspect, new ScreenState(width, height, default).Aspect);
}
