namespace Tern.Game.Tests.Sim;

/// <summary>
/// A copy of the repository's plain table sources in a folder of its own, optionally with one line of
/// one table changed, as a designer trying a change would have it; deleted when disposed.
/// </summary>
internal sealed class TableSourceCopy : IDisposable
{
    private readonly TempFolder _folder = new("tern-tables-");

    /// <summary>Copies the sources into <c>NAME</c> in a fresh folder, replacing <paramref name="line"/> of <paramref name="table"/> with <paramref name="replacement"/>.</summary>
    public TableSourceCopy(string name = "Tables", string? table = null, string? line = null, string? replacement = null)
    {
        Path = System.IO.Path.Combine(_folder.Path, name);
        foreach (var file in Directory.GetFiles(Sources, "*", SearchOption.AllDirectories))
        {
            var target = System.IO.Path.Combine(Path, System.IO.Path.GetRelativePath(Sources, file));
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        if (table is not null)
        {
            var file = System.IO.Path.Combine(Path, table);
            var text = File.ReadAllText(file);
            Assert.Contains(line!, text, StringComparison.Ordinal);
            File.WriteAllText(file, text.Replace(line!, replacement, StringComparison.Ordinal));
        }
    }

    /// <summary>The repository's content/Tables.</summary>
    public static string Sources
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(System.IO.Path.Combine(dir.FullName, "Tern.slnx")))
                {
                    return System.IO.Path.Combine(dir.FullName, "content", "Tables");
                }
            }

            throw new InvalidOperationException("the tests do not run inside the repository");
        }
    }

    public string Path { get; }

    /// <summary>The combo of three merges pays 6 coins instead of 5: a change every game with such a combo shows.</summary>
    public static TableSourceCopy WithRicherCombo(string name = "Tables") => new(name, System.IO.Path.Combine("DataCommon", "Combo.csv"), "2,3,5,great", "2,3,6,great");

    public void Dispose() => _folder.Dispose();
}
