/*
 * Checks who frees native handles and how often: explicit Dispose, finalisation, racing threads,
 * and constructors that throw. The fake API counts frees per handle, so a double free shows as a
 * count of 2 instead of a crash. Tests that rely on finalisation create their objects in separate
 * methods that are not inlined, then force a collection and wait for the finalizers before they
 * look at the counts.
 */
using System.Runtime.CompilerServices;
using Vocalyte.Core;
using Vocalyte.Native;
using Vocalyte.Tests.Engine.Fakes;

namespace Vocalyte.Tests.Engine;

public sealed class HandleReleaseTests
{
    private readonly FakeVoskApi _api = new();

    [Fact]
    public void Explicit_release_twice_and_then_finalisation_free_each_pointer_once()
    {
        ReleaseTwiceAndDrop();
        GC.Collect();
        GC.WaitForPendingFinalizers();

        // Two handles were created, one for the model and one for the recognizer.
        Assert.Equal(2, _api.Frees.Count);
        Assert.All(_api.Frees.Values, count => Assert.Equal(1, count));
    }

    [Fact]
    public void Finalisation_alone_frees_a_dropped_model_and_recognizer()
    {
        DropWithoutRelease();
        GC.Collect();
        GC.WaitForPendingFinalizers();

        // The runtime does not fix the order in which the two objects are finalised, so the names
        // are sorted before comparing.
        Assert.Equal(["model_free", "recognizer_free"], _api.Calls.Where(c => c.EndsWith("_free", StringComparison.Ordinal)).Order());
    }

    [Fact]
    public void Releases_racing_on_many_threads_free_the_pointer_once()
    {
        for (var round = 0; round < 200; round++)
        {
            var frees = 0;
            var pointer = new OwnedPointer(1, _ => Interlocked.Increment(ref frees));
            // The barrier lets all four threads reach Release at nearly the same moment; the 200
            // rounds make an unlucky interleaving more likely.
            using var barrier = new Barrier(4);
            var threads = Enumerable.Range(0, 4).Select(_ => new Thread(() =>
            {
                barrier.SignalAndWait();
                pointer.Release();
            })).ToList();

            threads.ForEach(t => t.Start());
            threads.ForEach(t => t.Join());

            Assert.Equal(1, frees);
        }
    }

    [Fact]
    public void A_released_recognizer_refuses_calls_instead_of_passing_an_empty_handle()
    {
        var recognizer = new VoskRecognizer(new Model(_api, "m"), 16000);
        recognizer.Dispose();

        Assert.False(recognizer.IsCreated);
        // The exception must come from the managed side, which the missing accept call below
        // confirms.
        Assert.Throws<InvalidOperationException>(() => recognizer.AcceptWaveform(new float[1], 1));
        Assert.Throws<InvalidOperationException>(() => recognizer.FinalResult());
        Assert.DoesNotContain(_api.Calls, c => c.StartsWith("accept", StringComparison.Ordinal));
    }

    [Fact]
    public void Recognizer_needs_a_loaded_model()
    {
        Assert.Throws<ArgumentNullException>(() => new VoskRecognizer(null!, 16000));
        // A null model and a model with a zero pointer are different errors: the first has no
        // object, the second has one that holds nothing loaded.
        Assert.Throws<ArgumentException>(() => new VoskRecognizer(new Model(_api, IntPtr.Zero), 16000));
        Assert.Equal(IntPtr.Zero, Model.getCPtr(null));
    }

    [Theory]
    [InlineData("[]")]
    [InlineData("")]
    [InlineData("{\"a\": 1}")]
    [InlineData("[1, 2]")]
    [InlineData("[\"alpha\", null]")]
    [InlineData("[\"alpha\"")]
    public void Grammars_that_crash_libvosk_are_refused_before_the_call(string grammar)
    {
        var error = Assert.Throws<ArgumentException>(() => new VoskRecognizer(new Model(_api, "m"), 16000, grammar));

        Assert.Equal("grammar", error.ParamName);
        // The prefix also matches recognizer_new_grm, so neither way of creating a recognizer may
        // have been called.
        Assert.DoesNotContain(_api.Calls, c => c.StartsWith("recognizer_new", StringComparison.Ordinal));
    }

    [Fact]
    public void Objects_whose_constructor_threw_are_finalised_without_freeing_anything()
    {
        // The runtime finalises an object even when its constructor threw, so the finalizer has to
        // cope with a handle that was never set.
        Assert.Throws<ArgumentException>(() => new VoskRecognizer(new Model(_api, "m"), 16000, "[]"));
        Assert.Throws<ArgumentException>(() => new VoskRecognizer(new Model(_api, IntPtr.Zero), 16000));

        GC.Collect();
        GC.WaitForPendingFinalizers();

        Assert.DoesNotContain("recognizer_free", _api.Calls);
    }

    [Fact]
    public void Accept_passes_only_the_valid_part_of_a_longer_array()
    {
        using var recognizer = new VoskRecognizer(new Model(_api, "m"), 16000);

        // The array may be longer than the audio in it, so the second argument decides the length:
        // 1600 of 2048 arrive. A null array is accepted with length 0.
        recognizer.AcceptWaveform(new float[2048], 1600);
        recognizer.AcceptWaveform(null, 0);

        Assert.Equal([1600, 0], _api.AcceptedLengths);
    }

    /// <summary>
    /// Inlined into the test, the locals could stay reachable during the collection and the
    /// finalizers might not run.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void ReleaseTwiceAndDrop()
    {
        var model = new Model(_api, "m");
        var recognizer = new VoskRecognizer(model, 16000);
        recognizer.Dispose();
        recognizer.Dispose();
        model.Dispose();
        model.Dispose();
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void DropWithoutRelease() => _ = new VoskRecognizer(new Model(_api, "m"), 16000);
}
