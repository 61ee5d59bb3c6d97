namespace Huayu.Engine.Net;

/// <summary>Posts UTF-8 form-encoded fields; the operation completes on the main thread.</summary>
public interface IHttpFormPost
{
    FormPostOperation Post(Uri address, IReadOnlyList<FormField> fields);
}
