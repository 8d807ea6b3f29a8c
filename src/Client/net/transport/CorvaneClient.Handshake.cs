/*
 * Runs the HTTP-style exchange that turns a fresh connection into a frame stream, or resumes an
 * earlier session on it. ConnectCallback enters at WriteHttpUpgrade; the write callback starts the
 * reads, which repeat until the whole response head is buffered, and JudgeHttpResponse then
 * accepts, retries or fails. Accepting ends in Connected, which receives the count of bytes that
 * followed the head. The steps share the input buffer, its offset and the session fields with the
 * rest of the class, so they run under _locker, and each callback first checks that its connection
 * is still the current one.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Net.Transport;

/// <summary>The upgrade handshake that starts every connection of the client.</summary>
public partial class CorvaneClient
{
    /// <summary>
    /// Compared with the whole response line, so a 101 with another reason phrase is not accepted
    /// and leads to a retry.
    /// </summary>
    public const string SwitchingProtocolsLine = "HTTP/1.1 101 Switching Protocols";

    /// <summary>
    /// The blank line that ends an HTTP head; bytes after it already belong to the frame stream.
    /// </summary>
    private static readonly byte[] DoubleCrLf = [0x0D, 0x0A, 0x0D, 0x0A];

    /// <summary>A new sticky id: 16 random bytes as 32 lower-case hexadecimal digits.</summary>
    public static string GenerateHexString()
    {
        Span<byte> bytes = stackalloc byte[16];
        RandomNumberGenerator.Fill(bytes);
        return Convert.ToHexStringLower(bytes);
    }

    /// <summary>Further request headers; none here.</summary>
    protected virtual IReadOnlyList<KeyValuePair<string, string>> GetExtraHeaders() => [];

    /// <summary>The request head of the next handshake, as <see cref="WriteHttpUpgrade"/> sends it.</summary>
    internal HttpRequest BuildHttpUpgrade()
    {
        lock (_locker)
        {
            var request = new HttpRequest("GET", _path);
            request.setHeader("host", _host);
            request.setHeader("connection", "upgrade");
            request.setHeader("upgrade", "corvane");
            request.setHeader("corvane-sticky", _sticky);
            // Cookie and last received sequence go out only along with a session: without one
            // there is nothing to resume, so a cookie left from an expired session stays unsent.
            if (_session is not null)
            {
                request.setHeader("corvane-session", _session);
                if (_cookie is not null)
                {
                    request.setHeader("cookie", _cookie);
                }

                request.setHeader(
                    "corvane-last-seq-received", _lastSeqReceived.ToString(CultureInfo.InvariantCulture));
            }

            foreach (KeyValuePair<string, string> header in GetExtraHeaders())
            {
                request.setHeader(header.Key, header.Value);
            }

            return request;
        }
    }

    /// <summary>
    /// Called with _locker held; BuildHttpUpgrade takes the same lock again, which is allowed on
    /// one thread.
    /// </summary>
    private void WriteHttpUpgrade(CorvaneConnection connection)
    {
        try
        {
            byte[] head = BuildHttpUpgrade().FormatBytes();
            // Armed before the write and not re-armed by the reads, so one time-out covers sending
            // the request and receiving the complete head, however many pieces it comes in.
            ArmTimer(HttpTimeout, TimeoutCallback);
            connection.BeginWrite(head, 0, head.Length, WriteHttpUpgradeFinished, connection);
        }
        catch (ObjectDisposedException)
        {
            // Dropped meanwhile; nothing left to do on it.
        }
        catch (Exception exception)
        {
            Trace.Info("headers exception: {0}", exception.Message);
            RetryOrFail();
        }
    }

    private void WriteHttpUpgradeFinished(IAsyncResult asyncResult)
    {
        lock (_locker)
        {
            var connection = (CorvaneConnection)asyncResult.AsyncState!;
            // The write is ended before the staleness check, so an operation of a dropped
            // connection is finished too; its failure is fetched first.
            Exception? failure = (asyncResult as CorvaneAsyncResult)?.AsyncException;
            connection.EndWrite(asyncResult);
            if (connection != _connection)
            {
                return;
            }

            if (failure is not null)
            {
                // A disposed connection does not start a retry from here; other failures do.
                if (failure is not ObjectDisposedException)
                {
                    Trace.Info("headers exception: {0}", failure.Message);
                    RetryOrFail();
                }

                return;
            }

            Trace.Info("HTTP headers sent");
            ReadHttpResponse();
        }
    }

    private void ReadHttpResponse() => BeginReadInput(HttpResponseFinished, "ReadHttpResponse exception: {0}");

    private void HttpResponseFinished(IAsyncResult asyncResult)
    {
        lock (_locker)
        {
            var connection = (CorvaneConnection)asyncResult.AsyncState!;
            int count = connection.EndRead(asyncResult);
            if (connection != _connection)
            {
                return;
            }

            _inputBufferOffset += count;
            Trace.Info("read {0} bytes", count);
            // Zero bytes means the stream ended. A full buffer leaves no room for another read, so
            // it also counts as a failed handshake.
            if (count == 0 || _inputBufferOffset == _inputBuffer.Length)
            {
                RetryOrFail();
                return;
            }

            // The search covers everything buffered so far, so a terminator split between two
            // reads is still found.
            int end = _inputBuffer.AsSpan(0, _inputBufferOffset).IndexOf(DoubleCrLf);
            if (end < 0)
            {
                ReadHttpResponse();
                return;
            }

            // With 200 bytes buffered and the terminator at 146, the head is 150 bytes long; the
            // other 50 move to the front of the buffer as the start of the frame stream.
            int headLength = end + DoubleCrLf.Length;
            string head = Encoding.UTF8.GetString(_inputBuffer, 0, headLength);
            int rest = _inputBufferOffset - headLength;
            Buffer.BlockCopy(_inputBuffer, headLength, _inputBuffer, 0, rest);
            _inputBufferOffset = rest;
            JudgeHttpResponse(head, HttpResponse.Parse(head), rest);
        }
    }

    private void JudgeHttpResponse(string head, HttpResponse? response, int handedOver)
    {
        if (response is null)
        {
            Trace.Info("broken HTTP response: {0}", HttpHead.Redact(head));
            RetryOrFail();
            return;
        }

        if (response.ResponseLine == SwitchingProtocolsLine && response.getHeader("connection") == "upgrade" &&
            response.getHeader("upgrade") == "corvane")
        {
            string? session = NullIfEmpty(response.getHeader("corvane-session"));
            // A resumed session must come back under the same id; a different or missing one ends
            // in ERROR without a retry, since the kept sequence numbers belong to the old session.
            if (_session is not null && session != _session)
            {
                Fail(response.ResponseLine, expired: false);
                return;
            }

            _session = session;
            Trace.Info("connected with session: {0}", TransportTrace.Hidden(_session));
            // A response without a usable cookie leaves the earlier one in place.
            if (CookiePair(response.getHeader("set-cookie")) is { } cookie)
            {
                _cookie = cookie;
            }

            Connected(handedOver);
            return;
        }

        // A refusal such as "HTTP/1.1 403 Forbidden" is final: the session is dropped and no retry
        // follows. Other answers, such as a redirect or a 101 lacking the upgrade headers, fall
        // through to the retry below.
        if (response.ResponseLine.StartsWith("HTTP/1.1 4", StringComparison.Ordinal) ||
            response.ResponseLine.StartsWith("HTTP/1.1 5", StringComparison.Ordinal))
        {
            Fail(response.ResponseLine, expired: true);
            return;
        }

        Trace.Info("broken HTTP response: {0}", HttpHead.Redact(head));
        RetryOrFail();
    }

    /// <summary>Only the name=value part of a set-cookie value goes back; its attributes are for the server.</summary>
    internal static string? CookiePair(string? setCookie)
    {
        if (setCookie is null)
        {
            return null;
        }

        // "id=5; Path=/" gives "id=5", a value without a semicolon is taken whole, and "; Path=/"
        // gives null.
        int semicolon = setCookie.IndexOf(';', StringComparison.Ordinal);
        string pair = (semicolon < 0 ? setCookie : setCookie[..semicolon]).Trim();
        return pair.Length == 0 ? null : pair;
    }

    private static string? NullIfEmpty(string? value) => string.IsNullOrEmpty(value) ? null : value;
}
