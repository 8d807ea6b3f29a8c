/*
 * Checks how HTTP heads are built, parsed and redacted. HttpRequest is driven through setHeader
 * and then FormatString or FormatBytes, HttpResponse through the static Parse, where null means
 * the text was refused. The other tests call static helpers that cut the pair out of a set-cookie
 * value, hide credentials in a head and generate an id. No state is shared, so the tests can run
 * in any order.
 */
using Net.Transport;

namespace Client.Tests.Net.Transport;

public sealed class HttpHeadTests
{
    [Fact]
    public void Request_head_is_lower_cased_in_insertion_order_and_a_repeated_name_keeps_its_place()
    {
        var request = new HttpRequest("get", "/Path");
        request.setHeader("Host", "Game.Example");
        request.setHeader("Upgrade", "Corvane");
        // Differs from the first name only in case, so it must replace that value while host stays
        // ahead of upgrade. The path keeps its case, unlike header names and values.
        request.setHeader("HOST", "Other.Example");

        Assert.Equal(
            "GET /Path HTTP/1.1\r\nhost: other.example\r\nupgrade: corvane\r\n\r\n", request.FormatString());
        Assert.Equal(System.Text.Encoding.UTF8.GetBytes(request.FormatString()), request.FormatBytes());
    }

    [Theory]
    [InlineData("cookie", "a=b\r\nx-injected: 1")]
    [InlineData("cookie", "a=b\nx")]
    [InlineData("corvane-session", "abc\0")]
    [InlineData("x\r\ny", "v")]
    [InlineData("bad:name", "v")]
    public void Header_with_a_control_character_or_a_broken_name_is_refused(string name, string value)
    {
        var request = new HttpRequest("GET", "/");
        Assert.Throws<ArgumentException>(() => request.setHeader(name, value));
        // A refused header must leave no trace in the head. The name is lower-cased because the
        // head is written that way, and a search in another case could never match.
        Assert.DoesNotContain(name.ToLowerInvariant(), request.FormatString(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("/a b")]
    [InlineData("/a\r\nx: y")]
    public void Request_target_with_a_space_or_line_break_is_refused(string url) =>
        Assert.Throws<ArgumentException>(() => new HttpRequest("GET", url));

    [Theory]
    [InlineData("HTTP/1.1 101 Switching Protocols\r\nUpgrade: Corvane\r\nConnection: Upgrade\r\n\r\n")]
    [InlineData("HTTP/1.1 101 Switching Protocols\nUpgrade: Corvane\nConnection: Upgrade\n\n")]
    [InlineData("  HTTP/1.1 101 Switching Protocols  \r\n  UPGRADE :  corvane \r\nconnection:upgrade\r\n\r\n")]
    public void Response_accepts_lf_and_crlf_and_lower_cases_trimmed_headers(string text)
    {
        // IsType also fails on null, so a refused head stops the test here and not at the first
        // header read.
        HttpResponse response = Assert.IsType<HttpResponse>(HttpResponse.Parse(text));

        Assert.Equal("HTTP/1.1 101 Switching Protocols", response.ResponseLine);
        Assert.Equal("corvane", response.getHeader("Upgrade"));
        Assert.Equal("upgrade", response.getHeader("connection"));
        Assert.Null(response.getHeader("corvane-session"));
    }

    [Fact]
    public void Response_keeps_everything_after_the_first_colon_and_the_last_repeated_header_wins()
    {
        HttpResponse response = HttpResponse.Parse(
            "HTTP/1.1 101 X\r\nSet-Cookie: a=1\r\nset-cookie: ID=Ab; Expires=Wed, 21 Oct 2026 07:28:00 GMT\r\n\r\n")!;

        // Only the first colon splits name from value, so the colons inside the time survive. The
        // whole value is lower-cased, which turns ID=Ab into id=ab.
        Assert.Equal("id=ab; expires=wed, 21 oct 2026 07:28:00 gmt", response.getHeader("set-cookie"));
    }

    /// <summary>
    /// One bad line refuses the whole head: a line without a colon, a lone carriage return inside a
    /// value or a control character is not just dropped.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("\r\n\r\n")]
    [InlineData("HTTX/1.1 101 Switching Protocols\r\n\r\n")]
    [InlineData("HTTP/1.1 101 Switching Protocols\r\nstray text line\r\n\r\n")]
    [InlineData("HTTP/1.1 101 Switching Protocols\r\ncorvane-session: ab\rcd\r\n\r\n")]
    [InlineData("HTTP/1.1 101 Switching Protocols\r\nset-cookie: a=\u0001b\r\n\r\n")]
    public void Response_that_is_not_a_plain_head_yields_nothing(string text) => Assert.Null(HttpResponse.Parse(text));

    /// <summary>
    /// Nothing before the first semicolon gives null and not an empty string, the same answer as
    /// for a missing header.
    /// </summary>
    [Theory]
    [InlineData("sid=ab12; path=/; httponly", "sid=ab12")]
    [InlineData(" sid=ab12 ", "sid=ab12")]
    [InlineData("sid=ab12", "sid=ab12")]
    [InlineData("; path=/", null)]
    [InlineData(null, null)]
    public void Only_the_name_value_pair_of_a_set_cookie_is_kept(string? setCookie, string? expected) =>
        Assert.Equal(expected, CorvaneClient.CookiePair(setCookie));

    [Fact]
    public void Redacted_head_hides_credential_values_and_keeps_the_rest()
    {
        string redacted = HttpHead.Redact(
            "HTTP/1.1 302 Found\r\ncorvane-session: 0123abcd\r\nSet-Cookie: sid=secret; path=/\r\nupgrade: corvane\r\n");

        Assert.DoesNotContain("0123abcd", redacted, StringComparison.Ordinal);
        Assert.DoesNotContain("secret", redacted, StringComparison.Ordinal);
        Assert.Contains("upgrade: corvane", redacted, StringComparison.Ordinal);
        Assert.Contains("HTTP/1.1 302 Found", redacted, StringComparison.Ordinal);
    }

    [Fact]
    public void Sticky_ids_are_32_lower_case_hex_digits_and_differ()
    {
        string[] ids = Enumerable.Range(0, 20).Select(_ => CorvaneClient.GenerateHexString()).ToArray();

        Assert.All(ids, id => Assert.Matches("^[0-9a-f]{32}$", id));
        Assert.Equal(ids.Length, ids.Distinct().Count());
    }
}
