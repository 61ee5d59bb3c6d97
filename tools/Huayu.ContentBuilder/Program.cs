using Huayu.ContentBuilder;

BuilderOptions? options = BuilderOptions.Parse(args, out string usageError);
if (options is null)
{
    Console.Error.WriteLine(usageError);
    return 2;
}

try
{
    List<PackageFile> files = ContentLayout.FilesOf(options.ContentFolder);
    new PackageWriter(Console.Out).Write(options.PackagePath, files);
    Console.WriteLine("huayu-content: wrote " + options.PackagePath);
    return 0;
}
catch (Exception error) when (error is IOException or UnauthorizedAccessException or InvalidOperationException)
{
    Console.Error.WriteLine(error.Message);
    return 1;
}
