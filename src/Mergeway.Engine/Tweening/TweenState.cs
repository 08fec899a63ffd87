namespace Mergeway.Engine;

/// <summary>Where a pooled tween object stands in its life.</summary>
internal enum TweenState : byte
{
    /// <summary>In the pool, waiting to be handed out.</summary>
    Pooled,

    /// <summary>Waiting out its delay or running.</summary>
    Active,

    /// <summary>Being completed or stopped: its last callbacks are running.</summary>
    Ending,

    /// <summary>Over; handed back to the pool by the runner's next sweep.</summary>
    Dead,
}
