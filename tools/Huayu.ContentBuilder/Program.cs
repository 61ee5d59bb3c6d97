/*
 * Runs one of two side commands, or builds a content package. A build gathers entries from the
 * content folder, the bundled tone models and the generators, and only then writes the package. It
 * exits with 0 when built, 1 on a reported failure and 2 on wrong usage.
 */
using Huayu.ContentBuilder;
using Huayu.ContentBuilder.Dictionary;
using Huayu.ContentBuilder.Pipeline;

if (args.Length > 0 && args[0] == DeriveDictionaryCommand.Name)
{
    return DeriveDictionaryCommand.Run(args[1..]);
}

if (args.Length > 0 && args[0] == Huayu.ContentBuilder.Pinyin.ToneSpans.CommandName)
{
    return Huayu.ContentBuilder.Pinyin.ToneSpans.Run(args[1..]);
}

BuilderOptions? options = BuilderOptions.Parse(args, out string usageError);
if (options is null)
{
    Console.Error.WriteLine(usageError);
    return 2;
}

// Package entries hold paths, not contents, so this folder has to outlive the packing; the finally
// block then removes it.
DirectoryInfo generated = Directory.CreateTempSubdirectory("huayu-content-");
try
{
    List<PackageFile> files = ContentLayout.FilesOf(options.ContentFolder);
    var sources = new ContentSources(options.ContentFolder);
    files.AddRange(BundledToneModels.WriteInto(generated.FullName, BundledToneModels.LessonWords(sources)));
    var runner = new GeneratorRunner(options.CacheFolder, Console.Out);
    files.AddRange(runner.Run(ContentGenerators.All, sources));
    new PackageWriter(Console.Out).Write(options.PackagePath, files);
    Console.WriteLine("huayu-content: wrote " + options.PackagePath);
    return 0;
}
catch (Exception error) when (error is IOException or UnauthorizedAccessException or InvalidOperationException
                              or GeneratorFailedException or AggregateException)
{
    // Two or more failed generators arrive as one AggregateException, whose inner messages are
    // printed one per line.
    Console.Error.WriteLine(error is AggregateException all ? string.Join('\n', all.InnerExceptions.Select(e => e.Message)) : error.Message);
    return 1;
}
finally
{
    generated.Delete(recursive: true);
}
