using Mergeway.Engine;

namespace Mergeway.Desktop.Native;

/// <summary>The window system's clipboard through the SDL library MonoGame brings.</summary>
internal sealed class SdlClipboard : IClipboard
{
    public string? GetText() => Sdl.GetClipboardText();

    public bool SetText(string text) => Sdl.SetClipboardText(text);
}
