namespace Mergeway.Engine;

/// <summary>One canvas group in a chain of nested groups, with the opacity and flags it passes down.</summary>
internal sealed class GroupNode
{
    public CanvasGroup Group { get; private set; } = null!;

    public GroupNode? Parent { get; private set; }

    public float Alpha { get; private set; } = 1f;

    public bool BlocksRaycasts { get; private set; } = true;

    public void Reset(CanvasGroup group, GroupNode? parent)
    {
        Group = group;
        Parent = parent;
    }

    /// <summary>Recomputes from the group and the parent chain; parents are updated before their children.</summary>
    public void Update()
    {
        var inherit = Parent is not null && !Group.IgnoreParentGroups;
        var alive = Group.IsAlive;
        Alpha = (alive ? Group.Alpha : 1f) * (inherit ? Parent!.Alpha : 1f);
        BlocksRaycasts = (!alive || Group.BlocksRaycasts) && (!inherit || Parent!.BlocksRaycasts);
    }
}
