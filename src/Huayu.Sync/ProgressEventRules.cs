namespace Huayu.Sync;

/// <summary>What an event may hold, checked by the service before it stores one and by the app before it replays one.</summary>
public static class ProgressEventRules
{
    public const int MaxDeviceLength = 64;
    public const int MaxKeyLength = 256;
    public const int MaxCount = 1_000_000;

    /// <summary>Events in one push; a device with more sends them in several.</summary>
    public const int MaxEventsPerPush = 500;

    /// <summary>Events in one fetch reply; the reply says when there are more.</summary>
    public const int MaxEventsPerFetch = 2000;

    /// <summary>Why the event cannot be taken, or null.</summary>
    public static string? Problem(ProgressEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (e.Device.Length is 0 or > MaxDeviceLength || !e.Device.All(IsDeviceChar))
            return "the device name is empty, too long or not letters, digits, '-' and '_'";
        if (e.Seq < 1)
            return "the event number is not positive";
        if (e.Clock < 0)
            return "the clock reading is negative";
        if (!ProgressEventKind.All.Contains(e.Kind))
            return "the kind is not one this service knows";
        if (e.Key.Length is 0 or > MaxKeyLength || e.Key.Any(char.IsControl))
            return "the key is empty, too long or holds a control character";
        if (e.Stars is < 0 or > 3)
            return "the stars are not 0 to 3";
        if (new[] { e.Started, e.Finished, e.Heard, e.Correct, e.Wrong, e.Hinted, e.Missed, e.Box }.Any(n => n is < 0 or > MaxCount))
            return "a count is negative or too large";
        if (e.Kind is ProgressEventKind.Written or ProgressEventKind.CharacterImported ? e.Outcome is null || !WritingOutcomeNames.All.Contains(e.Outcome) : e.Outcome is not null)
            return "the outcome is not right, hinted or missed, or belongs to no written character";
        return null;
    }

    private static bool IsDeviceChar(char c) => char.IsAsciiLetterOrDigit(c) || c is '-' or '_';
}
