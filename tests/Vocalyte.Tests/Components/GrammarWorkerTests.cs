/*
 * Exercises recognition with a word list against a real speech worker process: killing it, reusing
 * it, giving it a broken model, and measuring the cost of feeding it. The first three tests go
 * through SpeechScene, where UseClip sets the clip, the words and the model, StartRecognition
 * begins a run, and stepping frames brings the events into the journal. The last test skips the
 * scene's recognizer and drives SpeechWorker and IsolatedRecognition directly through FeedAsync.
 * The tone model comes from a shared class fixture, while each test gets its own scene.
 */
using System.Diagnostics;
using Huayu.Engine.Audio;
using Vocalyte.Components;
using Vocalyte.Core;
using Vocalyte.Isolation;
using Vocalyte.TestModel;
using Vocalyte.Tests.Engine;

namespace Vocalyte.Tests.Components;

/// <summary>Runs with a grammar in the speech worker process, on the real libvosk and the generated tone model.</summary>
public sealed class GrammarWorkerTests(ToneModelFixture model) : IClassFixture<ToneModelFixture>, IDisposable
{
    private readonly SpeechScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void A_worker_killed_mid_run_leaves_this_process_running_raises_crashed_and_the_next_run_gets_a_new_worker()
    {
        // Forty repeats make the clip long enough for the run to be still going when the worker is
        // killed after its first result.
        UseClip(string.Concat(Enumerable.Repeat("alpha - bravo - ", 40)), ["alpha", "bravo", "[unk]"]);
        _scene.Recognizer.StartRecognition();
        _scene.StepUntil(() => _scene.Events.Any(e => e.StartsWith("result:", StringComparison.Ordinal)), "a first result from the worker");
        // The id is kept now because the next run replaces the worker, and the last assertion
        // compares the two.
        var first = _scene.Recognizer.WorkerProcessId!.Value;

        Process.GetProcessById(first).Kill();
        _scene.StepUntilEnded();

        Assert.Equal("crashed", _scene.Events.Last());
        Assert.DoesNotContain("finished", _scene.Events);
        var error = Assert.Single(_scene.Errors);
        Assert.Contains("The speech worker stopped: killed by signal 9 (SIGKILL)", error, StringComparison.Ordinal);

        // StepUntilEnded looks for an end event anywhere in the journal, so the old "crashed"
        // would end the second wait at once if it stayed.
        _scene.Journal.Clear();
        UseClip("alpha bravo -", ["alpha", "bravo", "[unk]"]);
        _scene.Recognizer.StartRecognition();
        _scene.StepUntilEnded();

        Assert.Equal(["result:alpha bravo", "finished"], _scene.Events.Where(e => !e.StartsWith("partial:", StringComparison.Ordinal)));
        Assert.NotEqual(first, _scene.Recognizer.WorkerProcessId);
    }

    [Fact]
    public void The_worker_starts_with_the_component_and_serves_every_run_of_it()
    {
        // The model and words are set before the first frame, and that one step is enough for a
        // worker to exist, although StartRecognition has not been called yet.
        _scene.Provider.Use(model.RuntimeGrammar);
        _scene.Recognizer.vocabulary.wordList = ["alpha", "[unk]"];
        _scene.Step();
        var started = _scene.Recognizer.WorkerProcessId;
        Assert.NotNull(started);

        for (var run = 0; run < 2; run++)
        {
            _scene.Journal.Clear();
            // "bravo" is missing from this word list, so the model has to answer [unk] for it:
            // "alpha - bravo" becomes "alpha [unk]".
            UseClip("alpha - bravo", ["alpha", "[unk]"]);
            _scene.Recognizer.StartRecognition();
            _scene.StepUntilEnded();
            Assert.Equal(["result:alpha [unk]", "finished"], _scene.Events.Where(e => !e.StartsWith("partial:", StringComparison.Ordinal)));
        }
        Assert.Equal(started, _scene.Recognizer.WorkerProcessId);
    }

