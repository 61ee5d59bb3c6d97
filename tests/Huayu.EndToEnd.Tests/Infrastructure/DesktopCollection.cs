namespace Huayu.EndToEnd.Tests.Infrastructure;

/// <summary>Runs of the app share one display and one audio server, and their frame pacing suffers under each other's load: one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DesktopCollection
{
    public const string Name = "desktop";
}
