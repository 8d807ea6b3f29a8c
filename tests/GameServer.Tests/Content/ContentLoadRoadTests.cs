/*
 * Runs the client's content load twice against a live test server and checks that the second run
 * is served from the cache. Load builds a fresh headless host and content manager for each run,
 * while the data folder and the stored settings are shared, and only through these can the second
 * run know of the first. The server's journal confirms the outcome from the other side.
 */
using Content;
using Engine.Hosting;
using Engine.Objects;
using Engine.Settings;
using GameServer.Accounts;
using GameServer.Tests.Support;
using QEL.Signals;
using Startup;

namespace GameServer.Tests.Content;

/// <summary>The client's content load against the game server, twice: downloaded, then from the cache.</summary>
public sealed class ContentLoadRoadTests
{
    [Fact]
    public async Task The_client_loads_the_servers_model_and_then_reads_it_from_its_cache()
    {
        await using TestServer server = TestServer.Start();
        // A folder name of its own keeps the first load from finding a cache left by another run.
        string data = Path.Combine(Path.GetTempPath(), "content-road-" + Guid.NewGuid().ToString("N"));
        var settings = new MemoryStoredSettings();
        try
        {
            ContentModelInfo info = server.Host.Content.Current;
            (RemoteContentMode first, int sections) = Load(server.Port, data, settings, info);
            (RemoteContentMode second, _) = Load(server.Port, data, settings, info);

            Assert.Equal(RemoteContentMode.Full, first);
            Assert.Equal(RemoteContentMode.Cached, second);
            Assert.Equal(77, sections);
            // The journal covers both loads, so a single matching request means that the second
            // did not download the model again.
            Assert.Single(server.Host.Journal.Entries,
                e => e.Detail.StartsWith("GET /content/model?model=" + info.ModelHash, StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static (RemoteContentMode Mode, int Sections) Load(int port, string data, IStoredSettings settings,
        ContentModelInfo info)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { DataPath = data, Settings = settings });
        ContentManager manager = new SceneObject("ContentManager").AddComponent<ContentManager>();
        manager.Dispatcher = new MainThreadActionDispatcher(() => host.Runtime.Loop.Context);
        manager.HttpBaseUrl = () => $"http://127.0.0.1:{port}/";
        manager.IsProduction = () => true;
        RemoteContentMode? mode = null;
        bool loaded = false;
        // Both callbacks are attached before the load starts, so neither event can be missed.
        manager.OnContentDeserialized.AddCallback(m => mode = m);
        manager.OnContentLoaded.AddCallback(() => loaded = true);
        var notice = new LoginMetadataNotice
        {
            ModelHash = info.ModelHash, PatchId = info.PatchId, ModelTimestamp = info.ModelTimestamp,
            LevelFilter = info.LevelFilter,
        };

        Task load = host.Runtime.Invoke(() => new LoadContentModel(manager).Run(notice, null));
        // Released when the load task ends, which cuts the current wait short. Otherwise each
        // frame waits up to 20 ms, giving background work time; 2000 frames make about 40 seconds
        // at most.
        using var done = new SemaphoreSlim(0);
        _ = load.ContinueWith(_ => done.Release(), TaskScheduler.Default);
        for (int frame = 0; frame < 2000 && !(load.IsCompleted && loaded); frame++)
        {
            host.Step();
            done.Wait(TimeSpan.FromMilliseconds(20));
        }

        // Rethrows a failure of the load as its own exception, before the less telling check of
        // the flag.
        load.GetAwaiter().GetResult();
        Assert.True(loaded);
        // The cache write must be finished before this host is disposed, or the next load could
        // find an incomplete cache.
        Assert.True(manager.WriteBack.Wait(TestServer.Limit));
        // Counts the top-level properties of the model that were filled, which tells a whole model
        // from a partial one.
        int sections = typeof(global::Content.Model.ContentModel).GetProperties()
            .Count(p => p.GetValue(manager.Content) is not null);
        return (mode!.Value, sections);
    }
}
