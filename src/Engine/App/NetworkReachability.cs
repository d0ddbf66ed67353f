/*
 * NotReachable comes first, so a default value means no network.
 */
namespace Strokewise.Engine.App;

public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
