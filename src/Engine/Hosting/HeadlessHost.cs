using Engine.Platform;
using Engine.Scenes;
using Engine.Settings;
using Engine.Timing;

namespace Engine.Hosting;

public sealed class HeadlessHostOptions
{
    /// <summary>Seconds the manual clock advances per frame.</summary>
    public double FrameDuration { get; init; } = 1.0 / 60.0;

    /// <summary>Game time advances by exactly <see cref="FrameDuration"/> a frame (see <see cref="GameTime.FrameStep"/>).</summary>
    public bool FixedDeltaTime { get; init; }

    public SceneRegistry? Scenes { get; init; }

    public IStoredSettings? Settings { get; init; }

    public string? DataPath { get; init; }

    public string? PlatformPath { get; init; }

    /// <summary>The input device; none by default.</summary>
    public IInputBackend? Input { get; init; }

    /// <summary>The audio device; a silent one by default.</summary>
    public IAudioBackend? Audio { get; init; }

    /// <summary>The clipboard; an in-memory one by default.</summary>
    public IClipboard? Clipboard { get; init; }
    /// <summary>Where opened addresses go; logged only by default.</summary>
    public IUrlLauncher? UrlLauncher { get; init; }

    /// <summary>The vibrator; one that only counts by default.</summary>
    public IDeviceVibration? Vibration { get; init; }

    /// <summary>The memory counters; the process's own figures by default.</summary>
    public IMemoryCounters? Memory { get; init; }
}

/// <summary>
/// Runs the engine without a window: a manual clock, null graphics, audio and input. Frames run only
/// when stepped, so tests are deterministic. Creating the host makes its runtime current.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private const int MaxFramesOfTimedWait = 100_000;

    public HeadlessHost(HeadlessHostOptions? options = null)
    {
        options ??= new HeadlessHostOptions();
        FrameDuration = options.FrameDuration;
        Clock = new ManualClock();
        Graphics = new NullGraphicsBackend();
        Runtime = new EngineRuntime(new EngineRuntimeOptions
        {
            Clock = Clock,
            Scenes = options.Scenes ?? new SceneRegistry(),
            Settings = options.Settings ?? new MemoryStoredSettings(),
            Graphics = Graphics,
            Input = options.Input ?? new NullInputBackend(),
            Audio = options.Audio ?? new NullAudioBackend(),
            Clipboard = options.Clipboard ?? new MemoryClipboard(),
            UrlLauncher = options.UrlLauncher ?? new NullUrlLauncher(),
            Vibration = options.Vibration ?? new CountingDeviceVibration(),
            DataPath = options.DataPath,
            PlatformPath = options.PlatformPath,
            Memory = options.Memory ?? new ProcessMemoryCounters(),
        });
        if (options.FixedDeltaTime)
        {
            Runtime.Time.FrameStep = FrameDuration;
        }

        Runtime.MakeCurrent();
    }

    public EngineRuntime Runtime { get; }

    public ManualClock Clock { get; }

    public NullGraphicsBackend Graphics { get; }

    public double FrameDuration { get; set; }

    public GameTime Time => Runtime.Time;

    public SceneManager Scenes => Runtime.Scenes;

    /// <summary>Advances the clock by one frame duration and runs a frame, <paramref name="frames"/> times.</summary>
    public void Step(int frames = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        for (int i = 0; i < frames; i++)
        {
            Clock.Advance(FrameDuration);
            Runtime.RunFrame();
        }
    }

    /// <summary>Steps until <paramref name="condition"/> holds after a frame; false if it did not within the limit.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (int i = 0; i < maxFrames; i++)
        {
            Step();
            if (condition())
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Steps until <paramref name="condition"/> holds after a frame, for work finished by other threads: between
    /// frames it waits (at most a short slice) for a post to the main thread, so a download is not outrun by
    /// thousands of empty frames. False when the condition did not hold within the real-time limit.
    /// </summary>
    public bool StepUntil(Func<bool> condition, TimeSpan realTimeLimit)
    {
        ArgumentNullException.ThrowIfNull(condition);
        var slice = TimeSpan.FromMilliseconds(20);
        DateTime end = DateTime.UtcNow + realTimeLimit;
        for (int i = 0; i < MaxFramesOfTimedWait; i++)
        {
            Step();
            if (condition())
            {
                return true;
            }

            TimeSpan left = end - DateTime.UtcNow;
            if (left <= TimeSpan.Zero)
            {
                return false;
            }

            if (Runtime.Loop.Context.PendingCount == 0)
            {
                Runtime.Loop.Context.WaitForPost(left < slice ? left : slice);
            }
        }

        return false;
    }

    public void Dispose() => Runtime.Shutdown();
}
