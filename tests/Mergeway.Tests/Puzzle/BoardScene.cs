using Mergeway.Engine;
using Mergeway.Puzzle;
using Mergeway.Scenes;
using Mergeway.Scenes.Game;

namespace Mergeway.Tests.Puzzle;

/// <summary>
/// What a board needs of the game scene, built as the scene builds it: value assets with a plain picture
/// and colour per card class, the swipe detector and the board. The board and play fixtures share it.
/// </summary>
internal static class BoardScene
{
    public const int ScreenWidth = 1080;
    public const int ScreenHeight = 1920;

    public static HeadlessHostOptions Options(bool inMemoryPreferences = false) =>
        new() { ScreenWidth = ScreenWidth, ScreenHeight = ScreenHeight, InMemoryPreferences = inMemoryPreferences };

    public static (RockerController Rocker, BoxController Board) Build()
    {
        var data = new GameObject("DataManager").AddComponent<DataManager>();
        for (var i = 0; i < ArtPaths.CardClasses; i++)
        {
            data.ValueTexList.Add(new Texture2D("Card" + i, 1, 1, [Color32.White]));
            data.ValueColorList.Add(new Color(i / 32f, 0.5f, 0.5f));
        }
        var rocker = new GameObject("Rocker").AddComponent<RockerController>();
        var board = BoardBuilder.Build(new GameObject("World").Transform, new Palette());
        return (rocker, board);
    }
}
