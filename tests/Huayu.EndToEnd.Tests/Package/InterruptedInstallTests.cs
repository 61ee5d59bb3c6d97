using System.Diagnostics;
using System.IO.Compression;
using Huayu.Build;
using Vocalyte.Core;

namespace Huayu.EndToEnd.Tests.Package;

/// <summary>An install killed while it writes a model file, as a crash or a power cut would stop it.</summary>
public sealed class InterruptedInstallTests : IDisposable
{
    private const string Entry = "assets/models/big";
    private const int Attempts = 5;
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);

    private readonly DirectoryInfo _temp = Directory.CreateTempSubdirectory("huayu-interrupted-install-");

    public void Dispose() => _temp.Delete(recursive: true);

    private static string Cli => BuiltProgram.PathOf("Vocalyte.Cli");

    private string Library => Path.Combine(_temp.FullName, "library");

    private string ModelFolder => Path.Combine(Library, "big");

    /// <summary>A model whose small files come first and whose large, incompressible model file comes last.</summary>
    private string WritePackage()
    {
        string package = Path.Combine(_temp.FullName, "package.zip");
        using var archive = ZipFile.Open(package, ZipArchiveMode.Create);
        using (var writer = new StreamWriter(archive.CreateEntry(Entry + "/conf/mfcc.conf").Open()))
        {
            writer.Write("--sample-frequency=16000");
        }

        using Stream model = archive.CreateEntry(Entry + "/am/final.mdl", CompressionLevel.NoCompression).Open();
        var random = new Random(8);
        var block = new byte[1 << 20];
        for (int i = 0; i < 300; i++)
        {
            random.NextBytes(block);
            model.Write(block);
        }

        return package;
    }

    /// <summary>
    /// Starts an install and kills it once the model file is being written; false when the install got past that file
    /// first: it finished, or the kill landed just after the model file took its name.
    /// </summary>
    private bool KillWhileWritingTheModelFile(string package)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string arg in new[] { Cli, "models", "install", "--library", Library, "--package", package, "--entry", Entry })
        {
            start.ArgumentList.Add(arg);
        }

        using Process install = Process.Start(start)!;
        _ = install.StandardOutput.ReadToEndAsync();
        _ = install.StandardError.ReadToEndAsync();
        var clock = Stopwatch.StartNew();
        while (!install.HasExited && clock.Elapsed < Patience)
        {
            if (ModelFileIsBeingWritten())
            {
                install.Kill(entireProcessTree: true);
                install.WaitForExit();

                // A kill is only a signal: the install may still rename the finished file before it dies.
                return ModelFileIsBeingWritten();
            }

            Thread.SpinWait(1000);
        }

        Assert.True(install.WaitForExit(Patience), "the install did not finish");
        return false;
    }

    private bool ModelFileIsBeingWritten()
    {
        string am = Path.Combine(ModelFolder, "am");
        return Directory.Exists(am) && Directory.EnumerateFiles(am, "*.partial").Any();
    }

    [Fact]
    public void A_killed_install_leaves_no_model_file_under_its_name_and_a_later_install_completes()
    {
        Assert.True(File.Exists(Cli), "the command-line tool is not built: " + Cli);
        string package = WritePackage();
        bool killed = false;
        for (int attempt = 0; attempt < Attempts && !killed; attempt++)
        {
            if (Directory.Exists(Library))
            {
                Directory.Delete(Library, recursive: true);
            }

            killed = KillWhileWritingTheModelFile(package);
        }

        Assert.True(killed, $"every one of {Attempts} installs got past the model file before it could be interrupted");
        Assert.Equal("--sample-frequency=16000", File.ReadAllText(Path.Combine(ModelFolder, "conf", "mfcc.conf")));
        Assert.False(File.Exists(Path.Combine(ModelFolder, "am", "final.mdl")));
        var repository = new ModelRepository(Library);
        Assert.Empty(repository.Models());
        Assert.Throws<FileNotFoundException>(() => repository.AddExistingModel(ModelFolder, "big"));

        ModelInfo installed = repository.InstallModel(new ZipModelSource(package, Entry));

        Assert.Equal(300L << 20, new FileInfo(Path.Combine(installed.path, "am", "final.mdl")).Length);
        Assert.Single(new ModelRepository(Library).Models());
        Assert.Empty(Directory.EnumerateFiles(ModelFolder, "*.partial", SearchOption.AllDirectories));
    }
}
