namespace GameServer;

// The requests an account may make only so often.
public sealed partial class GameServerHost
{
    // The requests a player makes only so often, each with its bucket; the refusal says when to try again.
    private Func<Handlers.HandlerContext, string?> LimitOf(Protocol.Net.MessageCodeMap codes)
    {
        var kinds = new Dictionary<int, Limits.LimitKind>
        {
            [codes.GetCode(new PostClubWallChatRequest())] = Limits.LimitKind.WallLine,
            [codes.GetCode(new PostClubWallEmoteRequest())] = Limits.LimitKind.WallLine,
            [codes.GetCode(new ClubWallChatEntryReportedRequest())] = Limits.LimitKind.Report,
            [codes.GetCode(new ReportIssueRequest())] = Limits.LimitKind.Report,
            [codes.GetCode(new ChangePlayerNameRequest())] = Limits.LimitKind.Rename,
            [codes.GetCode(new UpdateClubRequest())] = Limits.LimitKind.Rename,
            [codes.GetCode(new PurchaseShopItemWithInAppRequest())] = Limits.LimitKind.Intent,
            [codes.GetCode(new ReportAdStartedNotification())] = Limits.LimitKind.AdvertStart,
        };
        return context => context.Session.PlayerId is { } playerId &&
            kinds.TryGetValue(context.Frame.Code, out Limits.LimitKind kind)
                ? AccountLimits.Take(kind, playerId)
                : null;
    }

    /// <summary>The buckets every account's requests take from.</summary>
    public Limits.RequestLimits AccountLimits { get; private set; } = null!;
}
