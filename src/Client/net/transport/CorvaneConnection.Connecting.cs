/*
 * Carries a connection attempt from the DNS reply to an open stream or an error. AwaitLookup
 * passes the reply to OnResolved, and TryAddress then starts a connect whose continuation,
 * OnTcpConnected, either finishes or starts the TLS handshake that ends in OnTlsDone. A failed
 * address moves _addressIndex on, and the attempt completes through Finish or ErrorOut. The state,
 * address list, socket and timer are shared under _locker: the continuations and the timer
 * callback take it, while the helpers below them expect it to be held already.
 */
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using QEL.Common.Utils;

namespace Net.Transport;

// The connect chain on the workers: the lookup, one address after another, the TLS handshake and the timers.
public sealed partial class CorvaneConnection
{
    /// <summary>
    /// Needs _locker held. Dispose leaves _stream set, so the disposed flag has to be tested as
    /// well as null, which means not connected yet.
    /// </summary>
    private Stream OpenStream()
    {
        if (_stream is null || _isDisposed)
        {
            throw new ObjectDisposedException(null, StreamClosed);
        }

        return _stream;
    }

    /// <summary>
    /// BeginConnect discards the returned task, so a failure must be caught here or the attempt
    /// would never complete. With a lookup that has already finished, this runs on the caller's
    /// thread before BeginConnect returns.
    /// </summary>
    private async Task AwaitLookup(Task<IPAddress[]> lookup)
    {
        IPAddress[]? addresses = null;
        Exception? error = null;
        try
        {
            addresses = await lookup.ConfigureAwait(false);
        }
        catch (Exception exception)
        {
            // Any lookup failure ends the attempt through the completion object.
            error = exception;
        }

        OnResolved(addresses, error);
    }

    private void OnResolved(IPAddress[]? addresses, Exception? error)
    {
        lock (_locker)
        {
            // The DNS timeout has already completed the attempt and set ERROR, so a reply after it
            // must not start connecting. Dispose does not change the state, which is why it is
            // tested separately below.
            if (_state != State.DNS)
            {
                Trace.Info("late DNS reply, ignoring");
                if (error is not null)
                {
                    Trace.Info("exception on late DNS reply, ignoring: {0}", error.Message);
                }

                return;
            }

            DisarmTimer();
            // An empty array is let through: TryAddress then sees index 0 against length 0 and
            // ends the attempt.
            if (error is not null || addresses is null)
            {
                error ??= new IOException("DNS returned nothing");
                Reporting.LogEvent("corvaneConnectionDnsError");
                Trace.Info("DNS exception: {0}", error.Message);
                ErrorOut(error);
                return;
            }

            if (_isDisposed)
            {
                ErrorOut(new ObjectDisposedException(null, StreamClosed));
                return;
            }

            _addresses = addresses;
            foreach (IPAddress address in _addresses)
            {
                Trace.Info("DNS: {0}", address);
            }

            _addressIndex = 0;
            TryAddress();
        }
    }

    /// <summary>
    /// Tries the address at _addressIndex. With two addresses, indexes 0 and 1 are tried and index
    /// 2 ends the attempt with the general error.
    /// </summary>
    private void TryAddress()
    {
        if (_addressIndex >= _addresses.Length)
        {
            ErrorOut(new IOException("unable to connect to any address"));
            return;
        }

        IPAddress address = _addresses[_addressIndex];
        Reporting.LogEvent("corvaneConnectionAttempt", "ip", address.ToString());
        _state = State.TCP;
        Socket? socket = null;
        Task connect;
        try
        {
            // A family the host lacks (IPv6 on an IPv4-only machine) throws here, not in the connect task.
            socket = SocketFactory(address.AddressFamily);
            socket.NoDelay = true;
            Trace.Info("connecting to: {0}:{1}", address, _port);
            // Published before the connect starts, so that Dispose can close the socket and make a
            // pending connect fail.
            _socket = socket;
            connect = socket.ConnectAsync(new IPEndPoint(address, _port));
        }
        catch (Exception exception)
        {
            Reporting.LogEvent("corvaneConnectionTcpError");
            Trace.Info("TCP exception: {0}", exception.Message);
            socket?.Dispose();
            _socket = null;
            FailAddress(address, exception);
            return;
        }

        if (!connect.IsCompleted)
        {
            ArmTimer(TCP_TIMEOUT, socket);
        }

        // Queued to the pool even when the connect is already done, so the continuation waits for
        // _locker until this call chain has released it.
        _ = connect.ContinueWith(done => OnTcpConnected(done, socket, address), TaskScheduler.Default);
    }

