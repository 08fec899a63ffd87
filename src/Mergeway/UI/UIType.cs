namespace Mergeway.UI;

/// <summary>The kind of a panel.</summary>
public enum UIType
{
    Dialog = 0,
    Panel = 1,
}
