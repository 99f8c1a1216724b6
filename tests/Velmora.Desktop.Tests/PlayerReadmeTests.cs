/*
 * Checks the README.txt beside the program against the game's control bindings: the bindings are
 * reset, then each control's name and key text is looked up among the file's lines.
 */
using System.Text.RegularExpressions;
using Velmora.Game.Flight;
using Velmora.Testing;

namespace Velmora.Desktop.Tests;

public class PlayerReadmeTests
{
    /// <summary>The README.txt of a player's build, as the build copies it beside the program.</summary>
    private static readonly string[] Lines = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "README.txt"));

    [Fact]
    public void The_players_readme_lists_every_mission_control_with_the_keys_it_has_by_default()
    {
        using var run = HeadlessRunner.Start();
        ControlBindings.ResetToDefaults();
        foreach (var control in ControlBindings.All)
        {
            string name = ControlBindings.ControlName(control), keys = ControlBindings.KeysText(control);
            // At least two spaces must part name and keys, so a name that begins a longer one,
            // with a single space after it, does not match the longer one's row.
            var row = new Regex($@"^ +{Regex.Escape(name)} {{2,}}(.+?)\s*$");
            var listed = Lines.Select(l => row.Match(l)).Where(m => m.Success).Select(m => m.Groups[1].Value).ToList();
            Assert.True(listed.Count == 1 && listed[0] == keys,
                $"README.txt should list '{name}' once with '{keys}'; it has [{string.Join("; ", listed)}]");
        }
    }
}
