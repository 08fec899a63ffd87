using Mergeway.UI;

namespace Mergeway.Interaction;

/// <summary>
/// The one rule for what may act on the board, read off the cover stack (<see cref="UIManager"/>'s open
/// list): it takes actions only while nothing on the stack is shown. The back action (Escape, the
/// gamepad's B) goes to the topmost thing: an advert takes it first and closes only once its close
/// button shows; then the newest cover that answers it itself; otherwise the frame's back key closes the
/// newest panel or opens the settings.
/// </summary>
public static class ModalInput
{
    /// <summary>Whether anything covers the board now.</summary>
    public static bool IsBoardCovered => UIManager.CheckInstance() && UIManager.Instance.IsCovered;

    /// <summary>Whether a cover of <paramref name="kind"/> is shown; a panel of the manager counts as <see cref="CoverKind.Panel"/>.</summary>
    public static bool IsCoveredBy(CoverKind kind)
    {
        if (!UIManager.CheckInstance())
        {
            return false;
        }
        var panels = UIManager.Instance;
        foreach (var entry in panels.OpenList)
        {
            if (panels.CoverOf(entry) is { } cover ? cover.Kind == kind : kind == CoverKind.Panel && panels.GetUI(entry) is not null)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Gives the back action to the advert on screen, if any, else to the newest cover in front of every
    /// panel that answers it itself, and says whether one took it. The advert decides: before its close
    /// button shows it ignores the key.
    /// </summary>
    public static bool BackOnCover()
    {
        if (!UIManager.CheckInstance())
        {
            return false;
        }
        var panels = UIManager.Instance;
        foreach (var entry in panels.OpenList)
        {
            if (panels.CoverOf(entry) is { Kind: CoverKind.Advert } advert)
            {
                advert.Back?.Invoke();
                return true;
            }
        }
        foreach (var entry in panels.OpenList)
        {
            if (panels.GetUI(entry) is not null)
            {
                return false;
            }
            if (panels.CoverOf(entry) is { Back: { } back })
            {
                back();
                return true;
            }
        }
        return false;
    }
}
