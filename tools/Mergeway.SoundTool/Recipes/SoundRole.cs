/*
 * Decides which mastering target SoundCatalog.TargetFor gives a recipe; a new role needs a case
 * there, or it throws.
 */
namespace Mergeway.SoundTool.Recipes;

internal enum SoundRole
{
    Effect,
    MusicLoop,
}
