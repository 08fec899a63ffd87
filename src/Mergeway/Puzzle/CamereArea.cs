namespace Mergeway.Puzzle;

/// <summary>Half the visible height and half the visible width of a perspective camera's view at a distance.</summary>
public struct CamereArea
{
    public float height;
    public float width;

    public CamereArea(float height, float width)
    {
        this.height = height;
        this.width = width;
    }
}
