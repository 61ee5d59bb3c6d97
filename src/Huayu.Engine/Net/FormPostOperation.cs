using Huayu.Engine.Routines;

namespace Huayu.Engine.Net;

/// <summary>
/// One form post in flight. Completes exactly once, on the main thread, with either
/// <see cref="Error"/> (the transfer failed or the server answered an HTTP error) or <see cref="Body"/>.
/// </summary>
public sealed class FormPostOperation : IPendingOperation
{
    public bool IsDone { get; private set; }

    public string? Error { get; private set; }

    public string? Body { get; private set; }

    /// <summary>The HTTP status of the server's answer; null when no answer came.</summary>
    public int? StatusCode { get; private set; }

    /// <summary>True when the failure was the server's certificate: reached, but not the server it claims to be.</summary>
    public bool CertificateRefused { get; private set; }

    internal void Succeed(string body, int statusCode)
    {
        Complete(null, body);
        StatusCode = statusCode;
    }

    internal void Fail(string error, bool certificateRefused = false, int? statusCode = null)
    {
        Complete(error, null);
        CertificateRefused = certificateRefused;
        StatusCode = statusCode;
    }

    private void Complete(string? error, string? body)
    {
        if (IsDone)
        {
            throw new InvalidOperationException("a form post completes once");
        }
        Error = error;
        Body = body;
        IsDone = true;
    }
}
