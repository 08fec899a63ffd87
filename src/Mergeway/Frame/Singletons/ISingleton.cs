namespace Mergeway.Frame.Singletons;

/// <summary>A service with one shared instance, initialised once through <see cref="Init"/>.</summary>
public interface ISingleton
{
    bool IsInited { get; }

    void Init();

    void OnInit();

    void Destroy();
}
