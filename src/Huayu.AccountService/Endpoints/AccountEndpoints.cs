
namespace Huayu.AccountService.Endpoints;

public static class AccountEndpoints
{
    public static void Map(IEndpointRouteBuilder routes)
    {
        routes.MapGet("/", () => Results.Text("Huayu account service\n"));
        MapForm<SignInHandler>(routes, "/api/login", (handler, form) => handler.Handle(form));
        MapForm<TokenCheckHandler>(routes, "/api/chkToken", (handler, form) => handler.Handle(form));
        MapForm<SignOutHandler>(routes, "/api/logout", (handler, form) => handler.Handle(form));
        MapForm<RegistrationHandler>(routes, "/index.php/api/regAcc", (handler, form) => handler.Handle(form));
    }

    private static void MapForm<THandler>(IEndpointRouteBuilder routes, string path, Func<THandler, IFormCollection, object> handle)
        where THandler : notnull =>
        routes.MapPost(path, async (HttpRequest request, THandler handler) =>
        {
            if (!request.HasFormContentType)
            {
                return Results.StatusCode(StatusCodes.Status415UnsupportedMediaType);
            }
            var form = await request.ReadFormAsync(request.HttpContext.RequestAborted);
            return Results.Json(handle(handler, form));
        }).DisableAntiforgery();
}
