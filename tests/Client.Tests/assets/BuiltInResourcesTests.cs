/*
 * Checks that a load from a second thread blocks while the first is still filling the static
 * resource table. The filler thread enters a replaced LoadTable, signals started and waits for
 * release; the reader then has to wait until the asset is registered. As the table is
 * process-wide, the finally block restores the loader and resets it.
 */
using Assets;

namespace Client.Tests.AssetBundles;

[Collection(ProcessStateCollection.Name)]
public sealed class BuiltInResourcesTests
{
    [Fact]
    public void A_load_on_another_thread_waits_for_the_table_being_filled_instead_of_finding_it_empty()
    {
        const string path = "Tests/BuiltInResources/raced-asset";
        var asset = new object();
        using var started = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        Action original = BuiltInResources.LoadTable;
        BuiltInResources.ResetForTests();
        BuiltInResources.LoadTable = () =>
        {
            started.Set();
            release.Wait(TimeSpan.FromSeconds(10));
            BuiltInResources.RegisterAsset(path, () => asset);
        };
        try
        {
            var filler = new Thread(() => BuiltInResources.Load<object>("Tests/BuiltInResources/other"));
            filler.Start();
            Assert.True(started.Wait(TimeSpan.FromSeconds(10)));

            object? seen = null;
            var reader = new Thread(() => seen = BuiltInResources.Load<object>(path));
            reader.Start();
            // The reader must still be waiting while the table is half filled.
            Assert.False(reader.Join(TimeSpan.FromMilliseconds(200)));

            release.Set();
            Assert.True(filler.Join(TimeSpan.FromSeconds(10)));
            Assert.True(reader.Join(TimeSpan.FromSeconds(10)));
            Assert.Same(asset, seen);
        }
        finally
        {
            // Set again here so that a failed assertion does not leave the filler waiting out its
            // ten seconds.
            release.Set();
            BuiltInResources.LoadTable = original;
            BuiltInResources.ResetForTests();
        }
    }
}
