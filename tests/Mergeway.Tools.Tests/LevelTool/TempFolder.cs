/*
 * Gives a test its own uniquely named folder under the system temp directory, created on
 * construction and deleted with everything in it on Dispose.
 */
namespace Mergeway.Tools.Tests.LevelTool;

/// <summary>A scratch folder removed with the test.</summary>
internal sealed class TempFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "mergeway-leveltool-" + Guid.NewGuid().ToString("N"));

    public TempFolder() => Directory.CreateDirectory(Path);

    public string File(string name, string text)
    {
        var file = System.IO.Path.Combine(Path, name);
        // The name may contain subfolders, and WriteAllText does not create them.
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
        System.IO.File.WriteAllText(file, text);
        return file;
    }

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
