using Mergeway.Engine;

namespace Mergeway.Play;

/// <summary>The keys of the play commands beside the swipe keys: Z or Backspace (Ctrl+Z too) undo, H shows a hint.</summary>
public sealed class PlayKeys : Behaviour
{
    public static readonly KeyCode[] UndoKeys = [KeyCode.Z, KeyCode.Backspace];
    public const KeyCode HintKey = KeyCode.H;

    protected override void Update()
    {
        if (PlaySession.Instance is not { } session)
        {
            return;
        }
        foreach (var key in UndoKeys)
        {
            if (Input.GetKeyDown(key))
            {
                session.Undo();
                return;
            }
        }
        if (Input.GetKeyDown(HintKey))
        {
            session.Hint();
        }
    }
}
