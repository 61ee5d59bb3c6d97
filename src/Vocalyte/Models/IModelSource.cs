namespace Vocalyte.Core;

/// <summary>Somewhere a model can be copied from into the model library.</summary>
public interface IModelSource
{
    /// <summary>Folder name under which the model is to be installed; may be empty.</summary>
    string ModelName { get; }

    /// <summary>Writes the model's files into <paramref name="to"/>, creating folders and replacing files as needed.</summary>
    void SaveTo(string to);
}
