/*
 * Taps the pause screen's contact button in the four combinations of a mail program that opens or
 * not and a clipboard that takes text or not. A nested fake plays both services and is put into
 * the package singleton before the tap. A toast is expected only when opening fails, and its
 * wording then depends on the clipboard.
 */
using Tern.Engine;

namespace Tern.Game.Tests.Pause;

/// <summary>"Contact us" always answers: the mail program opens, or a toast says where the text went.</summary>
public sealed class ContactToastTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tern-contact-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Theory]
    [InlineData(true, true, null)]
    [InlineData(true, false, null)]
    [InlineData(false, true, "Copied support@tern-game.example to the clipboard")]
    [InlineData(false, false, "Write to us at support@tern-game.example")]
    public void Without_a_mail_program_a_toast_names_the_address(bool mailProgram, bool clipboard, string? toast)
    {
        using var world = new PauseWorld(_folder);
        var package = (DesktopZRPackage)ZRPackage.Instance;
        // One object is both opener and clipboard, so its two flags decide the whole case; it has
        // to be installed before the tap that uses it.
        var desk = new Desk(mailProgram, clipboard);
        package.UriOpener = desk;
        package.Clipboard = desk;
        var pause = world.OpenPause();

        world.Tap(pause.EmailButton);
        world.Host.Step(2);

        Assert.Equal(1, desk.Opens);
        // A null toast in the data means the toast screen must stay closed, as in the case (true,
        // false, null).
        Assert.Equal(toast is not null, world.Screens.IsUIOpen(EnumUIType.FailedUI));
        if (toast is not null)
        {
            var shown = world.Screens.GetUI<FailedUI>(EnumUIType.FailedUI)!;
            Assert.Equal(toast, shown.failedText.Content);
            Assert.Equal(PauseUI.ContactToastSeconds, shown.AutoCloseDelay);
        }

        // The pause screen stays as it was.
        Assert.Equal(EnumObjectState.Ready, pause.State);
    }

    private sealed class Desk(bool opens, bool copies) : IZRUriOpener, IZRClipboard
    {
        public int Opens { get; private set; }

        public bool Open(string uri)
        {
            Opens++;
            return opens;
        }

        public bool SetText(string text) => copies;
    }
}
