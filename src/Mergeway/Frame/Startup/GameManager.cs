using System.Numerics;
using Mergeway.Engine;
using Mergeway.Frame.Data;
using Mergeway.Frame.Database;
using Mergeway.Frame.Events;
using Mergeway.Frame.Languages;
using Mergeway.Frame.Scenes;
using Mergeway.Frame.Settings;
using Mergeway.Interaction;
using Mergeway.UI;

namespace Mergeway.Frame.Startup;

/// <summary>
/// The application's root component, placed in the first scene and kept for the run: frame pacing and
/// input options, the display language, the preference-backed modules, the back key, the message toast,
/// the database's writes put on disk when the game is paused, and the database closed at the end. Plain
/// services run their routines on it.
/// </summary>
public sealed class GameManager : Behaviour, IActionReceiver
{
    public const int TargetFrameRate = 60;
    public const string LoadingSceneName = "Loading";
    public const string ClickEffect = "click";
    public const string MessagePanelPath = "Prefabs/MessagePanel";

    /// <summary>The exit code of a run the game ended because it cannot go on (the README's "stopped on an error").</summary>
    public const int StoppedOnError = 1;

    static GameManager()
    {
        Runtime.RegisterStaticReset(() => Instance = null);
    }

    /// <summary>The root component, set when it is created; there is no lazy creation.</summary>
    public static GameManager? Instance { get; private set; }

    protected override void Awake()
    {
        Instance = this;
        QualitySettings.SetQualityLevel(0);
        QualitySettings.VSyncCount = 0;
        Application.TargetFrameRate = TargetFrameRate;
        Input.MultiTouchEnabled = false;
        try
        {
            InitLanguage();
        }
        catch (ContentException e)
        {
            // A broken table is an authoring fault: say so and end as stopped on an error, rather than play without texts.
            Debug.LogError(e.Message);
            Application.Quit(StoppedOnError);
        }
        DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        SettingModule.Instance.Init();
        AccessibilityModule.Instance.Init();
        FrameLinks.Current.InitAudioModule();
        PlayerDataModule.Instance.Init();
    }

    /// <summary>The back action, whatever raised it, goes through the back order; the mute action flips all sound.</summary>
    public bool OnAction(InputAction action)
    {
        switch (action)
        {
            case InputAction.Back:
                CheckAndroidEscape();
                return true;
            case InputAction.Mute:
                Audio.MuteKey.Toggle();
                return true;
            default:
                return false;
        }
    }

    /// <summary>Full screen switched by the window's own keys is stored as the settings row stores it.</summary>
    protected override void Update() => AccessibilityModule.Instance.NoteFullScreen();

    protected override void OnEnable() => ActionMap.Current.Listen(this, InputLayer.Frame);

    protected override void OnDisable() => ActionMap.Stop(this);

    /// <summary>
    /// The preferences go first: the level reached is one small file, while the records' last tries on a
    /// disk still full may take their time and must not keep it from the disk.
    /// </summary>
    protected override void OnDestroy()
    {
        PlayerPrefs.Save();
        DBManager.Instance.CloseDB();
    }

    /// <summary>A game left in the background may be ended without a word: what it stored is put on disk first.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            // The level reached first, as at quit.
            PlayerPrefs.Save();
            DBManager.Instance.FlushWrites();
        }
    }

    /// <summary>Loads the localization table and selects the language: asked at launch, chosen by the player, the device's, or English.</summary>
    public void InitLanguage()
    {
        Localization.RequireKeys(LocalizationKeys.Required);
        // A language asked for at launch wins for this run; else the player's own choice; else the system's.
        var asked = GameLaunch.Current.Language ?? PrefsUtil.GetString(Localization.ChosenLanguageKey);
        Localization.SelectAtStart(asked, Application.SystemLanguage);
    }

    /// <summary>Shows <paramref name="Str"/> in a message toast beside this object; it removes itself.</summary>
    public void ShowMessage(string Str, float holdSeconds = 0f)
    {
        var template = Resources.Load<GameObject>(MessagePanelPath);
        if (template is null)
        {
            Debug.LogError($"The message toast template {MessagePanelPath} is not registered; \"{Str}\" is not shown.");
            return;
        }
        var copy = Object.Instantiate(template, Transform.Parent);
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalRotation = Quaternion.Identity;
        copy.Transform.LocalScale = Vector3.One;
        var toast = copy.GetComponent<MessagePanel>();
        if (toast is null)
        {
            Debug.LogError($"The message toast template {MessagePanelPath} has no MessagePanel; \"{Str}\" is not shown.");
            Object.Destroy(copy);
            return;
        }
        toast.Show(Str, holdSeconds);
    }

    /// <summary>
    /// The back key (Escape, the gamepad's B): an advert on screen takes it first, then a cover that
    /// answers it itself; otherwise a click, then the most recent panel closes if it allows it; with no panel open the loading scene quits and any
    /// other scene raises <see cref="EventName.UI_EVENT_BACK_ESCAPE"/>.
    /// </summary>
    private void CheckAndroidEscape()
    {
        if (ModalInput.BackOnCover())
        {
            return;
        }
        FrameLinks.Current.PlayAudioEffect(ClickEffect);
        var panels = UIManager.Instance;
        var panel = panels.GetLastOpenUI();
        if (panel == null)
        {
            if (GameSceneManager.Instance.GetCurrentSceneName == LoadingSceneName)
            {
                Application.Quit();
            }
            else
            {
                EventManager.Instance.TriggerEvent(EventName.UI_EVENT_BACK_ESCAPE);
            }
            return;
        }
        if (panel.EscapeType == WindowEscapeType.Close)
        {
            panels.CloseUI(panel);
        }
    }
}
