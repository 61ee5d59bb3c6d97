namespace Huayu.ContentBuilder;

/// <summary>One file on disk and the entry name it gets in the package.</summary>
public sealed record PackageFile(string SourcePath, string EntryName);
