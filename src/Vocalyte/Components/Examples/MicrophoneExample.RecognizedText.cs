using Vocalyte.Core;

namespace Vocalyte.Components.Examples;

public sealed partial class MicrophoneExample
{
    /// <summary>
    /// The text of one recognition run: the settled results, then the part still being decoded. The model's
    /// marker for a word it did not know is left out: a pupil sees only words.
    /// </summary>
    public sealed class RecognizedText
    {
        public const string UnknownWord = "[unk]";

        private string? _changingText;
        private string? _stableText;

        /// <summary>The settled text followed by the grey partial text.</summary>
        public string CurrentText => _stableText + " <color=grey>" + _changingText + "</color>";

        /// <summary>Everything heard in the run, the undecided part included: what stays on screen after a stop.</summary>
        public string HeardText => $"{_stableText} {_changingText}".Trim();

        public void Add(Result result)
        {
            _changingText = "";
            _stableText = _stableText + " " + WithoutUnknownWords(result.text);
        }

        public void Add(PartialResult partialResult) => _changingText = WithoutUnknownWords(partialResult.partial);

        private static string WithoutUnknownWords(string? text) =>
            text is null || !text.Contains(UnknownWord, StringComparison.Ordinal)
                ? text ?? ""
                : string.Join(' ', text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Where(word => word != UnknownWord));

        public void Clear()
        {
            _changingText = "";
            _stableText = "";
        }
    }
}
