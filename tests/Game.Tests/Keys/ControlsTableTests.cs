/*
 * Reads the controls table out of the README and compares it with InputBindings in both
 * directions. ControlsRows finds the file through RepositoryRoot and cuts the table into cells,
 * and Names turns a cell into a set of display names. Rows links the two sides: the start of a
 * "Does" cell leads to the actions whose bindings that row must list. A new action or a reworded
 * row therefore needs a matching change in Rows.
 */
using System.Text.RegularExpressions;
using Tern.Engine;

namespace Tern.Game.Tests.Keys;

/// <summary>
/// The README's controls table and the game's binding table say the same: every row names exactly
/// the keys and pad buttons that its actions are bound to, and every action is in some row.
/// </summary>
public sealed partial class ControlsTableTests
{
    // Each row of the table, found by how its "Does" column starts, and the actions it documents.
    private static readonly (string Does, InputAction[] Actions)[] Rows =
    [
        ("aim", [InputAction.AimLeft, InputAction.AimRight, InputAction.AimColumn1, InputAction.AimColumn2, InputAction.AimColumn3, InputAction.AimColumn4, InputAction.AimColumn5]),
        ("shoot", [InputAction.Shoot]),
        ("raise the hammer", [InputAction.Hammer]),
        ("blow the block", [InputAction.HammerCursorLeft, InputAction.HammerCursorRight, InputAction.HammerCursorUp, InputAction.HammerCursorDown, InputAction.HammerBlow]),
        ("put the hammer down", [InputAction.HammerCancel]),
        ("pause", [InputAction.Pause]),
        ("press the button", [InputAction.FocusNext, InputAction.FocusPrevious, InputAction.FocusUp, InputAction.FocusDown, InputAction.FocusLeft, InputAction.FocusRight, InputAction.Press, InputAction.PressWhereKeysAreFree]),
        ("back", [InputAction.Back]),
        ("full screen", [InputAction.FullScreen]),
        ("scroll a legal page", [InputAction.ScrollLineUp, InputAction.ScrollLineDown, InputAction.ScrollPageUp, InputAction.ScrollPageDown, InputAction.ScrollTop, InputAction.ScrollEnd]),
        ("open or close the developer panel", [InputAction.DeveloperPanel]),
    ];

    /// <summary>
    /// Passes just the text, so each row runs as its own test case and looks its actions up again.
    /// </summary>
    public static TheoryData<string> RowNames => new(Rows.Select(r => r.Does));

    [Theory]
    [MemberData(nameof(RowNames))]
    public void A_row_names_exactly_the_keys_and_buttons_its_actions_are_bound_to(string does)
    {
        var actions = Rows.Single(r => r.Does == does).Actions;
        // The match is case-sensitive, and Single throws if no README row or more than one starts
        // with this text.
        var row = ControlsRows().Single(r => r.Does.StartsWith(does, StringComparison.Ordinal));
        var bindings = actions.SelectMany(InputBindings.Of).ToList();

        // Keys and buttons are separated because the README gives them separate columns. As sets,
        // a display name shared by several bindings counts once.
        var boundKeys = bindings.Where(b => b.Key != Key.None).Select(b => b.DisplayName).ToHashSet();
        var boundButtons = bindings.Where(b => b.Button != PadButton.None).Select(b => b.DisplayName).ToHashSet();
        // Both sides are sorted, so the order within a cell is free, but a missing name and a
        // surplus one both fail.
        Assert.Equal(boundKeys.Order(), Names(row.Keyboard).Order());
        Assert.Equal(boundButtons.Order(), Names(row.Gamepad).Order());
    }

    [Fact]
    public void Every_action_is_in_the_table_and_in_exactly_one_row_and_the_rows_are_all_there()
    {
        foreach (var action in Enum.GetValues<InputAction>())
        {
            Assert.True(InputBindings.Of(action).Count > 0, action + " has no key or button");
            // Single fails for an action left out of Rows as well as for one listed in two rows.
            Assert.Single(Rows, r => r.Actions.Contains(action));
        }

        var readme = ControlsRows();
        Assert.All(Rows, r => Assert.Single(readme, row => row.Does.StartsWith(r.Does, StringComparison.Ordinal)));
        // Catches a README row that has no entry in Rows, which the check above would not notice.
        Assert.Equal(Rows.Length, readme.Count);
    }

