namespace Clubs.Wall;

// Paging: the newest page once per club, older pages only while a view wants more than is held. Pages merge by id,
// so pages that overlap or come twice leave one entry per id.
public sealed partial class ClubWallManager
{
    public async Task<IEnumerable<ClubWallEntryState>> GetLastEntries(int count,
        Func<ClubWallEntryState, bool>? predicate = null)
    {
        await EnsureHasNewestEntriesFromServer(count, predicate);
        List<ClubWallEntryState> matching = Matching(long.MaxValue, predicate);
        return matching.Skip(Math.Max(0, matching.Count - count)).ToList();
    }

    public async Task<IEnumerable<ClubWallEntryState>> GetOlderEntries(long lastEntryId,
        Func<ClubWallEntryState, bool>? predicate = null)
    {
        while (!_oldestEntryReceived && Matching(lastEntryId, predicate).Count < _uiPageSize)
        {
            await GetOlderEntriesFromServer();
        }

        List<ClubWallEntryState> matching = Matching(lastEntryId, predicate);
        return matching.Skip(Math.Max(0, matching.Count - _uiPageSize)).ToList();
    }

    private async Task EnsureHasNewestEntriesFromServer(int count, Func<ClubWallEntryState, bool>? predicate)
    {
        if (!_newestEntryReceived)
        {
            await GetNewestEntriesFromServer();
        }

        while (!_oldestEntryReceived && Matching(long.MaxValue, predicate).Count < count)
        {
            await GetOlderEntriesFromServer();
        }
    }

    private async Task GetNewestEntriesFromServer()
    {
        GetClubWallEntriesReply reply =
            await Send<GetClubWallEntriesReply>(new GetClubWallEntriesRequest { FromId = 0 });
        MergePage(reply.Entries, "the newest page");
        _newestEntryReceived = true;
        if (reply.Entries.Count == 0)
        {
            _oldestEntryReceived = true;
        }
    }

    private async Task GetOlderEntriesFromServer()
    {
        // The club changed while a view was paging: there is no entry to page back from.
        ClubWallEntryState oldest = Wall.Entries.Count > 0
            ? Wall.Entries[0]
            : throw new InvalidOperationException("The club wall holds no entry to ask for older ones from");
        GetPreviousClubWallEntriesReply reply = await Send<GetPreviousClubWallEntriesReply>(
            new GetPreviousClubWallEntriesRequest { FromId = oldest.Id });
        MergePage(reply.Entries, "an older page");
        if (reply.Entries.Count == 0)
        {
            _oldestEntryReceived = true;
        }
    }

    private void MergePage(IEnumerable<ClubWallEntryInfo> entries, string what)
    {
        try
        {
            Wall.Update(entries, Me());
        }
        catch (FormatException exception)
        {
            LogNotMerged(what, exception);
            throw;
        }
    }

    // Held entries below the id that meet the predicate, oldest first.
    private List<ClubWallEntryState> Matching(long belowId, Func<ClubWallEntryState, bool>? predicate) =>
        [.. Wall.Entries.Where(e => e.Id < belowId && (predicate is null || predicate(e)))];
}
