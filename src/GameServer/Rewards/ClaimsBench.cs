using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Engine.Diagnostics;
using Google.Protobuf;
using Microsoft.Data.Sqlite;
using Protocol.Net;
using Protocol.Net.Transport;

namespace GameServer.Rewards;

/// <summary>
/// "--bench claims": one server in this process on a fresh data folder, one player with 1,000 granted packs, and
/// one loopback connection that claims each pack once and sends as many pings, one after the other in turn (which of
/// the two goes first alternates), so the machine's load weighs on both alike. Prints the mean round trip of each,
/// their ratio, the ratio without each one's slowest 1 % and the ratio of the medians.
/// </summary>
/// <remarks>
/// A claim is one transaction (mark the pack, credit its currencies and rounds, commit to the write-ahead log
/// without a sync) and a read of the balances for the reply: two to three pings. On a loaded machine the slowest
/// 1 % of either kind (scheduler stalls, and for claims the log's checkpoints, which sync) holds a fifth to a third
/// of its total; timed in blocks, that tail fell on one kind or the other and swung the means' ratio from run to
/// run, so each request is timed on its own, in turn, and the trimmed ratio is printed beside the plain one.
/// </remarks>
public static class ClaimsBench
{
    public const int Claims = 1000;

    /// <summary>The trimmed ratio a claim may reach over a ping.</summary>
    public const double Target = 4;

    /// <summary>Each kind's slowest round trips left out of the trimmed ratio.</summary>
    private const int Slowest = Claims / 100;

