/*
 * Steps through sprites on a timer kept in Update. Awake finds the picture element and calls Init,
 * which starts playback only if PlayAwake is set. Play and Stop rewind to frame 0, while Pause and
 * Resume only switch DoAnim and so keep the position.
 */
using Mergeway.Engine;

namespace Mergeway.Puzzle;

/// <summary>
/// A flip-book: shows <see cref="Frames"/> one after another in the picture element on the same object,
/// in a loop, and raises <see cref="FrameEvent"/> each time frame <see cref="ActionFrame"/> comes up.
/// </summary>
public sealed class FrameAnimator : Behaviour
{
    public bool PlayAwake;
    public Sprite[] Frames = [];
    public float Speed = 0.1f;
    public float Delay;
    /// <summary>
    /// The default -1 matches no frame, so the event stays silent.
    /// </summary>
    public int ActionFrame = -1;
    public UIEvent FrameEvent = new();
    public Image? Container;
    public int Ticked;
    public float time;
    public bool DoAnim;

    public void Init()
    {
        Ticked = 0;
        time = 0f;
        DoAnim = PlayAwake;
        Show(0);
    }

    public void Play()
    {
        Ticked = 0;
        time = 0f;
        DoAnim = true;
        Show(0);
    }

    public void Pause() => DoAnim = false;

    public void Resume() => DoAnim = true;

    public void Stop()
    {
        DoAnim = false;
        Ticked = 0;
        time = 0f;
        Show(0);
    }

    protected override void Awake()
    {
        Container = GetComponent<Image>();
        Init();
    }

    protected override void Update()
    {
        if (!DoAnim || Frames.Length == 0)
        {
            return;
        }
        time += Time.DeltaTime;
        if (Delay > 0f)
        {
            // Pushes the timer below zero once; with Delay 0.5 and Speed 0.1 the first step waits
            // about 0.6 seconds. Delay is then cleared, so a later Play starts without it.
            time -= Delay;
            Delay = 0f;
        }
        if (time > Speed)
        {
            Ticked++;
            if (Ticked == Frames.Length)
            {
                Ticked = 0;
            }
            else
            {
                time = 0f;
            }
            if (Ticked == ActionFrame)
            {
                // Raised before the new sprite is shown; a listener calling Stop resets Ticked,
                // and frame 0 is shown.
                FrameEvent.Invoke();
            }
            Show(Ticked);
        }
    }

    private void Show(int index)
    {
        // The unsigned comparison also rejects negative indexes and an empty array.
        if (Container is not null && (uint)index < (uint)Frames.Length)
        {
            Container.Sprite = Frames[index];
        }
    }
}
