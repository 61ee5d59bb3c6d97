/*
 * Times two ways of unpacking the same model folder, the repository's install and the unzip
 * program, and prints the median of their per-pair ratios, then the median look-up time. Run
 * prepares or accepts a package, describes it, and calls the Measure methods, which share one
 * temporary work folder. Each timed unpacking starts by removing its own earlier target through
 * FreshFolder, so the methods can be called in any order. The work folder goes away at the end,
 * whatever the outcome.
 */
using System.Diagnostics;
using System.IO.Compression;
using Huayu.Engine;
using Vocalyte.Components;
using Vocalyte.Core;
using Vocalyte.Utils;

namespace Vocalyte.Cli.Models;

/// <summary>
/// <c>vocalyte bench-install</c>: installing a model through the repository against <c>unzip</c> of the same
/// entries, in alternating pairs, then the look-up of an installed model. Works in a fresh temporary folder.
/// </summary>
internal static class BenchInstallCommand
{
    public const string Usage = "vocalyte bench-install [--package ZIP --entry assets/PATH] [--runs N]";

    private const int LookupRuns = 50;

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        var options = new CommandArguments(args);
        string? givenPackage = options.Optional("--package");
        string? givenEntry = options.Optional("--entry");
        int runs = options.Integer("--runs", fallback: 7, minimum: 1);
        options.RejectUnknown();
        // The two null tests differ only when exactly one option was given. Both or neither pass,
        // which is what lets the package choice below use givenEntry without a check of its own.
        if ((givenPackage is null) != (givenEntry is null))
        {
            throw new UsageException("--package and --entry go together");
        }

