/*
 * Checks which texts the URL opener passes on to its launcher and how it reports the outcome. A
 * recording launcher stands in for the system one and keeps the addresses it is given; a second
 * one throws, to test failure.
 */
using Engine.Platform;

namespace Engine.Tests;

public class UrlOpenerTests
{
    private sealed class Recorder : IUrlLauncher
    {
        public List<Uri> Opened { get; } = [];

        public void Launch(Uri address) => Opened.Add(address);
    }

    [Theory]
    [InlineData("https://example.com/page?a=1", "https://example.com/page?a=1")]
    [InlineData("  http://example.com  ", "http://example.com/")]
    [InlineData("HTTPS://Example.com/x", "https://example.com/x")]
    [InlineData("https://example.com/a b;rm -rf", "https://example.com/a%20b;rm%20-rf")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("mailto:a@example.com", null)]
    [InlineData("--help", null)]
    [InlineData("example.com", null)]
    [InlineData("https://", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void Only_absolute_web_addresses_reach_the_launcher(string? text, string? launched)
    {
        var recorder = new Recorder();
        // Open takes raw text, null included, and answers with a bool; the launcher is handed a
        // parsed Uri.
        bool opened = new UrlOpener(recorder).Open(text);

        Assert.Equal(launched is not null, opened);
        // AbsoluteUri is the normalised form: the host in lower case, a slash for an empty path,
        // and a space written as %20. For a refused text the list must be empty, so the launcher
        // was not called at all.
        Assert.Equal(launched is null ? [] : [launched], recorder.Opened.Select(u => u.AbsoluteUri));
    }

    [Fact]
    public void A_launcher_failure_is_a_refusal_not_a_crash()
    {
        var opener = new UrlOpener(new Failing());
        Assert.False(opener.Open("https://example.com"));
    }

    private sealed class Failing : IUrlLauncher
    {
        /// <summary>
        /// Process.Start throws this same exception type when the system can't start a program;
        /// Open must turn it into false.
        /// </summary>
        public void Launch(Uri address) => throw new System.ComponentModel.Win32Exception("no opener");
    }
}
