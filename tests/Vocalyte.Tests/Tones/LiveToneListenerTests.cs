/*
 * Feeds synthetic syllables to the live tone listening code in microphone-sized chunks and checks
 * the snapshots it gives back. Most tests drive LiveToneListener, whose worker finishes on its own
 * time, so FeedUntilDone writes only while it is listening and WaitForDone then polls Current
 * until the phase is Done. One test drives ToneAttempt directly, with no worker, to see the
 * snapshots in order. In both cases the attempt is begun before audio goes in.
 */
using Huayu.Engine.Testing;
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

        listener.Start(range: null);
        // The second of zeros after the voice ends the attempt, as nothing here calls Stop.
        var done = FeedUntilDone(listener, Concat(voice, new float[SyntheticSyllable.Rate]));

        Assert.Equal(tone, done.Result!.Tone);
        Assert.Equal(done.Times.Length, done.Semitones.Length);
        Assert.NotEmpty(done.VoicedHz);
        Assert.False(listener.IsListening);
    }

    [Fact]
    public void SilenceUntilTheLimitGivesNoTone()
    {
        var listener = new LiveToneListener(SyntheticSyllable.Rate, maxSeconds: 1);

        listener.Start(range: null);
        // Two seconds of zeros outlast the one-second limit, so the limit is reached before the
        // audio runs out.
        var done = FeedUntilDone(listener, new float[2 * SyntheticSyllable.Rate]);

        Assert.Equal(MandarinTone.None, done.Result!.Tone);
        Assert.Empty(done.Times);
    }

    [Fact]
    public void StopTellsTheToneOfWhatWasHeardAndANewStartForgetsIt()
    {
        var listener = new LiveToneListener(SyntheticSyllable.Rate);
        var voice = SyntheticSyllable.Audio(MandarinTone.Fourth, 200);

        listener.Start(range: null);
        // Leaves out the last 1600 samples. The syllable ends in 2400 samples of silence, so the
        // voice goes in whole with only 0.05 s of quiet after it.
        listener.Write(voice.AsSpan(0, voice.Length - (int)(0.1 * SyntheticSyllable.Rate)));
        listener.Stop();
        var stopped = WaitForDone(listener);
        // The finished snapshot is taken before this call, because Current starts over with the
        // new attempt.
        listener.Start(range: null);

        Assert.Equal(MandarinTone.Fourth, stopped.Result!.Tone);
        Assert.Equal(ListeningPhase.Waiting, listener.Current.Phase);
    }

    [Fact]
    public void AnAttemptWaitsThenHearsAGrowingContourThenEnds()
    {
        // The worker's side on its own, chunk by chunk, so every snapshot it would publish is seen.
        var attempt = new ToneAttempt(SyntheticSyllable.Rate, maxSeconds: 4, silenceSeconds: 0.3);
        var audio = Concat(SyntheticSyllable.Audio(MandarinTone.Second, 240), new float[SyntheticSyllable.Rate]);
        var snapshots = new List<LiveToneSnapshot>();

        attempt.Begin(range: null);
        for (var offset = 0; offset < audio.Length && attempt.Phase != ListeningPhase.Done; offset += Chunk)
        {
            // Accept gives null when a chunk brings nothing to publish. The last chunk is shorter:
            // 27520 samples make 26 full chunks and one of 896.
            if (attempt.Accept(audio.AsSpan(offset, Math.Min(Chunk, audio.Length - offset))) is { } snapshot)
            {
                snapshots.Add(snapshot);
            }
        }

        // Distinct keeps the order of first appearance, so this also shows that no Waiting
        // snapshot was published.
        Assert.Equal([ListeningPhase.Hearing, ListeningPhase.Done], snapshots.Select(s => s.Phase).Distinct());
        var hearing = snapshots.Where(s => s.Phase == ListeningPhase.Hearing).Select(s => s.Times.Length).ToList();
        // Equal to its own sorted copy means the contour never shrinks; repeated lengths pass.
        Assert.Equal(hearing.Order(), hearing);
        Assert.Equal(MandarinTone.Second, snapshots[^1].Result!.Tone);
        Assert.Null(attempt.Accept(new float[Chunk]));
    }

    private static LiveToneSnapshot FeedUntilDone(LiveToneListener listener, float[] audio)
    {
        for (var offset = 0; offset < audio.Length && listener.IsListening; offset += Chunk)
        {
            listener.Write(audio.AsSpan(offset, Math.Min(Chunk, audio.Length - offset)));
        }

        return WaitForDone(listener);
    }

    private static LiveToneSnapshot WaitForDone(LiveToneListener listener)
    {
        Stepping.Until(() => listener.Current.Phase == ListeningPhase.Done, "the listener's worker finished");
        return listener.Current;
    }

    private static float[] Concat(float[] a, float[] b) => [.. a, .. b];
}
