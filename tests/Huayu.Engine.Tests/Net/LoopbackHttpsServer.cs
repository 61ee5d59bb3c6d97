/*
 * Serves HTTPS on a free loopback port so that client tests can run against real sockets and TLS.
 * The constructor starts an accept loop, which hands each connection to its own task; that task
 * does the handshake, reads one request, records it and writes the reply the test's function
 * returns. One cancellation source ends both the accept loop and the connections left unanswered,
 * and disposing triggers it.
 */
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;

namespace Huayu.Engine.Tests.Net;

/// <summary>A bare HTTPS server on a loopback port that answers each request as the test says, or never.</summary>
internal sealed class LoopbackHttpsServer : IAsyncDisposable
{
    /// <summary>
    /// Port 0 lets the system choose a free port, so tests running in parallel do not collide.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Func<ReceivedRequest, LoopbackReply?> _respond;
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _accepting;

    public LoopbackHttpsServer(Func<ReceivedRequest, LoopbackReply?> respond, X509Certificate2? certificate = null)
    {
        Certificate = certificate ?? CreateCertificate();
        _respond = respond;
        _listener.Start();
        // Runs after Start, because accepting on a listener that has not started throws.
        _accepting = AcceptAsync();
    }

    public X509Certificate2 Certificate { get; }

    /// <summary>
    /// Reads the port from the listener, since it is known only once listening has begun.
    /// </summary>
    public Uri Address(string path) => new($"https://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}{path}");

    public List<ReceivedRequest> Received { get; } = [];

    public static X509Certificate2 CreateCertificate()
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=test loopback", key, HashAlgorithmName.SHA256);
        var names = new SubjectAlternativeNameBuilder();
        // Clients check an IP address against the alternative names, so without this entry the
        // certificate would not match 127.0.0.1.
        names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        // The start lies a day back, so a small clock difference cannot make the certificate not
        // yet valid.
        using var created = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(30));
        // Exporting and reloading gives a certificate with its own private key, which outlives the
        // key and certificate disposed here.
        return X509CertificateLoader.LoadPkcs12(created.Export(X509ContentType.Pkcs12), null);
    }

    /// <summary>
    /// Cancels first so that the pending accept ends, then waits for the loop. The two exceptions
    /// caught are the normal ways for it to stop.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync();
        _listener.Stop();
        try
        {
            await _accepting;
        }
        catch (OperationCanceledException)
        {
        }
        catch (ObjectDisposedException)
        {
        }
        _stop.Dispose();
    }

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            var client = await _listener.AcceptTcpClientAsync(_stop.Token);
            // Not awaited, so one hanging connection does not keep others from being accepted.
            _ = ServeAsync(client);
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                await using var tls = new SslStream(client.GetStream());
                await tls.AuthenticateAsServerAsync(Certificate);
                if (await ReadRequestAsync(tls) is not { } request)
                {
                    return;
                }
                // Connections are served concurrently and List is not thread-safe.
                lock (Received)
                {
                    Received.Add(request);
                }
                // A null reply leaves the client waiting until the server is disposed, which is
                // how a timeout is provoked.
                if (_respond(request) is not { } reply)
                {
                    await Task.Delay(Timeout.Infinite, _stop.Token);
                    return;
                }
                // Encoded before the header is built because Content-Length counts bytes: a
                // Chinese character is one char but three bytes.
                var body = Encoding.UTF8.GetBytes(reply.Body);
                var head = $"HTTP/1.1 {reply.Status} {reply.Reason}\r\nContent-Type: {reply.ContentType}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
                await tls.WriteAsync(Encoding.ASCII.GetBytes(head));
                await tls.WriteAsync(body);
            }
            catch (Exception e) when (e is IOException or System.Security.Authentication.AuthenticationException or OperationCanceledException)
            {
            }
        }
    }

    /// <summary>The request, or null when the client hung up first (as it does after refusing the certificate).</summary>
    private static async Task<ReceivedRequest?> ReadRequestAsync(Stream stream)
    {
        var buffer = new List<byte>();
        var one = new byte[1];
        // Reads one byte at a time so that it stops exactly at the blank line and leaves the body
        // in the stream. A read of 0 means the client closed.
        while (!EndsWithBlankLine(buffer) && await stream.ReadAsync(one) == 1)
        {
            buffer.Add(one[0]);
        }
        if (!EndsWithBlankLine(buffer))
        {
            return null;
        }
        var lines = Encoding.ASCII.GetString([.. buffer]).Split("\r\n");
        // Skips the request line, and the colon test drops the empty strings that the final blank
        // line leaves after splitting.
        var headers = lines.Skip(1).Where(l => l.Contains(':'))
            .ToDictionary(l => l[..l.IndexOf(':')].Trim(), l => l[(l.IndexOf(':') + 1)..].Trim(), StringComparer.OrdinalIgnoreCase);
        // Without a Content-Length the body is taken as empty.
        var length = headers.TryGetValue("Content-Length", out var text) ? int.Parse(text) : 0;
        var body = new byte[length];
        // Throws when the client closes early; the caller catches that as an IOException.
        await stream.ReadExactlyAsync(body);
        // ASCII is enough for form bodies, where other characters arrive percent-escaped.
        return new ReceivedRequest(lines[0], headers, Encoding.ASCII.GetString(body));
    }

    /// <summary>
    /// The count is checked first, so the indexes from the end are valid on a short buffer.
    /// </summary>
    private static bool EndsWithBlankLine(List<byte> bytes) =>
        bytes.Count >= 4 && bytes[^4] == '\r' && bytes[^3] == '\n' && bytes[^2] == '\r' && bytes[^1] == '\n';
}

internal sealed record ReceivedRequest(string RequestLine, IReadOnlyDictionary<string, string> Headers, string Body);

internal sealed record LoopbackReply(int Status, string Body, string Reason = "OK", string ContentType = "application/json");
