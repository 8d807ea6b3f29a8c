using System.Collections.Concurrent;
using System.Diagnostics;
using Client.Tests.TestSupport;
using Content;
using Core.Logging;
using Engine.Hosting;
using Engine.Objects;
using Engine.Settings;
using QEL.Signals;
using Startup;

namespace Client.Tests.Content;

/// <summary>
/// One start of the game as far as the content goes: a headless engine on the test's thread (its main thread)
/// with one content manager, a data folder and stored settings that a later start may share.
/// </summary>
internal sealed class ContentStart : IDisposable
{
    public static readonly TimeSpan Limit = HangGuard.Limit;

    private readonly SemaphoreSlim _wake = new(0);

    public ContentStart(string dataPath, IStoredSettings settings, Func<string?> baseUrl, bool streamed = false,
        bool fixedSteps = false)
    {
        Host = new HeadlessHost(new HeadlessHostOptions
        {
            DataPath = dataPath, Settings = settings, FixedDeltaTime = fixedSteps,
        });
        MainThreadId = Environment.CurrentManagedThreadId;
        Manager = new SceneObject("ContentManager").AddComponent<ContentManager>();
        Manager.Dispatcher = new MainThreadActionDispatcher(() => Host.Runtime.Loop.Context);
        Manager.HttpBaseUrl = baseUrl;
        Manager.IsProduction = () => true;
        Manager.RetryDelay = (seconds, _) =>
        {
            Delays.Enqueue(seconds);
            return Task.CompletedTask;
        };
        var features = new FeatureManager();
        var notice = new LoginMetadataNotice();
        if (streamed)
        {
            notice.AbTests.Add(nameof(Feature.UseStreamOnModelDownload));
        }

        features.ProcessLoginMetadata(notice);
        Manager.Features = features;
        Manager.onContentDecompressed.AddCallback(argument =>
        {
            Decompressed.Enqueue(argument);
            _wake.Release();
        });
        Manager.OnContentDeserialized.AddCallback(mode =>
        {
            Deserialized.Enqueue((mode, Environment.CurrentManagedThreadId));
            _wake.Release();
        });
        Manager.OnContentLoaded.AddCallback(() => LoadedOnThreads.Enqueue(Environment.CurrentManagedThreadId));
    }

    public HeadlessHost Host { get; }

    public ContentManager Manager { get; }

    public int MainThreadId { get; }

    public TracingSpan Span { get; } = TracingSpan.StartTransaction("initialize-game");

    public ConcurrentQueue<float> Delays { get; } = new();

    public ConcurrentQueue<ContentManager.Argument> Decompressed { get; } = new();

    public ConcurrentQueue<(RemoteContentMode Mode, int Thread)> Deserialized { get; } = new();

    public ConcurrentQueue<int> LoadedOnThreads { get; } = new();

    /// <summary>Starts the load as main-thread code and runs frames until it ends; its failure is returned.</summary>
    public Exception? Load(string hash = "h1", string patch = "p1", long timestamp = 42, string levelFilter = "")
    {
        var notice = new LoginMetadataNotice
        {
            ModelHash = hash, PatchId = patch, ModelTimestamp = timestamp, LevelFilter = levelFilter,
        };
        var step = new LoadContentModel(Manager);
        Task load = Host.Runtime.Invoke(() => step.Run(notice, Span));
        _ = load.ContinueWith(_ => _wake.Release(), TaskScheduler.Default);
        RunUntil(() => load.IsCompleted, "the content load");
        // The main-thread callbacks of the latch are posted; one more frame runs them.
        Host.Step();
        return load.Exception?.InnerException ?? (load.IsCanceled ? new OperationCanceledException() : null);
    }

    /// <summary>Frames until the condition holds; between frames it waits for the load's next event.</summary>
    public void RunUntil(Func<bool> done, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Host.Step();
            if (!done())
            {
                _wake.Wait(TimeSpan.FromMilliseconds(20));
            }

            if (clock.Elapsed > Limit)
            {
                throw HangGuard.TimedOut(what);
            }
        }
    }

    public void WaitForWriteBack()
    {
        if (!Manager.WriteBack.Wait(Limit))
        {
            throw HangGuard.TimedOut("the cache write-back");
        }
    }

    public void Dispose()
    {
        // A write-back still running would write into the folder the test is about to delete.
        Manager.WriteBack.Wait(Limit);
        Host.Dispose();
        _wake.Dispose();
    }
}
