using Huayu.ContentBuilder;

BuilderOptions? options = BuilderOptions.Parse(args, out string usageError);
if (options is null)
{
    Console.Error.WriteLine(usageError);
    return 2;
}

DirectoryInfo generated = Directory.CreateTempSubdirectory("huayu-content-");
try
{
    List<PackageFile> files = ContentLayout.FilesOf(options.ContentFolder);
    files.AddRange(BundledToneModels.WriteInto(generated.FullName));
    new PackageWriter(Console.Out).Write(options.PackagePath, files);
    Console.WriteLine("huayu-content: wrote " + options.PackagePath);
    return 0;
}
catch (Exception error) when (error is IOException or UnauthorizedAccessException or InvalidOperationException)
{
    Console.Error.WriteLine(error.Message);
    return 1;
}
finally
{
    generated.Delete(recursive: true);
}
