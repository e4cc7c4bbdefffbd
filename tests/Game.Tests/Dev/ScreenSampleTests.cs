/*
 * Opens each sample screen in a headless game of its own, one test case per name in
 * ScreenSamples.Names, and steps it until the viewer reports Shown or GaveUp. A sample passes if
 * it is shown in under 100 frames, its screen is Ready and nothing was logged at Warning or above.
 */
using Tern.Engine;

namespace Tern.Game.Tests.Dev;

public class ScreenSampleTests
{
    public static TheoryData<string> SampleNames()
    {
        var names = new TheoryData<string>();
        foreach (var name in ScreenSamples.Names)
        {
            names.Add(name);
        }

        return names;
    }

    [Theory]
    [MemberData(nameof(SampleNames))]
    public void Every_sample_opens_its_screen_over_the_sample_board_and_reaches_ready(string name)
    {
        using var host = new HeadlessHost(seed: ScreenSamples.DefaultSeed);
        var problems = new List<string>();
        // Hooked up before Boot, so warnings logged while booting count as problems too.
        host.Context.Log.Sink = (level, line) =>
        {
            if (level >= Logger.Level.Warning)
            {
                problems.Add(level + " " + line);
            }
        };
        TernApp.Boot(host.Context);

        var viewer = ScreenSamples.Show(host.Context, name);
        // GaveUp also ends the wait, so a failed sample is reported by the stage check below
        // instead of running through all 1500 frames.
        var frames = host.StepUntil(() => viewer.Stage is ScreenViewer.ViewerStage.Shown or ScreenViewer.ViewerStage.GaveUp, 1500, name + " shown");

        Assert.Equal(ScreenViewer.ViewerStage.Shown, viewer.Stage);
        Assert.True(frames < 100, name + " took " + frames + " frames; a 120-frame screenshot would miss it");
        Assert.Equal(viewer.Sample.Type, Enum.Parse<EnumUIType>(name));
        Assert.Equal(EnumObjectState.Ready, UIManager.Instance.GetUI<BaseUI>(viewer.Sample.Type)!.State);
        Assert.Empty(problems);
    }
}
