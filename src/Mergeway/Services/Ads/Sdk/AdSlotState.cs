/*
 * Drives AdSlot, whose timer runs only while Loading.
 */
namespace Mergeway.Services.Ads.Sdk;

internal enum AdSlotState
{
    /// <summary>
    /// Zero, so a new slot starts here.
    /// </summary>
    Empty = 0,
    Loading = 1,
    Ready = 2,
}
