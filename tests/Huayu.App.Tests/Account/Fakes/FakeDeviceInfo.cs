/*
 * Gives tests one object for both device and app information, with a fixed identifier and texts
 * they can overwrite.
 */
using Huayu.Engine.Platform;

namespace Huayu.App.Tests.Account.Fakes;

internal sealed class FakeDeviceInfo(string id) : IDeviceInfo, IAppInfo
{
    public string UniqueIdentifier { get; } = id;

    public string OperatingSystemDescription { get; set; } = "Debian GNU/Linux 12 (test)";

    public string ProductName { get; set; } = "Huayu";

    public string Version { get; set; } = "1.2.3";
}
