using Vocalyte.Core;

namespace Vocalyte.Components.Examples;

public sealed partial class MicrophoneExample
{
    /// <summary>The text of one recognition run: the settled results, then the part still being decoded.</summary>
    public sealed class RecognizedText
    {
        private string? _changingText;
        private string? _stableText;

        /// <summary>The settled text followed by the grey partial text.</summary>
        public string CurrentText => _stableText + " <color=grey>" + _changingText + "</color>";

        public void Add(Result result)
        {
            _changingText = "";
            _stableText = _stableText + " " + result.text;
        }

        public void Add(PartialResult partialResult) => _changingText = partialResult.partial;

        public void Clear()
        {
            _changingText = "";
            _stableText = "";
        }
    }
}
