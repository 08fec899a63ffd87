namespace Mergeway.Engine;

/// <summary>Extra vertex channels a canvas offers to UI shaders; recorded for authored canvases.</summary>
[Flags]
public enum AdditionalCanvasShaderChannels
{
    None = 0,
    TexCoord1 = 1,
    TexCoord2 = 2,
    TexCoord3 = 4,
    Normal = 8,
    Tangent = 16,
}
