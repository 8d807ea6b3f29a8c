/*
 * Stands in for the club lodge in tests: each operation passes through Record, which appends a
 * short text to Calls and returns a finished task, so a test can check what was asked and in what
 * order. Its state object and answers are plain values that the test sets beforehand.
 */
using Clubs.Lodges.Club;
using Features.Manager;

namespace Client.Tests.Clubs.Lodges;

/// <summary>A club lodge that records what it was asked to do and sends nothing.</summary>
public class StubClubLodgeManager : BaseManager, IClubLodgeManager
{
    public virtual bool Enabled { get; set; }

    public virtual bool IsLodgeAvailable { get; set; }

    /// <summary>
    /// Starts without content and with the clock fixed at the Unix epoch, so a test that needs a
    /// layout assigns its own state.
    /// </summary>
    public MyClubLodgeState MyClubLodgeState { get; set; } = new(static () => null, static () => DateTime.UnixEpoch);

    public global::Client.Protocol.NotificationAmountState MyClubLodgeNotification { get; } = new();

    /// <summary>Each call in order: "save", "trophy 7", "lodge 7", "my lodge", "preview item", "claim".</summary>
    public List<string> Calls { get; } = [];

    /// <summary>
    /// Null until the first save, then the very map passed to the latest one, not a copy.
    /// </summary>
    public IReadOnlyDictionary<string, string>? Saved { get; private set; }

    public Task SaveLodgeChanges(IReadOnlyDictionary<string, string> itemsInSlots)
    {
        Saved = itemsInSlots;
        return Record("save");
    }

    public Task OpenTrophyRoom(int clubId) => Record("trophy " + clubId);

    public Task OpenClubLodge(int clubId) => Record("lodge " + clubId);

    /// <summary>What <see cref="OpenMyClubLodge"/> answers.</summary>
    public bool Opens { get; set; } = true;

    public async Task<bool> OpenMyClubLodge(CancellationToken cancellationToken)
    {
        await Record("my lodge");
        return Opens;
    }

    public Task ShowItemPreview(string itemId) => Record("preview " + itemId);

    public async Task<GrantedItemPackInfo> ClaimDailyReward()
    {
        await Record("claim");
        return new GrantedItemPackInfo();
    }

    private Task Record(string call)
    {
        Calls.Add(call);
        return Task.CompletedTask;
    }
}
