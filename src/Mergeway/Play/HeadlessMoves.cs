using Mergeway.Autoplay;
using Mergeway.Engine;
using Mergeway.Scenes.Game;

namespace Mergeway.Play;

/// <summary>Plays --moves on the headless host: each frame's key goes in through the host's scripted input.</summary>
public static class HeadlessMoves
{
    /// <summary>
    /// Steps until the moves are played, <paramref name="maxFrames"/> frames are stepped, or the game quits.
    /// A day's puzzle still being made is waited for without stepping, so the frames a run takes are the
    /// same on every machine. Returns the frames stepped.
    /// </summary>
    public static long Run(HeadlessHost host, MovesPilot pilot, long maxFrames)
    {
        long frame = 0;
        for (; frame < maxFrames && !pilot.IsDone && !host.Runtime.QuitRequested; frame++)
        {
            DailyStarter.WaitForPuzzle();
            if (pilot.NextKey() is { } key)
            {
                host.Input.PressKey(key);
            }
            host.Step(HeadlessAutoplay.FrameSeconds);
        }
        return frame;
    }
}