        string work = Directory.CreateTempSubdirectory("vocalyte-bench-").FullName;
        try
        {
            (string package, string entry) = givenPackage is null
                ? (GeneratePackage(work, output), SyntheticModelPackage.Entry)
                : (givenPackage, givenEntry!);
            Describe(package, entry, output);
            var ratios = new List<double>();
            // One unrecorded round of each, so that first-use costs such as JIT compilation and a
            // cold page cache do not land in the first pair.
            MeasureInstall(package, entry, work);
            MeasureUnzip(package, entry, work);
            for (int pair = 0; pair < runs; pair++)
            {
                // Alternating which goes first keeps the page cache and disk write-back from favouring one side.
                double install, unzip;
                if (pair % 2 == 0)
                {
                    install = MeasureInstall(package, entry, work);
                    unzip = MeasureUnzip(package, entry, work);
                }
                else
                {
                    unzip = MeasureUnzip(package, entry, work);
                    install = MeasureInstall(package, entry, work);
                }

                // The ratio is taken within a pair, so a slow spell of the machine tends to hit
                // both sides. An install of 300 ms against an unzip of 200 ms gives 1.5; below 1
                // the install was faster.
                ratios.Add(install / unzip);
                output.WriteLine($"pair {pair + 1}: install {install:F1} ms, unzip {unzip:F1} ms, ratio {install / unzip:F3}");
            }

            output.WriteLine($"install_vs_unzip_ratio: {Median(ratios):F3}");
            output.WriteLine($"second_run_lookup_ms: {MeasureLookup(package, entry, work):F3}");
            return 0;
        }
        catch (Exception error) when (ModelFailures.Includes(error))
        {
            errors.WriteLine("error: " + error.Message);
            return 1;
        }
        finally
        {
            // Removes the generated package too, as GeneratePackage writes it inside the work
            // folder.
            Directory.Delete(work, recursive: true);
        }
    }

    private static string GeneratePackage(string work, TextWriter output)
    {
        string generated = Path.Combine(work, "synthetic-package.zip");
        output.WriteLine("bench-install: no --package given; generating a package with a small model's file sizes");
        SyntheticModelPackage.Write(generated);
        return generated;
    }

    private static void Describe(string package, string entry, TextWriter output)
    {
        using ZipArchive archive = ZipFile.OpenRead(package);
        // Directory entries have an empty Name and are left out. The slash after the trimmed entry
        // keeps neighbours apart: assets/models/a must not match assets/models/ab/conf.
        var files = archive.Entries.Where(e => e.Name.Length > 0 && e.FullName.StartsWith(entry.TrimEnd('/') + "/", StringComparison.Ordinal)).ToList();
        output.WriteLine(
            $"bench-install: {package} ({new FileInfo(package).Length / 1e6:F1} MB), {entry}: {files.Count} files, " +
            $"{files.Sum(f => f.Length) / 1e6:F1} MB unpacked, {files.Sum(f => f.CompressedLength) / 1e6:F1} MB packed");
    }

    /// <summary>
    /// Returns milliseconds for opening a repository on an absent library folder and installing
    /// into it. Deleting the previous library happens before the clock starts. The installed
    /// library stays on disk, which MeasureLookup relies on.
    /// </summary>
    private static double MeasureInstall(string package, string entry, string work)
    {
        string library = FreshFolder(work, "library");
        var clock = Stopwatch.StartNew();
        new ModelRepository(library).InstallModel(new ZipModelSource(package, entry));
        return clock.Elapsed.TotalMilliseconds;
    }

    /// <summary>
    /// Returns milliseconds from launching the process to its exit, so process start-up counts
    /// towards unzip's time. A non-zero exit code throws instead of yielding a time.
    /// </summary>
    private static double MeasureUnzip(string package, string entry, string work)
    {
        string target = FreshFolder(work, "unzip");
        var start = new ProcessStartInfo("unzip") { RedirectStandardError = true };
        // The pattern limits unzip to the files under the entry, to match what the install
        // unpacks; -o stops it from asking before overwriting, and -q silences its listing.
        foreach (string argument in new[] { "-q", "-o", package, entry.TrimEnd('/') + "/*", "-d", target })
        {
            start.ArgumentList.Add(argument);
        }

        var clock = Stopwatch.StartNew();
        using Process process = Process.Start(start) ?? throw new CliException("unzip could not be started; scripts/bootstrap installs it");
        // Read to the end before waiting: unzip could block on a full error pipe while this side
        // waited for its exit.
        string errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        double elapsed = clock.Elapsed.TotalMilliseconds;
        return process.ExitCode == 0 ? elapsed : throw new CliException("unzip failed: " + errors.Trim());
    }

    /// <summary>Median time to open the registry and find the tagged model, as a provider's second run does.</summary>
    private static double MeasureLookup(string package, string entry, string work)
    {
        // Reinstalls to get a fresh library, so the model at index 0 below is the one just
        // installed.
        MeasureInstall(package, entry, work);
        string library = Path.Combine(work, "library");
        // A missing stamp becomes 0 here and in the timed loop alike, so both tags are still built
        // by the same rule.
        var tag = new ModelTag(LanguageCode.Chinese, ZipFolderStamp.Of(package, entry) ?? 0);
        var repository = new ModelRepository(library);
        repository.SetTag(repository.Models()[0].id, tag.ToJson());
        var times = new List<double>();
        for (int run = 0; run < LookupRuns; run++)
        {
            // A run reads the package's stamp of the model folder, then looks the tag up.
            var clock = Stopwatch.StartNew();
            var runTag = new ModelTag(LanguageCode.Chinese, ZipFolderStamp.Of(package, entry) ?? 0);
            // Opens a new repository in each run so that reading the registry is part of the time.
            // Untagged models are skipped before the comparison.
            bool found = new ModelRepository(library).Models().Any(info => info.tag.Length > 0 && runTag.Equals(info.tag));
            times.Add(clock.Elapsed.TotalMilliseconds);
            if (!found)
            {
                throw new CliException("the installed model was not found by its tag");
            }
        }

        return Median(times);
    }

    /// <summary>
    /// Returns a path at which nothing exists; creating the folder is left to the caller's tool.
    /// </summary>
    private static string FreshFolder(string work, string name)
    {
        string folder = Path.Combine(work, name);
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }

        return folder;
    }

    /// <summary>
    /// Needs at least one value, which the minimum of 1 for --runs and the fixed LookupRuns
    /// guarantee. An even count averages the middle two: 0.8, 0.9, 1.0 and 1.2 give 0.95.
    /// </summary>
    private static double Median(List<double> values)
    {
        List<double> sorted = [.. values.Order()];
        int middle = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2;
    }
}
