using Mergeway.Engine;

namespace Mergeway.UI;

/// <summary>
/// A one-line message toast: it shows its text, drifts upward while fading, and removes itself 1.4 s
/// after <see cref="Show"/>; a message to be read (a web address) first stands still for a while. Each
/// toast lives on its own, so several may be on screen at once.
/// </summary>
public sealed class MessagePanel : Behaviour
{
    public const float DriftSeconds = 1.3f;
    public const float DriftHeight = 300f;   // local units the group rises to
    public const float EndAlpha = 0.4f;
    public const float LifeSeconds = 1.4f;

    /// <summary>The text element that shows the message.</summary>
    public Text? MessageText;

    /// <summary>The group whose element rises and fades.</summary>
    public CanvasGroup? Group;

    /// <param name="holdSeconds">How long the toast stands still and clear before it drifts away.</param>
    public void Show(string Str, float holdSeconds = 0f)
    {
        var text = MessageText != null ? MessageText : throw new InvalidOperationException($"MessagePanel '{Name}': MessageText is not set on its template.");
        var group = Group != null ? Group : throw new InvalidOperationException($"MessagePanel '{Name}': Group is not set on its template.");
        text.Value = Str;
        group.Transform.TweenLocalMoveY(DriftHeight, DriftSeconds).SetEase(Ease.Linear).SetDelay(holdSeconds);
        Tween.To(group, static g => g.Alpha, static (g, a) => g.Alpha = a, EndAlpha, DriftSeconds).SetDelay(holdSeconds);
        Object.Destroy(GameObject, holdSeconds + LifeSeconds);
    }
}
