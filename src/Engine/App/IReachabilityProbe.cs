/*
 * Lets ApplicationServices ask for reachability whether the answer is measured or fixed.
 */
namespace Strokewise.Engine.App;

public interface IReachabilityProbe
{
    NetworkReachability Probe();
}
