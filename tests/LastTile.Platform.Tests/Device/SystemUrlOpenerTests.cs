/*
 * Checks what SystemUrlOpener hands to the system's opener program and which addresses it refuses.
 * Most cases look only at the start info that CreateStartInfo builds, so no browser opens; the
 * last goes through Open with an address that is refused before anything starts.
 */
using LastTile.Platform.Device;

namespace LastTile.Platform.Tests.Device;

public class SystemUrlOpenerTests
{
    /// <summary>
    /// The expected values are the parsed address written out again: a bare host gains its slash,
    /// and spaces, quotes, backticks and pipes are percent-encoded. Characters such as $ and &amp;
    /// stay, which does no harm because the text is one argument and no shell reads it.
    /// </summary>
    [Theory]
    [InlineData("https://play.google.com/store/apps/details?id=com.example.game", "https://play.google.com/store/apps/details?id=com.example.game")]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("https://example.com/a b\"; rm -rf ~ #", "https://example.com/a%20b%22;%20rm%20-rf%20~%20#")]
    [InlineData("https://example.com/$(reboot)&x=`id`|y", "https://example.com/$(reboot)&x=%60id%60%7Cy")]
    public void The_address_is_passed_escaped_as_one_argument_without_a_shell(string url, string argument)
    {
        var start = SystemUrlOpener.CreateStartInfo(url, "xdg-open");

        Assert.NotNull(start);
        Assert.Equal("xdg-open", start.FileName);
        Assert.False(start.UseShellExecute);
        Assert.Equal([argument], start.ArgumentList);
        // Process.Start throws if both Arguments and ArgumentList are filled, so this one must
        // stay empty.
        Assert.Equal("", start.Arguments);
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("example.com")]
    [InlineData("/etc/passwd")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/file")]
    [InlineData("market://details?id=com.example")]
    [InlineData("--help")]
    [InlineData("http://")]
    public void Anything_but_an_http_or_https_address_is_refused(string? url)
    {
        Assert.Null(SystemUrlOpener.CreateStartInfo(url, "xdg-open"));
    }

    [Fact]
    public void A_refused_address_is_logged_and_nothing_is_started()
    {
        using var test = new TestHost();
        var host = test.Host;
        // Keeps the expected error off the console; the log's recent lines still receive it.
        host.World.Log.Console = null;

        Assert.False(new SystemUrlOpener().Open("file:///etc/passwd", out string problem));

        Assert.Equal("not a web address", problem);
        Assert.Contains(host.World.Log.Recent, l => l.Contains("ERROR") && l.Contains("file:///etc/passwd"));
    }
}
