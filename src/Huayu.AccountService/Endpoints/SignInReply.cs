namespace Huayu.AccountService.Endpoints;

public sealed record SignInReply(int Code, string? Token = null, SignInReply.PhoneData? Data = null)
{
    public sealed record PhoneData(string Phone);
}
