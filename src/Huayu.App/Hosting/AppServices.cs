using Huayu.Desktop.Audio;
using Huayu.Desktop.Microphone;
using Huayu.Desktop.Platform;
using Huayu.Engine;
using Huayu.Engine.Audio;
using Huayu.Engine.Content;
using Huayu.Engine.Widgets;

namespace Huayu.App.Hosting;

/// <summary>
/// Puts this machine's platform services into the host before the first scene loads. A new
/// service is one line here.
/// </summary>
internal static class AppServices
{
    public static void Register(EngineHost host, AppOptions options)
    {
        host.Services.Register(ContentPackage.Open(host.Paths.PackagePath));
        WidgetInput.Install(host);
        AccountPlatformServices.Register(host, typeof(AppServices).Assembly, options.ServiceCertificate);
        host.Services.Register(Microphone(host, options));
        host.Services.Register<IAudioDecoder>(new AudioDecoders());
        ShellPlatformServices.Register(host, options.DenyMicrophone);
    }

    // --mic-wav replaces the system's microphones with the file, for demos and tests.
    private static IMicrophone Microphone(EngineHost host, AppOptions options)
    {
        if (options.MicWav is null)
        {
            return new PulseMicrophone(host.Log);
        }

        var file = new WavFileMicrophone(options.MicWav);
        // The file microphone is also a frame system, so the object added to the host must be the
        // very one returned.
        host.AddFrameSystem(file, FramePhase.Early);
        return file;
    }
}
