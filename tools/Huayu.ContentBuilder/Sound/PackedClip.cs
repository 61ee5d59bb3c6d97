using Huayu.ContentBuilder.Speech;

namespace Huayu.ContentBuilder.Sound;

/// <summary>A clip as the package keeps it (Ogg Vorbis bytes) and the samples the app decodes from them.</summary>
public sealed record PackedClip(byte[] Ogg, SpeechClip Decoded);