    [Fact]
    public void A_graph_damaged_after_the_app_loaded_the_model_ends_the_worker_not_this_process_and_raises_crashed()
    {
        var folder = Directory.CreateTempSubdirectory("vocalyte-damaged-").FullName;
        try
        {
            var path = ToneModel.Write(Path.Combine(folder, "model"), GraphStyle.RuntimeGrammar);
            // The model must load while its files are whole. Cutting the graph to its first 500
            // bytes afterwards leaves this process with a good copy and gives the worker, which
            // reads the folder itself, a broken one.
            using var loaded = new Model(path);
            var graph = Path.Combine(path, "graph", "HCLr.fst");
            File.WriteAllBytes(graph, File.ReadAllBytes(graph)[..500]);
            UseClip("alpha - bravo", ["alpha", "[unk]"]);
            // This has to follow UseClip, which points the provider at the fixture's undamaged
            // model.
            _scene.Provider.Use(loaded);

            _scene.Recognizer.StartRecognition();
            _scene.StepUntilEnded();

            Assert.Equal(["crashed"], _scene.Events.Where(e => !e.StartsWith("partial:", StringComparison.Ordinal)));
            var error = Assert.Single(_scene.Errors);
            Assert.Contains("The speech worker stopped: exit code 1", error, StringComparison.Ordinal);
            Assert.Contains("HCLr.fst", error, StringComparison.Ordinal);
        }
        finally
        {
            // The loaded model is disposed when the try block is left, so it is released before
            // its folder is deleted.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task Feeding_a_worker_run_allocates_nothing_on_the_feeding_thread_and_its_text_comes_back()
    {
        using var worker = SpeechWorker.Start(SpeechWorker.FindProgram()!, model.RuntimeGrammarPath);
        Assert.True(await worker.Ready);
        var audio = ToneAudio.Synthesize("alpha - - bravo - - alpha -");
        // No speech source stands between the clip and the worker here, so the test converts the
        // samples to the 16-bit range itself, in place and once for both runs.
        SampleConvention.ToShortRange(audio, audio.Length);

        // The first run meets every path once (the pool, the queues, the first wake-up of the writer).
        await FeedAsync(worker, audio);
        var (allocated, texts, failure) = await FeedAsync(worker, audio);

        Assert.Equal(0, allocated);
        Assert.Null(failure);
        Assert.Equal(["alpha", "bravo", "alpha"], texts);
    }

    /// <summary>
    /// Plays the audio through one run and returns the bytes allocated by the feeding calls, the
    /// final texts and the run's failure, if there is one. Synthesis, start-up, waiting and
    /// stopping lie outside the measurement.
    /// </summary>
    private static async Task<(long Allocated, List<string> Texts, Exception? Failure)> FeedAsync(SpeechWorker worker, float[] audio)
    {
        var run = new IsolatedRecognition(worker) { Vocabulary = "[\"alpha\",\"bravo\",\"[unk]\"]" };
        // A size no other test uses: its frames take the pool's 16 KB arrays.
        var chunk = new float[3000];
        // Room for every text, so collecting them allocates nothing in the measured calls.
        var texts = new List<string>(16);
        run.Start(ToneAudio.SampleRate);
        WorkerProtocol.Pool.Reserve(16384, 4);
        // The count right after the reserve is the full stock. The loop waits until the pool is
        // back at this number, so a feed finds a spare array and does not have to allocate one.
        var spares = WorkerProtocol.Pool.CountInBucket(16384);
        long allocated = 0;
        // A tail shorter than 3000 samples is not fed; the clip ends in a pause, so no word
        // depends on it.
        for (var offset = 0; offset + chunk.Length <= audio.Length; offset += chunk.Length)
        {
            // Chunks come at the microphone's pace, so the writer has given the last frame back by now.
            var deadline = DateTime.UtcNow.AddSeconds(30);
            // If the arrays do not come back within 30 seconds, the chunk is fed anyway and the
            // test fails on its assertions instead of hanging.
            while (WorkerProtocol.Pool.CountInBucket(16384) < spares && DateTime.UtcNow < deadline)
            {
                Thread.Sleep(1);
            }
            audio.AsSpan(offset, chunk.Length).CopyTo(chunk);
            // The counter belongs to the current thread, so allocations by the writer are left
            // out. There is no await between the two readings, which keeps both on the same
            // thread.
            var before = GC.GetAllocatedBytesForCurrentThread();
            run.EnqueueSamples(chunk, chunk.Length);
            Collect(run, texts);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        run.Stop();
        while (run.IsRecognizing)
        {
            await Task.Delay(10);
        }
        // Stopping can release further texts, so the queue is emptied once more after the run has
        // ended.
        Collect(run, texts);
        return (allocated, texts, run.Failure);
    }

    /// <summary>
    /// Empties the result queue without waiting: null means nothing is ready at the moment. Partial
    /// records are dropped.
    /// </summary>
    private static void Collect(IsolatedRecognition run, List<string> texts)
    {
        while (run.GetNextResult() is { } record)
        {
            if (record is Result result)
            {
                texts.Add(result.text);
            }
        }
    }

    /// <summary>
    /// Adds a new source component on each call and points the recognizer at it, so a second run
    /// does not start from a clip that has already been played.
    /// </summary>
    private void UseClip(string words, List<string> wordList)
    {
        var source = _scene.Add<AudioClipSpeechSource>();
        source.clip = AudioClip.FromInterleaved("words", ToneAudio.Synthesize(words), 1, ToneAudio.SampleRate);
        _scene.Recognizer.speechSource = source;
        _scene.Recognizer.vocabulary.wordList = wordList;
        _scene.Provider.Use(model.RuntimeGrammar);
    }
}
