namespace Vocalyte.Core;

/// <summary>
/// The level of libvosk's own log on stderr, applied once when the library is loaded: set it before
/// the first model is made. Kaldi prints a message when its severity is at or below the level.
/// </summary>
public static class VoskLogLevel
{
    /// <summary>Warnings and errors only; the default, so the console is not flooded by load messages.</summary>
    public const int Quiet = -1;

    /// <summary>Also Vosk's information lines (model loading, decoder set-up).</summary>
    public const int Info = 0;

    public static int Current { get; set; } = Quiet;
}
