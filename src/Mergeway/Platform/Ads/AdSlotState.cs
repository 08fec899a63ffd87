/*
 * Load states of an advert slot; an unassigned field starts as Empty, zero.
 */
namespace Mergeway.Platform.Ads;

internal enum AdSlotState
{
    Empty = 0,
    Loading = 1,
    Ready = 2,
}
