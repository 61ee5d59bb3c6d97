namespace Vocalyte.Core;

/// <summary>A registry entry of an added model, with what its tag says.</summary>
public readonly record struct AddedModel(ModelInfo Info, AddedModelTag Tag);
