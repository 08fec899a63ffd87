using System.Numerics;
using Mergeway.Engine;

namespace Mergeway.Desktop.TestCard;

/// <summary>
/// A picture that checks the renderer and input by eye or by test (--scene TestCard). Each patch has one
/// expected colour: depth testing (the near green square drawn first still covers the far red one),
/// blending (half-transparent black over white gives mid grey), the order of transparent draws (far
/// blue first, then half-transparent red: purple), texture orientation (red, green, blue, white
/// corners from the top left), material tint (cyan), cut-outs (green behind a picture's transparent
/// half), and on the screen layer a clipped yellow bar, text, and markers for the pointer and the space key.
/// The camera shows 9 × 16 world units, 60 pixels each at the design size of 540 × 960.
/// </summary>
internal static class TestCardScene
{
    public const string Name = "TestCard";

    public const float CameraSize = 8f;       // half the visible height, world units
    public const float PatchSize = 2f;        // world units
    public const float PictureSize = 3f;      // world units

    public static readonly Color Background = new(0.2f, 0.2f, 0.2f);

    public static readonly Vector2 DepthPatch = new(-2.5f, 5f);
    public static readonly Vector2 BlendPatch = new(0f, 5f);
    public static readonly Vector2 SortPatch = new(2.5f, 5f);
    public static readonly Vector2 PicturePatch = new(-2.5f, 1.5f);
    public static readonly Vector2 TintPatch = new(0f, 1.5f);
    public static readonly Vector2 CutoutPatch = new(2.5f, 1.5f);

    public static void Register() => SceneManager.RegisterScene(Name, Build);

    private static void Build(Scene scene)
    {
        var cameraObject = new GameObject("Main Camera") { Tag = GameObject.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = CameraSize;
        camera.BackgroundColor = Background;

        // The near square is listed first: only the depth test keeps the far one behind it.
        Patch("Depth near", DepthPatch, 0f, PatchSize, new Color(0f, 1f, 0f));
        Patch("Depth far", DepthPatch, 1f, PatchSize, new Color(1f, 0f, 0f));

        Patch("Blend under", BlendPatch, 1f, PatchSize, Color.White);
        Patch("Blend over", BlendPatch, 0f, PatchSize * 0.8f, new Color(0f, 0f, 0f, 0.5f), transparent: true);

        // Listed near first: drawn far first only if transparent draws are sorted back to front.
        Patch("Sort near", SortPatch, 0f, PatchSize, new Color(1f, 0f, 0f, 0.5f), transparent: true);
        Patch("Sort far", SortPatch, 1f, PatchSize, new Color(0f, 0f, 1f), transparent: true);

        var corners = new Texture2D("Corners", 2, 2, [new(255, 0, 0, 255), new(0, 255, 0, 255), new(0, 0, 255, 255), new(255, 255, 255, 255)])
        {
            FilterMode = FilterMode.Point,
        };
        Patch("Picture", PicturePatch, 0f, PictureSize, Color.White, texture: corners);

        Patch("Tint", TintPatch, 0f, PatchSize, new Color(0f, 1f, 1f));

        var halfClear = new Texture2D("Half clear", 2, 1, [new(255, 255, 255, 0), new(255, 255, 0, 255)]) { FilterMode = FilterMode.Point };
        Patch("Cut-out", CutoutPatch, 0f, PatchSize, Color.White, texture: halfClear);
        Patch("Behind cut-out", CutoutPatch, 1f, PatchSize, new Color(0f, 1f, 0f));

        new GameObject("Overlay").AddComponent<TestCardOverlay>();
    }

    private static void Patch(string name, Vector2 at, float z, float size, Color color, bool transparent = false, Texture2D? texture = null)
    {
        var patch = new GameObject(name);
        patch.Transform.Position = new Vector3(at, z);
        patch.Transform.LocalScale = new Vector3(size, size, 1f);
        patch.AddComponent<MeshRenderer>().SharedMaterial = new Material(name) { Color = color, Transparent = transparent, MainTexture = texture };
    }
}
