namespace Lobby;

/// <summary>
/// The main screen's loads (its showing, each tour environment, the location preload) leave their garbage, and the
/// collector keeps the regions it freed committed for reuse: tens of megabytes on a lobby that then sits idle. After
/// each of them a compacting collection gives the free memory back. The executable turns it on; tests leave it off,
/// since a collection stops every thread of a test run.
/// </summary>
public static class LoadedMemory
{
    public static bool Enabled { get; set; }

    public static void Release()
    {
        if (Enabled)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        }
    }
}
