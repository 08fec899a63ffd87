using Mergeway.Engine;

namespace Mergeway.Puzzle;

/// <summary>
/// A flip-book: shows <see cref="Frames"/> one after another in the picture element on the same object,
/// in a loop, and raises <see cref="FrameEvent"/> each time frame <see cref="ActionFrame"/> comes up. With
/// <see cref="Cycles"/> set, the loop stands on its first frame after that many rounds and starts again on
/// the player's next input.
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

    /// <summary>Rounds played before the loop waits for input; 0 plays for ever.</summary>
    public int Cycles;

    private int m_rounds;

    public void Init()
    {
        m_rounds = 0;
        Ticked = 0;
        time = 0f;
        DoAnim = PlayAwake;
        Show(0);
    }

    public void Play()
    {
        m_rounds = 0;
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
        if (Cycles > 0 && m_rounds >= Cycles)
        {
            if (!Input.AnyActivity)
            {
                return;
            }
            m_rounds = 0;
            time = 0f;
        }
        time += Time.DeltaTime;
        if (Delay > 0f)
        {
            time -= Delay;
            Delay = 0f;
        }
        if (time > Speed)
        {
            Ticked++;
            if (Ticked == Frames.Length)
            {
                Ticked = 0;
                m_rounds++;
            }
            else
            {
                time = 0f;
            }
            if (Ticked == ActionFrame)
            {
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
