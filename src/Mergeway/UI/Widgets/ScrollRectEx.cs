using Mergeway.Engine;

namespace Mergeway.UI.Widgets;

/// <summary>
/// A scroll view with a long glide: from the start of a drag until a while after its end the content
/// keeps much more of its speed; the ordinary quick stop comes back after a delay that depends on how
/// fast and how far the drag went. A new drag before then keeps the long glide.
/// </summary>
public class ScrollRectEx : ScrollRect
{
    public const float LongGlideRate = 0.8f;
    public const float OrdinaryRate = DefaultDecelerationRate;
    public const float FastRelease = 200f;          // content units per second
    public const float ShortDrag = 300f;            // screen pixels
    public const float FastReleaseDelay = 0.8f;     // seconds
    public const float DistanceDelayFactor = 0.5f;  // seconds per screen length dragged

    /// <summary>The pointer's screen coordinate along the scroll axis when the drag began.</summary>
    public float BigenDragPos;

    public override void OnBeginDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        BigenDragPos = Vertical ? eventData.Position.Y : eventData.Position.X;
        CancelInvoke(nameof(RestScrollDecelerationRate));
        DecelerationRate = LongGlideRate;
        base.OnBeginDrag(eventData);
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        Invoke(nameof(RestScrollDecelerationRate), ResetDelay(eventData));
        base.OnEndDrag(eventData);
    }

    /// <summary>Back to the ordinary deceleration; run by name after a drag ends.</summary>
    public void RestScrollDecelerationRate() => DecelerationRate = OrdinaryRate;

    /// <summary>Seconds of long glide left after a release: a fast short fling keeps it 0.8 s, otherwise half a second per screen dragged.</summary>
    private float ResetDelay(PointerEventData eventData)
    {
        if (Vertical)
        {
            var d = eventData.Position.Y - BigenDragPos;
            return Velocity.Y > FastRelease && d < ShortDrag ? FastReleaseDelay : MathF.Abs(d) / Screen.Height * DistanceDelayFactor;
        }
        return Velocity.X > FastRelease ? FastReleaseDelay : MathF.Abs(eventData.Position.X - BigenDragPos) / Screen.Width * DistanceDelayFactor;
    }
}
