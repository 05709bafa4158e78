namespace Novella.Engine.Platform.Device;

/// <summary>A clipboard for runs without a window.</summary>
public sealed class InMemoryClipboard : IClipboard
{
    private string text = "";

    public string GetText() => text;

    public void SetText(string text) => this.text = text ?? "";
}
