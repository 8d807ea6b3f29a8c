namespace GameServer;

public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        GameServerOptions? options = GameServerOptions.Parse(args, out string? error);
        if (options is null)
        {
            await Console.Error.WriteLineAsync(error + "\nusage: GameServer --port N --data DIR [--bundles DIR]")
                .ConfigureAwait(false);
            return 2;
        }

        await using GameServerHost host = GameServerHost.Start(options);
        Console.WriteLine($"listening on 127.0.0.1:{host.Port}");
        Console.Out.Flush();

        var stop = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            stop.TrySetResult();
        };
        Task endOfInput = Task.Run(async () =>
        {
            while (await Console.In.ReadLineAsync().ConfigureAwait(false) is not null)
            {
            }
        });
        await Task.WhenAny(stop.Task, endOfInput).ConfigureAwait(false);
        return 0;
    }
}
