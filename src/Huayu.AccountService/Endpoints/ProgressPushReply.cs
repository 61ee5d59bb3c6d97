namespace Huayu.AccountService.Endpoints;

/// <summary>The push's reply: its code and how many of the events were new to the service.</summary>
public sealed record ProgressPushReply(int Code, int Added = 0) : IAccountReply;
