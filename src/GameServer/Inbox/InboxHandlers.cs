/*
 * Turns protocol requests, scheduler ticks and debug posts into calls on a PlayerInbox, which
 * keeps the rows and decides what is listed, claimed or refused; no state is held here.
 * AddInboxHandlers answers a logged-in session's requests, and FillPlayerState puts the same list
 * into the login reply. Announcements builds the notices for messages whose dates have begun.
 * MapDebugRoute hands a posted body to AnswerDebug on the game thread, where Read turns it into a
 * CustomInboxMessage, AddCustom stores it and tell passes on the notice.
 */
using System.Text;
using GameServer.Handlers;
using GameServer.Http;
using GameServer.Shop;
using Google.Protobuf;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace GameServer.Inbox;

/// <summary>
/// The inbox over the protocol: the login's list, <c>GetInboxMessagesRequest</c>, mark-seen, claims, and
/// <c>NewInboxMessagesNotice</c> for a content message whose dates begin while the player is connected or a custom
/// message posted to <c>POST /dev/inbox</c> (a debug route).
/// </summary>
public static class InboxHandlers
{
    public const string DebugPath = "/dev/inbox";

    /// <summary>The largest body <see cref="DebugPath"/> takes.</summary>
    public const int MaxBodyBytes = 16 * 1024;

    /// <summary>A custom message without an end is listed this long from its post.</summary>
    public static readonly TimeSpan DefaultDuration = TimeSpan.FromDays(30);

    /// <summary>
    /// The clock is read anew for each list or claim, so a message's dates are judged at the time
    /// of the request, not of registration.
    /// </summary>
    public static MessageHandlers AddInboxHandlers(this MessageHandlers handlers, PlayerInbox inbox,
        Func<DateTimeOffset> clock)
    {
        ArgumentNullException.ThrowIfNull(handlers);
        ArgumentNullException.ThrowIfNull(inbox);
        ArgumentNullException.ThrowIfNull(clock);
        return handlers
            .On<GetInboxMessagesRequest>((_, context) => WithPlayer(context, id => new GetInboxMessagesReply
            {
                InboxMessages = { inbox.ListFor(id, clock().ToUnixTimeMilliseconds()) },
            }))
            .On<MarkInboxMessagesAsSeenRequest>((_, context) => WithPlayer(context, id =>
            {
                // Covers every message told to the player, even one no longer listed, since the
                // update goes by player and not by date.
                inbox.MarkAllSeen(id);
                return new MarkInboxMessagesAsSeenReply();
            }))
            .On<ClaimInboxMessageRequest>((request, context) => WithPlayer(context, id =>
            {
                (GrantedItemPackInfo? reward, string? refusal) = inbox.Claim(id, request.InboxMessageId,
                    clock().ToUnixTimeMilliseconds(), context.Session.SessionCounter);
                // A null reward is how Claim signals a refusal. A repeated claim still carries the
                // pack, so the client gets a normal reply although nothing more is credited.
                return reward is null
                    ? new ServerError { Error = refusal ?? "inbox claim refused" }
                    : new ClaimInboxMessageReply { Reward = reward };
            }));
    }

    /// <summary>The login's inbox messages.</summary>
    public static void FillPlayerState(PlayerStateReply reply, PlayerInbox inbox, long playerId, DateTimeOffset now)
    {
        ArgumentNullException.ThrowIfNull(reply);
        ArgumentNullException.ThrowIfNull(inbox);
        // Cleared first so that filling the same reply again replaces the list instead of doubling
        // it.
        reply.InboxMessages.Clear();
        reply.InboxMessages.Add(inbox.ListFor(playerId, now.ToUnixTimeMilliseconds()));
    }

    /// <summary>The scheduler's work: connected players hear of content messages whose dates began.</summary>
    public static IEnumerable<(long PlayerId, IMessage Notice)> Announcements(PlayerInbox inbox,
        IReadOnlyList<long> connected, DateTimeOffset now)
    {
        ArgumentNullException.ThrowIfNull(inbox);
        ArgumentNullException.ThrowIfNull(connected);
        long nowMs = now.ToUnixTimeMilliseconds();
        // NewlyActive replaces its remembered set on each call, so a second call at the same
        // instant finds nothing. It must run once per round, before the loop over players, and the
        // one result shared by them all.
        IReadOnlyList<string> started = inbox.NewlyActive(nowMs);
        if (started.Count == 0)
        {
            return [];
        }

        // The spread runs the query at once, so Announce records each player's rows before this
        // method returns, not when a caller enumerates. Each player gets a separate notice because
        // the seen and claimed flags differ.
        return [.. connected.Select(id => (id, (IMessage)new NewInboxMessagesNotice
        {
            InboxMessages = { inbox.Announce(id, started, nowMs) },
        }))];
    }

    /// <summary>
    /// <c>POST /dev/inbox</c> {"player", "id" (1–64 characters), "titleId", "descriptionId", "buttonLockitId", "url"
    /// (≤ 512), "order", "startTimestamp", "endTimestamp" (ms; now and 30 days on by default), "showOnMainScreen",
    /// "showPostTime", "banner" {"bundleName", "assetName"}, "reward" (content form), "parameters" {name: text}}
    /// stores a custom message and pushes <c>NewInboxMessagesNotice</c> to the player's sessions; answers {"id"}.
    /// A body over 16 KiB or bad input is 400 and stores nothing. A debug route.
    /// </summary>
    public static void MapDebugRoute(HttpRouter routes, GameThread game, PlayerInbox inbox,
        Func<long, bool> playerExists, Action<long, IMessage> tell, Func<DateTimeOffset> clock)
    {
        ArgumentNullException.ThrowIfNull(routes);
        // The size is checked before any work is queued; a body of exactly 16384 bytes still
        // passes. The rest runs through the game thread because PlayerInbox may be used only
        // there, and the clock is read when that work runs.
        routes.Map("POST", DebugPath, async (request, _) => request.Body.Length > MaxBodyBytes
            ? Bad($"the body is over {MaxBodyBytes} bytes")
            : await game.InvokeAsync(() => AnswerDebug(request.Body, inbox, playerExists, tell, clock()))
                .ConfigureAwait(false));
    }

