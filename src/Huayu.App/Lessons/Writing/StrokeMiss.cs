namespace Huayu.App.Lessons.Writing;

/// <summary>Why a drawn stroke was refused; <see cref="None"/> when it was right.</summary>
public enum StrokeMiss
{
    None,
    TooShort,
    Backwards,
    StartTooFar,
    EndTooFar,
    ShapeTooFar,
    OtherStroke,
}
