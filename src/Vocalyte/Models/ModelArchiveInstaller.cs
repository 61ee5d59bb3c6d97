using Huayu.Engine;
using Huayu.Engine.Text;
using Vocalyte.Utils;

namespace Vocalyte.Core;

/// <summary>
/// Adds a model distributed as a zip archive holding one folder named like the archive
/// ("vosk-model-small-cn-0.22.zip" with "vosk-model-small-cn-0.22/…") to a model library, tagged for the
/// languages it serves. The archive is unpacked into a hidden staging folder first and checked there, so an
/// archive that is damaged, hostile or not a model changes nothing in the library.
/// </summary>
public sealed class ModelArchiveInstaller
{

    private readonly string _libraryPath;

    public ModelArchiveInstaller(string libraryPath) => _libraryPath = Path.GetFullPath(libraryPath);

    /// <summary>Bytes unpacked so far, for a progress bar.</summary>
    public ExtractionProgress Progress { get; } = new();

    /// <summary>
    /// Installs the archive for <paramref name="languages"/>, or for the languages its name says when none are given,
    /// and returns the new registry entries, one per language.
    /// </summary>
    public IReadOnlyList<AddedModel> Install(string zipPath, IReadOnlyList<LanguageCode>? languages = null)
    {
        var name = Path.GetFileNameWithoutExtension(zipPath);
        if (!File.Exists(zipPath))
        {
            throw new ModelArchiveException(ModelArchiveProblem.Damaged, $"The model archive {zipPath} does not exist");
        }

        // What is no regular file (a FIFO, a device) reports no size, and opening it could block for good.
        if (new FileInfo(zipPath).Length == 0)
        {
            throw new ModelArchiveException(ModelArchiveProblem.Damaged, $"The model archive {zipPath} is empty or not a regular file; it is not opened");
        }

        var served = languages is { Count: > 0 } ? languages : VoskModelNames.LanguagesOf(name);
        if (served.Count == 0)
        {
            throw new ModelArchiveException(
                ModelArchiveProblem.UnknownLanguage, $"The name of {Path.GetFileName(zipPath)} does not say which language the model speaks; give the language");
        }

        Directory.CreateDirectory(_libraryPath);
        var repository = new ModelRepository(_libraryPath);
        var destination = Path.Combine(_libraryPath, name);
        RequireNotPackaged(repository, destination);

        var staging = ModelFolders.WorkFolder(_libraryPath, ModelFolders.Adding);
        try
        {
            Unpack(zipPath, staging);
            var model = CheckedModelFolder(staging, name, zipPath);
            ModelFolders.MoveIntoPlace(model, destination, ModelFolders.WorkFolder(_libraryPath, ModelFolders.Replaced));
        }
        finally
        {
            ModelFolders.DeleteQuietly(staging);
        }

        return Register(repository, destination, name, served, Path.GetFileName(zipPath));
    }

    private static void RequireNotPackaged(ModelRepository repository, string destination)
    {
        var taken = repository.Models().Any(info => ModelFolders.SamePath(info.path, destination) && !AddedModelTag.TryRead(info.tag, out _));
        if (taken)
        {
            throw new ModelArchiveException(
                ModelArchiveProblem.NameTaken, $"The folder {destination} holds a model of the application itself; rename the archive");
        }
    }

    private void Unpack(string zipPath, string staging)
    {
        try
        {
            new ZipModelSource(zipPath, "", Progress).SaveTo(staging);
        }
        catch (Exception error) when (error is InvalidDataException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            // An entry name the file system cannot hold (a NUL in it) reads as an argument error.
            throw new ModelArchiveException(
                ModelArchiveProblem.Damaged, $"The model archive {Path.GetFileName(zipPath)} cannot be unpacked: {error.Message}", error);
        }
    }

    private static string CheckedModelFolder(string staging, string name, string zipPath)
    {
        if (!Directory.Exists(staging))
        {
            throw new ModelArchiveException(ModelArchiveProblem.Damaged, $"The model archive {Path.GetFileName(zipPath)} holds no files");
        }

        var entries = Directory.GetFileSystemEntries(staging);
        var folder = Path.Combine(staging, name);
        if (entries.Length != 1 || !Directory.Exists(folder))
        {
            throw new ModelArchiveException(
                ModelArchiveProblem.NotOneFolder, $"The model archive {Path.GetFileName(zipPath)} must hold exactly one folder, named {name}");
        }

        if (!ModelRepository.ContainsValidModelFiles(folder))
        {
            throw new ModelArchiveException(
                ModelArchiveProblem.NotAModel, $"The folder {name} of {Path.GetFileName(zipPath)} holds no speech model (am/final.mdl and conf/mfcc.conf, or final.mdl and mfcc.conf)");
        }

        if (ModelGraphCheck.Problem(folder) is { } damage)
        {
            throw new ModelArchiveException(ModelArchiveProblem.Damaged, $"The model archive {Path.GetFileName(zipPath)} holds a damaged graph file: {damage}");
        }

        return folder;
    }

    private static List<AddedModel> Register(
        ModelRepository repository, string destination, string name, IReadOnlyList<LanguageCode> languages, string archive)
    {
        foreach (var old in repository.Models().Where(info => ModelFolders.SamePath(info.path, destination)).ToList())
        {
            repository.Remove(old.id);
        }

        var added = new List<AddedModel>();
        foreach (var language in languages)
        {
            var info = repository.AddExistingModel(destination, name);
            var tag = new AddedModelTag(language, VoskModelNames.IsChinese(language) ? ChineseScript.Simplified : ChineseScript.Traditional, archive);
            repository.SetTag(info.id, tag.ToJson());
            added.Add(new AddedModel(info with { tag = tag.ToJson() }, tag));
        }

        return added;
    }
}
