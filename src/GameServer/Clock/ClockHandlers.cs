/*
 * Registers the protocol handlers that read and change one shared ServerClock. A move or a new
 * multiplier goes to the clock first, which checks and stores it; on success a notice built from
 * the changed clock goes out through tellEveryone before the reply is returned. A refused request
 * answers ServerError, and no notice is sent.
 */
using System.Globalization;
using GameServer.Handlers;
using Google.Protobuf;

namespace GameServer.Clock;

/// <summary>
/// The server's time over the protocol: <c>GetServerTimeRequest</c> for anyone; the debug moves
/// <c>SetTimeRequest</c> (forward only, up to the year 9999) and <c>SetTimeMultiplierRequest</c> (finite, 1 to
/// 31,536,000), each stored, each told to
/// every session with <c>NewTimeMultiplierNotice</c>. The debug gate keeps the moves off a server without
/// "--debug-commands".
/// </summary>
public static class ClockHandlers
{
    private static readonly long LatestMilliseconds = DateTimeOffset.MaxValue.ToUnixTimeMilliseconds();

    public static MessageHandlers AddClockHandlers(this MessageHandlers handlers, ServerClock clock,
        Action<IMessage> tellEveryone)
    {
        ArgumentNullException.ThrowIfNull(handlers);
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(tellEveryone);
        return handlers
            .On<GetServerTimeRequest>((_, _) => new GetServerTimeReply
            {
                Timestamp = clock.NowMilliseconds(),
                Multiplier = (float)clock.Multiplier,
            })
            .On<SetTimeRequest>((request, _) =>
            {
                DateTimeOffset now = clock.Now();
                // Checked before the conversion below, since FromUnixTimeMilliseconds throws for a
                // value past this limit.
                if (request.Ts > LatestMilliseconds)
                {
                    return new ServerError
                    {
                        Error = "the server's time cannot go past " +
                            LatestMilliseconds.ToString(CultureInfo.InvariantCulture) + " ms",
                    };
                }

                // The first test also keeps far negative values from the conversion. MoveTo reads
                // the time again and compares ticks, so it can still refuse: with the clock at
                // 1000.4 ms, a request for 1000 passes the first test but is before now in ticks.
                if (request.Ts < now.ToUnixTimeMilliseconds() ||
                    !clock.MoveTo(DateTimeOffset.FromUnixTimeMilliseconds(request.Ts)))
                {
                    return new ServerError
                    {
                        Error = "the server's time moves forward only: " +
                            request.Ts.ToString(CultureInfo.InvariantCulture) + " is before " +
                            now.ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture),
                    };
                }

                tellEveryone(Notice(clock));
                return new SetTimeReply();
            })
            .On<SetTimeMultiplierRequest>((request, _) =>
            {
                // SetMultiplier refuses NaN, infinities and values such as 0.5. Otherwise it
                // anchors at the current time, so only the pace changes: ten seconds at 1, then
                // one second at 60, advance the time by 70 seconds.
                if (!clock.SetMultiplier(request.Multiplier))
                {
                    return new ServerError
                    {
                        Error = "the time multiplier runs from 1 to 31536000, not " +
                            request.Multiplier.ToString(CultureInfo.InvariantCulture),
                    };
                }

                tellEveryone(Notice(clock));
                return new SetTimeMultiplierReply();
            });
    }

    /// <summary>The clock as the client's time repository takes it.</summary>
    public static NewTimeMultiplierNotice Notice(ServerClock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        // The multiplier is narrowed from the clock's double to a float here, as in
        // GetServerTimeReply.
        return new NewTimeMultiplierNotice
        {
            Multiplier = (float)clock.Multiplier,
            Timestamp = clock.NowMilliseconds(),
        };
    }
}
