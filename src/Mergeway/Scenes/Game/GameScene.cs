/*
 * Registers a build callback under the name "Game" and, when that callback runs, assembles the
 * scene object by object in code. Build goes from services and camera through board and adverts to
 * the GameController, which it then passes to the HUD builders. The order carries data: HudBuilder
 * reads Camera.Main, and the play and custom-level HUDs need the canvas it returns. Reordering the
 * buttons and adding HudColumn come after the builders, because both work on children that must
 * already exist.
 */
using System.Numerics;
using Mergeway.Audio;
using Mergeway.Engine;
using Mergeway.Puzzle;
using Mergeway.Services.Ads;

namespace Mergeway.Scenes.Game;

/// <summary>
/// Authors the game scene: the application's root and services, the camera and screen background, the
/// board, the swipe detector, the advert façade and the game flow.
/// </summary>
public static class GameScene
{
    public const string Name = "Game";

    /// <summary>The celebration: pieces per burst, their life (seconds), launch speed (units/s), fan (degrees),
    /// width of the launch line and gravity (units), and size (units) at birth and at death.</summary>
    private const int ConfettiPieces = 140;
    private const float ConfettiLifeMin = 1.6f;
    private const float ConfettiLifeMax = 2.6f;
    private const float ConfettiSpeedMin = 9f;
    private const float ConfettiSpeedMax = 15f;
    private const float ConfettiSpread = 35f;
    private const float ConfettiLaunchRadius = 2.5f;
    /// <summary>
    /// Under a constant pull of 9, a piece shot straight up at 9 to 15 units/s peaks v²/18 = 4.5 to
    /// 12.5 units above its start.
    /// </summary>
    private const float ConfettiGravity = -9f;
    private const float ConfettiStartSize = 0.28f;
    private const float ConfettiEndSize = 0.22f;

    public static void Register() => SceneManager.RegisterScene(Name, Build);

    private static void Build(Scene scene)
    {
        var palette = Palette.Load();
        AppRoot.EnsureServices();
        AudioModule.Instance.PlayBackgroundMusic(AudioNames.BackgroundMusic);
        BuildCamera(palette);

        var world = new GameObject("World");
        // HudColumn reads this object's position and scale, through its BoardFrame, to keep the
        // pointing hands over the board.
        world.Transform.LocalPosition = GameLayout.BoardCentre;
        world.AddComponent<BoardFrame>();
        new GameObject(nameof(RockerController)).AddComponent<RockerController>();
        BoardBuilder.Build(world.Transform, palette);

        BuildAds();
        var game = new GameObject(nameof(GameController)).AddComponent<GameController>();
        game.GameObject.AddComponent<RestartKey>();
        game.GameObject.AddComponent<SwipeTally>();
        game.GameObject.AddComponent<Play.PlaySession>();
        game.GameObject.AddComponent<Play.PlayKeys>();
        game.GameObject.AddComponent<Play.SolutionPlayback>();
        game.CaiDaiAni = BuildConfetti(palette);
        // Also fills in the controller's GameCompletePanel, which the reordering below relies on.
        var hud = HudBuilder.Build(game, palette);
        PlayHudBuilder.Build(game, hud, palette);
        Editor.CustomLevelHud.Build(hud, game, palette);
        // The level-complete panel covers all the screen's controls but the ways out (settings, back to the editor).
        game.GameCompletePanel?.Transform.SetAsLastSibling();
        // Moved after the panel, so each draws over it; a name that is not found is skipped.
        foreach (var name in (string[])["SettingsButton", "BackToEditorButton"])
        {
            hud.Transform.Find(name)?.SetAsLastSibling();
        }
        // Sits on the canvas object because it walks that transform's children and looks for the
        // CanvasScaler beside it.
        hud.GameObject.AddComponent<HudColumn>();
        DailyButton.HoldForLaunchDaily(game);
    }

    private static void BuildAds()
    {
        var go = new GameObject(nameof(AdsWrapper));
        // Kept inactive while IsVip is assigned, so that code run on activation already sees the
        // flag.
        go.SetActive(false);
        go.AddComponent<AdsWrapper>().IsVip = AdsWrapper.VipFromLaunchOrBuild;
        go.SetActive(true);
    }

    private static ParticleSystem BuildConfetti(Palette palette)
    {
        var go = new GameObject("CaiDaiAni");
        // Half a unit below the camera's lower edge, so pieces enter from off screen, and at z =
        // -1, nearer the camera than the board's plane.
        go.Transform.LocalPosition = new Vector3(0f, -GameLayout.CameraSize - 0.5f, -1f);
        var confetti = go.AddComponent<ParticleSystem>();
        confetti.Texture = Resources.Load<Texture2D>(ArtPaths.Confetti);
        confetti.BurstCount = ConfettiPieces;
        confetti.LifetimeMin = ConfettiLifeMin;
        confetti.LifetimeMax = ConfettiLifeMax;
        confetti.StartSpeedMin = ConfettiSpeedMin;
        confetti.StartSpeedMax = ConfettiSpeedMax;
        confetti.SpreadAngle = ConfettiSpread;
        confetti.EmitRadius = ConfettiLaunchRadius;
        confetti.Gravity = new Vector3(0f, ConfettiGravity, 0f);
        confetti.StartSize = ConfettiStartSize;
        confetti.EndSize = ConfettiEndSize;
        // Gold plus every third floor colour, from indexes 2, 5, 8 and so on; with fewer than
        // three floor colours only gold is left.
        confetti.Colors = [palette.Gold, .. palette.FloorColors().Where((_, i) => i % 3 == 2)];
        return confetti;
    }

    private static void BuildCamera(Palette palette)
    {
        // The tag is what lets Camera.Main find this camera when HudBuilder attaches the canvas.
        var go = new GameObject("Main Camera") { Tag = GameObject.MainCameraTag };
        go.Transform.LocalPosition = new Vector3(0f, 0f, -GameLayout.CameraDistance);
        var camera = go.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = GameLayout.CameraSize;
        camera.BackgroundColor = palette.Background;
        camera.NearClipPlane = 0.1f;
        // The camera stands at -CameraDistance and the background at +BackgroundDepth, so their
        // sum is the gap between them; the extra 5 keeps the background inside the far plane.
        camera.FarClipPlane = GameLayout.CameraDistance + GameLayout.BackgroundDepth + 5f;

        var background = new GameObject("Background");
        background.Transform.LocalPosition = new Vector3(0f, 0f, GameLayout.BackgroundDepth);
        background.AddComponent<BackdropFit>();
        background.AddComponent<MeshRenderer>().SharedMaterial = new Material("Background")
        {
            MainTexture = Resources.Load<Texture2D>(ArtPaths.Background),
            Color = Color.White,
        };
    }
}
