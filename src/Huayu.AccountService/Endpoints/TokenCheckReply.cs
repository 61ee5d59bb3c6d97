/*
 * Answers a token check; the new token and the account name are set only when the check succeeds.
 */
namespace Huayu.AccountService.Endpoints;

public sealed record TokenCheckReply(int Code, string? Token = null, string? Acc = null) : IAccountReply;
