using Mergeway.Engine;
using Mergeway.Interaction;

namespace Mergeway.Puzzle;

/// <summary>
/// Turns the primary pointer into swipes: once a press has travelled farther than 5 % of the screen
/// width from where it went down, the travel is classified as one direction and goes out through the
/// <see cref="ActionMap"/> as a drag; the direction actions it takes, from the drag, the keys or the
/// gamepad, raise the swipe event. Nothing is followed while the board is covered.
/// </summary>
public sealed class RockerController : Behaviour, IActionReceiver
{
    public const int FINGER_STATE_NULL = 0;
    public const int FINGER_STATE_TOUCH = 1;
    public const int FINGER_STATE_ADD = 2;

    /// <summary>The swipe threshold as a fraction of the screen width.</summary>
    public const float SensitivityOfWidth = 0.05f;

    public float fingerActionSensitivity;
    public float fingerBeginX;
    public float fingerBeginY;
    public float fingerCurrentX;
    public float fingerCurrentY;
    public float fingerSegmentX;
    public float fingerSegmentY;
    public int fingerTouchState;

    public static RockerController? Instance;

    public bool IsCanMove = true;

    static RockerController() => Runtime.RegisterStaticReset(() => Instance = null);

    public event RockerEvent? RockerEventHandler;

    public void OnStart()
    {
        fingerBeginX = fingerBeginY = 0f;
        fingerCurrentX = fingerCurrentY = 0f;
        fingerSegmentX = fingerSegmentY = 0f;
        fingerTouchState = FINGER_STATE_NULL;
        fingerActionSensitivity = Screen.Width * SensitivityOfWidth;
    }

    public void OnLoad() => IsCanMove = true;

    public void GameOver() => IsCanMove = false;

#pragma warning disable IDE1006 // the detector's given operation name
    public void toAddFingerAction()
#pragma warning restore IDE1006
    {
        fingerTouchState = FINGER_STATE_ADD;
        RockerDir dir;
        if (MathF.Abs(fingerSegmentX) > MathF.Abs(fingerSegmentY))
        {
            fingerSegmentY = 0f;
            dir = fingerSegmentX > 0f ? RockerDir.Right : RockerDir.Left;
        }
        else
        {
            fingerSegmentX = 0f;
            dir = fingerSegmentY > 0f ? RockerDir.Up : RockerDir.Down;
        }
        ActionMap.Current.Drag(dir);
    }

    public static void SafeInvoke(RockerEvent? action, RockerDir dir) => action?.Invoke(dir);

    public bool OnAction(InputAction action)
    {
        var dir = action switch
        {
            InputAction.Up => RockerDir.Up,
            InputAction.Down => RockerDir.Down,
            InputAction.Left => RockerDir.Left,
            InputAction.Right => RockerDir.Right,
            _ => RockerDir.None,
        };
        if (dir == RockerDir.None || !IsCanMove)
        {
            return false;
        }
        SafeInvoke(RockerEventHandler, dir);
        return true;
    }

    protected override void OnEnable() => ActionMap.Current.Listen(this, InputLayer.Screen);

    protected override void OnDisable() => ActionMap.Stop(this);

    protected override void Awake()
    {
        Instance = this;
        IsCanMove = true;
        fingerActionSensitivity = Screen.Width * SensitivityOfWidth;
    }

    protected override void Update()
    {
        if (!IsCanMove || ModalInput.IsBoardCovered)
        {
            // A press that ends while swipes are off (the level was won under the finger) must not
            // swallow the first swipe once they are back on.
            if (Input.GetMouseButtonUp(0))
            {
                fingerTouchState = FINGER_STATE_NULL;
            }
            return;
        }
        var pointer = Input.MousePosition;
        if (Input.GetMouseButtonDown(0) && fingerTouchState == FINGER_STATE_NULL)
        {
            fingerTouchState = FINGER_STATE_TOUCH;
            fingerBeginX = pointer.X;
            fingerBeginY = pointer.Y;
        }
        if (fingerTouchState == FINGER_STATE_TOUCH)
        {
            fingerCurrentX = pointer.X;
            fingerCurrentY = pointer.Y;
            fingerSegmentX = fingerCurrentX - fingerBeginX;
            fingerSegmentY = fingerCurrentY - fingerBeginY;
            if (fingerSegmentX * fingerSegmentX + fingerSegmentY * fingerSegmentY > fingerActionSensitivity * fingerActionSensitivity)
            {
                toAddFingerAction();
                // The press is a swipe now: coming back over the button it began on, it still does not click.
                if (EventSystem.Current is { } events)
                {
                    events.PointerData.EligibleForClick = false;
                }
            }
        }
        if (Input.GetMouseButtonUp(0))
        {
            fingerTouchState = FINGER_STATE_NULL;
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }
}
