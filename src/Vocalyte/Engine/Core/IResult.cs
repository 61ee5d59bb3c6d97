namespace Vocalyte.Core;

/// <summary>A record read from a Vosk reply: always a <see cref="PartialResult"/> or a <see cref="Result"/>.</summary>
public interface IResult;
