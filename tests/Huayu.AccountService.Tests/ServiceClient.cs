/*
 * Extension methods that turn a test's arguments into form posts on RunningService.Client and
 * return the JSON reply. SignIn, CheckToken and SignOut all go through Post, and Code and Text
 * then read the result.
 */
using System.Text.Json;
using Huayu.AccountService.Security;

namespace Huayu.AccountService.Tests;

/// <summary>Posts the four forms the app sends and reads the replies.</summary>
internal static class ServiceClient
{
    public static Task<JsonElement> SignIn(this RunningService service, string account, string password, string device) =>
        service.Post("/api/login",
            ("acc", account), ("time", "1700000000"), ("secret", PasswordProof.FromPassword(password)),
            ("dudid", device), ("ls", RunningService.ClientValue));

    public static Task<JsonElement> CheckToken(this RunningService service, string device) =>
        service.Post("/api/chkToken", ("dudid", device), ("ls", RunningService.ClientValue));

    public static Task<JsonElement> SignOut(this RunningService service, string account, string token) =>
        service.Post("/api/logout", ("acc", account), ("token", token));

    public static async Task<JsonElement> Post(this RunningService service, string path, params (string Name, string Value)[] fields)
    {
        using var content = new FormUrlEncodedContent(fields.Select(f => KeyValuePair.Create(f.Name, f.Value)));
        using var response = await service.Client.PostAsync(path, content);
        // Refusals the service reports by code come with a successful HTTP status and pass; an
        // HTTP error throws, so tests that expect one use Client directly.
        response.EnsureSuccessStatusCode();
        // Clone detaches the element from its JsonDocument, so the reply stays valid after this
        // method.
        return JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement.Clone();
    }

    /// <summary>
    /// Throws when the reply has no "code", which fails the test.
    /// </summary>
    public static int Code(this JsonElement reply) => reply.GetProperty("code").GetInt32();

    public static string Text(this JsonElement reply, string name) => reply.GetProperty(name).GetString()!;
}
