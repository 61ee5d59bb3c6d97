namespace Huayu.Engine.Platform;

/// <summary>The date-time text form and parser of the device's language and region.</summary>
public interface IDateTimeText
{
    /// <summary>Short date pattern, a space, long time pattern (to the second).</summary>
    string Format(DateTime time);

    bool TryParse(string text, out DateTime time);
}
