/*
 * Tests the desktop's permission setting, process launcher and address opener. The launcher tests
 * start real programs, while the opener is given a RecordingLauncher, so its decisions can be
 * checked without opening a browser.
 */
using Huayu.Desktop.Platform;
using Huayu.Engine.Logging;
using Huayu.Engine.Platform;

namespace Huayu.Desktop.Tests.Platform;

public class ShellPlatformTests
{
    /// <summary>
    /// The setting affects the microphone alone: the camera stays granted with deny set, and
    /// requesting the microphone does not lift the denial.
    /// </summary>
    [Theory]
    [InlineData(false, PermissionNames.Microphone, true)]
    [InlineData(true, PermissionNames.Microphone, false)]
    [InlineData(true, PermissionNames.Camera, true)]
    public void The_microphone_is_granted_unless_the_setting_denies_it(bool deny, string permission, bool granted)
    {
        var permissions = new DesktopPermissions(deny);

        permissions.RequestUserPermission(permission);

        Assert.Equal(granted, permissions.HasUserAuthorizedPermission(permission));
    }

    [Fact]
    public void Arguments_reach_the_program_as_they_are_without_a_shell()
    {
        var log = new CaptureLog();
        var launcher = new DesktopProcessLauncher(log);

        // A shell would split at the semicolon and expand the substitutions and the star; printf
        // must echo them unchanged.
        using var process = launcher.Start("printf", ["%s|%s", "a b; echo injected", "$(id) `id` *"], hidden: true);
        Assert.True(process.WaitForExit(30_000));
        // The timed overload can return before redirected output has been fully handled. The call
        // without a timeout also waits for that, so the log is complete.
        process.WaitForExit();

        Assert.Equal(["printf: a b; echo injected|$(id) `id` *"], log.Messages(LogLevel.Info));
    }

    [Fact]
    public void A_missing_program_fails_with_its_name()
    {
        var launcher = new DesktopProcessLauncher(new CaptureLog());

        var error = Assert.Throws<InvalidOperationException>(() => launcher.Start("no-such-program-huayu", [], hidden: false));

        Assert.Contains("'no-such-program-huayu' could not be started", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// An address beginning with a dash would be taken as an option by xdg-open, so it is refused
    /// with a logged error, as is an empty one.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/?a=1&b=$(id)", true)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    public void The_opener_gets_the_address_as_its_one_argument_and_never_an_option(string address, bool opened)
    {
        var log = new CaptureLog();
        var launcher = new RecordingLauncher();
        var opener = new XdgAddressOpener(launcher, log);

        Assert.Equal(opened, opener.Open(address));

        Assert.Equal(opened ? [("xdg-open", address)] : [], launcher.Started);
        Assert.Equal(!opened, log.Contains(LogLevel.Error, "Not opening"));
    }

    private sealed class RecordingLauncher : IProcessLauncher
    {
        public List<(string, string)> Started { get; } = [];

        public System.Diagnostics.Process Start(string fileName, IReadOnlyList<string> arguments, bool hidden)
        {
            // Arguments are joined by spaces, so an extra one would show up as additional text
            // after the address.
            Started.Add((fileName, string.Join(' ', arguments)));
            return new System.Diagnostics.Process();
        }
    }
}
