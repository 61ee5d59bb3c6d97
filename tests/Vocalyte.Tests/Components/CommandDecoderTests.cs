/*
 * Checks how spoken text becomes a queue of command callbacks, both by calling Decode directly and
 * through the background worker fed by Enqueue. The constructor sets up one decoder with three
 * commands, and DequeueAll turns the queued callbacks back into one-based command numbers. Stop
 * comes after the last Enqueue, and the queue is read only once IsDecoding is false.
 */
using Huayu.Engine.Testing;
using Vocalyte.Components;

namespace Vocalyte.Tests.Components;

public sealed class CommandDecoderTests : IDisposable
{
    private readonly VoiceControl.CommandDecoder _decoder = new();
    private readonly List<VoiceCommand> _commands;

    public CommandDecoderTests()
    {
        _commands =
        [
            new VoiceCommand { phrases = ["turn left", "go left"] },
            new VoiceCommand { phrases = ["stop", "stop now please"] },
            new VoiceCommand { phrases = ["STOP NOW"] },
        ];
        _decoder.Setup(_commands);
    }

    public void Dispose() => _decoder.Stop();

    [Fact]
    public void Pattern_has_one_group_per_command_in_order()
    {
        var pattern = VoiceControl.CommandDecoder.BuildPattern(
            [new VoiceCommand { phrases = ["Turn left", "go left"] }, new VoiceCommand { phrases = ["stop!"] }]);

        Assert.Equal("(Turn left|go left)|(stop!)", pattern);
    }

    /// <summary>
    /// Texts are joined with a space, so "turn" then "left" matches command 1. Alternatives are
    /// tried in order and without word boundaries: "stop now please" matches "stop" first and
    /// leaves " now please", and "stopped" leaves "ped". Text before a match is dropped.
    /// </summary>
    [Theory]
    [InlineData(new[] { "turn left and stop" }, new[] { 1, 2 }, "")]
    [InlineData(new[] { "turn", "left" }, new[] { 1 }, "")]
    [InlineData(new[] { "hello", "there" }, new int[0], "hello there")]
    [InlineData(new[] { "noise go left tail" }, new[] { 1 }, " tail")]
    [InlineData(new[] { "TURN LEFT" }, new[] { 1 }, "")]
    [InlineData(new[] { "stopped" }, new[] { 2 }, "ped")]
    [InlineData(new[] { "stop now please" }, new[] { 2 }, " now please")]
    [InlineData(new[] { "", "go left" }, new[] { 1 }, "")]
    public void Decodes_commands_in_spoken_order_and_carries_the_tail(string[] texts, int[] expected, string undecoded)
    {
        foreach (var text in texts)
        {
            _decoder.Decode(text);
        }

        Assert.Equal(expected, DequeueAll());
        Assert.Equal(undecoded, _decoder.Undecoded);
    }

    [Fact]
    public void Worker_decodes_fed_texts_in_feeding_order()
    {
        _decoder.Enqueue("stop");
        _decoder.Enqueue("go");
        _decoder.Enqueue("left");
        _decoder.Stop();

        Stepping.Until(() => !_decoder.IsDecoding, "the decoder finished");
        Assert.Equal([2, 1], DequeueAll());
    }

    [Fact]
    public async Task A_second_setup_while_the_worker_runs_starts_a_fresh_worker()
    {
        // Setup runs on another thread with a time limit, so a Setup that blocks on the running
        // worker fails the test instead of hanging it.
        await Task.Run(() => _decoder.Setup(_commands)).WaitAsync(TimeSpan.FromSeconds(30));
        _decoder.Enqueue("go left");
        _decoder.Stop();

        Stepping.Until(() => !_decoder.IsDecoding, "the decoder finished");
        Assert.Equal([1], DequeueAll());
    }

    [Fact]
    public void Setup_without_commands_is_an_argument_error()
    {
        var error = Assert.Throws<ArgumentNullException>(() => new VoiceControl.CommandDecoder().Setup(null!));

        Assert.Equal("commands", error.ParamName);
    }

    private List<int> DequeueAll()
    {
        var numbers = new List<int>();
        while (_decoder.TryDequeue(out var onSpoken))
        {
            // Callbacks identify commands, so each command needs its own onSpoken. A callback that
            // belongs to none gives -1 + 1 = 0.
            numbers.Add(_commands.FindIndex(command => command.onSpoken == onSpoken) + 1);
        }

        return numbers;
    }
}
