namespace Mergeway.Engine;

/// <summary>Registers scenes by name and loads them.</summary>
public static class SceneManager
{
    public static void RegisterScene(string name, Action<Scene> builder) => Runtime.Require().Scenes.Register(name, builder);

    public static bool IsRegistered(string name) => Runtime.Require().Scenes.IsRegistered(name);

    public static Scene GetActiveScene() => Runtime.Require().Scenes.ActiveScene;

    /// <summary>Starts replacing the active scene; the load happens at the start of the next frame step.</summary>
    public static AsyncOperation LoadSceneAsync(string name) => Runtime.Require().Scenes.LoadAsync(name);

    /// <summary>Replaces the active scene now.</summary>
    public static Scene LoadScene(string name) => Runtime.Require().Scenes.LoadNow(name);
}
