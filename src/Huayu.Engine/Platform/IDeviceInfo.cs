namespace Huayu.Engine.Platform;

public interface IDeviceInfo
{
    /// <summary>This device's identifier: the same text on every request and every start.</summary>
    string UniqueIdentifier { get; }

    string OperatingSystemDescription { get; }
}
