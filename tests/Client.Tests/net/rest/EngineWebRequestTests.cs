using System.Collections.Concurrent;
using Client.Tests.TestSupport;
using Engine.Networking;
using Net.Rest;
using QEL.Common.Utils;

namespace Client.Tests.Net.Rest;

public sealed class EngineWebRequestTests : IDisposable
{
    // Only a guard against a hang: every wait ends on its event, which beside the whole suite on a loaded machine
    // came later than 20 s.
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);
    private readonly ConcurrentQueue<ReportedEvent> _events = new();
    private readonly string _marker = "/w" + Guid.NewGuid().ToString("N");
    private readonly Client.Tests.AssetBundles.BundleHttpServer _server = new();

    public EngineWebRequestTests()
    {
        Reporting.AddListener(Collect);
    }

    public void Dispose()
    {
        Reporting.RemoveListener(Collect);
        _server.Dispose();
    }

    [Fact]
    public async Task An_http_error_is_reported_once_with_host_path_and_time()
    {
        EngineWebRequest request = EngineWebRequest.Get(_server.BaseUrl + _marker + "/missing");
        await Send(request, expectFailure: true);
        Assert.True(request.isHttpError);
        Assert.False(request.isNetworkError);
        Assert.Equal(404, request.responseCode);
        request.Dispose();

        ReportedEvent reported = Assert.Single(Mine());
        Assert.Equal(EngineWebRequest.HttpErrorEvent, reported.Name);
        Assert.Equal("127.0.0.1", reported.TextOf("host"));
        Assert.Equal(_marker + "/missing", reported.TextOf("path"));
        Assert.True(reported.NumberOf("time") >= 0);
    }

    [Fact]
    public async Task A_host_that_cannot_be_reached_is_a_network_error_event_and_success_reports_nothing()
    {
        using (EngineWebRequest unreachable = EngineWebRequest.Get(RefusedPort.Url(_marker + "/x")))
        {
            await Send(unreachable, expectFailure: true);
            Assert.True(unreachable.isNetworkError);
            Assert.Equal(WebRequestErrors.CannotConnect, unreachable.error);
        }

        _server.Put(_marker + "/ok", "fine"u8.ToArray());
        using (EngineWebRequest ok = EngineWebRequest.Get(_server.BaseUrl + _marker + "/ok"))
        {
            await Send(ok, expectFailure: false);
            Assert.Equal("fine", ok.downloadHandler!.Text);
        }

        Assert.Equal([EngineWebRequest.HttpNetworkErrorEvent], Mine().Select(e => e.Name));
    }

    [Fact]
    public void A_form_of_text_fields_posts_url_encoded_and_one_with_binary_data_posts_multipart()
    {
        var form = new WebForm();
        form.AddField("name", "a b&c");
        form.AddField("count", 3);
        using (EngineWebRequest request = EngineWebRequest.Post("http://127.0.0.1/form", form))
        {
            Assert.Equal("POST", request.method);
            Assert.Equal(FormBodies.UrlEncoded, request.uploadHandler!.ContentType);
            Assert.Equal("name=a+b%26c&count=3", System.Text.Encoding.UTF8.GetString(request.uploadHandler.Data));
        }

        form.AddBinaryData("shot", [0, 255, 7], "shot.png", "image/png");
        using (EngineWebRequest request = EngineWebRequest.Post(new Uri("http://127.0.0.1/form"), form))
        {
            string contentType = request.uploadHandler!.ContentType!;
            Assert.StartsWith("multipart/form-data; boundary=", contentType, StringComparison.Ordinal);
            string boundary = contentType["multipart/form-data; boundary=".Length..];
            string body = System.Text.Encoding.Latin1.GetString(request.uploadHandler.Data);
            Assert.Equal(
                $"--{boundary}\r\nContent-Disposition: form-data; name=\"name\"\r\n"
                + "Content-Type: text/plain; charset=utf-8\r\n\r\na b&c\r\n"
                + $"--{boundary}\r\nContent-Disposition: form-data; name=\"count\"\r\n"
                + "Content-Type: text/plain; charset=utf-8\r\n\r\n3\r\n"
                + $"--{boundary}\r\nContent-Disposition: form-data; name=\"shot\"; filename=\"shot.png\"\r\n"
                + "Content-Type: image/png\r\n\r\n\u0000\u00ff\u0007\r\n"
                + $"--{boundary}--\r\n",
                body);
        }
    }

    [Theory]
    [InlineData(150, 100)]
    [InlineData(100, 100)]
    [InlineData(60, 60)]
    public async Task The_reported_path_is_cut_to_its_first_hundred_characters(int length, int reported)
    {
        string path = _marker + "/" + new string('p', length - _marker.Length - 1);
        Assert.Equal(length, path.Length);
        using (EngineWebRequest request = EngineWebRequest.Get(_server.BaseUrl + path))
        {
            await Send(request, expectFailure: true);
        }

        Assert.Equal(path[..reported], Assert.Single(Mine()).TextOf("path"));
    }

    [Fact]
    public async Task A_request_past_its_time_out_ends_with_the_time_out_text_as_a_network_error()
    {
        _server.Hold();
        using EngineWebRequest request = EngineWebRequest.Get(_server.BaseUrl + _marker + "/slow");
        request.timeout = 1;
        await Send(request, expectFailure: true);
        Assert.Equal((WebRequestErrors.Timeout, true), (request.error, request.isNetworkError));
        Assert.Equal(EngineWebRequest.HttpNetworkErrorEvent, Assert.Single(Mine()).Name);
    }

    [Fact]
    public async Task A_request_disposed_before_it_finished_reports_nothing_later()
    {
        _server.Hold();
        EngineWebRequest request = EngineWebRequest.Get(_server.BaseUrl + _marker + "/held");
        WebRequestAsyncOperation operation = SendWithoutContext(request);
        Assert.True(_server.WaitForRequests(1, Limit));
        request.Dispose();
        _server.Release();
        WebRequestException aborted = await Assert.ThrowsAsync<WebRequestException>(() => operation.WaitAsync().WaitAsync(Limit));
        Assert.Equal(WebRequestErrors.Aborted, aborted.Error);
        Assert.Empty(Mine());
    }

    private static WebRequestAsyncOperation SendWithoutContext(EngineWebRequest request)
    {
        SynchronizationContext? outer = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(null);
        try
        {
            return request.SendWebRequest();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(outer);
        }
    }

    private static async Task Send(EngineWebRequest request, bool expectFailure)
    {
        Task wait = SendWithoutContext(request).WaitAsync().Within("the request's end");
        if (expectFailure)
        {
            await Assert.ThrowsAsync<WebRequestException>(() => wait);
        }
        else
        {
            await wait;
        }
    }

    private void Collect(ReportedEvent reported)
    {
        if (reported.TextOf("path") is { } path && path.StartsWith(_marker, StringComparison.Ordinal))
        {
            _events.Enqueue(reported);
        }
    }

    private ReportedEvent[] Mine() => [.. _events];
}
