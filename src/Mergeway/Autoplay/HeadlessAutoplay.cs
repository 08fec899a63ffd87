using Mergeway.Engine;

namespace Mergeway.Autoplay;

/// <summary>Runs the pilot on the headless host: its pointer goes in through the host's scripted input, frame by frame.</summary>
public static class HeadlessAutoplay
{
    /// <summary>Game seconds per frame: the window's 60 frames a second.</summary>
    public const float FrameSeconds = 1f / 60f;

    /// <summary>
    /// Steps until <paramref name="levelsToWin"/> levels are won, the frame budget is spent, a level cannot be
    /// used, or the game quits. A day's puzzle still being made is waited for without stepping frames.
    /// </summary>
    public static AutoplayStats Run(HeadlessHost host, AutoplayPilot pilot, int levelsToWin, long maxFrames)
    {
        while (pilot.Stats.LevelsWon < levelsToWin && pilot.Stats.Frames < maxFrames && !host.Runtime.QuitRequested)
        {
            Scenes.Game.DailyStarter.WaitForPuzzle();
            var frame = pilot.NextFrame();
            if (frame.Held)
            {
                if (host.Input.IsPointerHeld)
                {
                    host.Input.MovePointer(frame.Position.X, frame.Position.Y);
                }
                else
                {
                    host.Input.PointerDown(frame.Position.X, frame.Position.Y);
                }
            }
            else
            {
                host.Input.PointerUp(frame.Position.X, frame.Position.Y);
            }
            host.Step(FrameSeconds);
        }
        return pilot.Stats;
    }
}
