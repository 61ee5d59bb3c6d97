namespace Huayu.ContentBuilder.Pipeline;

/// <summary>A generator's run failed; the message names the generator and the cause.</summary>
public sealed class GeneratorFailedException(string generator, Exception inner)
    : Exception($"huayu-content: {generator} failed: {inner.Message}", inner)
{
    public string Generator { get; } = generator;
}
