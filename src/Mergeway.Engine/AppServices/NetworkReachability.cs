/*
 * Tells whether a network is reachable, and over which kind of link.
 */
namespace Mergeway.Engine;

public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
