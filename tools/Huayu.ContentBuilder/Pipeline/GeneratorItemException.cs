namespace Huayu.ContentBuilder.Pipeline;

/// <summary>A generator failed on one item (a syllable, a page); the message names it.</summary>
public sealed class GeneratorItemException(string message, Exception inner) : Exception(message, inner);
