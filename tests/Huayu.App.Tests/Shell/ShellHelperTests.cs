/*
 * Exercises the small shell components on a headless host. The tests register the services a
 * component relies on, place it in a tiny scene built from inline JSON, call it and look at the
 * effect. Window messages and screen sleep go to the noting classes at the end, which record what
 * they are given, while the address opener, process launcher and quit service are the real desktop
 * classes. Services are registered before the component is added.
 */
using Huayu.App.Shell;
using Huayu.App.Tests.Hosting;
using Huayu.Desktop.Platform;
using Huayu.Engine;
using Huayu.Engine.Logging;
using Huayu.Engine.Platform;
using Huayu.Engine.Testing;

namespace Huayu.App.Tests.Shell;

public sealed class ShellHelperTests
{
    [Theory]
    [InlineData(GotoTarget.Explain, "Explain")]
    [InlineData(GotoTarget.menu, "menu")]
    [InlineData(GotoTarget.result, "result")]
    public void GotoScene_loads_the_scene_named_after_its_value(GotoTarget start, string loaded)
    {
        using var host = new HeadlessHost();
        BuiltPackage.RegisterInto(host);
        // The JSON below names GotoScene by its type, so the assembly holding it is registered
        // before LoadJson.
        host.Scenes.Types.RegisterAssembly(typeof(GotoScene).Assembly);
        var button = host.Scenes.LoadJson("here", """{ "objects": [ { "name": "go", "components": [ { "type": "GotoScene" } ] } ] }""")
            .Find("go")!.GetComponent<GotoScene>()!;
        button.Start = start;

        button.Go();
        // One frame is stepped so the requested scene can take over before the current one is
        // read.
        host.Step(1.0 / 60);

        Assert.Equal(loaded, host.Scenes.Current.Name);
    }

    [Fact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void Open_url_hands_the_website_address_to_the_system_opener_as_its_one_argument()
    {
        using var host = new HeadlessHost();
        var script = Path.Combine(host.Paths.PersistentDataPath, "opener");
        var received = Path.Combine(host.Paths.PersistentDataPath, "received");
        // The script writes its argument count first and then each argument on a line of its own.
        // One address gives two lines; an address split in two would give three, starting with 2.
        File.WriteAllText(script, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$@\" > '{received}'\n");
        // Without the execute permission the system would refuse to start the script as a program.
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        host.Services.Register<IAddressOpener>(new XdgAddressOpener(new DesktopProcessLauncher(host.Log), host.Log, script));
        var url = host.Scenes.LoadJson("here", "{ \"objects\": [] }").CreateObject("link").AddComponent<WebsiteOpener>();

        url.Enter();

        // The opener runs as a child process: wait until it has written both lines.
        Stepping.Until(() => File.Exists(received) && File.ReadAllLines(received).Length >= 2, "the opener wrote both lines");
        Assert.Equal(["1", BuildSettings.WebsiteAddress], File.ReadAllLines(received));
    }

    [Fact]
    public void HideTouchKeyboard_posts_the_close_command_to_the_touch_keyboard_window()
    {
        using var host = new HeadlessHost();
        var user32 = new NotingUser32();
        host.Services.Register<IUser32>(user32);
        var keys = host.Scenes.LoadJson("here", "{ \"objects\": [] }").CreateObject("keys").AddComponent<TouchKeyboard>();

        keys.HideTouchKeyboard();

        // The lookup goes by class name alone, with null for the title. The handle it returns, 42,
        // must be the one the message is then posted to.
        Assert.Equal([("IPTip_Main_Window", (string?)null)], user32.Found);
        Assert.Equal([(NotingUser32.Window, 274u, 61536, 0)], user32.Posted);
    }

    [Fact]
    public void Off_Windows_the_keyboard_operations_log_their_failure_and_return()
    {
        using var host = new HeadlessHost();
        host.Services.Register<IProcessLauncher>(new DesktopProcessLauncher(host.Log));
        host.Services.Register<IUser32>(new DesktopUser32());
        var keys = host.Scenes.LoadJson("here", "{ \"objects\": [] }").CreateObject("keys");
        var touch = keys.AddComponent<TouchKeyboard>();
        var classic = keys.AddComponent<OnScreenKeyboard>();

        // The order of these three calls matters, since the errors below are matched by position.
        // An exception from one of them would end the test before the log is read.
        touch.ShowTouchKeyboard();
        touch.HideTouchKeyboard();
        classic.Show();

        var errors = host.CapturedLog!.Messages(LogLevel.Error);
        Assert.Equal(3, errors.Count);
        Assert.Contains("tabtip.exe", errors[0], StringComparison.Ordinal);
        Assert.Contains("user32", errors[1], StringComparison.Ordinal);
        Assert.Contains("osk.exe", errors[2], StringComparison.Ordinal);
    }

    [Fact]
    public void SleepNever_keeps_the_screen_awake_and_ProcessStar_quits()
    {
        using var host = new HeadlessHost();
        var sleep = new NotingSleep();
        var quit = new DesktopQuit();
        host.Services.Register<IScreenSleep>(sleep);
        host.Services.Register<IApplicationQuit>(quit);
        var shell = host.Scenes.LoadJson("here", "{ \"objects\": [] }").CreateObject("shell");

        // Adding the component is enough to set the timeout: no method is called and no frame is
        // stepped.
        shell.AddComponent<SleepNever>();
        Assert.Equal(IScreenSleep.NeverSleep, sleep.SleepTimeout);
        // Checked before the press, so the request seen afterwards must come from Quit.
        Assert.False(quit.IsQuitRequested);
        shell.AddComponent<QuitButton>().Quit();

        Assert.True(quit.IsQuitRequested);
    }

    /// <summary>
    /// Answers as if the window exists and the message was posted, so the code under test runs
    /// through to its last step, and keeps the arguments in call order.
    /// </summary>
    private sealed class NotingUser32 : IUser32
    {
        public static readonly IntPtr Window = new(42);

        public List<(string, string?)> Found { get; } = [];

        public List<(IntPtr, uint, int, int)> Posted { get; } = [];

        public IntPtr FindWindow(string sClassName, string? sAppName)
        {
            Found.Add((sClassName, sAppName));
            return Window;
        }

        public bool PostMessage(IntPtr hWnd, uint Msg, int wParam, int lParam)
        {
            Posted.Add((hWnd, Msg, wParam, lParam));
            return true;
        }
    }

    private sealed class NotingSleep : IScreenSleep
    {
        /// <summary>
        /// Starts at the system setting, so the NeverSleep value the test reads has to come from
        /// the component.
        /// </summary>
        public int SleepTimeout { get; set; } = IScreenSleep.SystemSetting;
    }
}
