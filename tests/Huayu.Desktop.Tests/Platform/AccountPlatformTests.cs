using System.Globalization;
using System.Net.Sockets;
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
        var time = new DateTime(2026, 3, 4, 17, 5, 9);

        Assert.True(text.TryParse(text.Format(time), out var back));
        Assert.Equal(time, back);
    }

    [Fact]
    public void Date_text_refuses_what_it_cannot_read() =>
        Assert.False(new CultureDateTimeText(CultureInfo.GetCultureInfo("zh-TW")).TryParse("", out _));

    [Fact]
    public void The_device_identifier_is_stable_and_hides_the_machine_id()
    {
        var dataDir = Directory.CreateTempSubdirectory("huayu-device-").FullName;
        try
        {
            var first = new DesktopDeviceInfo(dataDir).UniqueIdentifier;
            var second = new DesktopDeviceInfo(dataDir).UniqueIdentifier;

            Assert.Equal(first, second);
            Assert.Equal(32, first.Length);
            if (File.Exists("/etc/machine-id"))
            {
                Assert.DoesNotContain(first, File.ReadAllText("/etc/machine-id"));
            }
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [Fact]
    public void The_loopback_interface_is_listed_with_its_address() =>
        Assert.Contains(new DesktopNetworkState().Interfaces, nic =>
            nic.SupportsIPv4 && nic.UnicastAddresses.Any(a => a.Family == AddressFamily.InterNetwork && a.Text == "127.0.0.1"));
}
