using System.Text;
using Client.Tests.TestSupport;
using Engine.Diagnostics;
using Net.Rest;

namespace Client.Tests.Net.Rest;

public sealed class NetworkRequestTests
{
    private static readonly HttpClient Client = HttpTransfer.CreateClient();

    [Fact]
    public async Task A_server_error_is_tried_six_times_with_growing_waits()
    {
        using var server = new LoopbackHttpServer(_ => new Answer(503));
        var delay = new SteppedDelay();
        using LogCapture capture = EngineLog.Capture();

        RequestResult result = await NetworkRequest.Get(server.Url("/stats"), Transfer(delay))
            .ShouldRetry(true)
            .SendRequest();

        Assert.Equal(6, server.Requests.Count);
        Assert.Equal([1, 2, 4, 8], delay.Waits.Select(w => w.TotalSeconds));
        Assert.Equal(TimeSpan.FromSeconds(15), delay.Now);
        Assert.Equal(Result.WebRequestError, result.Result);
        Assert.Equal(503, result.StatusCode);
        Assert.Null(result.Data);
        LogEntry error = Assert.Single(capture.AtLeast(LogLevel.Error));
        Assert.Equal($"[Generic] \u2192 Request to URL={server.Url("/stats")} failed. Status=503 Error={result.Error}",
            error.Message);
        Assert.Contains("503", result.Error, StringComparison.Ordinal);
    }

