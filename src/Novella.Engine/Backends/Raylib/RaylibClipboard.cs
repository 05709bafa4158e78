using Novella.Engine.Platform.Device;

namespace Novella.Engine.Backends.Raylib;

using RL = Raylib_cs.Raylib;

/// <summary>The desktop's own clipboard, through the window; needs the window to be open.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public string GetText() => RL.GetClipboardText_() ?? "";

    public void SetText(string text) => RL.SetClipboardText(text ?? "");
}
