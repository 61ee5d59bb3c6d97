/*
 * Separates no connection, carrier data and local network; NotReachable is the default.
 */
namespace Huayu.Engine.Platform;

public enum NetworkReachability
{
    NotReachable,
    ViaCarrierDataNetwork,
    ViaLocalAreaNetwork,
}
