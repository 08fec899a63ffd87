using Mergeway.SoundTool.Mastering;
using Mergeway.SoundTool.Recipes;

namespace Mergeway.SoundTool;

/// <summary>Every sound the game ships, and how each kind is finished.</summary>
internal static class SoundCatalog
{
    // Effects are matched on their loudest 100 ms; the music sits lower so effects stand out over it.
    private const double EffectLoudnessDb = -18;
    private const double MusicLoudnessDb = -23;

    // Sample peaks stay half a decibel under the -1 dBFS limit, leaving room for peaks between samples.
    private const double CeilingDb = -1.5;
    private const double EffectFadeInSeconds = 0.0015;
    private const double EffectFadeOutSeconds = 0.012;

    public static MasteringTarget EffectTarget { get; } =
        new(LoudnessMeasure.ShortTerm, EffectLoudnessDb, CeilingDb, EffectFadeInSeconds, EffectFadeOutSeconds);

    // A loop is never faded: a fade would be a dip at every turn.
    public static MasteringTarget MusicTarget { get; } = new(LoudnessMeasure.WholeLength, MusicLoudnessDb, CeilingDb, 0, 0);

    public static IReadOnlyList<ISoundRecipe> All { get; } =
    [
        new MoveRecipe(),
        new MergeRecipe(),
        new ShengliRecipe(),
        new ClickRecipe(),
        DialogRecipe.Show(),
        DialogRecipe.Close(),
        new BackgroundMusicRecipe(),
    ];

    public static MasteringTarget TargetFor(ISoundRecipe recipe) => recipe.Role switch
    {
        SoundRole.Effect => EffectTarget,
        SoundRole.MusicLoop => MusicTarget,
        _ => throw new ArgumentOutOfRangeException(nameof(recipe), recipe.Role, "Unknown sound role."),
    };
}
