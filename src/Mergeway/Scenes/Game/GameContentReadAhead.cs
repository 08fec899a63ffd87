using Mergeway.Audio;
using Mergeway.Engine;
using Mergeway.Frame.Database;
using Mergeway.Frame.Languages;
using Mergeway.Frame.Settings;
using Mergeway.Puzzle;

namespace Mergeway.Scenes.Game;

/// <summary>
/// Reads what the first build of the game scene needs (palette, the level, the board and card pictures,
/// the music, the localisation table) on a worker thread, while the window is still opening; the scene
/// then finds them in the content cache. A file that cannot be read is left for the scene's own load
/// to report (<see cref="ContentStore.ReadAhead{T}"/>). The database opens on another worker meanwhile, for the first level's record, and the
/// build settings load on a third (the advert façade reads them while the scene is built).
/// </summary>
public static class GameContentReadAhead
{
    public static Task Begin(ContentStore content, int level)
    {
        ArgumentNullException.ThrowIfNull(content);
        var database = DBManager.Instance.OpenInBackground();
        return Task.WhenAll(Task.Run(() => Read(content, level)), database, Task.Run(BuildSettings.ReadAhead));
    }

    private static void Read(ContentStore content, int level)
    {
        content.ReadAhead<Palette>(ArtPaths.Palette);
        content.ReadAhead<GameLevel>(LevelLoader.PathOf(level));
        foreach (var picture in new[] { ArtPaths.Background, ArtPaths.Backdrop, ArtPaths.Floor, ArtPaths.Obstacle, ArtPaths.Glue })
        {
            content.ReadAhead<Texture2D>(picture);
        }
        for (var i = 0; i < ArtPaths.CardClasses; i++)
        {
            content.ReadAhead<Texture2D>(ArtPaths.Card(i));
        }
        content.ReadAhead<AudioClip>(string.Format(System.Globalization.CultureInfo.InvariantCulture, DataManager.AudioPathPattern, AudioNames.BackgroundMusic));
        content.ReadAhead<TextAsset>(Localization.Path);
    }
}
