namespace Huayu.Content.Writing;

/// <summary>One unit of "resources/Writing/lessons.json" (the units in course order): its number and its characters in teaching order.</summary>
public sealed record WritingUnit(int Unit, WritingCharacter[] Characters)
{
    /// <summary>The resource path of the unit list.</summary>
    public const string ListPath = "Writing/lessons.json";

    /// <summary>The resource path of the stroke data's licence, shipped beside the strokes.</summary>
    public const string LicencePath = "Writing/ARPHICPL.TXT";
}
