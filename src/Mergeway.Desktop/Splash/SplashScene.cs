/*
 * Registers a builder with the scene manager under a fixed name; when it runs, it creates the
 * picture from code alone, with no scene or image files. Build makes the shared textures and the
 * camera first, then the board from back to front, and last the box, glow and confetti. Cell turns
 * board coordinates into world positions, and Quad turns a position, size, texture and colour into
 * a textured object. Movement, labels and repeated bursts come from the components Build attaches
 * and configures, so nothing here runs per frame.
 */
using System.Numerics;
using Mergeway.Engine;

namespace Mergeway.Desktop.Splash;

/// <summary>
/// A small scene the program shows until the game's own scenes are wired in, and that the desktop tests
/// draw: a portrait camera over a board of coloured floor tiles, cards (one sliding), a turning
/// textured box, a soft transparent glow, confetti bursts, and a screen layer with text and a clipped bar.
/// </summary>
internal static class SplashScene
{
    public const string Name = "Splash";

    private const float CameraSize = 8f;        // half the visible height, world units
    /// <summary>
    /// Larger than TileSize, so 0.15 units of board show between neighbouring floor tiles.
    /// </summary>
    private const float CellPitch = 1.95f;      // world units between cell centres
    private const float TileSize = 1.8f;        // world units
    private const float CardSize = 1.6f;        // world units
    private const float BoardCentreY = -0.6f;   // world units
    private const int BoardSide = 4;            // cells

    private static readonly Color s_background = new(0.11f, 0.13f, 0.19f);
    private static readonly Color s_board = new(0.17f, 0.2f, 0.28f);
    private static readonly Color s_emptyTile = new(0.23f, 0.27f, 0.37f);
    /// <summary>
    /// Indexed by card value: entry n colours the card labelled 2 to the power n + 1, so entry 0 is
    /// card 2 and entry 4 is card 32. The floor table in Build uses the same indices, so its
    /// numbers must stay within this array.
    /// </summary>
    private static readonly Color[] s_values =
    [
        new(0.98f, 0.8f, 0.36f), new(0.96f, 0.55f, 0.35f), new(0.9f, 0.36f, 0.52f),
        new(0.6f, 0.44f, 0.9f), new(0.33f, 0.62f, 0.96f), new(0.3f, 0.82f, 0.7f),
    ];

    public static void Register() => SceneManager.RegisterScene(Name, Build);

    private static void Build(Scene scene)
    {
        // Both pictures are white, so one tile texture serves board, floor, cards and confetti,
        // with the colour coming from the material or particle.
        var tile = SplashTextures.RoundedTile();
        var dot = SplashTextures.SoftDot();

        var cameraObject = new GameObject("Main Camera") { Tag = GameObject.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = CameraSize;
        camera.BackgroundColor = s_background;

        // The camera sits at z -10, so smaller z is nearer: board 1, floor 0.5, cards 0, glow
        // -0.5, confetti -1.
        Quad("Board", new Vector3(0f, BoardCentreY, 1f), BoardSide * CellPitch + 0.35f, tile, s_board);
        // Indexed [y, x], and Cell raises y with the row, so the first row listed is the lowest on
        // the board. Null leaves a tile in the empty colour.
        var floorColours = new int?[,] { { 0, 0, 1, null }, { null, 1, 1, 2 }, { null, null, 4, 2 }, { 3, null, 4, 5 } };
        for (var y = 0; y < BoardSide; y++)
        {
            for (var x = 0; x < BoardSide; x++)
            {
                var colour = floorColours[y, x] is { } v ? Color.Lerp(s_emptyTile, s_values[v], 0.45f) : s_emptyTile;
                Quad($"Floor {x},{y}", Cell(x, y, 0.5f), TileSize, tile, colour);
            }
        }

        var overlay = new GameObject("Overlay").AddComponent<SplashOverlay>();
        overlay.Subtitle = "Slide the cards. Equal cards merge.";
        overlay.CardHeight = CardSize;
        // None of these cards is in row 1, which leaves that row free for the sliding card.
        foreach (var (x, y, value) in new[] { (0, 0, 0), (0, 3, 3), (2, 3, 2), (3, 2, 1), (3, 0, 4) })
        {
            var card = Quad($"Card {1 << (value + 1)}", Cell(x, y, 0f), CardSize, tile, s_values[value]);
            overlay.Labels.Add((card.Transform, (1 << (value + 1)).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }
        var sliding = Quad("Sliding card", Cell(0, 1, 0f), CardSize, tile, s_values[1]);
        var slide = sliding.AddComponent<SplashMotion>();
        slide.From = Cell(0, 1, 0f);
        slide.To = Cell(2, 1, 0f);
        slide.Period = 3f;
        // The label is written out by hand and must agree with s_values[1] above: 1 << (1 + 1) is
        // 4.
        overlay.Labels.Add((sliding.Transform, "4"));

        var box = new GameObject("Box");
        box.Transform.Position = new Vector3(0f, -5.75f, 0f);
        box.Transform.LocalScale = new Vector3(0.9f, 0.9f, 0.9f);
        box.AddComponent<MeshRenderer>().Mesh = Mesh.Cube;
        box.GetComponent<MeshRenderer>()!.SharedMaterial = new Material("Box")
        {
            MainTexture = SplashTextures.Checker(new Color32(255, 214, 102, 255), new Color32(84, 160, 245, 255)),
        };
        box.AddComponent<SplashMotion>().Spin = new Vector3(35f, 50f, 20f);

        var glow = Quad("Glow", new Vector3(-2.6f, 4.6f, -0.5f), 4.5f, dot, new Color(0.45f, 0.75f, 1f, 0.45f));
        // Quad gives every object its own material, so this flag affects the glow alone.
        glow.GetComponent<MeshRenderer>()!.SharedMaterial!.Transparent = true;

        var confetti = new GameObject("Confetti");
        confetti.Transform.Position = new Vector3(0f, 3.6f, -1f);
        var particles = confetti.AddComponent<ParticleSystem>();
        particles.BurstCount = 60;
        particles.LifetimeMin = 1.4f;
        particles.LifetimeMax = 2.2f;
        particles.StartSpeedMin = 3f;
        particles.StartSpeedMax = 7f;
        particles.SpreadAngle = 65f;
        particles.Gravity = new Vector3(0f, -7f, 0f);
        particles.StartSize = 0.3f;
        particles.EndSize = 0.14f;
        particles.EmitRadius = 0.4f;
        particles.Colors = [.. s_values];
        particles.Texture = tile;
        confetti.AddComponent<SplashConfetti>().Interval = 2.2f;
    }

    /// <summary>
    /// Centres the grid on x 0 and BoardCentreY: with four cells the middle index is 1.5, so cell
    /// (0, 0) lies at (-2.925, -3.525) and cell (3, 3) at (2.925, 2.325).
    /// </summary>
    private static Vector3 Cell(int x, int y, float z) =>
        new((x - (BoardSide - 1) / 2f) * CellPitch, BoardCentreY + (y - (BoardSide - 1) / 2f) * CellPitch, z);

    private static GameObject Quad(string name, Vector3 position, float size, Texture2D texture, Color color)
    {
        var quad = new GameObject(name);
        quad.Transform.Position = position;
        quad.Transform.LocalScale = new Vector3(size, size, 1f);
        quad.AddComponent<MeshRenderer>().SharedMaterial = new Material(name) { MainTexture = texture, Color = color };
        return quad;
    }
}
