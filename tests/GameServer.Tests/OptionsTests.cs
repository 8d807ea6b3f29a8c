using System.Text.RegularExpressions;

namespace GameServer.Tests;

public sealed class OptionsTests
{
    [Theory]
    [InlineData("--content", "dir")]
    [InlineData("--bundles", "dir")]
    [InlineData("--videos", "dir")]
    [InlineData("--min-version", "3")]
    [InlineData("--max-connections", "8")]
    [InlineData("--exit-with-parent", "1")]
    [InlineData("--seed", "-4")]
    [InlineData("--bot-fixtures", "dir")]
    [InlineData("--crash-at", "claim-before-commit")]
    [InlineData("--crash-at", "claim-after-commit")]
    [InlineData("--crash-at", "spin-before-commit")]
    [InlineData("--crash-at", "spin-after-commit")]
    [InlineData("--stop-on-input-end")]
    [InlineData("--debug-commands")]
    [InlineData("--late-hunts")]
    [InlineData("--bot-accounts")]
    [InlineData("--startup-steps")]
    public void Every_option_the_parser_takes_is_in_the_usage(params string[] option)
    {
        GameServerOptions? options = GameServerOptions.Parse(["--port", "0", "--data", "d", .. option], out string? error);

        Assert.True(options is not null, error);
        Assert.Matches("\\[" + Regex.Escape(option[0]) + "[ \\]]", GameServerOptions.Usage);
        if (option[0] == "--crash-at")
        {
            Assert.Contains(option[1], GameServerOptions.Usage, StringComparison.Ordinal);
        }
    }
}
