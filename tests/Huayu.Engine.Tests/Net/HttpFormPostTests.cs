/*
 * Sends form posts to a local HTTPS server and checks what reaches the server and what the caller
 * gets back. Completion is posted to a hand-driven main thread, so an operation is done only after
 * the test runs that queue. Failures of any tested kind must end up as text in Error rather than
 * as an exception.
 */
using System.Security.Cryptography.X509Certificates;
using Huayu.Engine.Net;

namespace Huayu.Engine.Tests.Net;

public sealed class HttpFormPostTests
{
    private readonly ManualMainThread _main = new();

    [Fact]
    public async Task Fields_go_in_order_as_utf8_form_and_the_body_arrives_on_the_main_thread()
    {
        await using var server = new LoopbackHttpsServer(_ => new LoopbackReply(200, "{\"code\":100,\"名\":\"小明\"}"));
        // The server's certificate is self-signed, so the post succeeds only by pinning it.
        using var post = Poster(server.Certificate);

        var operation = post.Post(server.Address("/api/login"),
            [new("acc", "小明 a&b=c+d"), new("time", "1"), new("secret", "ab%")]);
        // The reply is in once its completion waits on the main thread; until that runs, nothing is done.
        await _main.WaitForPostedWorkAsync();
        Assert.False(operation.IsDone);
        await _main.RunUntilAsync(() => operation.IsDone);

        Assert.Null(operation.Error);
        Assert.Equal("{\"code\":100,\"名\":\"小明\"}", operation.Body);
        var request = server.Received.Single();
        Assert.Equal("POST /api/login HTTP/1.1", request.RequestLine);
        Assert.StartsWith("application/x-www-form-urlencoded", request.Headers["Content-Type"]);
        // A space becomes '+', so a literal '+' must be escaped as %2B, just as '&' is %26 and '='
        // is %3D. The two Chinese characters become three escaped UTF-8 bytes each.
        Assert.Equal("acc=%E5%B0%8F%E6%98%8E+a%26b%3Dc%2Bd&time=1&secret=ab%25", request.Body);
    }

    /// <summary>
    /// The 302 case shows that a redirect is reported, not followed. The body is withheld even
    /// though the server sent one.
    /// </summary>
    [Theory]
    [InlineData(500, "Internal Server Error")]
    [InlineData(404, "Not Found")]
    [InlineData(302, "Found")]
    public async Task An_http_error_status_is_a_failure(int status, string reason)
    {
        await using var server = new LoopbackHttpsServer(_ => new LoopbackReply(status, "{\"code\":100}", reason));
        using var post = Poster(server.Certificate);

        var operation = await Run(post, server.Address("/"));

        Assert.Equal($"HTTP {status} {reason}", operation.Error);
        Assert.Null(operation.Body);
    }

    [Fact]
    public async Task A_hanging_server_ends_in_a_timeout_failure()
    {
        // A null reply makes the server read the request and then keep the connection open without
        // answering.
        await using var server = new LoopbackHttpsServer(_ => null);
        using var post = Poster(server.Certificate, TimeSpan.FromSeconds(1));

        var operation = await Run(post, server.Address("/"));

        Assert.Equal("no reply within 1 s", operation.Error);
    }

    [Fact]
    public async Task A_reply_beyond_the_size_limit_is_a_failure()
    {
        // The reply is 5000 bytes against a limit of 1000, and no partial body may be handed over.
        await using var server = new LoopbackHttpsServer(_ => new LoopbackReply(200, new string('x', 5000)));
        using var post = new HttpFormPost(new FormPostSettings { PinnedCertificate = server.Certificate, MaxReplyBytes = 1000 }, _main);

        var operation = await Run(post, server.Address("/"));

        Assert.NotNull(operation.Error);
        Assert.Null(operation.Body);
    }

    [Fact]
    public async Task A_stopped_server_is_a_failure()
    {
        Uri address;
        X509Certificate2 certificate;
        // The block disposes the server before posting, so the address is well formed but nothing
        // listens there any more.
        await using (var server = new LoopbackHttpsServer(_ => new LoopbackReply(200, "{}")))
        {
            address = server.Address("/");
            // The certificate stays usable, as disposing the server does not dispose it.
            certificate = server.Certificate;
        }
        using var post = Poster(certificate);

        var operation = await Run(post, address);

        Assert.NotNull(operation.Error);
    }

    [Fact]
    public async Task Certificates_are_validated_against_the_pin_or_the_system()
    {
        await using var server = new LoopbackHttpsServer(_ => new LoopbackReply(200, "{}"));
        // With no pin, the system's own validation applies and rejects a self-signed certificate.
        using var unpinned = Poster(null);
        // This pin has the same subject as the server's certificate but another key, so matching
        // by name alone would wrongly pass.
        using var wronglyPinned = Poster(LoopbackHttpsServer.CreateCertificate());

        var refusedBySystem = await Run(unpinned, server.Address("/"));
        var refusedByPin = await Run(wronglyPinned, server.Address("/"));

        Assert.Contains("SSL", refusedBySystem.Error);
        Assert.Contains("SSL", refusedByPin.Error);
        // Both attempts fail in the TLS handshake, so no form data may have reached the server.
        Assert.Empty(server.Received);
    }

    /// <summary>
    /// The first address is not loopback and lacks HTTPS. The second is loopback, but its scheme is
    /// refused all the same.
    /// </summary>
    [Theory]
    [InlineData("http://192.0.2.1/api/login", "refused to post to 192.0.2.1 without HTTPS")]
    [InlineData("ftp://127.0.0.1/x", "cannot post to a ftp address")]
    public async Task Plain_http_beyond_loopback_is_refused_without_sending(string address, string error)
    {
        using var post = Poster(null);

        var operation = await Run(post, new Uri(address));

        Assert.Equal(error, operation.Error);
    }

    /// <summary>
    /// Without a timeout argument the default from the settings applies.
    /// </summary>
    private HttpFormPost Poster(X509Certificate2? pinned, TimeSpan? timeout = null) =>
        new(new FormPostSettings { PinnedCertificate = pinned, Timeout = timeout ?? FormPostSettings.DefaultTimeout }, _main);

    /// <summary>
    /// Posts one field and drives the main thread until the operation finishes, because its
    /// completion would otherwise stay in the queue.
    /// </summary>
    private async Task<FormPostOperation> Run(HttpFormPost post, Uri address)
    {
        var operation = post.Post(address, [new FormField("a", "b")]);
        await _main.RunUntilAsync(() => operation.IsDone);
        return operation;
    }
}
