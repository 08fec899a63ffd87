using System.Numerics;
using Mergeway.Engine;
using Mergeway.Puzzle;

namespace Mergeway.Scenes.Game;

/// <summary>
/// Authors the board: the <see cref="BoxController"/> with its parent for cell objects, the backdrop and
/// the four templates. Cells are unit sized (the board scales them): a card is a picture at depth 0,
/// obstacle and glue pictures sit just in front of the floor, and a floor tile is a dark block whose
/// front face (its first child) takes the colour of the cards that cross it.
/// </summary>
public static class BoardBuilder
{
    /// <summary>How far the marker pictures stand in front of the floor's face, in cell units.</summary>
    private const float MarkerLift = 0.02f;

    /// <summary>The floor face sits a hair in front of the block it belongs to.</summary>
    private const float FaceLift = 0.001f;

    /// <summary>Darkening of a floor block's sides against the neutral tile colour.</summary>
    private const float BlockShade = 0.55f;

    public static BoxController Build(Transform parent, Palette palette)
    {
        var board = new GameObject("Board", parent);
        var controller = board.AddComponent<BoxController>();
        controller.BoxParent = new GameObject("Cells", board.Transform);
        controller.BlackPanel = Picture("BlackPanel", board.Transform, Resources.Load<Texture2D>(ArtPaths.Backdrop), palette.Backdrop, transparent: false);
        controller.BoxCardTemplate = CardTemplate();
        controller.ObstacleTemplate = MarkerTemplate("Obstacle", ArtPaths.Obstacle);
        controller.GlueTemplate = MarkerTemplate("Glue", ArtPaths.Glue);
        controller.FloorTemplate = FloorTemplate(palette);
        return controller;
    }

    private static GameObject CardTemplate()
    {
        var root = GameObject.CreateTemplate("BoxCard");
        var card = root.AddComponent<BoxCard>();
        card.CardModel = Picture("CardModel", root.Transform, null, Color.White, transparent: true);
        return root;
    }

    private static GameObject MarkerTemplate(string name, string texturePath)
    {
        var root = GameObject.CreateTemplate(name);
        var picture = Picture("Picture", root.Transform, Resources.Load<Texture2D>(texturePath), Color.White, transparent: true);
        picture.Transform.LocalPosition = new Vector3(0f, 0f, -MarkerLift);
        return root;
    }

    private static GameObject FloorTemplate(Palette palette)
    {
        var root = GameObject.CreateTemplate("Floor");
        var face = Picture("Face", root.Transform, Resources.Load<Texture2D>(ArtPaths.Floor), palette.FloorNeutral, transparent: true);
        face.Transform.LocalPosition = new Vector3(0f, 0f, -0.5f - FaceLift);
        root.AddComponent<FloorTile>().Face = face.GetComponent<MeshRenderer>();
        var block = new GameObject("Block", root.Transform);
        var blockRenderer = block.AddComponent<MeshRenderer>();
        blockRenderer.Mesh = Mesh.Cube;
        blockRenderer.SharedMaterial = new Material("FloorBlock") { Color = (palette.FloorNeutral * BlockShade) with { A = 1f } };
        return root;
    }

    private static GameObject Picture(string name, Transform parent, Texture2D? texture, Color color, bool transparent)
    {
        var go = new GameObject(name, parent);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(name) { MainTexture = texture, Color = color, Transparent = transparent };
        return go;
    }
}
