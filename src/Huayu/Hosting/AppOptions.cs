using Huayu.Engine;

namespace Huayu.Hosting;

/// <summary>What the command line asked for.</summary>
public sealed record AppOptions
{
    public const string DefaultScene = "Start";

    public string Scene { get; init; } = DefaultScene;

    public string? DataDir { get; init; }

    public string? Package { get; init; }

    public string? MicWav { get; init; }

    /// <summary>The desktop grants the microphone unless this denies it, so the refused path can be shown.</summary>
    public bool DenyMicrophone { get; init; }

    /// <summary>A base address that replaces both editions' account service (a test or staging service).</summary>
    public Uri? AccountService { get; init; }

    /// <summary>A certificate file trusted as the account service's own (the reference service's, on loopback).</summary>
    public string? ServiceCertificate { get; init; }

    public long? Frames { get; init; }

    public string? Screenshot { get; init; }

    public string? LogFile { get; init; }

    public (int Width, int Height)? Windowed { get; init; }

    public bool Fullscreen { get; init; }

    public string? DumpScene { get; init; }

    public bool Help { get; init; }

    /// <summary>A model archive to add to the data folder instead of opening the window.</summary>
    public string? AddModel { get; init; }

    /// <summary>The language of <see cref="AddModel"/>; null to read it from the archive's name.</summary>
    public LanguageCode? ModelLanguage { get; init; }

    /// <summary>A language whose added models are removed instead of opening the window.</summary>
    public LanguageCode? RemoveModel { get; init; }

    public IReadOnlyList<ScriptStep> Script { get; init; } = [];
}
