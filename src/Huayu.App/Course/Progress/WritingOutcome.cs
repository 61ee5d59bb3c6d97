using System.Text.Json.Serialization;

namespace Huayu.App.Course.Progress;

/// <summary>How a character was written: every stroke right, right after hints, or with a stroke shown for the pupil.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<WritingOutcome>))]
public enum WritingOutcome
{
    Right,
    Hinted,
    Missed,
}
