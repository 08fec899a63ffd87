namespace Mergeway.Engine;

/// <summary>Keeps a copy of the last frame's draws, for tests that check what would be on screen.</summary>
public sealed class RecordingRenderer : IRenderer
{
    public int FramesSubmitted { get; private set; }

    public List<WorldDraw> World { get; } = [];

    public List<UiDraw> Ui { get; } = [];

    public void Submit(DrawList list)
    {
        FramesSubmitted++;
        World.Clear();
        World.AddRange(list.World);
        Ui.Clear();
        Ui.AddRange(list.Ui);
    }
}
