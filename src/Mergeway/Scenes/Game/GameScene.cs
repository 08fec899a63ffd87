using System.Numerics;
using Mergeway.Audio;
using Mergeway.Engine;
using Mergeway.Frame;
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

    public static void Register() => SceneManager.RegisterScene(Name, Build);

    private static void Build(Scene scene)
    {
        var palette = Palette.Load();
        // The application's root and its kept services come with the first load only.
        if (GameManager.Instance is null)
        {
            new GameObject(nameof(GameManager)).AddComponent<GameManager>();
        }
        if (DataManager.Instance is null)
        {
            BuildDataManager(palette);
        }
        if (AudioManager.Instance is null)
        {
            new GameObject(nameof(AudioManager)).AddComponent<AudioManager>();
        }
        AudioModule.Instance.PlayBackgroundMusic(AudioNames.BackgroundMusic);
        BuildCamera(palette);

        var world = new GameObject("World");
        world.Transform.LocalPosition = GameLayout.BoardCentre;
        new GameObject(nameof(RockerController)).AddComponent<RockerController>();
        // The swipe detector reads the raw pointer, which a full-screen advert does not stop.
        RockerController.InputBlocked = static () => AdsImpl.IsShowingFullScreenAd;
        BoardBuilder.Build(world.Transform, palette);

        BuildAds();
        var game = new GameObject(nameof(GameController)).AddComponent<GameController>();
        game.GameObject.AddComponent<RestartKey>();
        game.CaiDaiAni = BuildConfetti(palette);
        HudBuilder.Build(game, palette);
    }

    private static void BuildAds()
    {
        var go = new GameObject(nameof(AdsWrapper));
        go.SetActive(false);
        go.AddComponent<AdsWrapper>().IsVip = AdsWrapper.VipFromLaunchOrBuild;
        go.SetActive(true);
    }

    private static ParticleSystem BuildConfetti(Palette palette)
    {
        var go = new GameObject("CaiDaiAni");
        go.Transform.LocalPosition = new Vector3(0f, -GameLayout.CameraSize - 0.5f, -1f);
        var confetti = go.AddComponent<ParticleSystem>();
        confetti.Texture = Resources.Load<Texture2D>(ArtPaths.Confetti);
        confetti.BurstCount = 140;
        confetti.LifetimeMin = 1.6f;
        confetti.LifetimeMax = 2.6f;
        confetti.StartSpeedMin = 9f;
        confetti.StartSpeedMax = 15f;
        confetti.SpreadAngle = 35f;
        confetti.EmitRadius = 2.5f;
        confetti.Gravity = new Vector3(0f, -9f, 0f);
        confetti.StartSize = 0.28f;
        confetti.EndSize = 0.22f;
        confetti.Colors = [palette.Gold, .. palette.FloorColors().Where((_, i) => i % 3 == 2)];
        return confetti;
    }

    private static void BuildDataManager(Palette palette)
    {
        var go = new GameObject(nameof(DataManager));
        go.SetActive(false);
        var data = go.AddComponent<DataManager>();
        for (var i = 0; i < ArtPaths.CardClasses; i++)
        {
            if (Resources.Load<Texture2D>(ArtPaths.Card(i)) is { } card)
            {
                data.ValueTexList.Add(card);
            }
        }
        data.ValueColorList.AddRange(palette.FloorColors());
        go.SetActive(true);
    }

    private static void BuildCamera(Palette palette)
    {
        var go = new GameObject("Main Camera") { Tag = GameObject.MainCameraTag };
        go.Transform.LocalPosition = new Vector3(0f, 0f, -GameLayout.CameraDistance);
        var camera = go.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = GameLayout.CameraSize;
        camera.BackgroundColor = palette.Background;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = GameLayout.CameraDistance + GameLayout.BackgroundDepth + 5f;

        var background = new GameObject("Background");
        background.Transform.LocalPosition = new Vector3(0f, 0f, GameLayout.BackgroundDepth);
        var height = GameLayout.CameraSize * 2f;
        // Wide enough for any window shape the letterbox lets through, with a margin.
        background.Transform.LocalScale = new Vector3(height * 1.2f, height * 1.2f, 1f);
        background.AddComponent<MeshRenderer>().SharedMaterial = new Material("Background")
        {
            MainTexture = Resources.Load<Texture2D>(ArtPaths.Background),
            Color = Color.White,
        };
    }
}