    [Theory]
    // cell, the names read from it
    [InlineData("Left / Right or A / D (one column), 1–5 (that column)", new[] { "Left", "Right", "A", "D", "1–5" })]
    [InlineData("Tab / Shift+Tab or arrows (move), Enter or Space (press)", new[] { "Tab", "Shift+Tab", "Left", "Right", "Up", "Down", "Enter", "Space" })]
    [InlineData("", new string[0])]
    public void A_cell_is_read_as_its_key_names_with_the_arrows_as_all_four(string cell, string[] names) =>
        Assert.Equal(names.Order(), Names(cell).Order());

    /// <summary>
    /// The text contains no separator, so it is looked up whole as one name and matches no binding.
    /// </summary>
    [Fact]
    public void A_cell_naming_something_that_is_not_a_key_fails_the_reading() =>
        Assert.Throws<Xunit.Sdk.FailException>(() => Names("Space moves the ring"));

    private static HashSet<string> Names(string cell)
    {
        var names = new HashSet<string>();
        // Notes go first, because a comma or an "or" inside the brackets would otherwise be split
        // into false names. "A / D (one column), 1–5 (that column)" leaves A, D and 1–5.
        var bare = Brackets().Replace(cell, string.Empty);
        foreach (var raw in Separators().Split(bare))
        {
            var token = raw.Trim();
            // An empty cell still splits into one empty piece; skipping it gives the empty set.
            if (token.Length == 0)
            {
                continue;
            }

            if (token == "arrows")
            {
                names.UnionWith(["Left", "Right", "Up", "Down"]);
                continue;
            }

            // The spelling must equal a display name exactly, so a typo in the README fails here
            // with the word named.
            if (!InputBindings.All.Any(b => b.DisplayName == token))
            {
                Assert.Fail("the controls table names \"" + token + "\", which is no key or button of the binding table");
            }

            names.Add(token);
        }

        return names;
    }

    private static List<(string Keyboard, string Gamepad, string Does)> ControlsRows()
    {
        var lines = File.ReadAllLines(Path.Combine(RepositoryRoot(), "README.md"));
        // The heading must be a line of exactly this text; otherwise the index is -1 and the
        // assertion below fails.
        var start = Array.IndexOf(lines, "### Controls");
        Assert.True(start >= 0, "the README has a Controls section");
        var rows = new List<(string, string, string)>();
        var inTable = false;
        // Any following heading of level two or deeper ends the section.
        for (var i = start + 1; i < lines.Length && !lines[i].StartsWith("##", StringComparison.Ordinal); i++)
        {
            var line = lines[i];
            if (!line.StartsWith('|'))
            {
                // Text before the table is passed over, while the first line after it that has no
                // leading pipe ends the reading.
                if (inTable)
                {
                    break;
                }

                continue;
            }

            inTable = true;
            // The outer pipes are trimmed so that they add no empty cells. Blanks after the last
            // pipe would prevent that, give five cells and get the row skipped.
            var cells = line.Trim('|').Split('|').Select(c => c.Trim()).ToArray();
            if (cells.Length != 4 || cells[0] == "Mouse" || cells[0].StartsWith("---", StringComparison.Ordinal))
            {
                continue;
            }

            // The first cell, for the mouse, is dropped, since the binding table is compared only
            // for keys and pad buttons.
            rows.Add((cells[1], cells[2], cells[3]));
        }

        return rows;
    }

    /// <summary>
    /// Climbs from the folder the tests run in until one holds Tern.slnx. Parent is null at the top
    /// of the drive, which ends the loop and leads to the exception.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tern.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("no Tern.slnx above " + AppContext.BaseDirectory);
    }

    [GeneratedRegex(@"\([^)]*\)")]
    private static partial Regex Brackets();

    /// <summary>
    /// The slash and the "or" need a space on both sides, so a name containing those letters stays
    /// whole, but "A/D" would be read as one name.
    /// </summary>
    [GeneratedRegex(@",| / | or ")]
    private static partial Regex Separators();
}
