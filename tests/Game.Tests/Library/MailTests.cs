/*
 * Follows a contact mail from its parts to the desktop: BuildMailtoUri escapes them, Normalise
 * checks an address and writes it out again, and StartInfoFor wraps the result in a process start.
 * The last test runs the whole path through ZRUtil with a recorder in place of the real opener and
 * clipboard.
 */
namespace Tern.Game.Tests.Library;

public sealed class MailTests
{
    [Fact]
    public void Every_part_of_the_mailto_address_is_escaped()
    {
        var uri = ZRMailMessage.BuildMailtoUri(
            "help+tern@example.org",
            "Q&A? 100% sure",
            "Line one\nÜber & more?\n#2");

        // The plus sign is escaped but the @ before the domain stays, and each line feed becomes
        // %0D%0A, the line break mailto bodies use.
        Assert.Equal(
            "mailto:help%2Btern@example.org?subject=Q%26A%3F%20100%25%20sure&body=Line%20one%0D%0A%C3%9Cber%20%26%20more%3F%0D%0A%232",
            uri);
        Assert.True(Uri.TryCreate(uri, UriKind.Absolute, out var parsed));
        Assert.Equal("mailto", parsed!.Scheme);
    }

    [Fact]
    public void An_address_that_smuggles_extra_headers_stays_one_escaped_recipient()
    {
        var uri = ZRMailMessage.BuildMailtoUri("a@b.c?cc=evil@x.y&bcc=z", "s", "b");

        Assert.StartsWith("mailto:a%40b.c%3Fcc%3Devil@x.y%26bcc%3Dz?subject=s&body=b", uri, StringComparison.Ordinal);
        // Splitting on "=" gives one piece more than there are signs, so two signs remain, those
        // of subject and body; the ones in the recipient were escaped.
        Assert.Equal(2, uri.Split('=').Length - 1);
    }

    [Fact]
    public void The_opener_gets_the_whole_address_as_one_argument_and_no_shell()
    {
        const string uri = "mailto:a@b.c?subject=x%20y&body=%3B%20rm%20-rf";
        var info = DesktopUriOpener.BuildStartInfo(uri);

        Assert.False(info.UseShellExecute);
        // As a single list entry the address needs no quoting, so its spaces and semicolons cannot
        // split it into further arguments.
        Assert.Equal([uri], info.ArgumentList);
        Assert.Equal(string.Empty, info.Arguments);
        Assert.Contains(info.FileName, (string[])["xdg-open", "open", "explorer"]);
    }

    [Theory]
    [InlineData("mailto:a@b.c", true)]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("javascript:alert(1)", false)]
    public void Only_mail_and_web_addresses_are_opened(string uri, bool openable) =>
        Assert.Equal(openable, DesktopUriOpener.IsOpenable(uri));

    /// <summary>
    /// Null means refused. Mail addresses may carry only subject and body, each once and with a
    /// value; a repeated or unknown header refuses the whole address. Accepted ones come back in
    /// one form, with header names and hosts in lower case and spaces escaped.
    /// </summary>
    [Theory]
    [InlineData("mailto:a@b.c?subject=x%20y&body=%3B%20rm%20-rf", "mailto:a@b.c?subject=x%20y&body=%3B%20rm%20-rf")]
    [InlineData("mailto:support@tern-game.example?subject=&body=Userid%3A%2042%0D%0AOS%3A%20Linux", "mailto:support@tern-game.example?subject=&body=Userid%3A%2042%0D%0AOS%3A%20Linux")]
    [InlineData("mailto:help%2Btern@example.org?subject=Q%26A%3F", "mailto:help%2Btern@example.org?subject=Q%26A%3F")]
    [InlineData("mailto:a@b.c?Subject=hi there", "mailto:a@b.c?subject=hi%20there")]
    [InlineData("mailto:a@b.c,d@e.f", "mailto:a@b.c,d@e.f")]
    [InlineData("mailto:a@b.c?attach=/etc/passwd", null)]
    [InlineData("mailto:a@b.c?subject=hi&attach=/etc/passwd", null)]
    [InlineData("mailto:a@b.c?cc=evil@x.y", null)]
    [InlineData("mailto:a@b.c?subject=a&subject=b", null)]
    [InlineData("mailto:a@b.c?body", null)]
    [InlineData("mailto:a%40b.c%3Fcc%3Devil@x.y", null)]
    [InlineData("mailto:a@b.c%0D%0ABcc:z@y.x", null)]
    [InlineData("mailto:", null)]
    [InlineData("mailto:nobody", null)]
    [InlineData("https://example.org/privacy", "https://example.org/privacy")]
    [InlineData("HTTPS://Example.ORG", "https://example.org/")]
    [InlineData("https://example.org/a b?q=1 2", "https://example.org/a%20b?q=1%202")]
    [InlineData("http:///no-host", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("", null)]
    public void The_opener_is_given_the_checked_address_written_out_again(string uri, string? opened)
    {
        Assert.Equal(opened, DesktopUriOpener.Normalise(uri));
        var start = DesktopUriOpener.StartInfoFor(uri);
        // A refused address gives no start info at all, so there is nothing to launch.
        Assert.Equal(opened is null ? null : [opened], start?.ArgumentList);
    }

    [Fact]
    public void Sending_a_contact_mail_opens_the_message_and_copies_its_text()
    {
        using var fx = new LibraryFixture();
        var recorder = new RecordingOpener();
        fx.Package.UriOpener = recorder;
        fx.Package.Clipboard = recorder;

        ZRUtil.AndroidSendEmailTo("support@tern-game.example", "", "Userid: 42\nOS: Linux");

        Assert.Equal(["mailto:support@tern-game.example?subject=&body=Userid%3A%2042%0D%0AOS%3A%20Linux"], recorder.Opened);
        // The clipboard gets readable text with plain line feeds, so the message is still at hand
        // if no mail program opens.
        Assert.Equal(["To: support@tern-game.example\nSubject: \n\nUserid: 42\nOS: Linux"], recorder.Copied);
    }
}
