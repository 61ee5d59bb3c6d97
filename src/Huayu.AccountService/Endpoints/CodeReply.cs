/*
 * Carries a bare code, for refusals and for successes that return no data.
 */
namespace Huayu.AccountService.Endpoints;

public sealed record CodeReply(int Code) : IAccountReply;
