using Vocalyte.Cli.Wav;
using Vocalyte.Core;
using Vocalyte.Native;

namespace Vocalyte.Cli;

/// <summary>Opens the model folder and the WAV file that the recognition commands take.</summary>
internal static class SpeechInputs
{
    /// <param name="folder">A Vosk model folder.</param>
    /// <param name="through">Wraps the native interface the model's recognisers call (the bench's clock); none calls it directly.</param>
    internal static Model LoadModel(string folder, Func<IVoskApi, IVoskApi>? through = null)
    {
        if (!Directory.Exists(folder))
        {
            throw new CliException($"model folder not found: {folder}");
        }
        Model model;
        try
        {
            model = through is null
                ? new Model(Path.GetFullPath(folder))
                : new Model(through(VoskNativeApi.Instance), Path.GetFullPath(folder));
        }
        catch (Exception error) when (error is DllNotFoundException or InvalidDataException)
        {
            throw new CliException(error.Message);
        }
        if (!model.IsLoaded)
        {
            var detail = model.LoadFailureDetail;
            model.Dispose();
            throw new CliException($"no usable Vosk model in {folder} ({(detail.Length > 0 ? "Vosk said: " + detail : "Vosk gave no reason")})");
        }
        return model;
    }

    internal static SpeechAudio ReadWav(string path)
    {
        try
        {
            return SpeechWav.Read(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            throw new CliException($"cannot read WAV {path}: {error.Message}");
        }
    }
}
