using System.Text.RegularExpressions;
using NetArchTest.Rules;
using Velmora.Game.Mission;

namespace Velmora.Game.Tests;

/// <summary>
/// The game's namespaces in one order, lowest first (the README's Layout and the design notes write the same):
///
///     Data, Fx, Content, Services, Combat, Flight, Hud, FrontEnd, Mission,
///     SceneBuilders.Tables, SceneBuilders.Menus, SceneBuilders
///
/// Each may use the runtime, the engine and the namespaces before it, nothing else: not a later one, not the
/// physics or window library, not the test kit.
/// </summary>
public class LayerTests
{
    private static readonly string[] Order =
    [
        "Data", "Fx", "Content", "Services", "Combat", "Flight", "Hud", "FrontEnd", "Mission",
        "SceneBuilders.Tables", "SceneBuilders.Menus", "SceneBuilders",
    ];

    private static readonly System.Reflection.Assembly Game = typeof(GameManager).Assembly;

    public static TheoryData<string> Layers() => new(Order);

    [Theory]
    [MemberData(nameof(Layers))]
    public void ANamespaceUsesOnlyTheEngineAndTheNamespacesBeforeIt(string layer)
    {
        string ns = "Velmora.Game." + layer;
        string[] allowed = ["System", "Velmora.Engine", .. Order.Take(Array.IndexOf(Order, layer) + 1).Select(n => "Velmora.Game." + n)];
        var result = Types.InAssembly(Game).That().ResideInNamespaceMatching("^" + Regex.Escape(ns) + "$")
            .Should().OnlyHaveDependencyOn(allowed).GetResult();
        var failing = (result.FailingTypes ?? []).Select(t => $"{t.FullName}: {t.Explanation}").Order();
        Assert.True(result.IsSuccessful, $"{ns} may use only {string.Join(", ", allowed)}; against that:\n  " + string.Join("\n  ", failing));
    }

    /// <summary>Folders are namespaces, in the engine and the game alike: a type's file lies in its namespace's folder.</summary>
    [Theory]
    [InlineData("Velmora.Engine")]
    [InlineData("Velmora.Game")]
    public void EveryTypeLiesInTheFolderOfItsNamespace(string assembly)
    {
        var types = Types.InAssembly(System.Reflection.Assembly.Load(assembly)).That().ResideInNamespace(assembly).And().AreNotNested();
        var result = types.Should().HaveSourceFilePathMatchingNamespace().GetResult();
        // A partial type with a generated part (a compiled regex) may be reported at that part, under obj/.
        var misplaced = (result.FailingTypes ?? []).Where(t => !t.SourceFilePath.Replace('\\', '/').Contains("/obj/"));
        Assert.Empty(misplaced.Select(t => $"{t.FullName} in {t.SourceFilePath}"));
    }

    [Fact]
    public void EveryNamespaceOfTheGameHasItsPlaceInTheOrder()
    {
        var namespaces = Game.GetTypes().Select(t => t.Namespace).Where(n => n?.StartsWith("Velmora.Game.") == true)
            .Select(n => n!["Velmora.Game.".Length..]).Distinct().Order();
        Assert.Empty(namespaces.Except(Order));
    }
}
