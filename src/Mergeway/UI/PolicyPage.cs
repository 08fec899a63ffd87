namespace Mergeway.UI;

/// <summary>The two policy texts the settings panel shows.</summary>
public enum PolicyPage
{
    Privacy,
    Terms,
}
