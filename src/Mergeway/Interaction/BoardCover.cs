using Mergeway.Engine;
using Mergeway.UI;

namespace Mergeway.Interaction;

/// <summary>
/// Puts its object on the cover stack (the panel manager's open list) while it is shown: the board and
/// the screens under it take no action then. An advert, or a sheet that closes itself, sets
/// <see cref="Back"/> to answer the back key.
/// </summary>
public sealed class BoardCover : Behaviour
{
    public CoverKind Kind = CoverKind.Panel;

    /// <summary>Answers the back key while this cover is the topmost one that answers it (an advert before all); null to let it pass.</summary>
    [NonCopied]
    public Action? Back;

    /// <summary>This cover's entry on the open list while it is on it.</summary>
    [NonCopied]
    public string? Entry;

    protected override void OnEnable() => UIManager.Instance.PushCover(this);

    protected override void OnDisable()
    {
        // Going with the run: the manager may be gone already, and must not be made again for this.
        if (UIManager.CheckInstance())
        {
            UIManager.Instance.PopCover(this);
        }
    }
}
