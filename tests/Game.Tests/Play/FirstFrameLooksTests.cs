using Tern.Engine;

namespace Tern.Game.Tests.Play;

/// <summary>
/// What the window draws from the very first frame of the play screen: every text in a font the game
/// has loaded (a text naming an unknown font falls back to the host's built-in face) and the pause
/// button with its icon (without one it draws as a plain square).
/// </summary>
public sealed class FirstFrameLooksTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tern-looks-" + Guid.NewGuid().ToString("N"));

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

    [Fact]
    public void Every_drawn_text_has_a_loaded_font_and_the_pause_button_its_icon_from_the_first_frame()
    {
        using var world = new PlayWorld(_folder);
        var fonts = world.Host.Context.Fonts;
        var textFrames = 0;
        var pauseFrames = 0;
        for (var frame = 0; frame < PlayWorld.MenuBootFrames + PlayWorld.BootFrames && !world.AcceptsShots; frame++)
        {
            world.StepTowardPlay();
            foreach (ref readonly var c in world.Host.RenderList.Commands)
            {
                if (c.Kind == DrawKind.Text && !string.IsNullOrEmpty(c.Text))
                {
                    textFrames++;
                    Assert.True(
                        c.FontName is not null && fonts.Find(c.FontName) is not null,
                        $"frame {world.Host.FrameCount}: '{c.Text}' on {c.Owner?.Name} is drawn in font '{c.FontName ?? "(none)"}', which is not loaded");
                }

                if (c.Owner?.Name == "PauseButton")
                {
                    pauseFrames++;
                    Assert.True(c.Texture is not null, $"frame {world.Host.FrameCount}: the pause button is drawn without its icon");
                }
            }
        }

        Assert.True(world.AcceptsShots);
        Assert.True(textFrames > 0, "no text was drawn while the play screen opened");
        Assert.True(pauseFrames > 0, "the pause button was never drawn");
    }

    [Fact]
    public void The_three_fonts_of_the_language_are_loaded_before_the_play_screen_opens()
    {
        using var world = new PlayWorld(_folder);
        world.Host.StepUntil(() => world.Host.Scene.FindObjectOfType<MainUI>(includeInactive: true) is not null, PlayWorld.MenuBootFrames, "the play screen");

        var rules = LocalizationRulesDataControl.Instance.GetData(LocalizationRulesDataControl.DefaultLanguage)!;
        foreach (var name in rules.fontNames)
        {
            var font = world.Host.Context.Fonts.Find(name);
            Assert.NotNull(font);
            Assert.True(File.Exists(font.Path), font.Path);
        }
    }
}
