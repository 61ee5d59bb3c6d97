/*
 * Answers a sign-in; a refusal sets only the code, and the null defaults then drop out of the
 * JSON.
 */
namespace Huayu.AccountService.Endpoints;

public sealed record SignInReply(int Code, string? Token = null, SignInReply.PhoneData? Data = null) : IAccountReply
{
    public sealed record PhoneData(string Phone);
}
