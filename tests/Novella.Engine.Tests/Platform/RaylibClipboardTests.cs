using Novella.Engine.Backends.Raylib;
using Novella.TestSupport.Window;

namespace Novella.Engine.Tests.Platform;

public sealed class RaylibClipboardTests
{
    [WindowFact]
    public void Text_put_on_the_desktop_clipboard_reads_back_the_same()
    {
        // the clipboard goes through the window
        _ = TestWindow.Window;
        var clipboard = new RaylibClipboard();

        clipboard.SetText("86UYL5BJ 노벨라");

        Assert.Equal("86UYL5BJ 노벨라", clipboard.GetText());
    }
}
