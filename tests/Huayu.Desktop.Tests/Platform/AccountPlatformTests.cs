/*
 * Tests the desktop side of three platform services: date text for a culture, a stored device
 * identifier and the list of network interfaces. The identifier test works on real files in two
 * temporary folders and reads Unix file modes, so it cannot run on Windows. The other tests need
 * no set-up of their own.
 */
using System.Globalization;
using System.Net.Sockets;
using System.Runtime.Versioning;
using Huayu.Desktop.Platform;

namespace Huayu.Desktop.Tests.Platform;

public sealed class AccountPlatformTests
{
    [Theory]
    [InlineData("zh-TW")]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    public void Date_text_reads_back_to_the_second(string cultureName)
    {
        var text = new CultureDateTimeText(CultureInfo.GetCultureInfo(cultureName));
        // Day and month are both below 13, so a swapped order would still parse but give 3 April
        // instead of 4 March; hour 17 exposes a lost afternoon marker, and the nine seconds expose
        // a format that drops them.
        var time = new DateTime(2026, 3, 4, 17, 5, 9);

        Assert.True(text.TryParse(text.Format(time), out var back));
        Assert.Equal(time, back);
    }

    [Fact]
    public void Date_text_refuses_what_it_cannot_read() =>
        Assert.False(new CultureDateTimeText(CultureInfo.GetCultureInfo("zh-TW")).TryParse("", out _));

    [Theory]
    [InlineData(null)]
    [InlineData("0123456789abcdef0123456789abcdef")]
    [InlineData("not an identifier")]
    [UnsupportedOSPlatform("windows")]
    public void The_device_identifier_is_random_made_once_and_kept_owner_only(string? earlier)
    {
        var dataDir = Directory.CreateTempSubdirectory("huayu-device-").FullName;
        var other = Directory.CreateTempSubdirectory("huayu-device-").FullName;
        var stored = Path.Combine(dataDir, DesktopDeviceInfo.StoredIdFileName);
        try
        {
            if (earlier is not null)
            {
                File.WriteAllText(stored, earlier);
                // Starts the file readable by group and others, so the mode check below proves
                // that access is narrowed even when the identifier itself is kept.
                File.SetUnixFileMode(stored, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
            }

            var first = new DesktopDeviceInfo(dataDir, new Huayu.Engine.Logging.CaptureLog()).UniqueIdentifier;
            var second = new DesktopDeviceInfo(dataDir, new Huayu.Engine.Logging.CaptureLog()).UniqueIdentifier;

            Assert.Equal(first, second);
            Assert.Matches("^[0-9a-f]{32}$", first);
            // Reads as an implication: if the earlier text was the well-formed identifier, it must
            // come back; for the other two cases the first half is already true.
            Assert.True(earlier != "0123456789abcdef0123456789abcdef" || first == earlier, "a good stored identifier is kept");
            Assert.Equal(first, File.ReadAllText(stored));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(stored));
            // A second folder on the same machine must give another value, so the identifier
            // cannot be derived from the hardware or the user.
            Assert.NotEqual(first, new DesktopDeviceInfo(other, new Huayu.Engine.Logging.CaptureLog()).UniqueIdentifier);
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
            Directory.Delete(other, recursive: true);
        }
    }

    [Fact]
    public void The_loopback_interface_is_listed_with_its_address() =>
        Assert.Contains(new DesktopNetworkState().Interfaces, nic =>
            nic.SupportsIPv4 && nic.UnicastAddresses.Any(a => a.Family == AddressFamily.InterNetwork && a.Text == "127.0.0.1"));
}
