using Mergeway.SoundTool.Dsp;

namespace Mergeway.SoundTool.Recipes;

/// <summary>How one sound is made. Rendering twice gives the same samples.</summary>
internal interface ISoundRecipe
{
    /// <summary>The asset name the game asks for, also the file name without ".wav".</summary>
    string Name { get; }

    SoundRole Role { get; }

    MixBuffer Render();
}
