namespace Huayu.AccountService.Endpoints;

/// <summary>Every reply carries its "code".</summary>
public interface IAccountReply
{
    int Code { get; }
}
