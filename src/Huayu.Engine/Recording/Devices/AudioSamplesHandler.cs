namespace Huayu.Engine.Recording.Devices;

/// <summary>Receives a buffer of interleaved samples from an audio input device; lent for the call only.</summary>
public delegate void AudioSamplesHandler(ReadOnlySpan<float> interleaved);
