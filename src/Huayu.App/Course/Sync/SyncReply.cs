/*
 * Turns a reply body into a record, or null when it cannot be read, which ProgressSync.Finish
 * counts as a failure and retries.
 */
using System.Text.Json;
using Huayu.App.Account;
using Huayu.Sync;

namespace Huayu.App.Course.Sync;

/// <summary>A push's or fetch's reply: its code, and for a fetch the events, the cursor and whether more wait.</summary>
internal sealed record SyncReply(int Code, IReadOnlyList<ProgressEvent> Events, long Cursor, bool More)
{
    public static SyncReply? Read(string? body)
    {
        if (!ReplyReader.TryRead<object>(body, out _, out var code))
            return null;
        using var document = JsonDocument.Parse(body!);
        var root = document.RootElement;
        // A missing list means no events, but a null from ReadList rejects the whole reply, so the
        // cursor does not move past events that were not merged.
        var events = root.TryGetProperty("events", out var list) && list.ValueKind == JsonValueKind.Array
            ? SyncJson.ReadList(list.GetRawText())
            : [];
        if (events is null)
            return null;
        // A missing cursor reads as 0; Fetch keeps the larger value, so the saved one never moves
        // back.
        var cursor = root.TryGetProperty("cursor", out var c) && c.TryGetInt64(out var n) ? n : 0;
        var more = root.TryGetProperty("more", out var m) && m.ValueKind == JsonValueKind.True;
        return new SyncReply(code, events, cursor, more);
    }
}
