namespace Mergeway.ArtTool.Pictures;

/// <summary>A group of pictures (or data files) that belong together.</summary>
internal interface IPictureSet
{
    IEnumerable<ArtFile> Make(ArtContext context);
}
