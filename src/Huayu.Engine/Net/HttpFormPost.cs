/*
 * Sends form fields to a server and reports the outcome through an operation object that the
 * caller gets back at once. Post checks the address first: a refused one fails without network
 * traffic, an accepted one goes to TransferAsync, which gathers body, status or error in locals.
 * Both paths finish the operation in a callback posted to the main thread's context, so its fields
 * change only there. One HttpClient, with its timeout, size limit and certificate policy, serves
 * each post until Dispose.
 */
using System.Security.Cryptography.X509Certificates;

namespace Huayu.Engine.Net;

/// <summary>
/// The engine's form post over .NET's HTTP stack. HTTPS is required for every host but loopback,
/// certificates are always validated, and every operation completes through the main thread's context.
/// </summary>
public sealed class HttpFormPost : IHttpFormPost, IDisposable
{
    private readonly HttpClient _client;
    private readonly SynchronizationContext _mainThread;
    private readonly TimeSpan _timeout;

    public HttpFormPost(FormPostSettings settings, SynchronizationContext mainThread)
    {
        _mainThread = mainThread;
        _timeout = settings.Timeout;
        _client = new HttpClient(CreateHandler(settings.PinnedCertificate))
        {
            Timeout = settings.Timeout,
            MaxResponseContentBufferSize = settings.MaxReplyBytes,
        };
    }

    public FormPostOperation Post(Uri address, IReadOnlyList<FormField> fields)
    {
        var operation = new FormPostOperation();
        if (Refusal(address) is { } refusal)
        {
            // Posted rather than called directly, so a refusal reaches the caller the same way as
            // a failed transfer.
            _mainThread.Post(_ => operation.Fail(refusal), null);
        }
        else
        {
            // Nothing awaits this task, so TransferAsync has to turn a failed transfer into an
            // error text itself.
            _ = TransferAsync(address, FormEncoding.Encode(fields), operation);
        }
        return operation;
    }

    public void Dispose() => _client.Dispose();

    private async Task TransferAsync(Uri address, HttpContent content, FormPostOperation operation)
    {
        string? error = null;
        string? body = null;
        var certificateRefused = false;
        int? status = null;
        try
        {
            using (content)
            using (var response = await _client.PostAsync(address, content).ConfigureAwait(false))
            {
                status = (int)response.StatusCode;
                if (response.IsSuccessStatusCode)
                {
                    // PostAsync has already buffered the reply, so the client's timeout and size
                    // limit covered the body too.
                    body = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
                }
                else
                {
                    // Redirects land here as well, since the handler does not follow them: a 302
                    // gives "HTTP 302 ...".
                    error = $"HTTP {(int)response.StatusCode} {response.ReasonPhrase}";
                }
            }
        }
        catch (TaskCanceledException)
        {
            error = $"no reply within {_timeout.TotalSeconds:0.#} s";
        }
        catch (Exception e)
        {
            error = Describe(e);
            certificateRefused = IsCertificateFailure(e);
        }
        // A null error means body and status were both set, which Succeed relies on; status stays
        // null when no answer came.
        _mainThread.Post(_ =>
        {
            if (error is null)
            {
                operation.Succeed(body!, status!.Value);
            }
            else
            {
                operation.Fail(error, certificateRefused, status);
            }
        }, null);
    }

    private static string? Refusal(Uri address) => address switch
    {
        { IsAbsoluteUri: false } => $"'{address}' is not an absolute address",
        { Scheme: "https" } => null,
        { Scheme: "http", IsLoopback: true } => null,
        { Scheme: "http" } => $"refused to post to {address.Host} without HTTPS",
        _ => $"cannot post to a {address.Scheme} address",
    };

    /// <summary>
    /// Searches the whole chain of causes, because HttpClient wraps a failed TLS handshake in its
    /// own exception.
    /// </summary>
    private static bool IsCertificateFailure(Exception e)
    {
        for (var cause = e; cause is not null; cause = cause.InnerException)
        {
            if (cause is System.Security.Authentication.AuthenticationException)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Adds the innermost cause to the outer message: "A" wrapping "B" wrapping "C" gives "A (C)",
    /// a lone "A" stays "A".
    /// </summary>
    private static string Describe(Exception e)
    {
        var innermost = e;
        while (innermost.InnerException is not null)
        {
            innermost = innermost.InnerException;
        }
        return ReferenceEquals(innermost, e) ? e.Message : $"{e.Message} ({innermost.Message})";
    }

    private static SocketsHttpHandler CreateHandler(X509Certificate2? pinned)
    {
        // Following a redirect would lead to an address that Refusal has not checked.
        var handler = new SocketsHttpHandler { AllowAutoRedirect = false };
        if (pinned is not null)
        {
            // The pinned certificate is the only trust anchor; a self-signed service certificate has no revocation list.
            handler.SslOptions.CertificateChainPolicy = new X509ChainPolicy
            {
                TrustMode = X509ChainTrustMode.CustomRootTrust,
                CustomTrustStore = { pinned },
                RevocationMode = X509RevocationMode.NoCheck,
            };
        }
        return handler;
    }
}
