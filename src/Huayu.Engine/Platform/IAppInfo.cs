/*
 * Supplies the application's product name and version as read-only text.
 */
namespace Huayu.Engine.Platform;

public interface IAppInfo
{
    string ProductName { get; }

    string Version { get; }
}