    public static TheoryData<int, bool, int, Result> Answers => new()
    {
        { 404, true, 1, Result.WebRequestError },
        { 400, true, 1, Result.WebRequestError },
        { 500, false, 1, Result.WebRequestError },
        { 204, true, 1, Result.SuccessNoContent },
        { 200, true, 1, Result.Success },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public async Task Each_status_gives_its_kind_and_number_of_attempts(int status, bool retry, int attempts,
        Result expected)
    {
        byte[] body = Encoding.UTF8.GetBytes("{\"ok\":1}");
        using var server = new LoopbackHttpServer(_ => new Answer(status, status == 204 ? null : body));
        var delay = new SteppedDelay();
        using LogCapture capture = EngineLog.Capture();

        RequestResult result = await NetworkRequest.Get(server.Url("/x"), Transfer(delay))
            .ShouldRetry(retry)
            .SendRequest();

        Assert.Equal(attempts, server.Requests.Count);
        Assert.Empty(delay.Waits);
        Assert.Equal(expected, result.Result);
        Assert.Equal(status, result.StatusCode);
        if (expected == Result.Success)
        {
            Assert.Equal(body, result.Data);
        }
        else if (expected == Result.WebRequestError)
        {
            Assert.Null(result.Data);
            Assert.Contains($"Status={status} ", Assert.Single(capture.AtLeast(LogLevel.Error)).Message,
                StringComparison.Ordinal);
        }
    }

    [Fact]
    public async Task A_connection_that_cannot_be_made_is_repeated_like_a_server_error()
    {
        string url = RefusedPort.Url("/gone");
        var delay = new SteppedDelay();
        RequestResult result = await NetworkRequest.Get(url, Transfer(delay)).ShouldRetry(true).SendRequest();

        Assert.Equal(4, delay.Waits.Count);
        Assert.Equal(Result.WebRequestError, result.Result);
        Assert.Equal(0, result.StatusCode);
        Assert.False(string.IsNullOrEmpty(result.Error));
    }

    [Fact]
    public async Task A_token_cancelled_before_the_call_sends_nothing()
    {
        using var server = new LoopbackHttpServer(_ => new Answer(200));
        using LogCapture capture = EngineLog.Capture();

        RequestResult result = await NetworkRequest.Post(server.Url("/p"), [1, 2], Transfer(new SteppedDelay()))
            .ShouldRetry(true)
            .SetCancellation(new CancellationToken(true))
            .SendRequest();

        Assert.Equal(Result.UserCancelled, result.Result);
        Assert.Equal("[Generic] \u2192 Request cancelled.", Assert.Single(capture.Entries).Message);
        Assert.Empty(server.Requests);
    }

    [Fact]
    public async Task Cancelling_during_a_retry_wait_ends_the_call_at_once()
    {
        using var server = new LoopbackHttpServer(_ => new Answer(502));
        var delay = new SteppedDelay { HoldWaits = true };
        using var cancel = new CancellationTokenSource();

        Task<RequestResult> call = NetworkRequest.Get(server.Url("/slow"), Transfer(delay))
            .ShouldRetry(true)
            .SetCancellation(cancel.Token)
            .SendRequest();
        await delay.WaitStarted.Task.Within("the retry's wait");
        cancel.Cancel();
        RequestResult result = await call.Within("the call's end");

        Assert.Equal(Result.UserCancelled, result.Result);
        Assert.Equal(2, server.Requests.Count);
        Assert.Equal([TimeSpan.FromSeconds(1)], delay.Waits);
    }

    [Fact]
    public async Task Cancelling_a_running_attempt_ends_the_call()
    {
        using var server = new LoopbackHttpServer(_ => Answer.Hold);
        using var cancel = new CancellationTokenSource();
        Task<RequestResult> call = NetworkRequest.Get(server.Url("/hold"), Transfer(new SteppedDelay()))
            .SetCancellation(cancel.Token)
            .SendRequest();

        await server.NextRequest().Within("the request");
        cancel.Cancel();
        RequestResult result = await call.Within("the call's end");

        Assert.Equal(Result.UserCancelled, result.Result);
    }

    [Fact]
    public async Task An_attempt_past_its_time_out_fails_without_a_status()
    {
        using var server = new LoopbackHttpServer(_ => Answer.Hold);

        RequestResult result = await NetworkRequest.Get(server.Url("/hold"), Transfer(new SteppedDelay()))
            .SetTimeout(1)
            .SendRequest()
            .Within("the timed-out attempt");

        Assert.Equal(Result.WebRequestError, result.Result);
        Assert.Equal(0, result.StatusCode);
        Assert.Equal("Request timeout", result.Error);
    }

    [Fact]
    public async Task Body_and_headers_go_out_in_the_order_set()
    {
        using var server = new LoopbackHttpServer(_ => new Answer(200));

        await NetworkRequest.Put(server.Url("/put"), [7, 8, 9], Transfer(new SteppedDelay()))
            .SetHeader("X-Second", "b")
            .SetHeader("Content-Type", "application/json")
            .SetHeader("X-First", "a")
            .SendRequest();

        SeenRequest seen = Assert.Single(server.Requests);
        Assert.Equal("PUT", seen.Method);
        Assert.Equal([7, 8, 9], seen.Body);
        Assert.Contains(("Content-Type", "application/json"), seen.Headers);
        string[] own = [.. seen.Headers.Select(h => h.Name).Where(n => n.StartsWith("X-", StringComparison.Ordinal))];
        Assert.Equal(["X-Second", "X-First"], own);
    }

    [Fact]
    public void Setting_a_header_name_twice_fails()
    {
        NetworkRequest request = NetworkRequest.Get("http://127.0.0.1:1/").SetHeader("A", "1");

        Assert.Throws<ArgumentException>(() => request.SetHeader("A", "2"));
    }

    [Fact]
    public async Task The_call_completes_on_the_callers_thread()
    {
        using var server = new LoopbackHttpServer(_ => new Answer(200));

        (int threadId, int contextThread, Result result) = await SingleThreadContext.Run(async context =>
        {
            RequestResult r = await NetworkRequest.Get(server.Url("/ctx"), Transfer(new SteppedDelay()))
                .SendRequest();
            return (Environment.CurrentManagedThreadId, context.ThreadId, r.Result);
        }).Within("the call on its own thread");

        Assert.Equal(Result.Success, result);
        Assert.Equal(contextThread, threadId);
    }

    [Fact]
    public async Task A_cancellation_wait_once_disposed_no_longer_listens_to_its_token()
    {
        using var lifetime = new CancellationTokenSource();
        CancelledWait wait = global::Net.Rest.TaskExtensions.WhenCancelled(lifetime.Token);
        CancelledWait kept = global::Net.Rest.TaskExtensions.WhenCancelled(lifetime.Token);

        wait.Dispose();
        lifetime.Cancel();
        await kept.Task.Within("the kept result");

        Assert.False(wait.Task.IsCompleted);
        kept.Dispose();
    }

    [Fact]
    public async Task Wait_or_cancel_passes_on_the_tasks_failure_and_fails_on_a_fired_token()
    {
        await Assert.ThrowsAsync<InvalidOperationException>(() =>
            global::Net.Rest.TaskExtensions.WaitOrCancel(Task.FromException(new InvalidOperationException()),
                CancellationToken.None));
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() =>
            global::Net.Rest.TaskExtensions.WaitOrCancel(Task.CompletedTask, new CancellationToken(true)));
    }

    private static HttpTransfer Transfer(SteppedDelay delay) => new(Client, delay.Delay);

}
