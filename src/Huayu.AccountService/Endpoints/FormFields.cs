
namespace Huayu.AccountService.Endpoints;

internal static class FormFields
{
    /// <summary>The first value of a field, or an empty text when it is absent.</summary>
    public static string Field(this IFormCollection form, string name) =>
        form.TryGetValue(name, out var values) && values.Count > 0 ? values[0] ?? "" : "";
}