    public static Task<int> RunAsync(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        return OnServerAsync("claims", async (host, client, player) =>
        {
            List<long> packs = await host.Game.InvokeAsync(() =>
            {
                using SqliteTransaction transaction = host.Packs.BeginTransaction();
                var ids = new List<long>();
                for (int i = 0; i < Claims; i++)
                {
                    ids.Add(GrantBenchPack(host, player, transaction));
                }

                transaction.Commit();
                return ids;
            }).ConfigureAwait(false);

            // Warm-up: the connection, the handlers and the statements' first runs.
            for (int i = 0; i < 100; i++)
            {
                await client.RoundTripAsync(new Ping()).ConfigureAwait(false);
            }

            var pings = new double[Claims];
            var claims = new double[Claims];
            for (int i = 0; i < Claims; i++)
            {
                if (i % 2 == 0)
                {
                    pings[i] = await TimedAsync(client, new Ping()).ConfigureAwait(false);
                    claims[i] = await TimedAsync(client, new ClaimGrantedItemPackRequest { Id = packs[i] })
                        .ConfigureAwait(false);
                }
                else
                {
                    claims[i] = await TimedAsync(client, new ClaimGrantedItemPackRequest { Id = packs[i] })
                        .ConfigureAwait(false);
                    pings[i] = await TimedAsync(client, new Ping()).ConfigureAwait(false);
                }
            }

            long credited = await host.Game.InvokeAsync(() => host.Packs.ResourceStateOf(player).Wallet["SC"])
                .ConfigureAwait(false);
            Array.Sort(pings);
            Array.Sort(claims);
            double claimMicros = claims.Average();
            double pingMicros = pings.Average();
            double trimmed = claims.Take(Claims - Slowest).Average() / pings.Take(Claims - Slowest).Average();
            double medians = claims[Claims / 2] / pings[Claims / 2];
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"claims: {Claims} claims, mean {claimMicros:F1} µs; {Claims} pings, mean {pingMicros:F1} µs; " +
                $"ratio {claimMicros / pingMicros:F2}; without the slowest 1 % {trimmed:F2} (target ≤ {Target}: {BenchVerdict.AtMost(trimmed, Target, 2)}); " +
                $"of medians {medians:F2}; wallet SC {credited}"));
            // The ratio is for the reader; a run fails only when the claims were not credited.
            return credited >= Claims ? 0 : 1;
        });
    }

    /// <summary>
    /// Runs a bench against a server in the process on a fresh data folder, with one logged-in bench client; the
    /// folder is removed afterwards.
    /// </summary>
    internal static async Task<int> OnServerAsync(string name, Func<GameServerHost, BenchClient, long, Task<int>> run,
        GameServerOptions? options = null)
    {
        string data = Path.Combine(Path.GetTempPath(), name + "-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            GameServerHost host = GameServerHost.Start((options ?? new GameServerOptions()) with
            {
                Port = 0, DataDirectory = data,
            });
            await using (host.ConfigureAwait(false))
            {
                using BenchClient client = await BenchClient.ConnectAsync(host.Port, host.Handlers.Codes)
                    .ConfigureAwait(false);
                long player = await client.RoundTripAsync(new LoginRequest { Version = 1 }).ConfigureAwait(false)
                    is LoginReply login ? login.PlayerId : throw new InvalidOperationException("no login reply");
                return await run(host, client, player).ConfigureAwait(false);
            }
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }

    /// <summary>One small pack to claim (a coin and a round), granted inside the caller's transaction; its id.</summary>
    internal static long GrantBenchPack(GameServerHost host, long player, SqliteTransaction transaction)
    {
        var pack = new ItemPackInfo { Currencies = { ["SC"] = 1 }, Ammo = { ["rifle_soft_point"] = 1 } };
        return host.Packs.Grant(player, pack, 1, "bench", transaction).Id;
    }

    /// <summary>Sorts both sets of times; the ratio of their means and of their medians.</summary>
    internal static (double Means, double Medians) Ratios(double[] measured, double[] pings)
    {
        Array.Sort(measured);
        Array.Sort(pings);
        return (measured.Average() / pings.Average(), measured[measured.Length / 2] / pings[pings.Length / 2]);
    }

    internal static async Task<double> TimedAsync(BenchClient client, IMessage request)
    {
        long start = Stopwatch.GetTimestamp();
        await client.RoundTripAsync(request).ConfigureAwait(false);
        return Stopwatch.GetElapsedTime(start).TotalMicroseconds;
    }

    // A bare frame-mode client: one request at a time, notifications skipped.
    internal sealed class BenchClient : IDisposable
    {
        private static readonly FrameCodec Codec = new();
        private readonly Socket _socket;
        private readonly MessageCodeMap _codes;
        private readonly byte[] _buffer = new byte[FrameCodec.MAX_LENGTH];
        private int _filled;
        private int _requestNo;

        private BenchClient(Socket socket, MessageCodeMap codes)
        {
            _socket = socket;
            _codes = codes;
        }

        /// <param name="sticky">The connection's session key: one per player of a bench.</param>
        public static async Task<BenchClient> ConnectAsync(int port, MessageCodeMap codes, string sticky = "bench")
        {
            var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            await socket.ConnectAsync(IPAddress.Loopback, port).ConfigureAwait(false);
            await socket.SendAsync(Encoding.ASCII.GetBytes(
                "GET / HTTP/1.1\r\nconnection: upgrade\r\nupgrade: corvane\r\ncorvane-sticky: " + sticky + "\r\n\r\n"))
                .ConfigureAwait(false);
            var head = new StringBuilder();
            byte[] one = new byte[1];
            while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
            {
                if (await socket.ReceiveAsync(one).ConfigureAwait(false) != 1)
                {
                    throw new IOException("the server closed the upgrade");
                }

                head.Append((char)one[0]);
            }

            return new BenchClient(socket, codes);
        }

        public async Task<IMessage> RoundTripAsync(IMessage request)
        {
            int number = ++_requestNo;
            await _socket.SendAsync(Codec.Encode(new Frame(_codes.GetCode(request), 0, number, request.ToByteArray())))
                .ConfigureAwait(false);
            while (true)
            {
                while (Codec.Decode(_buffer, _filled, out int read) is { } frame)
                {
                    Buffer.BlockCopy(_buffer, read, _buffer, 0, _filled - read);
                    _filled -= read;
                    if (frame.RequestNo == number)
                    {
                        return _codes.Decode(frame);
                    }
                }

                int got = await _socket.ReceiveAsync(_buffer.AsMemory(_filled)).ConfigureAwait(false);
                if (got == 0)
                {
                    throw new IOException("the server closed the connection");
                }

                _filled += got;
            }
        }

        public void Dispose() => _socket.Dispose();
    }
}
