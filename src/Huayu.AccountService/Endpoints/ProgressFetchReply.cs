using Huayu.Sync;

namespace Huayu.AccountService.Endpoints;

/// <summary>The fetch's reply: events in the service's order, the cursor to fetch after next, and whether more wait.</summary>
public sealed record ProgressFetchReply(int Code, IReadOnlyList<ProgressEvent>? Events = null, long Cursor = 0, bool More = false) : IAccountReply;
