/*
 * Fills the engine host with the services the scenes and widgets rely on: content package,
 * settings, input, network, recording, microphone, decoders and video. AppLauncher calls Register
 * once, after it creates the host and before it loads the first scene. The order inside Register
 * matters where a later line uses an earlier result, as with the package, the decoders and the
 * permissions. Command-line options replace the account service address and the microphone.
 */
using Huayu.App;
using Huayu.App.Account;
using Huayu.App.Course;
using Huayu.App.Navigation;
using Huayu.Desktop.Audio;
using Huayu.Desktop.Drawing;
using Huayu.Desktop.Microphone;
using Huayu.Desktop.Platform;
using Huayu.Desktop.Recording;
using Huayu.Desktop.Video;
using Huayu.Desktop.Window;
using Huayu.Desktop.Text.OpenCc;
using Huayu.Engine;
using Huayu.Engine.Audio;
using Huayu.Engine.Content;
using Huayu.Engine.Platform;
using Huayu.Engine.Resources;
using Huayu.Engine.Settings;
using Huayu.Engine.Text;
using Huayu.Engine.Video;
using Huayu.Engine.Widgets;
using Vocalyte.Components;

namespace Huayu.Hosting;

/// <summary>
/// Puts this machine's platform services into the host before the first scene loads. A new
/// service is one line here.
/// </summary>
internal static class AppServices
{
    public static void Register(EngineHost host, AppOptions options)
    {
        // Opened first because the resource loader and the video clip loader below read from this
        // same package.
        var package = OpenPackage(host.Paths.PackagePath);
        host.Services.Register(package);
        host.Services.Register(new PrefsStore(host.Paths.PersistentDataPath, host.Log));
        WidgetInput.Install(host);
        DeviceServices.Register(host, typeof(AppServices).Assembly);
        NetworkServices.Register(host, options.ServiceCertificate);
        if (options.AccountService is { } service)
        {
            var address = service.GetLeftPart(UriPartial.Authority);
            host.Services.Register(AccountServiceSettings.FromBuild with { TaiwanBaseAddress = address, ChinaBaseAddress = address });
        }
        ShellServices.Register(host, options.DenyMicrophone);
        var window = options.Windowed ?? (WindowSettings.DefaultWidth, WindowSettings.DefaultHeight);
        RecordingServices.Register(host, window.Width, window.Height);
        CourseServices.Register(host);
        // IPermissions is fetched at this moment, so it must already be registered when this line
        // runs. The gate wraps the file microphone as well as the system's.
        host.Services.Register<IMicrophone>(new PermissionGatedMicrophone(Microphone(host, options), host.Services.Get<IPermissions>(), host.Log));
        var decoders = new AudioDecoders();
        host.Services.Register<IAudioDecoder>(decoders);
        host.Services.Register(new ResourceLoader(package, decoders, new StbPictureDecoder(), host.Log));
        host.Services.Register<IVideoBackend>(new FfmpegVideoBackend());
        host.Services.Register<IChineseConverter>(new OpenCcChineseConverter(host.Log));
        host.Services.Register(new VideoClipLoader(package, Path.Combine(host.Paths.PersistentDataPath, "cache", "videos"), host.Log));

        // Scenes name components of assemblies that nothing has loaded yet when the first scene is read.
        host.Scenes.Types.RegisterAssembly(typeof(SpeechRecognizer).Assembly);
        host.Scenes.Types.RegisterAssembly(typeof(BuildSettings).Assembly);
        SceneErrorScreen.Install(host);
    }

    private static IContentPackage OpenPackage(string path)
    {
        try
        {
            return ContentPackage.Open(path);
        }
        catch (InvalidDataException error)
        {
            // Adds the package path to the message but keeps the exception type, because
            // AppLauncher.Run catches InvalidDataException and turns it into a logged error and
            // exit code 1.
            throw new InvalidDataException($"the application package {path} could not be read ({error.Message})", error);
        }
    }

    // --mic-wav replaces the system's microphones with the file, for demos and tests.
    private static IMicrophone Microphone(EngineHost host, AppOptions options)
    {
        if (options.MicWav is null)
        {
            return new PulseMicrophone(host.Log);
        }

        var file = new WavFileMicrophone(options.MicWav);
        // The file microphone is also added as a frame system, so the engine drives it in the
        // early phase of the frame; the system microphone is not.
        host.AddFrameSystem(file, FramePhase.Early);
        return file;
    }
}
