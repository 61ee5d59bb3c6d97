using System.Runtime.InteropServices;
using Vocalyte.Core;
using Vocalyte.Isolation;

namespace Vocalyte.Worker;

/// <summary>Runs the app's recognitions one after another on one model, each record sent as soon as Vosk gives it.</summary>
internal sealed class WorkerSession(Model model, TextWriter output)
{
    private RecognizerWrapper? _wrapper;
    private RecognitionRun? _run;

    // Reads whole wakes' worth of frames from the pipe at a time.
    private const int PipeBufferBytes = 64 * 1024;

    public void Run(Stream pipe)
    {
        var input = new BufferedStream(pipe, PipeBufferBytes);
        while (WorkerProtocol.TryReadHeader(input, out var kind, out var length))
        {
            try
            {
                Handle(kind, length, input);
            }
            catch (Exception failure) when (_run is not null)
            {
                // The app hears the cause; the frames of this run that follow are dropped.
                _run = null;
                output.WriteLine(WorkerProtocol.FailureFor(failure));
            }
            output.Flush();
        }
    }

    private void Handle(byte kind, int length, Stream input)
    {
        if (kind == WorkerProtocol.AudioFrame)
        {
            // Read straight into the array Vosk is fed from, which the run gives back to the pool.
            var samples = length / sizeof(float);
            var buffer = RecognizerWrapper.Pool.Rent(Math.Max(samples, 1));
            input.ReadExactly(MemoryMarshal.AsBytes(buffer.AsSpan(0, samples)));
            Span<byte> partOfASample = stackalloc byte[sizeof(float)];
            input.ReadExactly(partOfASample[..(length % sizeof(float))]);
            if (_run is null)
            {
                RecognizerWrapper.Pool.Return(buffer);
                return;
            }
            _run.ConsumeStep(new RecognizerWrapper.AudioBuffer { samples = buffer, length = samples });
            SendRecords();
            return;
        }
        var payload = new byte[length];
        input.ReadExactly(payload);
        switch (kind)
        {
            case WorkerProtocol.StartFrame:
                var settings = WorkerProtocol.ReadSettings(payload);
                _wrapper = new RecognizerWrapper
                {
                    SpeechModel = model,
                    Vocabulary = settings.Grammar,
                    EnableDetailedResultDescription = settings.Words,
                    MaxAlternatives = settings.Alternatives,
                };
                _run = new RecognitionRun(_wrapper, settings.SampleRate);
                _run.StartStep();
                break;
            case WorkerProtocol.EndFrame when _run is not null:
                _run.StopStep();
                _run = null;
                SendRecords();
                output.WriteLine(WorkerProtocol.Done);
                break;
        }
    }

    private void SendRecords()
    {
        while (_wrapper!.GetNextResult() is { } record)
        {
            output.WriteLine(WorkerProtocol.Line(record));
        }
    }
}
