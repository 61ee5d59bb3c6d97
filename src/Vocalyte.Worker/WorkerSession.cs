using System.Runtime.InteropServices;
using Vocalyte.Core;
using Vocalyte.Isolation;

namespace Vocalyte.Worker;

/// <summary>Runs the app's recognitions one after another on one model, each record sent as soon as Vosk gives it.</summary>
internal sealed class WorkerSession(Model model, TextWriter output)
{
    private RecognizerWrapper? _wrapper;
    private RecognitionRun? _run;

    public void Run(Stream input)
    {
        while (WorkerProtocol.TryReadFrame(input, out var kind, out var payload))
        {
            try
            {
                Handle(kind, payload);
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

    private void Handle(byte kind, byte[] payload)
    {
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
            case WorkerProtocol.AudioFrame when _run is not null:
                var samples = MemoryMarshal.Cast<byte, float>(payload);
                var buffer = RecognizerWrapper.Pool.Rent(Math.Max(samples.Length, 1));
                samples.CopyTo(buffer);
                _run.ConsumeStep(new RecognizerWrapper.AudioBuffer { samples = buffer, length = samples.Length });
                SendRecords();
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
