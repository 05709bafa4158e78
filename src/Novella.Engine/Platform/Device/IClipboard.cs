namespace Novella.Engine.Platform.Device;

/// <summary>The device clipboard (text only).</summary>
public interface IClipboard
{
    string GetText();

    void SetText(string text);
}
