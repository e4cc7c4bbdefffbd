/*
 * Guards the real table content at three stages: the CSV sources, a fresh pack made from them, and
 * the enciphered copy beside the test binaries. The packing tests run TablePacker.Pack into a
 * temporary folder with a random key, then give TableCheck.Run that same key together with the
 * source folder, so that problems can be traced to a source line. The build output is checked with
 * no key passed in, and the difficulty test reads its source CSV directly without any cipher.
 */
using System.Security.Cryptography;
using Tern.Engine;

namespace Tern.Game.Tests.Tables;

/// <summary>The tables as they ship: the sources in the repository and the packed copy in this build's output.</summary>
public class ShippedTablesTests
{
    /// <summary>
    /// Climbs from the test binaries towards the drive root until a folder holds Tern.slnx, so the
    /// tests work from any output folder below the repository. Outside it the search ends at a null
    /// parent and throws, instead of handing out a wrong path.
    /// </summary>
    private static string Repository
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Tern.slnx")))
                {
                    return dir.FullName;
                }
            }

            throw new InvalidOperationException("the tests do not run inside the repository");
        }
    }

    private static string Sources => Path.Combine(Repository, "content", "Tables");

    [Fact]
    public void Every_source_table_is_well_formed()
    {
        var temp = Path.Combine(Path.GetTempPath(), "tern-sources-" + Guid.NewGuid().ToString("N"));
        var key = RandomNumberGenerator.GetBytes(32);
        try
        {
            // Pack returns one entry per packed table, so adding or removing a source table means
            // changing this count.
            Assert.Equal(12, TablePacker.Pack(Sources, temp, key).Count);

            Assert.Empty(TableCheck.Run(temp, key, Sources));
        }
        finally
        {
            Directory.Delete(temp, recursive: true);
        }
    }

    [Fact]
    public void The_check_names_the_file_and_line_of_a_malformed_row()
    {
        var root = Path.Combine(Path.GetTempPath(), "tern-broken-" + Guid.NewGuid().ToString("N"));
        var key = RandomNumberGenerator.GetBytes(32);
        try
        {
            // The sources are copied first because the test appends a bad row, which must not end
            // up in the repository.
            CopyFolder(Sources, Path.Combine(root, "src"));
            var broken = Path.Combine(root, "src", "DataSegment01", "difficult.csv");
            // The row has three cells, far fewer than the table has columns.
            File.AppendAllText(broken, "99,16,5\n");
            TablePacker.Pack(Path.Combine(root, "src"), Path.Combine(root, "out"), key);

            var problems = TableCheck.Run(Path.Combine(root, "out"), key, Path.Combine(root, "src"));

            // The bad row is the last line, and ReadAllLines adds no empty entry for the closing
            // newline, so the line count is also the number of the bad line.
            var lines = File.ReadAllLines(broken).Length;
            Assert.Contains(problems, p => p.StartsWith($"{broken}:{lines}: ", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void The_build_output_ships_only_enciphered_tables_that_load_with_the_configured_key()
    {
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        // Counts files anywhere below a Data folder plus the bundles; other content is left out,
        // so the total below changes with the set of tables or bundles.
        var shipped = Directory.GetFiles(content, "*", SearchOption.AllDirectories)
            .Where(f => f.Contains($"{Path.DirectorySeparatorChar}Data{Path.DirectorySeparatorChar}", StringComparison.Ordinal) || f.EndsWith(".bundle", StringComparison.Ordinal))
            .ToList();

        Assert.Equal(14, shipped.Count);
        Assert.Empty(Directory.GetFiles(content, "*.csv", SearchOption.AllDirectories));
        // The first six bytes must be the cipher header; a table copied without being enciphered
        // would start with its own text.
        Assert.All(shipped.Where(f => f.EndsWith(".txt", StringComparison.Ordinal)), f => Assert.StartsWith("TRNTBL", System.Text.Encoding.ASCII.GetString(File.ReadAllBytes(f), 0, 6)));

        // The key comes from the shipped config.xml, as in the game.
        Assert.Empty(TableCheck.Run(content));
    }

    [Fact]
    public void The_shipped_difficulty_curve_starts_forgiving_and_grows_tense()
    {
        using var world = new TableWorld();
        // ReinitData takes plain CSV text, so the curve is judged from the source, with no packing
        // or frames in between.
        DifficultDataControl.Instance.ReinitData(File.ReadAllText(Path.Combine(Sources, "DataSegment01", "difficult.csv")));
        var control = DifficultDataControl.Instance;

        var first = control.GetData(0, 0)!;
        var last = control.DataList[^1];

        Assert.Same(control.DataList[0], first);
        Assert.True(first.easy_rate > last.easy_rate);
        Assert.True(first.difficult_rate < last.difficult_rate);
        // The last row must give weight to more different numbers than the first, which makes
        // equal pieces rarer.
        Assert.True(first.GetNumberWightDic().Count < last.GetNumberWightDic().Count);
        foreach (var row in control.DataList)
        {
            Assert.True(row.GetNumberWightDic().Count > 0);
            Assert.True(row.piece_maxNumber < row.max_number, $"level {row.level} hands out numbers as big as its block");
        }
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // File.Copy refuses to overwrite, so the target has to be a new folder.
            File.Copy(file, target);
        }
    }
}
