namespace Vocalyte.Native;

/// <summary>
/// The Vosk C interface as the handles use it. Everything native goes through here, so tests can
/// stand in a fake that returns the library's failure values (null pointers, negative codes).
/// </summary>
internal interface IVoskApi
{
    IntPtr ModelNew(string modelPath);

    void ModelFree(IntPtr model);

    IntPtr RecognizerNew(IntPtr model, float sampleRate);

    IntPtr RecognizerNewGrm(IntPtr model, float sampleRate, string grammar);

    void RecognizerFree(IntPtr recognizer);

    void RecognizerSetMaxAlternatives(IntPtr recognizer, int maxAlternatives);

    void RecognizerSetWords(IntPtr recognizer, int words);

    int RecognizerAcceptWaveformF(IntPtr recognizer, ReadOnlySpan<float> samples);

    string RecognizerResult(IntPtr recognizer);

    string RecognizerPartialResult(IntPtr recognizer);

    string RecognizerFinalResult(IntPtr recognizer);
}
