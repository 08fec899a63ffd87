using Mergeway.Engine;

namespace Mergeway.Interaction;

/// <summary>
/// The one rule for what may act on the board: it takes swipes only while no <see cref="BoardCover"/> is
/// shown. The back action (Escape, the gamepad's B) goes to the topmost thing: an advert takes it first and
/// closes only once its close button shows; otherwise the frame's back key closes the open panel or opens
/// the settings.
/// </summary>
public static class ModalInput
{
    private static readonly List<BoardCover> s_covers = [];

    static ModalInput() => Runtime.RegisterStaticReset(s_covers.Clear);

    /// <summary>Whether anything covers the board now.</summary>
    public static bool IsBoardCovered
    {
        get
        {
            foreach (var cover in s_covers)
            {
                if (cover.IsAlive)
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>Whether a cover of <paramref name="kind"/> is shown.</summary>
    public static bool IsCoveredBy(CoverKind kind)
    {
        foreach (var cover in s_covers)
        {
            if (cover.IsAlive && cover.Kind == kind)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Gives the back action to the advert on screen, if any, else to the newest cover that answers it
    /// itself, and says whether one took it. The advert decides: before its close button shows it
    /// ignores the key.
    /// </summary>
    public static bool BackOnCover()
    {
        for (var i = s_covers.Count - 1; i >= 0; i--)
        {
            var cover = s_covers[i];
            if (cover.IsAlive && cover.Kind == CoverKind.Advert)
            {
                cover.Back?.Invoke();
                return true;
            }
        }
        for (var i = s_covers.Count - 1; i >= 0; i--)
        {
            if (s_covers[i] is { IsAlive: true, Back: { } back })
            {
                back();
                return true;
            }
        }
        return false;
    }

    internal static void Declare(BoardCover cover)
    {
        if (!s_covers.Contains(cover))
        {
            s_covers.Add(cover);
        }
    }

    internal static void Withdraw(BoardCover cover) => s_covers.Remove(cover);
}
