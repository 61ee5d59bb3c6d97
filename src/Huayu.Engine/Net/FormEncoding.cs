namespace Huayu.Engine.Net;

/// <summary>application/x-www-form-urlencoded with UTF-8 values, fields in the given order.</summary>
public static class FormEncoding
{
    // A scene can set a component's text field to null; it goes out as an empty value.
    public static HttpContent Encode(IReadOnlyList<FormField> fields) =>
        new FormUrlEncodedContent(fields.Select(field => new KeyValuePair<string?, string?>(field.Name, field.Value ?? "")));
}
