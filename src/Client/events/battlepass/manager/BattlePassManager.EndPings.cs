/*
 * Runs one cancellable sequence of pings per pass, with its token source held in _endPings under
 * the pass id. Scheduling a pass again replaces its sequence.
 */
using Assets.Code.Utils;
using Features.BattlePass.State;
using Net;

namespace Features.BattlePass.Manager;

// Shortly after a pass's end and after its review period the server is pinged once, so that it reports them.
public sealed partial class BattlePassManager
{
    private void ScheduleEndPings(BattlePassState pass)
    {
        // The old sequence must be cancelled first, as storing the new source would overwrite the
        // only handle to it.
        CancelEndPings(pass.Id);
        var source = new CancellationTokenSource();
        _endPings[pass.Id] = source;
        _ = PingAfterEnd(pass.EndsAt.Value, pass.DisappearsAt.Value, source.Token);
    }

    private async Task PingAfterEnd(long endsAt, long disappearsAt, CancellationToken token)
    {
        await PingAt(endsAt, token);
        // With an end of 1000 and a disappearance at 5000 there are two pings; with both at 1000
        // there is one.
        if (disappearsAt != endsAt && !token.IsCancellationRequested)
        {
            await PingAt(disappearsAt, token);
        }
    }

    /// <summary>
    /// A time below 1 or a missing clock completes at once without a ping.
    /// </summary>
    private Task PingAt(long unixSeconds, CancellationToken token) =>
        unixSeconds < 1 || _services.Time() is not { } time
            ? Task.CompletedTask
            : ServerPing.After(time, _services.Ping, DateTime.UnixEpoch.AddSecondsSaturated(unixSeconds),
                TimeSpan.FromSeconds(EndPingDelaySeconds), token);

    private void CancelAllEndPings()
    {
        foreach (CancellationTokenSource source in _endPings.Values)
        {
            source.Cancel();
            source.Dispose();
        }

        _endPings.Clear();
    }

    private void CancelEndPings(string id)
    {
        if (_endPings.Remove(id, out CancellationTokenSource? source))
        {
            source.Cancel();
            source.Dispose();
        }
    }
}
