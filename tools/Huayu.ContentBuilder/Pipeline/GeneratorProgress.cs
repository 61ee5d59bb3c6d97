using System.Diagnostics;

namespace Huayu.ContentBuilder.Pipeline;

/// <summary>
/// Progress lines of one generator ("pinyin: 420/1310 clips (32%)"), at most one every two seconds, so a
/// long cold build shows it is moving without flooding the build log. Thread-safe.
/// </summary>
public sealed class GeneratorProgress(string generator, TextWriter output)
{
    private static readonly TimeSpan Interval = TimeSpan.FromSeconds(2);

    private readonly Lock _lock = new();
    private readonly Stopwatch _sinceLine = Stopwatch.StartNew();
    private int _total;
    private int _done;
    private string _unit = "items";

    public void Start(int total, string unit)
    {
        lock (_lock)
        {
            _total = total;
            _done = 0;
            _unit = unit;
            Line($"{generator}: {total} {unit} to make");
        }
    }

    public void Advance()
    {
        lock (_lock)
        {
            _done++;
            if (_sinceLine.Elapsed >= Interval || _done == _total)
            {
                Line($"{generator}: {_done}/{_total} {_unit} ({100 * _done / Math.Max(1, _total)}%)");
            }
        }
    }

    public void Note(string text)
    {
        lock (_lock)
        {
            Line($"{generator}: {text}");
        }
    }

    private void Line(string text)
    {
        output.WriteLine("huayu-content: " + text);
        _sinceLine.Restart();
    }
}
