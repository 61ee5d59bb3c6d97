using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Text.RegularExpressions;
using Vocalyte.Utils;

namespace Vocalyte.Components;

public partial class VoiceControl
{
    /// <summary>
    /// Finds command phrases in recognised text on its own worker, carrying an unmatched tail over
    /// to the next text so that a phrase split across two results still matches.
    /// </summary>
    internal sealed class CommandDecoder
    {
        private readonly ConcurrentQueue<SpokenEvent> _outputQueue = new();
        private readonly ConcurrentQueue<Exception> _failures = new();
        private readonly Consumer<string> _consumer = new();
        private SpokenEvent[] _events = [];
        private Regex? _regex;
        private string _undecoded = string.Empty;

        internal bool IsDecoding => _consumer.IsActive;

        internal string Undecoded => _undecoded;

        public void Setup(List<VoiceCommand> commands)
        {
            ArgumentNullException.ThrowIfNull(commands);
            _events = commands.Select(command => command.onSpoken).ToArray();
            _regex = new Regex(
                BuildPattern(commands),
                RegexOptions.IgnoreCase | RegexOptions.CultureInvariant | RegexOptions.Compiled);
            _undecoded = string.Empty;
            _consumer.onConsume = Decode;
            _consumer.onFail = _failures.Enqueue;

            // A worker still taking texts would make Start wait for it for ever; end its input first.
            _consumer.Stop();
            _consumer.Start();
        }

        public void Enqueue(string command) => _consumer.Feed(command);

        public bool TryDequeue([NotNullWhen(true)] out SpokenEvent? onSpoken) => _outputQueue.TryDequeue(out onSpoken);

        /// <summary>What ended the worker, handed over once to the main thread that reports it.</summary>
        public bool TryTakeFailure([NotNullWhen(true)] out Exception? failure) => _failures.TryDequeue(out failure);

        public void Stop() => _consumer.Stop();

        internal static string BuildPattern(IEnumerable<VoiceCommand> commands) =>
            string.Join('|', commands.Select(command => "(" + string.Join('|', command.phrases) + ")"));

        internal void Decode(string? text)
        {
            if (string.IsNullOrEmpty(text))
            {
                return;
            }

            if (_undecoded.Length > 0)
            {
                text = _undecoded + " " + text;
            }

            var end = 0;
            for (var match = _regex!.Match(text); match.Success; match = match.NextMatch())
            {
                end = match.Index + match.Length;
                QueueCommandOf(match);
            }

            _undecoded = text[end..];
        }

        private void QueueCommandOf(Match match)
        {
            for (var g = 1; g < match.Groups.Count; g++)
            {
                var group = match.Groups[g];
                if (group.Success && string.Equals(group.Value, match.Value, StringComparison.Ordinal))
                {
                    if (g <= _events.Length)
                    {
                        _outputQueue.Enqueue(_events[g - 1]);
                    }

                    return;
                }
            }
        }
    }
}
