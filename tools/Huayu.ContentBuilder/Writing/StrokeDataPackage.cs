using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;

namespace Huayu.ContentBuilder.Writing;

/// <summary>
/// The stroke data of the npm package hanzi-writer-data: one JSON file per character (<c>package/人.json</c>)
/// and the licence text. <c>scripts/bootstrap</c> fetches the tarball into the checkout's <c>.deps/strokes/</c>
/// (builds must not need the network); without it the tarball is fetched with <c>npm pack</c>. Either way it is
/// used only with the digest below.
/// </summary>
public sealed class StrokeDataPackage
{
    public const string Name = "hanzi-writer-data";
    public const string Version = "2.0.1";
    public const string Sha256 = "72baf3d82b114e60d6e40ea05f24d2262a05cd39d544e2f322ba2fceb7beff15";
    public const string LicenceEntry = "package/ARPHICPL.TXT";

    private readonly Dictionary<string, byte[]> _entries;

    private StrokeDataPackage(Dictionary<string, byte[]> entries) => _entries = entries;

    /// <summary>The tarball bootstrap keeps for the checkout whose content folder is <paramref name="contentFolder"/>.</summary>
    public static string BootstrapTarball(string contentFolder) =>
        Path.Combine(contentFolder, "..", ".deps", "strokes", $"{Name}-{Version}.tgz");

    /// <summary>
    /// The bootstrap's tarball when there is one, else one fetched into a temporary folder; keeps the entries that
    /// <paramref name="wanted"/> accepts.
    /// </summary>
    public static StrokeDataPackage Fetch(string contentFolder, Func<string, bool> wanted)
    {
        if (File.Exists(BootstrapTarball(contentFolder)))
            return Read(BootstrapTarball(contentFolder), wanted);
        string folder = Directory.CreateTempSubdirectory("huayu-strokes-").FullName;
        try
        {
            string tarball = Pack(folder);
            return Read(tarball, wanted);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The entries of a tarball of the package, checked against its digest.</summary>
    public static StrokeDataPackage Read(string tarball, Func<string, bool> wanted)
    {
        byte[] bytes = File.ReadAllBytes(tarball);
        string digest = Convert.ToHexStringLower(SHA256.HashData(bytes));
        if (digest != Sha256)
        {
            throw new InvalidDataException($"{Path.GetFileName(tarball)} has SHA-256 {digest}, not the expected {Sha256}; not using it");
        }

        var entries = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        using var gzip = new GZipStream(new MemoryStream(bytes), CompressionMode.Decompress);
        using var reader = new TarReader(gzip);
        while (reader.GetNextEntry() is { } entry)
        {
            if (entry.DataStream is null || (entry.Name != LicenceEntry && !wanted(entry.Name)))
                continue;
            using var copy = new MemoryStream();
            entry.DataStream.CopyTo(copy);
            entries[entry.Name] = copy.ToArray();
        }

        return new StrokeDataPackage(entries);
    }

    /// <summary>The entry name of a character's file.</summary>
    public static string EntryOf(string character) => "package/" + character + ".json";

    /// <summary>The character's JSON text, or null when the package has no data for it.</summary>
    public string? CharacterJson(string character) =>
        _entries.TryGetValue(EntryOf(character), out byte[]? bytes) ? Encoding.UTF8.GetString(bytes) : null;

    public byte[] Licence => _entries.TryGetValue(LicenceEntry, out byte[]? bytes)
        ? bytes
        : throw new InvalidDataException($"{Name}@{Version} has no {LicenceEntry}");

    private static string Pack(string folder)
    {
        var start = new ProcessStartInfo("npm")
        {
            WorkingDirectory = folder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string argument in new[] { "pack", Name + "@" + Version, "--silent" })
            start.ArgumentList.Add(argument);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("npm could not be started");
        Task<string> errors = process.StandardError.ReadToEndAsync();
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
#pragma warning disable RS0030 // A console tool, no frame loop: the child has exited, so its error stream is complete.
        string errorText = errors.GetAwaiter().GetResult();
#pragma warning restore RS0030
        string tarball = Path.Combine(folder, $"{Name}-{Version}.tgz");
        if (process.ExitCode != 0 || !File.Exists(tarball))
        {
            throw new InvalidOperationException($"npm pack {Name}@{Version} failed (exit code {process.ExitCode}): {errorText.Trim()}");
        }

        return tarball;
    }
}
