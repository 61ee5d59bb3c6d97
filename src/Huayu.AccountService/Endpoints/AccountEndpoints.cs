using Huayu.AccountService.Security;
using Huayu.AccountService.Store;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Net.Http.Headers;

namespace Huayu.AccountService.Endpoints;

public static class AccountEndpoints
{
    /// <summary>Answered when a form cannot be read or breaks the field limits.</summary>
    public const int MalformedForm = ReplyCodes.MissingField;

    // The replies that mean a password guess failed: only these keep counting against the account and the
    // address. Device identifiers and tokens are random secrets no one can guess, and a classroom of new
    // devices behind one address must not lock itself out.
    private static readonly HashSet<int> GuessFailures = [ReplyCodes.UnknownAccount, ReplyCodes.WrongPassword];

    public static void Map(IEndpointRouteBuilder routes)
    {
        routes.MapGet("/", () => Results.Text("Huayu account service\n"));
        MapForm<SignInHandler>(routes, "/api/login", (handler, form) => handler.Handle(form));
        MapForm<TokenCheckHandler>(routes, "/api/chkToken", (handler, form) => handler.Handle(form));
        MapForm<SignOutHandler>(routes, "/api/logout", (handler, form) => handler.Handle(form));
        MapForm<RegistrationHandler>(routes, "/index.php/api/regAcc", (handler, form) => handler.Handle(form));
        MapForm<ProgressPushHandler>(routes, "/api/progress/push", (handler, form) => handler.Handle(form), FieldLimits.SyncForm, FieldLimits.MaxSyncBodyBytes);
        MapForm<ProgressFetchHandler>(routes, "/api/progress/fetch", (handler, form) => handler.Handle(form));
    }

    private static void MapForm<THandler>(
        IEndpointRouteBuilder routes, string path, Func<THandler, IFormCollection, IAccountReply> handle,
        FormOptions? formLimits = null, long maxBodyBytes = FieldLimits.MaxBodyBytes)
        where THandler : notnull =>
        routes.MapPost(path, async (HttpRequest request, THandler handler, FailureThrottle throttle, SessionStore sessions, TimeProvider clock, ILogger<THandler> log) =>
        {
            if (!request.HasFormContentType || !IsUtf8OrUnstated(request))
            {
                return Results.StatusCode(StatusCodes.Status415UnsupportedMediaType);
            }

            if (maxBodyBytes != FieldLimits.MaxBodyBytes && request.HttpContext.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } bodySize)
            {
                bodySize.MaxRequestBodySize = maxBodyBytes;
            }

            var form = await ReadFormAsync(request, path, formLimits ?? FieldLimits.Form, log);
            if (form is null)
            {
                return Results.Json(new CodeReply(MalformedForm), statusCode: StatusCodes.Status400BadRequest);
            }

            var keys = KeysOf(request, form, sessions);
            if (throttle.TakeTurn(keys) is not { } wait)
            {
                log.Throttled(path);
                return Results.Json(new CodeReply(StatusCodes.Status429TooManyRequests), statusCode: StatusCodes.Status429TooManyRequests);
            }

            if (wait > TimeSpan.Zero)
            {
                await Task.Delay(wait, clock, request.HttpContext.RequestAborted);
            }

            var reply = handle(handler, form);
            if (!GuessFailures.Contains(reply.Code))
            {
                throttle.Succeeded(keys);
            }

            // Serialised as what it is, not as the interface.
            return Results.Json<object>(reply);
        }).DisableAntiforgery();

    // Forms are UTF-8; a charset the framework would not decode (utf-7, a made-up name) is refused, not failed on.
    private static bool IsUtf8OrUnstated(HttpRequest request) =>
        !MediaTypeHeaderValue.TryParse(request.ContentType, out var type)
        || type.Charset.Length == 0
        || HeaderUtilities.RemoveQuotes(type.Charset).Equals("utf-8", StringComparison.OrdinalIgnoreCase);

    private static async Task<IFormCollection?> ReadFormAsync(HttpRequest request, string path, FormOptions limits, ILogger log)
    {
        try
        {
            request.HttpContext.Features.Set<IFormFeature>(new FormFeature(request, limits));
            var form = await request.ReadFormAsync(request.HttpContext.RequestAborted);
            if (FieldLimits.Problem(form) is { } problem)
            {
                log.MalformedForm(path, problem);
                return null;
            }

            return form;
        }
        catch (Exception error) when (error is InvalidDataException or BadHttpRequestException or IOException or FormatException)
        {
            log.MalformedForm(path, error.Message);
            return null;
        }
    }

    // A device that has signed in to the account before is its owner's: an attack on the account from
    // elsewhere must not hold it up, so only its address counts.
    private static List<ThrottleKey> KeysOf(HttpRequest request, IFormCollection form, SessionStore sessions)
    {
        var keys = new List<ThrottleKey> { ThrottleKey.ForAddress(request.HttpContext.Connection.RemoteIpAddress?.ToString() ?? "") };
        if (form.Field("acc") is { Length: > 0 } account && !IsKnownDevice(sessions, form.Field("dudid"), account))
        {
            keys.Add(ThrottleKey.ForAccount(account));
        }

        return keys;
    }

    private static bool IsKnownDevice(SessionStore sessions, string deviceId, string account) =>
        deviceId.Length > 0 && sessions.FindByDevice(deviceId)?.Account == account;
}