    internal static HttpAnswer AnswerDebug(byte[] body, PlayerInbox inbox, Func<long, bool> playerExists,
        Action<long, IMessage> tell, DateTimeOffset now)
    {
        if (JsonBody.ReadObject(body) is not { } call)
        {
            return Bad("the body is not a JSON object");
        }

        if (call["player"] is not JValue { Type: JTokenType.Integer } player || !playerExists((long)player))
        {
            return Bad("\"player\" is not a known player id");
        }

        CustomInboxMessage message;
        try
        {
            // Read stores nothing, so a failure at any field leaves no partial message behind.
            message = Read(call, now);
        }
        catch (Exception bad) when (bad is InvalidDataException or FormatException or OverflowException
                                        or ArgumentException)
        {
            return Bad(bad.Message);
        }

        (InboxMessageInfo? info, string? refusal) = inbox.AddCustom((long)player, message, now.ToUnixTimeMilliseconds());
        if (info is null)
        {
            return Bad(refusal ?? "refused");
        }

        // Told only after AddCustom has committed, so a player who claims on hearing the notice
        // finds the row.
        tell((long)player, new NewInboxMessagesNotice { InboxMessages = { info } });
        return new HttpAnswer(200, "OK", "application/json; charset=utf-8",
            Encoding.UTF8.GetBytes(new JObject { ["id"] = message.Id }.ToString(Formatting.None)));
    }

    private static CustomInboxMessage Read(JObject call, DateTimeOffset now)
    {
        // Read first because the default end counts from this start, not from now: a start of 1000
        // without an end gives 1000 + 2592000000 = 2592001000.
        long start = Whole(call, "startTimestamp") ?? now.ToUnixTimeMilliseconds();
        // The checked cast makes an "order" beyond the int range, such as 2147483648, throw
        // OverflowException, which becomes a 400 instead of wrapping to a negative order.
        var message = new CustomInboxMessage
        {
            Id = Text(call, "id"),
            TitleId = Text(call, "titleId"),
            DescriptionId = Text(call, "descriptionId"),
            ButtonLockitId = Text(call, "buttonLockitId"),
            Url = Text(call, "url"),
            Order = checked((int)(Whole(call, "order") ?? 0)),
            StartTimestamp = start,
            EndTimestamp = Whole(call, "endTimestamp") ?? start + (long)DefaultDuration.TotalMilliseconds,
            ShowOnMainScreen = Flag(call, "showOnMainScreen"),
            ShowPostTime = Flag(call, "showPostTime"),
        };
        if (call["banner"] is JObject banner)
        {
            message.Banner = new AssetBundleInfo
            {
                BundleName = Text(banner, "bundleName"),
                AssetName = Text(banner, "assetName"),
            };
        }
        else if (call["banner"] is not null)
        {
            // An explicit JSON null also lands here: the indexer gives C# null only for an absent
            // key.
            throw new InvalidDataException("\"banner\" is not a JSON object");
        }

        if (call["reward"] is JObject reward)
        {
            message.Reward = ShopCatalogue.ReadPack(reward, DebugPath);
        }
        else if (call["reward"] is not null)
        {
            throw new InvalidDataException("\"reward\" is not a JSON object");
        }

        // A "parameters" that is absent or not an object adds nothing; within an object, one value
        // that is not a string refuses the whole message.
        foreach ((string name, JToken? value) in call["parameters"] as JObject ?? [])
        {
            message.Parameters[name] = value is JValue { Type: JTokenType.String } text
                ? (string)text!
                : throw new InvalidDataException($"parameter \"{name}\" is not a string");
        }

        return message;
    }

    private static string Text(JObject call, string name) => call[name] switch
    {
        null => "",
        JValue { Type: JTokenType.String } text => (string)text!,
        _ => throw new InvalidDataException($"\"{name}\" is not a string"),
    };

    /// <summary>
    /// Null means the key is absent and leaves the default to the caller. A number written as 5.0
    /// parses as a float and is refused, as is "5" in quotes.
    /// </summary>
    private static long? Whole(JObject call, string name) => call[name] switch
    {
        null => null,
        JValue { Type: JTokenType.Integer } number => (long)number,
        _ => throw new InvalidDataException($"\"{name}\" is not a whole number"),
    };

    /// <summary>
    /// Only JSON true and false count; 1 or "true" is refused, not converted.
    /// </summary>
    private static bool Flag(JObject call, string name) => call[name] switch
    {
        null => false,
        JValue { Type: JTokenType.Boolean } flag => (bool)flag,
        _ => throw new InvalidDataException($"\"{name}\" is not true or false"),
    };

    private static HttpAnswer Bad(string why) => HttpAnswer.Text(400, "Bad Request", why + "\n");

    /// <summary>
    /// Without a player id in the session the handler is not run, so the inbox is neither read nor
    /// written.
    /// </summary>
    private static IMessage WithPlayer(HandlerContext context, Func<long, IMessage> handle) =>
        context.Session.PlayerId is { } id ? handle(id) : new ServerError { Error = "not logged in" };
}