    private void OnTcpConnected(Task connect, Socket socket, IPAddress address)
    {
        lock (_locker)
        {
            DisarmTimer();
            // Tested before the result: Dispose makes the connect fail, and that failure would
            // otherwise move on to the next address.
            if (_isDisposed)
            {
                socket.Dispose();
                ErrorOut(new ObjectDisposedException(null, StreamClosed));
                return;
            }

            // A TCP timeout arrives here too, because closing the socket fails the connect task.
            if (!connect.IsCompletedSuccessfully)
            {
                Reporting.LogEvent("corvaneConnectionTcpError");
                Trace.Info("TCP exception: {0}", connect.Exception?.GetBaseException().Message ?? "cancelled");
                socket.Dispose();
                _socket = null;
                NextAddress(address);
                return;
            }

            Trace.Info("connection: {0} -> {1}", socket.LocalEndPoint, socket.RemoteEndPoint);
            // Ownership passes down the chain: disposing the TLS stream disposes this one, which
            // closes the socket. The later failure paths therefore dispose only the TLS stream.
            var network = new NetworkStream(socket, ownsSocket: true);
            if (!_encrypted)
            {
                Finish(network, address);
                return;
            }

            var tls = new SslStream(network, leaveInnerStreamOpen: false, ValidateServerCertificate);
            // Set before the timer is armed, since TimeoutCallback closes a TLS stream only in
            // this state.
            _state = State.SSL;
            Trace.Info("protocols {0}", EnabledProtocols);
            var options = new SslClientAuthenticationOptions
            {
                TargetHost = _host,
                EnabledSslProtocols = EnabledProtocols,
                CertificateRevocationCheckMode = X509RevocationMode.NoCheck,
            };
            Task handshake;
            try
            {
                handshake = tls.AuthenticateAsClientAsync(options);
            }
            catch (Exception exception)
            {
                Reporting.LogEvent("corvaneConnectionTlsError");
                Trace.Info("SSL exception: {0}", exception.Message);
                tls.Dispose();
                _socket = null;
                FailAddress(address, exception);
                return;
            }

            if (!handshake.IsCompleted)
            {
                ArmTimer(HandshakeTimeoutMilliseconds, tls);
            }

            _ = handshake.ContinueWith(done => OnTlsDone(done, tls, address), TaskScheduler.Default);
        }
    }

    /// <summary>
    /// A certificate refused by ValidateServerCertificate shows up here as a failed handshake, so
    /// the next address is tried just as after a timeout.
    /// </summary>
    private void OnTlsDone(Task handshake, SslStream tls, IPAddress address)
    {
        lock (_locker)
        {
            DisarmTimer();
            if (_isDisposed)
            {
                tls.Dispose();
                ErrorOut(new ObjectDisposedException(null, StreamClosed));
                return;
            }

            if (!handshake.IsCompletedSuccessfully)
            {
                Reporting.LogEvent("corvaneConnectionTlsError");
                Trace.Info("SSL exception: {0}", handshake.Exception?.GetBaseException().Message ?? "cancelled");
                tls.Dispose();
                _socket = null;
                NextAddress(address);
                return;
            }

            Trace.Info("protocol: {0}, cipher: {1}", tls.SslProtocol, tls.NegotiatedCipherSuite);
            Finish(tls, address);
        }
    }

