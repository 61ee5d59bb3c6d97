namespace Vocalyte.Core;

/// <summary>Why an archive could not be added as a model; each has its own message for the parent.</summary>
public enum ModelArchiveProblem
{
    /// <summary>The file is missing, not a zip archive, damaged, or holds paths that would leave the model folder.</summary>
    Damaged,

    /// <summary>The archive is not one folder named like the archive.</summary>
    NotOneFolder,

    /// <summary>The folder holds no speech model files.</summary>
    NotAModel,

    /// <summary>Neither the name nor the caller says which language the model speaks.</summary>
    UnknownLanguage,

    /// <summary>A folder of that name already holds a model the application installed itself.</summary>
    NameTaken,
}
