using System.Diagnostics;
using Vocalyte.Tones;

namespace Vocalyte.Tests.Tones;

public class LiveToneListenerTests
{
    // Microphone-sized hand-overs, as a frame loop gives them.
    private const int Chunk = 1024;

    [Theory]
    [InlineData(MandarinTone.Second)]
    [InlineData(MandarinTone.Fourth)]
    public void AttemptEndsByItselfAfterTheVoiceAndTellsItsTone(MandarinTone tone)
    {
        var listener = new LiveToneListener(SyntheticSyllable.Rate);
        var voice = SyntheticSyllable.Audio(tone, 220);
        var phases = new List<ListeningPhase>();

        listener.Start(range: null);
        var done = FeedUntilDone(listener, Concat(voice, new float[SyntheticSyllable.Rate]), phases);

        Assert.Equal(tone, done.Result!.Tone);
        Assert.Equal([ListeningPhase.Waiting, ListeningPhase.Hearing, ListeningPhase.Done], phases.Distinct());
        Assert.Equal(done.Times.Length, done.Semitones.Length);
        Assert.NotEmpty(done.VoicedHz);
        Assert.False(listener.IsListening);
    }

    [Fact]
    public void SilenceUntilTheLimitGivesNoTone()
    {
        var listener = new LiveToneListener(SyntheticSyllable.Rate, maxSeconds: 1);

        listener.Start(range: null);
        var done = FeedUntilDone(listener, new float[2 * SyntheticSyllable.Rate], []);

        Assert.Equal(MandarinTone.None, done.Result!.Tone);
        Assert.Empty(done.Times);
    }

    [Fact]
    public void StopTellsTheToneOfWhatWasHeardAndANewStartForgetsIt()
    {
        var listener = new LiveToneListener(SyntheticSyllable.Rate);
        var voice = SyntheticSyllable.Audio(MandarinTone.Fourth, 200);

        listener.Start(range: null);
        listener.Write(voice.AsSpan(0, voice.Length - (int)(0.1 * SyntheticSyllable.Rate)));
        listener.Stop();
        var stopped = WaitForDone(listener);
        listener.Start(range: null);

        Assert.Equal(MandarinTone.Fourth, stopped.Result!.Tone);
        Assert.Equal(ListeningPhase.Waiting, listener.Current.Phase);
    }

    private static LiveToneSnapshot FeedUntilDone(LiveToneListener listener, float[] audio, List<ListeningPhase> phases)
    {
        for (var offset = 0; offset < audio.Length && listener.IsListening; offset += Chunk)
        {
            listener.Write(audio.AsSpan(offset, Math.Min(Chunk, audio.Length - offset)));
            // Pace the hand-overs a little so the worker's intermediate snapshots can be seen.
            Thread.Sleep(1);
            phases.Add(listener.Current.Phase);
        }

        var done = WaitForDone(listener);
        phases.Add(done.Phase);
        return done;
    }

    private static LiveToneSnapshot WaitForDone(LiveToneListener listener)
    {
        var clock = Stopwatch.StartNew();
        while (listener.Current.Phase != ListeningPhase.Done)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "the listener's worker never finished");
            Thread.Sleep(5);
        }

        return listener.Current;
    }

    private static float[] Concat(float[] a, float[] b) => [.. a, .. b];
}