    /// <summary>
    /// Called by SslStream during the handshake. The tracing has no say in the verdict, which comes
    /// from CheckCertificate alone; the trace test spares the hashing when nobody reads it.
    /// </summary>
    private bool ValidateServerCertificate(
        object sender, X509Certificate? certificate, X509Chain? chain, SslPolicyErrors policyErrors)
    {
        if (Trace.IsOn() && certificate is not null)
        {
            TraceCertificate("certificate subject: {0}, hash: {1}, key hash: {2}", AsCertificate2(certificate));
            if (chain is not null)
            {
                foreach (X509ChainElement element in chain.ChainElements)
                {
                    TraceCertificate("chain: {0}, hash: {1}, key hash: {2}", element.Certificate);
                }
            }
        }

        if (policyErrors != SslPolicyErrors.None)
        {
            Trace.Info("certificate refused: {0}", policyErrors);
        }

        return CheckCertificate(policyErrors, certificate, chain, _certificatePins);
    }

    /// <summary>
    /// Of the two hashes, the first covers the whole certificate and the second only its public
    /// key; the second is the value compared with the pins.
    /// </summary>
    private static void TraceCertificate(string format, X509Certificate2 certificate) =>
        Trace.Info(
            format,
            certificate.Subject,
            Convert.ToHexString(SHA256.HashData(certificate.RawData)),
            Convert.ToHexString(PublicKeyHash(certificate)));

    private void NextAddress(IPAddress failed)
    {
        Reporting.LogEvent("corvaneConnectionAttemptError", "ip", failed.ToString());
        _addressIndex++;
        TryAddress();
    }

    /// <summary>An address that failed at once: the next one is tried, or the attempt fails with this error.</summary>
    private void FailAddress(IPAddress failed, Exception error)
    {
        // With two addresses, a failure at index 0 gives 1 < 2 and goes on; at index 1 it gives 2
        // < 2, so the attempt ends with this concrete error instead of the general one NextAddress
        // would lead to.
        if (_addressIndex + 1 < _addresses.Length)
        {
            NextAddress(failed);
            return;
        }

        Reporting.LogEvent("corvaneConnectionAttemptError", "ip", failed.ToString());
        ErrorOut(error);
    }

    /// <summary>
    /// The stream and state are set before completion, so whoever is woken by it can read and write
    /// at once.
    /// </summary>
    private void Finish(Stream stream, IPAddress address)
    {
        Reporting.LogEvent("corvaneConnectionOK", "ip", address.ToString());
        _stream = stream;
        _state = State.CONNECTED;
        _asyncResult?.Complete();
    }

    /// <summary>
    /// Needs _locker held. EndConnect rethrows the error given here.
    /// </summary>
    private void ErrorOut(Exception error)
    {
        Reporting.LogEvent("corvaneConnectionError");
        _state = State.ERROR;
        _asyncResult?.Complete(error);
    }

    private void ArmTimer(int milliseconds, object? timerState)
    {
        DisarmTimer();
        // Read after DisarmTimer has raised it: from 4 it becomes 5, and 5 is captured. The next
        // disarm makes it 6, so this timer's callback no longer matches.
        int generation = _timerGeneration;
        _timer = new Timer(_ => TimeoutCallback(generation, timerState), null, milliseconds, Timeout.Infinite);
    }

    private void DisarmTimer()
    {
        // A timer already firing sees the new generation and does nothing.
        _timerGeneration++;
        _timer?.Dispose();
        _timer = null;
    }

    private void TimeoutCallback(int generation, object? timerState)
    {
        lock (_locker)
        {
            if (_isDisposed || generation != _timerGeneration)
            {
                return;
            }

            Trace.Info("timeout in state: {0}", _state);
            // The TCP and TLS cases only close their object; the failing task's continuation then
            // moves to the next address. Advancing here as well would skip one. The lookup has
            // nothing to close, so its case, armed with null, ends the attempt directly.
            switch (timerState)
            {
                case Socket socket when _state == State.TCP:
                    socket.Close();
                    break;
                case SslStream tls when _state == State.SSL:
                    tls.Close();
                    break;
                case null when _state == State.DNS:
                    DisarmTimer();
                    Reporting.LogEvent("corvaneConnectionDnsTimeout");
                    ErrorOut(new TimeoutException("DNS timeout"));
                    break;
            }
        }
    }
}
