using System.Diagnostics;
using Tern.Game.Tests.Sim;

namespace Tern.Game.Tests.Library;

/// <summary>The real executable refuses a data folder that belongs to another user, before writing anything in it.</summary>
public sealed class DataFolderOwnerTests
{
    [Fact]
    public void A_data_folder_of_another_user_is_refused_with_a_clear_line_and_nothing_written()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using var temp = new TempFolder("tern-foreign-");
        string foreign;
        string owner;
        if (Environment.UserName == "root")
        {
            // Root can hand a folder to someone else; anyone else borrows one of root's that all may write.
            foreign = Path.Combine(temp.Path, "theirs");
            Directory.CreateDirectory(foreign);
            using var chown = Process.Start("chown", ["65534", foreign])!;
            chown.WaitForExit();
            Assert.Equal(0, chown.ExitCode);
            owner = "user 65534";
        }
        else
        {
            foreign = Path.GetTempPath().TrimEnd('/');
            owner = "user 0";
        }

        var before = Directory.GetFileSystemEntries(foreign).Order(StringComparer.Ordinal).ToList();
        var (code, _, error) = TernProcess.Run(["--data-dir", foreign, "--frames", "1"], new Dictionary<string, string> { ["DISPLAY"] = string.Empty, ["WAYLAND_DISPLAY"] = string.Empty });

        Assert.Equal(1, code);
        Assert.Contains($"{foreign} belongs to {owner}, not to you", error, StringComparison.Ordinal);
        Assert.Contains("--data-dir", error, StringComparison.Ordinal);
        if (Environment.UserName == "root")
        {
            Assert.Equal(before, Directory.GetFileSystemEntries(foreign).Order(StringComparer.Ordinal));
        }
    }
}
