using Mergeway.Engine;
using Mergeway.Puzzle;

namespace Mergeway.Tests.Scenes;

/// <summary>Plays a level's stored solution on the headless host as real drags across the middle of the screen.</summary>
internal static class SolutionDrags
{
    private const int Length = 300;            // pixels, well past the swipe threshold
    private const float AfterSwipe = 0.6f;     // seconds for the cards to land
    private const float AfterLast = 0.5f;      // seconds for the win to follow

    public static void Play(HeadlessHost host, GameLevel level)
    {
        foreach (var letter in level.Solution)
        {
            var (dx, dy) = letter switch
            {
                'U' => (0, Length),
                'D' => (0, -Length),
                'L' => (-Length, 0),
                _ => (Length, 0),
            };
            host.Drag(540, 960, 540 + dx, 960 + dy, frames: 3);
            host.StepSeconds(AfterSwipe);
        }
        host.StepSeconds(AfterLast);
    }
}
