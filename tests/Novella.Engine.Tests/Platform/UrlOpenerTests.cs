using Novella.Engine.Platform.Device;

namespace Novella.Engine.Tests.Platform;

public class UrlOpenerTests
{
    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("JavaScript:alert(document.cookie)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("http://example.com/")]
    [InlineData("http://127.0.0.1.example.com/")]
    [InlineData("ftp://example.com/a")]
    [InlineData("data:text/html,<b>x</b>")]
    [InlineData("https://user:secret@example.com/")]
    [InlineData("https://example.com/a b")]
    [InlineData("https://example.com/\n--flag")]
    [InlineData("/relative/path")]
    [InlineData("not a url")]
    [InlineData("")]
    public void Refused_addresses_start_nothing(string url)
    {
        var launcher = new RecordingProcessLauncher();
        Assert.False(new ExternalUrlOpener(launcher, "xdg-open").Open(url));
        Assert.Empty(launcher.Started);
    }

    [Theory]
    [InlineData("https://example.com/page?a=1&b=$(reboot)", "https://example.com/page?a=1&b=$(reboot)")]
    [InlineData("http://127.0.0.1:7480/prize?uid=12", "http://127.0.0.1:7480/prize?uid=12")]
    [InlineData("http://localhost/x", "http://localhost/x")]
    [InlineData("https://example.com/'quoted'", "https://example.com/'quoted'")]
    public void Allowed_addresses_go_to_the_opener_as_one_argument_without_a_shell(string url, string passed)
    {
        var launcher = new RecordingProcessLauncher();
        Assert.True(new ExternalUrlOpener(launcher, "xdg-open").Open(url));

        var info = Assert.Single(launcher.Started);
        Assert.Equal("xdg-open", info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal("", info.Arguments);
        Assert.Equal([passed], info.ArgumentList);
    }

    [Fact]
    public void On_linux_the_default_opener_is_xdg_open()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var launcher = new RecordingProcessLauncher();
        Assert.True(new ExternalUrlOpener(launcher).Open("https://example.com/"));
        Assert.Equal("xdg-open", Assert.Single(launcher.Started).FileName);
    }
}
