using Features.Clubs;
using Clubs.Core;
using Clubs.Race;
using Content.Model;
using Engine.Injection;
using Features.Manager;
using Net;
using Ui.Framework;

namespace Clubs.Ui;

/// <summary>
/// Sends the two ranking requests and turns the replies into ranking states; when a club boss season ends it
/// queues the popup that opens the boss ranking over the main screen.
/// </summary>
public sealed class ClubRankingManager : BaseManager, IClubRankingManager
{
    private readonly Action _onIterationEnded;

    public ClubRankingManager() => _onIterationEnded = OnIterationEnded;

    public Func<ConnectionManager?> Connection { get; set; } = static () => null;

    public Func<IUIQueueManager?> UiQueue { get; set; } = static () => null;

    public Func<IWindowManager?> Windows { get; set; } = static () => null;

    public Func<IClubManager?> Clubs { get; set; } = static () => null;

    public Func<ClubBossSignalChannel?> BossSignals { get; set; } = static () => null;

    /// <summary>The container the popup's window presenter is made in: the scene's, asked for when it runs.</summary>
    public Func<DiContainer?> Container { get; set; } = static () => null;

    public override void ProcessLoginReply(PlayerStateReply playerStateReply, ContentModel contentModel)
    {
        base.ProcessLoginReply(playerStateReply, contentModel);
        // A listener is held once, however often the login is processed.
        BossSignals()?.IterationEnded.AddListener(_onIterationEnded);
    }

    public override void Release()
    {
        BossSignals()?.IterationEnded.RemoveListener(_onIterationEnded);
        base.Release();
    }

    public void OnIterationEnded()
    {
        var popup = new OpenClubRankingNotification(Container, Windows, Clubs);
        UiQueue()?.AddUniqueElement(popup.Type, popup.Check, popup.Run);
    }

    public async Task<ClubBossRankingState> GetBossRanking(string? country, int clubId, CancellationToken token)
    {
        var request = new GetClubBossRankingRequest();
        if (!string.IsNullOrEmpty(country))
        {
            request.Country = country;
        }

        if (clubId > 0)
        {
            request.ClubId = clubId;
        }

        return new ClubBossRankingState(await Send<GetClubBossRankingReply>(request, token));
    }

    public async Task<ClubRaceRankingState> GetRaceRanking(string? country, int clubId, CancellationToken token)
    {
        var request = new GetClubRaceRankingRequest();
        if (!string.IsNullOrEmpty(country))
        {
            request.Country = country;
        }

        if (clubId > 0)
        {
            request.ClubId = clubId;
        }

        return new ClubRaceRankingState(await Send<GetClubRaceRankingReply>(request, token));
    }

    private Task<T> Send<T>(Google.Protobuf.IMessage request, CancellationToken token)
        where T : class, Google.Protobuf.IMessage
    {
        ConnectionManager connection = Connection() ?? throw new InvalidOperationException("No connection");
        return connection.SendRequestAsync<T>(request, token);
    }
}
