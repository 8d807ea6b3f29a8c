using Content.Model;
using Engine.Injection;
using Features.Manager;
using Net;

namespace Social.Friends.Virality;

/// <summary>
/// The invite programme: thresholds from the content at login, the server's count from every friends info (the
/// friends manager's own request, heard as a listener) and each counted friend, and the claim of a threshold.
/// </summary>
public sealed class FriendsViralityManager : BaseManager, IFriendsViralityManager
{
    private readonly ConnectionManager _connection;
    private readonly List<IDisposable> _listeners = [];

    [Inject]
    public FriendsViralityManager(ConnectionManager connection)
    {
        ArgumentNullException.ThrowIfNull(connection);
        _connection = connection;
    }

    public bool Enabled => true;

    public FriendsViralityState State { get; } = new();

    public override void ProcessLoginReply(PlayerStateReply playerStateReply, ContentModel contentModel)
    {
        base.ProcessLoginReply(playerStateReply, contentModel);
        State.Update(contentModel?.FriendSettings?.ViralitySettings?.Thresholds);
        // A later login listens afresh rather than twice: each counted friend must count once.
        Unlisten();
        _listeners.Add(_connection.AddMessageListener<GetFriendsInfoReply>(_connection,
            reply => State.Update(reply.ViralityInfo), waitForContent: false));
        _listeners.Add(_connection.AddMessageListener<NewInvitedFriendCountedNotification>(_connection,
            _ => State.IncreaseFriendsCount(), waitForContent: false));
    }

    public override void Release()
    {
        base.Release();
        Unlisten();
    }

    public async Task<GrantedItemPackInfo?> Claim(string thresholdId)
    {
        ClaimFriendViralityThresholdReply reply = await _connection.SendRequestAsync<ClaimFriendViralityThresholdReply>(
            new ClaimFriendViralityThresholdRequest { ThresholdId = thresholdId });
        State.Claim(thresholdId);
        return reply.Reward;
    }

    private void Unlisten()
    {
        foreach (IDisposable listener in _listeners)
        {
            listener.Dispose();
        }

        _listeners.Clear();
    }
}
