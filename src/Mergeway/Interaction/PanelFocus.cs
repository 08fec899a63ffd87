using System.Numerics;
using Mergeway.Engine;
using Mergeway.UI;

namespace Mergeway.Interaction;

/// <summary>
/// A focus scope: a panel or a scene's screen whose controls Tab, Shift+Tab (and, where they do not swipe,
/// the arrow keys and the D-pad) move through, in reading order: top to bottom, then left to right. The
/// scope shown last holds the focus, except that a scope <see cref="InFront"/> keeps it over scopes shown
/// after it; when a scope opens holding the focus it selects <see cref="Focus"/>, and when it goes the focus
/// returns to what was selected before it opened if that belongs to the scope holding the focus now, else
/// to that scope's own first choice.
/// </summary>
public sealed class PanelFocus : Behaviour
{
    /// <summary>Controls whose centres lie closer than this, canvas units, count as one row.</summary>
    public const float RowTolerance = 30f;

    /// <summary>The scopes shown, oldest first; they live with the running runtime.</summary>
    private static List<PanelFocus> Shown => Runtime.Require().GetService(static () => new Scopes()).Shown;

    /// <summary>Selected when the scope opens; null leaves the focus where it is until Tab is pressed.</summary>
    public GameObject? Focus;

    /// <summary>Whether the arrow keys and the D-pad move the focus; off where they swipe the board.</summary>
    public bool ArrowsMove = true;

    /// <summary>Keeps the focus over scopes opened after it, as a full-screen advert stands over the panel a win opens under it.</summary>
    public bool InFront;

    [NonCopied]
    private GameObject? m_returnTo;

    [NonCopied]
    private bool m_open;

    /// <summary>The scope that holds the focus, or null.</summary>
    public static PanelFocus? Top
    {
        get
        {
            for (var i = Shown.Count - 1; i >= 0; i--)
            {
                if (Shown[i] is { IsAlive: true, InFront: true } front)
                {
                    return front;
                }
            }
            for (var i = Shown.Count - 1; i >= 0; i--)
            {
                var scope = Shown[i];
                if (!scope.IsAlive)
                {
                    Shown.RemoveAt(i);
                    continue;
                }
                if (scope.GetComponent<UIBase>() is { IsClosing: true })
                {
                    // A closing panel gives the focus back at once, not after its animation.
                    scope.Withdraw();
                    continue;
                }
                return scope;
            }
            return null;
        }
    }

    /// <summary>The scope's usable controls in focus order; controls of a scope nested inside belong to that one, and controls with no navigation are for the pointer only.</summary>
    public List<Selectable> Controls()
    {
        var found = new List<(Selectable Control, Vector3 At)>();
        foreach (var control in GameObject.GetComponentsInChildren<Selectable>())
        {
            if (control.IsActive() && control.IsInteractable() && control.Navigation.Mode != NavigationMode.None && ReferenceEquals(control.GameObject.GetComponentInParent<PanelFocus>(), this))
            {
                found.Add((control, Transform.InverseTransformPoint(Centre(control))));
            }
        }
        found.Sort(static (a, b) =>
            MathF.Abs(a.At.Y - b.At.Y) > RowTolerance ? b.At.Y.CompareTo(a.At.Y) : a.At.X.CompareTo(b.At.X));
        return [.. found.Select(f => f.Control)];
    }

    /// <summary>The control <paramref name="steps"/> places from the selected one in focus order, wrapping; the first (or last) when none of them is selected.</summary>
    public Selectable? Step(int steps)
    {
        var controls = Controls();
        if (controls.Count == 0)
        {
            return null;
        }
        var selected = EventSystem.Current?.CurrentSelectedGameObject;
        var at = controls.FindIndex(c => ReferenceEquals(c.GameObject, selected));
        if (at < 0)
        {
            return steps > 0 ? controls[0] : controls[^1];
        }
        var next = ((at + steps) % controls.Count + controls.Count) % controls.Count;
        return controls[next];
    }

    protected override void OnEnable()
    {
        FocusNavigator.Ensure();
        Shown.Remove(this);
        Shown.Add(this);
        m_open = true;
        var events = EventSystem.Current;
        m_returnTo = events?.CurrentSelectedGameObject;
        if (Focus is { IsAlive: true } first && events is { AlreadySelecting: false } && ReferenceEquals(Front(), this))
        {
            events.SetSelectedGameObject(first);
        }
    }

    protected override void OnDisable() => Withdraw();

    private void Withdraw()
    {
        if (!m_open)
        {
            return;
        }
        m_open = false;
        var wasTop = ReferenceEquals(Front(), this);
        Shown.Remove(this);
        var events = EventSystem.Current;
        if (!wasTop || events is null || events.AlreadySelecting)
        {
            return;
        }
        var top = Top;
        var back = Usable(m_returnTo) && (top is null || ReferenceEquals(m_returnTo!.GetComponentInParent<PanelFocus>(), top)) ? m_returnTo
            : top?.Focus is { } below && Usable(below) ? below : null;
        events.SetSelectedGameObject(back);
    }

    /// <summary>The scope in front by the stack alone: the last one kept in front, else the last shown.</summary>
    private static PanelFocus? Front()
    {
        for (var i = Shown.Count - 1; i >= 0; i--)
        {
            if (Shown[i].InFront)
            {
                return Shown[i];
            }
        }
        return Shown.Count > 0 ? Shown[^1] : null;
    }

    private static bool Usable(GameObject? go) =>
        go is { IsAlive: true, ActiveInHierarchy: true } && go.GetComponent<Selectable>() is { } s && s.IsInteractable();

    private static Vector3 Centre(Selectable control) =>
        control.Transform is RectTransform rt ? rt.TransformPoint(new Vector3(rt.Rect.Center, 0f)) : control.Transform.Position;

    private sealed class Scopes
    {
        public List<PanelFocus> Shown { get; } = [];
    }
}
